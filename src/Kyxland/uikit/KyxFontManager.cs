namespace Kyxland.UIKit;

/// <summary>
/// A game font: the stem of its bitmap font's resource names and, per font size, the character
/// and line spacing that text layout adds.
/// </summary>
public class KyxFontManager
{
    /// <summary>The stem of the font's resource names; the size follows it.</summary>
    public string font_name;

    /// <summary>Per font size: [0] character spacing, [1] line spacing.</summary>
    public Dictionary<int, float[]> font_spacing_config;

    public KyxFontManager(string font_name, Dictionary<int, float[]> config)
    {
        this.font_name = font_name;
        font_spacing_config = config;
    }

    /// <summary>The stem of the font's resource names.</summary>
    public string FontName => font_name;

    /// <summary>Character spacing at the size; 0 for a size without an entry.</summary>
    public float GetCharSpacing(int font_size) =>
        font_spacing_config.TryGetValue(font_size, out var spacing) ? spacing[0] : 0f;

    /// <summary>Line spacing at the size; 0 for a size without an entry.</summary>
    public float GetLineSpacing(int font_size) =>
        font_spacing_config.TryGetValue(font_size, out var spacing) ? spacing[1] : 0f;
}
