using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// How one cell of an atlas is drawn. Sizes are in pixels of the double-resolution texture; colours
/// are "#rrggbb" or "#rrggbbaa", or a name of the recipe's palette.
/// </summary>
internal sealed class CellRecipe
{
    /// <summary>The cell's name in the image-cell table.</summary>
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>The drawing: solid, frame, board, button, bar, slot, grade, icon, or picture (drawn from <see cref="Layers"/>).</summary>
    [JsonPropertyName("shape")] public string Shape { get; set; } = "";

    /// <summary>Width and height in texture pixels; even numbers keep the table's rectangles whole.</summary>
    [JsonPropertyName("size")] public int[] Size { get; set; } = Array.Empty<int>();

    /// <summary>The main colour.</summary>
    [JsonPropertyName("fill")] public string? Fill { get; set; }

    /// <summary>The border colour.</summary>
    [JsonPropertyName("edge")] public string? Edge { get; set; }

    /// <summary>The colour of an icon's figure.</summary>
    [JsonPropertyName("ink")] public string? Ink { get; set; }

    /// <summary>Corner radius in texture pixels.</summary>
    [JsonPropertyName("radius")] public float? Radius { get; set; }

    /// <summary>Border width in texture pixels.</summary>
    [JsonPropertyName("edgeWidth")] public float? EdgeWidth { get; set; }

    /// <summary>For buttons: the pressed look (darker, lit from below).</summary>
    [JsonPropertyName("pressed")] public bool Pressed { get; set; }

    /// <summary>For icons: the figure drawn.</summary>
    [JsonPropertyName("glyph")] public string? Glyph { get; set; }

    /// <summary>For bars: "track" for the empty groove, "fill" for the coloured part; for lines: "vertical" or "horizontal"; for corners: "top-left", "top-right", "bottom-left" or "bottom-right".</summary>
    [JsonPropertyName("part")] public string? Part { get; set; }

    /// <summary>For pictures: the drawing steps, in cell pixels from the cell's top-left corner.</summary>
    [JsonPropertyName("layers")] public List<DrawingStep>? Layers { get; set; }
}
