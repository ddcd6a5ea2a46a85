using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The reused arrays a sprite mesh is rebuilt from: four corners, texture coordinates and colours per
/// sprite, two triangles per sprite, one material per group; written group by group into a mesh with
/// one sub-mesh per group. Shared by the UI mesh and the scene sprite mesh, which build quads alike.
/// </summary>
internal sealed class SpriteQuadBuffers
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private Material?[] _materials = Array.Empty<Material?>();

    /// <summary>Fills the mesh from the groups (each non-empty, one material each) and answers the groups' materials in order.</summary>
    public ReadOnlySpan<Material?> Build<T>(Mesh mesh, List<List<T>> groups, int sprites) where T : TSprite
    {
        var groupCount = groups.Count;
        EnsureCapacity(sprites, groupCount);
        var b = 0;
        var k = 0;
        for (var g = 0; g < groupCount; g++)
        {
            var group = groups[g];
            for (var s = 0; s < group.Count; s++)
            {
                var sprite = group[s];
                var corners = sprite.Vertices;
                var uv = sprite.UV;
                for (var i = 0; i < 4; i++)
                {
                    _positions[b + i] = corners[i];
                    _uvs[b + i] = new Vector2(uv[i].X, uv[i].Y);
                    _colors[b + i] = sprite.m_Color;
                }
                foreach (var t in TSprite.m_Triangles) _indices[k++] = b + t;
                b += 4;
            }
            _materials[g] = group[0].m_Material;
        }
        var vertexCount = 4 * sprites;
        mesh.SetVertices(_positions.AsSpan(0, vertexCount));
        mesh.SetUVs(_uvs.AsSpan(0, vertexCount));
        mesh.SetColors(_colors.AsSpan(0, vertexCount));
        mesh.SubMeshCount = groupCount;
        var start = 0;
        for (var g = 0; g < groupCount; g++)
        {
            var length = 6 * groups[g].Count;
            mesh.SetTriangles(_indices.AsSpan(start, length), g);
            start += length;
        }
        return _materials.AsSpan(0, groupCount);
    }

    private void EnsureCapacity(int sprites, int groups)
    {
        var vertices = 4 * sprites;
        if (_positions.Length < vertices)
        {
            var size = Math.Max(vertices, 2 * _positions.Length);
            _positions = new Vector3[size];
            _uvs = new Vector2[size];
            _colors = new Color[size];
            _indices = new int[size / 4 * 6];
        }
        if (_materials.Length < groups) _materials = new Material?[Math.Max(groups, 2 * _materials.Length)];
    }
}
