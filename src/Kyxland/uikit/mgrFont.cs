using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>The font cache: each font stem is loaded once and kept for the run.</summary>
public sealed class mgrFont
{
    private static readonly WorldSlot<mgrFont> Slot = new(() => new mgrFont());

    private Dictionary<string, Font>? _fonts;
    private readonly HashSet<string> _reportedBroken = new();

    /// <summary>The single cache, created on first use.</summary>
    public static mgrFont Instance() => Slot.Get();

    /// <summary>
    /// The font of the stem: its material is the stem + "_M", its metrics the text stem + "_cfg".
    /// None when either is missing (nothing is cached, so a later call tries again) or when the
    /// metrics are malformed (reported once per stem).
    /// </summary>
    public Font? getFont(string fontName)
    {
        _fonts ??= new Dictionary<string, Font>();
        if (_fonts.TryGetValue(fontName, out var cached)) return cached;
        var material = Resources.LoadMaterial(fontName + "_M");
        if (material == null) return null;
        var metrics = Resources.LoadText(fontName + "_cfg");
        if (metrics is null) return null;
        var font = Font.Parse(fontName, material, metrics, out var problem);
        if (font is null)
        {
            if (_reportedBroken.Add(fontName)) Log.Error($"Font metrics \"{fontName}_cfg\" cannot be read: {problem}.");
            return null;
        }
        _fonts.Add(fontName, font);
        return font;
    }
}
