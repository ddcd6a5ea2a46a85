namespace Kyxland.ContentBuilder.Fonts;

/// <summary>One bitmap font to build: a typeface file at one pixel size.</summary>
internal sealed record FontFace(string RecipeFile, string Role, string Stem, int PixelSize, string TtfFile, float Outline, bool Square)
{
    /// <summary>The font's resource stem, for example "Kyxland/Fonts/GameFont1_18".</summary>
    public string ResourceStem => "Kyxland/Fonts/" + Stem + PixelSize.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The glyph material.</summary>
    public string MaterialPath => ResourceStem + "_M";

    /// <summary>The metrics text.</summary>
    public string MetricsPath => ResourceStem + "_cfg";

    /// <summary>The glyph texture.</summary>
    public string TexturePath => "Kyxland/Fonts/Textures/" + Stem + PixelSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
