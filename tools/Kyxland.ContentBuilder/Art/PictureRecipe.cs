using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// A full picture drawn from layers of vector shapes, for backgrounds and illustrations: the texture
/// "Kyxland/Images/" + folder + "/" + texture and its material + "_M". Coordinates are texture pixels from the
/// top-left corner; seeded layers (stars, ridges, houses, ripples) draw the same pixels every build.
/// </summary>
internal sealed class PictureRecipe
{
    /// <summary>Base name of the texture.</summary>
    [JsonPropertyName("texture")] public string Texture { get; set; } = "";

    /// <summary>The folder under "Kyxland/Images/": one of <see cref="PictureSource.Folders"/>.</summary>
    [JsonPropertyName("folder")] public string Folder { get; set; } = "UIImages";

    /// <summary>
    /// For effect pictures: the particle materials made from the texture, "additive" and/or "alpha", named
    /// the texture followed by "_add_M" or "_alpha_M", each with a white "_TintColor".
    /// </summary>
    [JsonPropertyName("materials")] public string[] Materials { get; set; } = Array.Empty<string>();

    /// <summary>Width and height in pixels.</summary>
    [JsonPropertyName("size")] public int[] Size { get; set; } = Array.Empty<int>();

    /// <summary>Seed of the layers' random placements.</summary>
    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>Named colours the layers may use.</summary>
    [JsonPropertyName("palette")] public Dictionary<string, string> Palette { get; set; } = new();

    /// <summary>The layers, drawn in order.</summary>
    [JsonPropertyName("layers")] public List<Layer> Layers { get; set; } = new();

    /// <summary>One layer; which fields count depends on its kind.</summary>
    internal sealed class Layer
    {
        /// <summary>gradient, glow, circle, polygon, ridge, houses, stars, ripples, rect or text.</summary>
        [JsonPropertyName("kind")] public string Kind { get; set; } = "";

        /// <summary>x, y, width, height.</summary>
        [JsonPropertyName("rect")] public float[]? Rect { get; set; }

        /// <summary>Colours: one, or several stops of a gradient from top to bottom.</summary>
        [JsonPropertyName("colors")] public string[] Colors { get; set; } = Array.Empty<string>();

        /// <summary>Centre of a glow, circle or text.</summary>
        [JsonPropertyName("center")] public float[]? Center { get; set; }

        /// <summary>Radius of a glow or circle.</summary>
        [JsonPropertyName("radius")] public float Radius { get; set; }

        /// <summary>Corners of a polygon, [x, y] each.</summary>
        [JsonPropertyName("points")] public float[][]? Points { get; set; }

        /// <summary>Ridge and houses: the base line's height; the shape is filled down to the picture's bottom.</summary>
        [JsonPropertyName("base")] public float Base { get; set; }

        /// <summary>Ridge: the most the line rises above or falls below its base; houses: the tallest wall.</summary>
        [JsonPropertyName("height")] public float Height { get; set; }

        /// <summary>Ridge: pixels between its points; houses: the widest house.</summary>
        [JsonPropertyName("step")] public float Step { get; set; } = 16f;

        /// <summary>Stars and ripples: how many; houses: how many windows glow in ten.</summary>
        [JsonPropertyName("count")] public int Count { get; set; }

        /// <summary>Stars: the smallest and largest radius; ripples: the shortest and longest line.</summary>
        [JsonPropertyName("range")] public float[]? Range { get; set; }

        /// <summary>Second colour: window light of houses, outline of text.</summary>
        [JsonPropertyName("accent")] public string? Accent { get; set; }

        /// <summary>Text: the words; the typeface file relative to the recipe; size and outline in pixels.</summary>
        [JsonPropertyName("text")] public string? Text { get; set; }

        /// <summary>The typeface of a text layer, relative to the recipe file.</summary>
        [JsonPropertyName("font")] public string? Font { get; set; }

        /// <summary>Text height in pixels.</summary>
        [JsonPropertyName("size")] public float Size { get; set; }

        /// <summary>Outline width of a text in pixels.</summary>
        [JsonPropertyName("outline")] public float Outline { get; set; }

        /// <summary>Extra pixels between the letters of a text.</summary>
        [JsonPropertyName("spacing")] public float Spacing { get; set; }
    }
}
