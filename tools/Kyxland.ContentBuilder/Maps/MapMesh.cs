using System.Numerics;
using Kyxland.ContentBuilder.Models;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// Builds a map piece's mesh: one sub-mesh per material in order of first use; every face is cut into
/// tiles of at most <see cref="TileSize"/> units (at most <see cref="MaxTilesPerEdge"/> along an edge) and each tile samples one of its texture's four cells,
/// chosen by a hash of the seed and the tile's place, so large surfaces repeat the pattern at a steady
/// scale without the texture having to wrap. Faces are flat-shaded and wound clockwise seen from outside.
/// </summary>
internal sealed class MapMesh
{
    /// <summary>The largest tile edge in units.</summary>
    public const float TileSize = 2f;

    /// <summary>
    /// The most tiles along one edge of a face. A face longer than this many tiles gets longer tiles:
    /// a piece modelled in screen units (hundreds or thousands of units) would otherwise turn into
    /// hundreds of thousands of tiles; such a piece is still far over what the renderer draws, so the
    /// pieces seen through a screen-unit camera are modelled in world units and scaled up.
    /// </summary>
    public const int MaxTilesPerEdge = 32;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<string> materials = new();
    private readonly List<List<int>> subMeshes = new();
    private readonly uint seed;

    public MapMesh(int seed) => this.seed = (uint)seed * 2654435761u;

    /// <summary>The materials of the sub-meshes, in order.</summary>
    public IReadOnlyList<string> Materials => materials;

    /// <summary>Whether nothing was added.</summary>
    public bool IsEmpty => positions.Count == 0;

    /// <summary>The bounds of everything added.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Adds a solid of a recipe, offset by <paramref name="origin"/>.</summary>
    public void Add(SolidRecipe solid, Vector3 origin, string where)
    {
        var size = ShapeMesh.V(solid.Size);
        var taper = solid.Taper is { Length: 2 } t ? new Vector2(t[0], t[1]) : Vector2.One;
        var turn = solid.Turn is { Length: 3 } r ? Rotations.FromEuler(r[0], r[1], r[2]) : Quaternion.Identity;
        var at = origin + ShapeMesh.V(solid.At);
        if (solid.Kind is not ("box" or "prism")) throw new ModelRecipeException(where, $"\"{solid.Kind}\" is not a solid (box or prism)");
        if (solid.Material.Length == 0) throw new ModelRecipeException(where, "a solid needs a material");
        var sides = solid.Kind == "prism" ? Math.Clamp(solid.Sides, 3, 24) : 4;
        var (bottom, top) = ShapeMesh.Rings(solid.Kind == "prism", sides, size, taper, turn, at);
        var centre = at;
        var sub = SubMesh(solid.Material);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            Quad(bottom[i], bottom[j], top[j], top[i], centre, sub);
        }
        Polygon(top, centre, sub);
        Polygon(bottom, centre, sub);
    }

    /// <summary>An upward quad of the ground between two corners on y = 0.</summary>
    public void GroundTile(float x0, float z0, float x1, float z1, string material)
    {
        var sub = SubMesh(material);
        var below = new Vector3((x0 + x1) / 2f, -1f, (z0 + z1) / 2f);
        Quad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), below, sub);
    }

    /// <summary>The mesh.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUVs(uvs.ToArray());
        mesh.SubMeshCount = Math.Max(1, subMeshes.Count);
        for (var s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        return mesh;
    }

    private int SubMesh(string material)
    {
        var index = materials.IndexOf(material);
        if (index >= 0) return index;
        materials.Add(material);
        subMeshes.Add(new List<int>());
        return materials.Count - 1;
    }

    // A quad a-b-c-d (a planar four-corner face) cut into tiles along both edges.
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, int sub)
    {
        var across = Tiles(Vector3.Distance(a, b));
        var up = Tiles(Vector3.Distance(a, d));
        for (var v = 0; v < up; v++)
        {
            for (var u = 0; u < across; u++)
            {
                Vector3 At(float fu, float fv) => Vector3.Lerp(Vector3.Lerp(a, b, fu), Vector3.Lerp(d, c, fu), fv);
                float U0 = (float)u / across, U1 = (float)(u + 1) / across, V0 = (float)v / up, V1 = (float)(v + 1) / up;
                Face([At(U0, V0), At(U1, V0), At(U1, V1), At(U0, V1)], centre, sub);
            }
        }
    }

    private static int Tiles(float length) => Math.Clamp((int)MathF.Ceiling(length / TileSize - 0.001f), 1, MaxTilesPerEdge);

    // A top or bottom face: a fan of triangles, one cell for the whole polygon.
    private void Polygon(Vector3[] polygon, Vector3 centre, int sub)
    {
        if (polygon.Length == 4)
        {
            Quad(polygon[0], polygon[1], polygon[2], polygon[3], centre, sub);
            return;
        }
        Face(polygon, centre, sub);
    }

    private void Face(Vector3[] polygon, Vector3 centre, int sub)
    {
        var faceCentre = Vector3.Zero;
        foreach (var p in polygon) faceCentre += p;
        faceCentre /= polygon.Length;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < polygon.Length; i++) normal += Vector3.Cross(polygon[i] - polygon[0], polygon[i + 1] - polygon[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        var reverse = Vector3.Dot(normal, faceCentre - centre) < 0f;
        normal = Vector3.Normalize(reverse ? -normal : normal);
        var corners = ShapeMesh.CellCorners(Cell(faceCentre));
        var first = positions.Count;
        for (var i = 0; i < polygon.Length; i++)
        {
            positions.Add(polygon[i]);
            normals.Add(normal);
            uvs.Add(polygon.Length == 4 ? corners[i] : FanCorner(corners, polygon, i, faceCentre));
        }
        var indices = subMeshes[sub];
        for (var i = 1; i + 1 < polygon.Length; i++)
        {
            if (reverse) indices.AddRange([first, first + i + 1, first + i]);
            else indices.AddRange([first, first + i, first + i + 1]);
        }
    }

    // A polygon of more corners maps onto its cell by angle about its centre.
    private static Vector2 FanCorner(Vector2[] corners, Vector3[] polygon, int i, Vector3 centre)
    {
        var cellCentre = (corners[0] + corners[2]) / 2f;
        var half = (corners[2] - corners[0]) / 2f;
        var a = MathF.PI * 2f * i / polygon.Length;
        return cellCentre + new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
    }

    private int Cell(Vector3 p)
    {
        var h = seed ^ (uint)(int)MathF.Floor(p.X * 4f) * 374761393u ^ (uint)(int)MathF.Floor(p.Y * 4f) * 2246822519u ^ (uint)(int)MathF.Floor(p.Z * 4f) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return (int)((h ^ (h >> 16)) & 3u);
    }
}
