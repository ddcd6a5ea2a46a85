using System.Numerics;

namespace Kyxland.Engine;

/// <summary>Simple meshes built in code, with front faces clockwise as seen (the engine's winding).</summary>
public static class Primitives
{
    /// <summary>A quad in the xy plane centred on the origin, facing -z (towards a camera looking along +z), UVs 0–1.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        float x = width * 0.5f, y = height * 0.5f;
        var mesh = new Mesh(name);
        // Corners: top-left, top-right, bottom-right, bottom-left.
        mesh.SetVertices([new(-x, y, 0), new(x, y, 0), new(x, -y, 0), new(-x, -y, 0)]);
        mesh.SetUVs([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    /// <summary>A cube of the given edge centred on the origin: 24 vertices with flat normals and UVs 0–1 per face.</summary>
    public static Mesh Cube(float size = 1f, string name = "Cube")
    {
        var h = size * 0.5f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var positions = new Vector3[24];
        var faceNormals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = f * 4;
            positions[b] = (n - u - v) * h;
            positions[b + 1] = (n - u + v) * h;
            positions[b + 2] = (n + u + v) * h;
            positions[b + 3] = (n + u - v) * h;
            uvs[b] = new Vector2(0, 0);
            uvs[b + 1] = new Vector2(0, 1);
            uvs[b + 2] = new Vector2(1, 1);
            uvs[b + 3] = new Vector2(1, 0);
            for (var k = 0; k < 4; k++) faceNormals[b + k] = n;
            int[] tri = [b, b + 1, b + 2, b, b + 2, b + 3];
            // Clockwise as seen from outside: the cross product of the edges points out of the face.
            if (Vector3.Dot(Vector3.Cross(positions[b + 1] - positions[b], positions[b + 2] - positions[b]), n) < 0)
                tri = [b, b + 2, b + 1, b, b + 3, b + 2];
            tri.CopyTo(indices, f * 6);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetUVs(uvs);
        mesh.SetNormals(faceNormals);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }
}
