using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// An illustration of its own (story pages, the world map): a texture "Kyxland/Images/&lt;folder&gt;/&lt;name&gt;_hd" drawn from steps, with its
/// material "…_hd_M". The name is the recipe file's name.
/// </summary>
internal sealed class IllustrationRecipe
{
    /// <summary>The folder under "Kyxland/Images/": "Story", "HowTo", "UIImages", ….</summary>
    [JsonPropertyName("folder")] public string Folder { get; set; } = "";

    /// <summary>Width and height of the texture in pixels.</summary>
    [JsonPropertyName("size")] public int[] Size { get; set; } = Array.Empty<int>();

    /// <summary>Named colours the steps may use.</summary>
    [JsonPropertyName("palette")] public Dictionary<string, string> Palette { get; set; } = new();

    /// <summary>The drawing steps, first to last.</summary>
    [JsonPropertyName("layers")] public List<DrawingStep> Layers { get; set; } = new();
}
