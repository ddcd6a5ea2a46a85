using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// An atlas: a generated texture, its double-resolution material and the image-cell table that
/// names its cells (rectangles written at standard resolution, half the texture's pixels).
/// </summary>
internal sealed class AtlasRecipe
{
    /// <summary>Plain name of the image-cell table, for example "UImg1_cell".</summary>
    [JsonPropertyName("table")] public string Table { get; set; } = "";

    /// <summary>Base name of the texture; its material is "Kyxland/Images/UIImages/" + name + "_hd_M".</summary>
    [JsonPropertyName("texture")] public string Texture { get; set; } = "";

    /// <summary>Other base names whose "_hd_M" material shows the same texture.</summary>
    [JsonPropertyName("aliases")] public string[] Aliases { get; set; } = Array.Empty<string>();

    /// <summary>Transparent pixels around every cell.</summary>
    [JsonPropertyName("padding")] public int Padding { get; set; } = 2;

    /// <summary>Named colours the cells may use.</summary>
    [JsonPropertyName("palette")] public Dictionary<string, string> Palette { get; set; } = new();

    /// <summary>The cells, in table order.</summary>
    [JsonPropertyName("cells")] public List<CellRecipe> Cells { get; set; } = new();
}
