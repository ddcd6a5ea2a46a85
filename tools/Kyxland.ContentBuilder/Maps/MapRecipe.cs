namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// A recipe of content/maps: one object template (a map, a spawn-points template or a gameplay piece)
/// at <see cref="Path"/>, made of a ground, objects of solids, a seeded scatter of debris, spawn markers
/// and clips. Positions are world units, y up, +z north; object positions are world positions even under
/// a parent (parents are never turned).
/// </summary>
internal sealed class MapRecipe
{
    /// <summary>The template's resource path.</summary>
    public string Path { get; set; } = "";

    /// <summary>The seed of the scatter and of the texture cells chosen per tile.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The root's own layer, tag and components (gameplay pieces); maps leave it empty.</summary>
    public ObjectRecipe? Root { get; set; }

    /// <summary>The world light the map sets while it stands, or none.</summary>
    public LightRecipe? Light { get; set; }

    /// <summary>The walkable ground, or none.</summary>
    public GroundRecipe? Ground { get; set; }

    /// <summary>Objects in child order.</summary>
    public List<ObjectRecipe> Objects { get; set; } = new();

    /// <summary>Debris laid without colliders.</summary>
    public List<ScatterRecipe> Scatter { get; set; } = new();

    /// <summary>Spawn-point markers, direct children of the root after the objects.</summary>
    public List<MarkerRecipe> Markers { get; set; } = new();

    /// <summary>Clips written beside the template and given to its root's clip player.</summary>
    public List<ClipRecipe> Clips { get; set; } = new();

    /// <summary>The clip the root's player plays when it is created, by path; empty for none.</summary>
    public string DefaultClip { get; set; } = "";
}

/// <summary>A direction and two colours "#rrggbb".</summary>
internal sealed class LightRecipe
{
    public float[] Direction { get; set; } = [0.35f, -0.85f, 0.4f];
    public string Color { get; set; } = "#b3b3ad";
    public string Ambient { get; set; } = "#737380";
}

/// <summary>
/// The ground: square tiles on y = 0 whose material is that of the last region holding the tile's
/// centre; tiles in no region are left out. One box collider spans every region.
/// </summary>
internal sealed class GroundRecipe
{
    public string Name { get; set; } = "Ground";
    public float Tile { get; set; } = 2f;
    public List<RegionRecipe> Regions { get; set; } = new();
}

/// <summary>A rectangle [x0, z0, x1, z1] of one material.</summary>
internal sealed class RegionRecipe
{
    public string Material { get; set; } = "";
    public float[] Area { get; set; } = [0, 0, 0, 0];
}

/// <summary>
/// An object: solids drawn as one mesh, an optional blocking box (<see cref="Block"/>: the solids' bounds,
/// or <see cref="BoxSize"/> about <see cref="BoxCenter"/>), an optional trigger volume, template instances
/// and components written as they stand.
/// </summary>
internal sealed class ObjectRecipe
{
    public string Name { get; set; } = "";
    public string Parent { get; set; } = "";
    public float[] At { get; set; } = [0, 0, 0];
    public float Turn { get; set; }
    public float[]? Scale { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public bool Active { get; set; } = true;
    public List<SolidRecipe> Shapes { get; set; } = new();
    public bool Block { get; set; }
    public float[]? BoxCenter { get; set; }
    public float[]? BoxSize { get; set; }
    public bool BoxTrigger { get; set; }
    public TriggerRecipe? Trigger { get; set; }
    public List<InstanceRecipe> Instances { get; set; } = new();
    public List<ComponentRecipe> Components { get; set; } = new();
}

/// <summary>A box or an upright prism of a material; <see cref="At"/> is measured from its object.</summary>
internal sealed class SolidRecipe
{
    public string Kind { get; set; } = "box";
    public string Material { get; set; } = "";
    public int Sides { get; set; } = 8;
    public float[] At { get; set; } = [0, 0, 0];
    public float[] Size { get; set; } = [1, 1, 1];
    public float[]? Taper { get; set; }
    public float[]? Turn { get; set; }
}

/// <summary>
/// A map switch trigger: its type (0 previous, 1 next, 2 room, 3 world map), the volume's size, the
/// avatar's heading on arrival, the room trigger it leads to, and the "TransferPoint" at [x, z].
/// </summary>
internal sealed class TriggerRecipe
{
    public int Type { get; set; }
    public float[] Size { get; set; } = [2, 2, 2];
    public float Face { get; set; }
    public string Target { get; set; } = "";
    public float[]? Transfer { get; set; }
}

/// <summary>A copy of another template under the object, at a local offset.</summary>
internal sealed class InstanceRecipe
{
    public string Template { get; set; } = "";
    public string Name { get; set; } = "";
    public float[] At { get; set; } = [0, 0, 0];
}

/// <summary>A component with fields; values are template text, "@path" refers to an object of the tree, "$path" to a resource.</summary>
internal sealed class ComponentRecipe
{
    public string Type { get; set; } = "";
    public Dictionary<string, string> Fields { get; set; } = new();
}

/// <summary>Debris: <see cref="Count"/> pieces of the kinds in the area, none within the avoided rectangles.</summary>
internal sealed class ScatterRecipe
{
    public int Count { get; set; }
    public float[] Area { get; set; } = [0, 0, 0, 0];
    public List<float[]> Avoid { get; set; } = new();
    public List<string> Kinds { get; set; } = ["rubble"];
}

/// <summary>A spawn-point marker at [x, z].</summary>
internal sealed class MarkerRecipe
{
    public int Id { get; set; }
    public float[] At { get; set; } = [0, 0];
    public float Min { get; set; }
    public float Max { get; set; } = 360f;
    public float Chest { get; set; } = -90f;
}

/// <summary>A clip: length, wrap mode, tracks of keys ("time value") and events.</summary>
internal sealed class ClipRecipe
{
    public string Name { get; set; } = "";
    public string Path { get; set; } = "";
    public float Length { get; set; } = 1f;
    public string Wrap { get; set; } = "Once";
    public List<TrackRecipe> Tracks { get; set; } = new();
    public List<EventRecipe> Events { get; set; } = new();
}

/// <summary>A track of one property of an object of the tree; keys are "time value".</summary>
internal sealed class TrackRecipe
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "position";
    public List<string> Keys { get; set; } = new();
}

/// <summary>A clip event.</summary>
internal sealed class EventRecipe
{
    public float Time { get; set; }
    public string Method { get; set; } = "";
}
