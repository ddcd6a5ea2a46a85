using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// A flat floor at y = 0 over a polygon with holes, made of strips: the ground is cut into rows of
/// <see cref="Row"/> units along z, and along each row's middle line every stretch inside the outline
/// and outside the holes (the even-odd rule over all their edges) becomes one quad facing up. Texture
/// coordinates span the outline's bounds once.
/// </summary>
internal static class FloorMesh
{
    /// <summary>Depth of a row: the floor's edges and holes are true to this along z, and exact along x.</summary>
    public const float Row = 0.125f;

    /// <summary>The floor mesh.</summary>
    public static Mesh Build(string name, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var crossings = new List<float>();
        var rows = (int)MathF.Ceiling(size.Y / Row);
        for (var row = 0; row < rows; row++)
        {
            var z0 = min.Y + row * Row;
            var z1 = MathF.Min(z0 + Row, max.Y);
            var zc = (z0 + z1) * 0.5f;
            crossings.Clear();
            Cross(outline, zc, crossings);
            foreach (var hole in holes) Cross(hole, zc, crossings);
            crossings.Sort();
            for (var i = 0; i + 1 < crossings.Count; i += 2)
            {
                if (crossings[i + 1] > crossings[i]) Quad(crossings[i], crossings[i + 1], z0, z1);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetUVs(uvs.ToArray());
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;

        void Quad(float x0, float x1, float za, float zb)
        {
            var first = positions.Count;
            foreach (var (x, z) in new[] { (x0, za), (x1, za), (x1, zb), (x0, zb) })
            {
                positions.Add(new Vector3(x, 0f, z));
                // v grows with z (the image's bottom row is the far edge, smallest z); u grows with x.
                uvs.Add(new Vector2((x - min.X) / size.X, (z - min.Y) / size.Y));
            }
            // Clockwise seen from above: the face points up.
            triangles.AddRange([first, first + 3, first + 2, first, first + 2, first + 1]);
        }
    }

    // The x of every edge of the polygon that the line z = zc crosses (an edge owns its lower end only).
    private static void Cross(IReadOnlyList<Vector2> polygon, float zc, List<float> crossings)
    {
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > zc) == (b.Y > zc)) continue;
            crossings.Add(a.X + (zc - a.Y) * (b.X - a.X) / (b.Y - a.Y));
        }
    }

    /// <summary>True when the ground point is inside the outline and in no hole.</summary>
    public static bool Solid(Vector2 point, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        if (!Inside(point, outline)) return false;
        foreach (var hole in holes)
        {
            if (Inside(point, hole)) return false;
        }
        return true;
    }

    /// <summary>Even-odd test of a point against a polygon of either winding.</summary>
    public static bool Inside(Vector2 point, IReadOnlyList<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
