/*
 * Builds one mesh per call of Build, using a private instance as the accumulator. Build works out
 * a placement matrix for each copy of each part, Add describes the part as flat polygons in its
 * own frame, and Face places those polygons and appends them to the shared vertex lists and to one
 * sub-mesh's indices. Faces share no vertices, so each keeps its own normal and texture
 * coordinates and edges stay hard. The engine mesh is filled only after the last part.
 */
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Builds an effect mesh from its parts. Every face is wound clockwise seen from its front with a
/// normal facing out; texture coordinates span the whole texture (a ring texture on a ground quad
/// reads as a ring), unlike the palette cells of the character kit.
/// </summary>
internal sealed class EffectShapes
{
    /// <summary>
    /// Positions, normals and uvs grow in step, and only in Face: entry i of all three describes
    /// the same vertex.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    /// <summary>
    /// One triangle list per sub-mesh, all indexing the same vertex lists.
    /// </summary>
    private readonly List<int>[] subMeshes;

    private EffectShapes(int subMeshCount)
    {
        // A count of 0 or less still gives one sub-mesh, so a part with the default SubMesh 0 is
        // accepted.
        subMeshes = new List<int>[Math.Max(1, subMeshCount)];
        for (var i = 0; i < subMeshes.Length; i++) subMeshes[i] = new List<int>();
    }

    /// <summary>The mesh of a recipe; a part of an unknown kind or a sub-mesh out of range throws, naming it.</summary>
    public static Mesh Build(string name, EffectMeshRecipe recipe)
    {
        var shapes = new EffectShapes(recipe.SubMeshes);
        for (var p = 0; p < recipe.Parts.Count; p++)
        {
            var part = recipe.Parts[p];
            var where = name + "/parts[" + p + "]";
            if (part.SubMesh < 0 || part.SubMesh >= shapes.subMeshes.Length) throw new ModelRecipeException(where, $"the sub-mesh {part.SubMesh} is not below {shapes.subMeshes.Length}");
            // A Turn that is absent or does not have exactly three numbers means no turn.
            var turn = part.Turn is { Length: 3 } t ? Rotations.FromEuler(t[0], t[1], t[2]) : Quaternion.Identity;
            var copies = Math.Max(1, part.Repeat);
            for (var c = 0; c < copies; c++)
            {
                // Copies are spread evenly over the full circle: with 4 copies, copy 1 stands at
                // 90 degrees.
                var around = Rotations.FromEuler(0, 360f * c / copies, 0);
                // System.Numerics applies the leftmost matrix first: turn the part, tilt it about
                // x, move it to At plus Radius along z, then swing it around the vertical axis.
                // Because the swing comes last, At is carried round as well. With Repeat 4, Radius
                // 2 and At zero, copy 0 stands at (0, 0, 2) and copy 1 two units out along the x
                // axis.
                var place = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(part.Tilt, 0, 0))
                    * Matrix4x4.CreateTranslation(ShapeMesh.V(part.At) + new Vector3(0, 0, part.Radius)) * Matrix4x4.CreateFromQuaternion(around);
                shapes.Add(part, place, where);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(shapes.positions.ToArray());
        mesh.SetNormals(shapes.normals.ToArray());
        mesh.SetUVs(shapes.uvs.ToArray());
        mesh.SubMeshCount = shapes.subMeshes.Length;
        for (var s = 0; s < shapes.subMeshes.Length; s++) mesh.SetTriangles(shapes.subMeshes[s].ToArray(), s);
        return mesh;
    }

    private void Add(EffectPartRecipe part, Matrix4x4 place, string where)
    {
        var size = ShapeMesh.V(part.Size);
        // Bands and cones get 3 to 64 sides: 1 becomes 3 and 100 becomes 64.
        var sides = Math.Clamp(part.Sides, 3, 64);
        var indices = subMeshes[part.SubMesh];
        switch (part.Kind)
        {
            case "quad":
            {
                float x = size.X * 0.5f, z = size.Z * 0.5f;
                Face(indices, place, [new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], Vector3.UnitY);
                break;
            }
            case "band":
                for (var i = 0; i < sides; i++)
                {
                    // For the last side, i + 1 equals sides, a full turn, which closes the ring.
                    // Its u is then 1 and not 0, so the texture does not run backwards across the
                    // seam.
                    var (a, b) = (Around(i, sides, size), Around(i + 1, sides, size));
                    // The sum points at the middle of the side; with at least three sides the two
                    // points are never opposite, so they do not cancel out.
                    var outward = Vector3.Normalize(a + b);
                    Face(indices, place, [a, a + new Vector3(0, size.Y, 0), b + new Vector3(0, size.Y, 0), b],
                        [new((float)i / sides, 0), new((float)i / sides, 1), new((float)(i + 1) / sides, 1), new((float)(i + 1) / sides, 0)], outward);
                }
                break;
            case "cone":
            {
                var tip = new Vector3(0, size.Y, 0);
                for (var i = 0; i < sides; i++)
                {
                    var (a, b) = (Around(i, sides, size), Around(i + 1, sides, size));
                    // Face uses this direction both as the shading normal and to choose the
                    // winding; it stays almost level whatever the cone's height.
                    var outward = Vector3.Normalize(a + b) + new Vector3(0, 0.01f, 0);
                    Face(indices, place, [a, tip, b], [new((float)i / sides, 0), new((i + 0.5f) / sides, 1), new((float)(i + 1) / sides, 0)], outward);
                }
                var cap = new Vector3[sides];
                var capUv = new Vector2[sides];
                for (var i = 0; i < sides; i++)
                {
                    cap[i] = Around(i, sides, size);
                    // Maps the base's extent onto the whole texture: the point at angle 0 has x of
                    // half the size, giving (1, 0.5).
                    capUv[i] = new Vector2(cap[i].X / size.X + 0.5f, cap[i].Z / size.Z + 0.5f);
                }
                Face(indices, place, cap, capUv, -Vector3.UnitY);
                break;
            }
            case "box":
            {
                var h = size * 0.5f;
                foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    // Picks an axis that is not parallel to n, so the cross product below is a
                    // unit vector and n, u and v are perpendicular.
                    var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                    var v = Vector3.Cross(n, u);
                    // Each corner has components of 1 or -1, scaled by the half size. For size (2,
                    // 4, 6) and n = +x, the first corner is (1, -1, -1) times (1, 2, 3), or (1,
                    // -2, -3).
                    Face(indices, place, [(n - u - v) * h, (n - u + v) * h, (n + u + v) * h, (n + u - v) * h], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], n);
                }
                break;
            }
            default:
                throw new ModelRecipeException(where, $"\"{part.Kind}\" is not a part kind (quad, band, cone, box)");
        }
    }

    private static Vector3 Around(int i, int sides, Vector3 size)
    {
        // Angle 0 lies on +x and grows towards +z. Size holds full widths, hence the halving: 4
        // sides, i = 1 and a 2 by 2 size give (0, 0, 1).
        var a = MathF.PI * 2f * i / sides;
        return new Vector3(MathF.Cos(a) * size.X * 0.5f, 0, MathF.Sin(a) * size.Z * 0.5f);
    }

    /// <summary>A convex face as a fan, wound so that its front faces <paramref name="outward"/> (in the part's own frame).</summary>
    private void Face(List<int> indices, Matrix4x4 place, Vector3[] polygon, Vector2[] faceUvs, Vector3 outward)
    {
        var first = positions.Count;
        // TransformNormal leaves out the translation, and place otherwise holds only rotations, so
        // the direction stays perpendicular to the placed face.
        var normal = Vector3.Normalize(Vector3.TransformNormal(outward, place));
        for (var i = 0; i < polygon.Length; i++)
        {
            positions.Add(Vector3.Transform(polygon[i], place));
            normals.Add(normal);
            uvs.Add(faceUvs[i]);
        }
        // A polygon of n corners gives n - 2 triangles around its first corner: four corners give
        // 0, 1, 2 and 0, 2, 3. Each triangle is tested after placement and flipped if needed, so
        // callers may list corners in either direction.
        for (var i = 1; i + 1 < polygon.Length; i++)
        {
            var (a, b, c) = (positions[first], positions[first + i], positions[first + i + 1]);
            // Clockwise seen from the front: the edges' cross product points out of the face.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) indices.AddRange([first, first + i, first + i + 1]);
            else indices.AddRange([first, first + i + 1, first + i]);
        }
    }
}
