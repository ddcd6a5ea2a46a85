using System.Numerics;
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: one vertex array with an interleaved buffer (position, texture coordinate,
/// float colour, normal) and one 16-bit index buffer holding every sub-mesh in order. Uploaded again
/// only when the mesh's version changes; buffers grow and are reused.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int[] _subMeshStart = [];
    private int[] _subMeshCount = [];
    private int _uploads;

    public int UploadedVersion { get; private set; } = -1;

    /// <summary>False for a mesh too large for 16-bit indices; it is not drawn.</summary>
    public bool Drawable { get; private set; }

    public uint VertexArray => _vao;

    public int SubMeshStart(int subMesh) => subMesh < _subMeshStart.Length ? _subMeshStart[subMesh] : 0;

    public int SubMeshIndexCount(int subMesh) => subMesh < _subMeshCount.Length ? _subMeshCount[subMesh] : 0;

    /// <summary>Brings the GPU copy up to date with the mesh.</summary>
    public unsafe void Upload(Mesh mesh, ref float[] vertexStaging, ref ushort[] indexStaging)
    {
        UploadedVersion = mesh.Version;
        _uploads++;
        var vertexCount = mesh.VertexCount;
        Drawable = vertexCount <= ushort.MaxValue + 1;
        if (!Drawable) return;

        var floats = vertexCount * FloatsPerVertex;
        if (vertexStaging.Length < floats) vertexStaging = new float[Math.Max(floats, vertexStaging.Length * 2)];
        Interleave(mesh, vertexStaging);

        var subMeshes = mesh.SubMeshCount;
        if (_subMeshStart.Length < subMeshes)
        {
            _subMeshStart = new int[subMeshes];
            _subMeshCount = new int[subMeshes];
        }
        var indexTotal = 0;
        for (var s = 0; s < subMeshes; s++) indexTotal += mesh.GetIndices(s).Length;
        if (indexStaging.Length < indexTotal) indexStaging = new ushort[Math.Max(indexTotal, indexStaging.Length * 2)];
        var at = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            var indices = mesh.GetIndices(s);
            _subMeshStart[s] = at;
            _subMeshCount[s] = indices.Length;
            for (var i = 0; i < indices.Length; i++) indexStaging[at + i] = (ushort)indices[i];
            at += indices.Length;
        }
        for (var s = subMeshes; s < _subMeshCount.Length; s++) _subMeshCount[s] = 0;

        fixed (float* v = vertexStaging)
        fixed (ushort* ix = indexStaging)
        {
            if (_vao == 0 || vertexCount > _vertexCapacity || indexTotal > _indexCapacity)
            {
                Release();
                _vertexCapacity = Math.Max(vertexCount, 4);
                _indexCapacity = Math.Max(indexTotal, 6);
                // Room to grow for meshes rebuilt every frame.
                if (mesh.IsDynamic || _uploads > 1)
                {
                    _vertexCapacity = _vertexCapacity * 3 / 2;
                    _indexCapacity = _indexCapacity * 3 / 2;
                }
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Stride, true);
                Rlgl.UpdateVertexBuffer(_vbo, v, vertexCount * Stride, 0);
                SetAttribute(0, 3, 0);
                SetAttribute(1, 2, 3);
                SetAttribute(2, 4, 5);
                SetAttribute(3, 3, 9);
                _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
                if (indexTotal > 0) Rlgl.UpdateVertexBufferElements(_ebo, ix, indexTotal * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
                return;
            }
            Rlgl.EnableVertexArray(_vao);
            Rlgl.UpdateVertexBuffer(_vbo, v, vertexCount * Stride, 0);
            if (indexTotal > 0) Rlgl.UpdateVertexBufferElements(_ebo, ix, indexTotal * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
    }

    public void Dispose() => Release();

    private static void SetAttribute(uint index, int components, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(index, components, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(index);
    }

    private static void Interleave(Mesh mesh, float[] target)
    {
        var positions = mesh.PositionSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var normals = mesh.NormalSpan;
        for (var i = 0; i < positions.Length; i++)
        {
            var o = i * FloatsPerVertex;
            var p = positions[i];
            target[o] = p.X;
            target[o + 1] = p.Y;
            target[o + 2] = p.Z;
            var uv = uvs.IsEmpty ? Vector2.Zero : uvs[i];
            target[o + 3] = uv.X;
            target[o + 4] = uv.Y;
            var c = colors.IsEmpty ? Color.White : colors[i];
            target[o + 5] = c.R;
            target[o + 6] = c.G;
            target[o + 7] = c.B;
            target[o + 8] = c.A;
            var n = normals.IsEmpty ? Vector3.Zero : normals[i];
            target[o + 9] = n.X;
            target[o + 10] = n.Y;
            target[o + 11] = n.Z;
        }
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _vertexCapacity = _indexCapacity = 0;
    }
}
