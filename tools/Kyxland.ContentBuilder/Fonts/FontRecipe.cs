using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Fonts;

/// <summary>The bitmap fonts made from the TTF files beside the recipe (content/fonts/fonts.json).</summary>
internal sealed class FontRecipe
{
    /// <summary>One typeface at its pixel sizes.</summary>
    internal sealed class Face
    {
        /// <summary>The resource stem without the size, for example "GameFont1_".</summary>
        [JsonPropertyName("stem")] public string Stem { get; set; } = "";

        /// <summary>Which game font this is: "GameFont1", "GameFont2" (the layouts' two fonts) or another name.</summary>
        [JsonPropertyName("role")] public string Role { get; set; } = "";

        /// <summary>The TTF file, relative to the recipe.</summary>
        [JsonPropertyName("ttf")] public string Ttf { get; set; } = "";

        /// <summary>Pixel sizes: the glyph cell height of each atlas.</summary>
        [JsonPropertyName("sizes")] public int[] Sizes { get; set; } = Array.Empty<int>();

        /// <summary>Width of a dark outline around each glyph, in pixels; 0 for none.</summary>
        [JsonPropertyName("outline")] public float Outline { get; set; }

        /// <summary>Square cells, for the 3D text.</summary>
        [JsonPropertyName("square")] public bool Square { get; set; }
    }

    /// <summary>The typefaces.</summary>
    [JsonPropertyName("fonts")] public List<Face> Fonts { get; set; } = new();
}
