using Kyxland.ContentBuilder.Art;
using Kyxland.ContentBuilder.Models;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// A battle arena: a map without triggers. The floor is the <see cref="Outline"/> polygon of ground
/// points (x, z) at y = 0 less its <see cref="Holes"/>, painted with a seeded flagstone texture; the
/// props are solids of the character kit's kind, coloured from the four cells of <see cref="Props"/>.
/// </summary>
internal sealed class ArenaRecipe
{
    /// <summary>Seed of the floor texture's stones and grit.</summary>
    public int Seed { get; set; }

    /// <summary>The floor's colours.</summary>
    public FloorPaint Floor { get; set; } = new();

    /// <summary>The floor's outline, ground points [x, z] in order.</summary>
    public List<float[]> Outline { get; set; } = new();

    /// <summary>Holes through the floor, each a polygon of ground points [x, z].</summary>
    public List<List<float[]>> Holes { get; set; } = new();

    /// <summary>The four colours of the props' palette, "#rrggbb".</summary>
    public string[] Props { get; set; } = [];

    /// <summary>The props, on layer 0 and without colliders.</summary>
    public List<ShapeRecipe> Shapes { get; set; } = new();

    /// <summary>Drawing steps painted over the stones, in texture pixels from the top-left (the image's top is the near edge, +z; its left is -x).</summary>
    public List<DrawingStep> Steps { get; set; } = new();
}

/// <summary>The colours of a floor texture and how many flagstones run across and along it.</summary>
internal sealed class FloorPaint
{
    public string Base { get; set; } = "#4a443c";
    public string Joint { get; set; } = "#2a2622";
    public string Grit { get; set; } = "#6a6258";
    public int Columns { get; set; } = 10;
    public int Rows { get; set; } = 8;
}
