using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Turns lists of solids into meshes: flat-shaded faces wound clockwise seen from outside with outward
/// normals, each face's texture coordinates inside its palette cell of a 2 × 2 palette. A skinned mesh
/// puts every vertex on its solid's bone alone and binds each bone at its rest position.
/// </summary>
internal sealed class ShapeMesh
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int>[] subMeshes;

    public ShapeMesh(int subMeshCount)
    {
        subMeshes = new List<int>[subMeshCount];
        for (var i = 0; i < subMeshCount; i++) subMeshes[i] = new List<int>();
    }

    /// <summary>Expands group references and mirrored solids, in order.</summary>
    public static List<ShapeRecipe> Expand(IEnumerable<ShapeRecipe> shapes, IReadOnlyDictionary<string, List<ShapeRecipe>> groups, string where, int depth = 0)
    {
        var result = new List<ShapeRecipe>();
        foreach (var shape in shapes)
        {
            if (shape.Use != null)
            {
                if (depth > 8 || !groups.TryGetValue(shape.Use, out var group)) throw new ModelRecipeException(where, $"the group \"{shape.Use}\" does not exist");
                result.AddRange(Expand(group, groups, where, depth + 1));
                continue;
            }
            result.Add(shape);
            if (shape.Mirror) result.Add(Mirrored(shape));
        }
        return result;
    }

    /// <summary>Adds a solid; <paramref name="origin"/> is its bone's rest position (zero on rigid parts).</summary>
    public void Add(ShapeRecipe shape, int subMesh, Vector3 origin, int bone)
    {
        var size = V(shape.Size);
        var taper = shape.Taper is { Length: 2 } t ? new Vector2(t[0], t[1]) : Vector2.One;
        var turn = shape.Turn is { Length: 3 } r ? Rotations.FromEuler(r[0], r[1], r[2]) : Quaternion.Identity;
        var at = origin + V(shape.At);
        var sides = shape.Kind == "prism" ? Math.Clamp(shape.Sides, 3, 16) : 4;
        var (bottom, top) = Rings(shape.Kind == "prism", sides, size, taper, turn, at);
        var centre = Place(Vector3.Zero, turn, at);
        var cell = Math.Clamp(shape.Cell, 0, 3);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            Face([bottom[i], bottom[j], top[j], top[i]], centre, cell, subMesh, bone);
        }
        Face(top, centre, cell, subMesh, bone);
        Face(bottom, centre, cell, subMesh, bone);
    }

    /// <summary>
    /// The bottom and top corners of a box (four sides) or an upright prism of <paramref name="sides"/>
    /// sides, <paramref name="size"/> across, its top scaled by <paramref name="taper"/>, turned and placed.
    /// </summary>
    public static (Vector3[] Bottom, Vector3[] Top) Rings(bool prism, int sides, Vector3 size, Vector2 taper, Quaternion turn, Vector3 at)
    {
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            Vector2 ring;
            if (prism)
            {
                var a = MathF.PI * 2f * i / sides;
                ring = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
            }
            else
            {
                ring = i switch { 0 => new(-0.5f, -0.5f), 1 => new(0.5f, -0.5f), 2 => new(0.5f, 0.5f), _ => new(-0.5f, 0.5f) };
            }
            bottom[i] = Place(new Vector3(ring.X * size.X, -0.5f * size.Y, ring.Y * size.Z), turn, at);
            top[i] = Place(new Vector3(ring.X * size.X * taper.X, 0.5f * size.Y, ring.Y * size.Z * taper.Y), turn, at);
        }
        return (bottom, top);
    }

    /// <summary>The mesh; with <paramref name="bindPoses"/> it is skinned.</summary>
    public Mesh Build(string name, Matrix4x4[]? bindPoses)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUVs(uvs.ToArray());
        mesh.SubMeshCount = subMeshes.Length;
        for (var s = 0; s < subMeshes.Length; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        if (bindPoses != null)
        {
            mesh.SetBoneWeights(weights.ToArray());
            mesh.SetBindPoses(bindPoses);
        }
        return mesh;
    }

    /// <summary>The texture coordinates of the corners of a palette cell's inside.</summary>
    public static Vector2[] CellCorners(int cell)
    {
        var u = (cell % 2) * 0.5f;
        var v = (cell / 2) * 0.5f;
        const float m = 0.125f;
        return [new(u + m, v + m), new(u + 0.5f - m, v + m), new(u + 0.5f - m, v + 0.5f - m), new(u + m, v + 0.5f - m)];
    }

    private void Face(Vector3[] polygon, Vector3 centre, int cell, int subMesh, int bone)
    {
        var faceCentre = Vector3.Zero;
        foreach (var p in polygon) faceCentre += p;
        faceCentre /= polygon.Length;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < polygon.Length; i++) normal += Vector3.Cross(polygon[i] - polygon[0], polygon[i + 1] - polygon[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        var outward = faceCentre - centre;
        var reverse = Vector3.Dot(normal, outward) < 0f;
        normal = Vector3.Normalize(reverse ? -normal : normal);
        var corners = CellCorners(cell);
        var first = positions.Count;
        for (var i = 0; i < polygon.Length; i++)
        {
            positions.Add(polygon[i]);
            normals.Add(normal);
            uvs.Add(corners[i % 4]);
            weights.Add(BoneWeight.Single(bone));
        }
        var indices = subMeshes[Math.Clamp(subMesh, 0, subMeshes.Length - 1)];
        for (var i = 1; i + 1 < polygon.Length; i++)
        {
            // Clockwise seen from outside: the edges' cross product points out of the face.
            if (reverse) indices.AddRange([first, first + i + 1, first + i]);
            else indices.AddRange([first, first + i, first + i + 1]);
        }
    }

    private static Vector3 Place(Vector3 local, Quaternion turn, Vector3 at) => Vector3.Transform(local, turn) + at;

    private static ShapeRecipe Mirrored(ShapeRecipe shape) => new()
    {
        Bone = shape.Bone.StartsWith("Left_", StringComparison.Ordinal) ? "Right_" + shape.Bone[5..]
            : shape.Bone.StartsWith("Right_", StringComparison.Ordinal) ? "Left_" + shape.Bone[6..] : shape.Bone,
        Kind = shape.Kind,
        Sides = shape.Sides,
        At = [-shape.At[0], shape.At[1], shape.At[2]],
        Size = shape.Size,
        Taper = shape.Taper,
        Turn = shape.Turn is { Length: 3 } t ? [t[0], -t[1], -t[2]] : null,
        Cell = shape.Cell,
    };

    /// <summary>A 3-vector of a recipe.</summary>
    public static Vector3 V(float[] a) => a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new ModelRecipeException("", "a vector has three numbers");
}
