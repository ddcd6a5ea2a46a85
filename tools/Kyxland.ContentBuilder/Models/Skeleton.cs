using System.Numerics;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// A skeleton recipe worked out: each bone's path from the model root ("Bone/Pelvis/…"), its rest
/// position in model space and its bind pose, and the object tree a template writes for it.
/// Rest rotations are the identity.
/// </summary>
internal sealed class Skeleton
{
    public Skeleton(SkeletonRecipe recipe, string where)
    {
        Recipe = recipe;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bone in recipe.Bones)
        {
            var parent = -1;
            if (bone.Parent.Length > 0 && !index.TryGetValue(bone.Parent, out parent))
                throw new ModelRecipeException(where + "/" + bone.Name, $"the parent bone \"{bone.Parent}\" is not listed before it");
            if (!index.TryAdd(bone.Name, Names.Count)) throw new ModelRecipeException(where + "/" + bone.Name, "the bone is listed twice");
            var local = ShapeMesh.V(bone.At);
            Names.Add(bone.Name);
            Parents.Add(parent);
            Rest.Add(parent < 0 ? local : Rest[parent] + local);
            Paths.Add(parent < 0 ? "Bone/" + bone.Name : Paths[parent] + "/" + bone.Name);
        }
        Index = index;
        foreach (var mount in recipe.Mounts)
        {
            if (mount.Bone.Length > 0 && !index.ContainsKey(mount.Bone))
                throw new ModelRecipeException(where + "/" + mount.Name, $"the mount's bone \"{mount.Bone}\" does not exist");
        }
    }

    public SkeletonRecipe Recipe { get; }
    public List<string> Names { get; } = new();
    public List<int> Parents { get; } = new();
    public List<Vector3> Rest { get; } = new();
    public List<string> Paths { get; } = new();
    public IReadOnlyDictionary<string, int> Index { get; }

    /// <summary>The bone index of a name, or an error naming the recipe element.</summary>
    public int Bone(string name, string where) =>
        Index.TryGetValue(name, out var i) ? i : throw new ModelRecipeException(where, $"the bone \"{name}\" is not in the skeleton");

    /// <summary>The bind poses: mesh space to each bone's space at rest.</summary>
    public Matrix4x4[] BindPoses()
    {
        var poses = new Matrix4x4[Names.Count];
        for (var i = 0; i < poses.Length; i++) poses[i] = Matrix4x4.CreateTranslation(-Rest[i]);
        return poses;
    }

    /// <summary>The "Bone" object with the bone tree, and the mounts when asked.</summary>
    public XElement Tree(bool withMounts)
    {
        var root = TemplateXml.Object("Bone");
        var made = new XElement[Names.Count];
        for (var i = 0; i < Names.Count; i++)
        {
            var recipe = Recipe.Bones[i];
            made[i] = TemplateXml.Object(recipe.Name, ShapeMesh.V(recipe.At));
            (Parents[i] < 0 ? root : made[Parents[i]]).Add(made[i]);
        }
        if (!withMounts) return root;
        foreach (var mount in Recipe.Mounts)
            (mount.Bone.Length == 0 ? root : made[Index[mount.Bone]]).Add(TemplateXml.Object(mount.Name, ShapeMesh.V(mount.At)));
        return root;
    }
}
