using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// Texts in the first game font as the scroll views make them: the font and its spacings for a point
/// size at the UI scale, empty, hidden, taking no touches, added to the layer.
/// </summary>
public static class GameFontText
{
    /// <summary>A new text of that point size and colour on the layer.</summary>
    public static UIText Create(UIManager layer, UIHelper helper, int points, Color color, UIText.enAlignStyle align = UIText.enAlignStyle.left)
    {
        var main = KyxMain.Instance;
        var font = main.GameFont1;
        var pixels = points * main.HD_SIZE;
        var text = new UIText
        {
            LineSpacing = font?.GetLineSpacing(pixels) ?? 0f,
            CharacterSpacing = font?.GetCharSpacing(pixels) ?? 0f,
            AlignStyle = align,
            Visible = false,
            Enable = false,
        };
        text.Set(helper.LoadFontAutoHD(font?.FontName ?? KyxMain.GameFont1Name, points), "", color);
        layer.Add(text);
        return text;
    }

    /// <summary>
    /// Lays a text out below a running baseline: wrapped at the width from (x, y), then fitted to its
    /// lines with its top at y, and y lowered by its height; shown.
    /// </summary>
    public static void PlaceBelow(UIText text, float x, ref float y, float wrap_width)
    {
        text.Rect = new Rect(x, y, wrap_width, 999f);
        var height = text.GetLinesTotalHeight();
        y -= height;
        text.Rect = new Rect(x, y, text.GetLinesMaxWidth(), height);
        text.Visible = true;
    }
}
