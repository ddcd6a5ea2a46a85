namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// One solid of a model: a box or an upright prism of <see cref="Sides"/> sides, <see cref="Size"/> across,
/// its top face scaled by <see cref="Taper"/>, turned by <see cref="Turn"/> (Euler degrees) and placed at
/// <see cref="At"/>, coloured by palette cell <see cref="Cell"/>. On a skinned model it rides its
/// <see cref="Bone"/> and <see cref="At"/> is measured from that bone; a mirrored solid is repeated on the
/// other side (x negated, Left_ and Right_ bones swapped). <see cref="Use"/> stands for a group's solids.
/// </summary>
internal sealed class ShapeRecipe
{
    public string? Use { get; set; }
    public string Bone { get; set; } = "";
    public string Kind { get; set; } = "box";
    public int Sides { get; set; } = 8;
    public float[] At { get; set; } = [0, 0, 0];
    public float[] Size { get; set; } = [0.1f, 0.1f, 0.1f];
    public float[]? Taper { get; set; }
    public float[]? Turn { get; set; }
    public int Cell { get; set; }
    public bool Mirror { get; set; }
}

/// <summary>A bone: its name, its parent bone ("" for the skeleton root "Bone") and its offset from the parent.</summary>
internal sealed class BoneRecipe
{
    public string Name { get; set; } = "";
    public string Parent { get; set; } = "";
    public float[] At { get; set; } = [0, 0, 0];
}

/// <summary>A mount point: a plain object under a bone ("" for "Bone") at an offset.</summary>
internal sealed class MountRecipe
{
    public string Name { get; set; } = "";
    public string Bone { get; set; } = "";
    public float[] At { get; set; } = [0, 0, 0];
}

/// <summary>A skeleton: bones in order (parents first) and the mount points.</summary>
internal sealed class SkeletonRecipe
{
    public List<BoneRecipe> Bones { get; set; } = new();
    public List<MountRecipe> Mounts { get; set; } = new();
}

/// <summary>
/// A file of part models (armour, heads, helms or weapons): named groups of solids, and per model the
/// solids of each child object. <see cref="Material"/> is the texture name the templates carry before
/// the game binds the gear's own.
/// </summary>
internal sealed class PartFile
{
    public string Material { get; set; } = "";
    public Dictionary<string, List<ShapeRecipe>> Groups { get; set; } = new();
    public Dictionary<string, Dictionary<string, List<ShapeRecipe>>> Models { get; set; } = new();
}

/// <summary>
/// Palettes of the character textures: four cells (cloth, trim, metal, accent; for heads skin, hair,
/// eyes, mouth) given per family and shifted by a variant suffix, or given per texture name.
/// </summary>
internal sealed class PaletteFile
{
    public Dictionary<string, string[]> Families { get; set; } = new();
    public Dictionary<string, VariantRecipe> Variants { get; set; } = new();
    public Dictionary<string, string[]> Textures { get; set; } = new();
}

/// <summary>How a variant changes its family's colours: saturation and lightness factors, a tint, speckled wear.</summary>
internal sealed class VariantRecipe
{
    public float Saturation { get; set; } = 1f;
    public float Light { get; set; } = 1f;
    public string? Tint { get; set; }
    public float TintAmount { get; set; }
    public float Wear { get; set; }
}

/// <summary>
/// A clip: its length in frames (30 a second), wrap mode, key poses ("frame:pose+pose ..."), and the
/// frames at which a foot lands (walks only).
/// </summary>
internal sealed class ClipRecipe
{
    public int Frames { get; set; } = 30;
    public string Wrap { get; set; } = "Once";
    public string Keys { get; set; } = "";
    public string? Steps { get; set; }
}

/// <summary>An animation set: the pose under all its keys and the clips it plays differently from the shared ones.</summary>
internal sealed class SetRecipe
{
    public string Base { get; set; } = "";
    public Dictionary<string, ClipRecipe> Clips { get; set; } = new();
}

/// <summary>
/// The avatar clips: named poses (bone → Euler degrees; "Bone.pos" → offset from rest), the clips
/// every set shares, each set's own, and the portrait loop.
/// </summary>
internal sealed class ClipFile
{
    public Dictionary<string, Dictionary<string, float[]>> Poses { get; set; } = new();
    public Dictionary<string, ClipRecipe> Clips { get; set; } = new();
    public Dictionary<string, SetRecipe> Sets { get; set; } = new();
    public ClipRecipe? Portrait { get; set; }
}

/// <summary>One skin of a special model: its texture name and its solids.</summary>
internal sealed class SkinRecipe
{
    public string Material { get; set; } = "";
    public List<ShapeRecipe> Shapes { get; set; } = new();
}

/// <summary>A special model: skeleton, the pose under every clip key, groups of solids, skins by suffix, palettes by texture name, poses and clips.</summary>
internal sealed class SpecialFile
{
    public SkeletonRecipe Skeleton { get; set; } = new();
    public string Base { get; set; } = "";
    public Dictionary<string, List<ShapeRecipe>> Groups { get; set; } = new();
    public Dictionary<string, SkinRecipe> Skins { get; set; } = new();
    public Dictionary<string, string[]> Palettes { get; set; } = new();
    public Dictionary<string, Dictionary<string, float[]>> Poses { get; set; } = new();
    public Dictionary<string, ClipRecipe> Clips { get; set; } = new();
}
