using System.Numerics;
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: a vertex array with an interleaved buffer (position, texture coordinate, float
/// colour, normal) and one 16-bit index buffer holding every sub-mesh in order. Uploaded again only when
/// the mesh's version changes. A mesh that changes again and again is streamed through three buffer
/// sets in turn, so an upload never waits for a draw of the previous frame; buffers grow and are reused.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int StreamedSets = 3;

    private readonly BufferSet[] _sets = new BufferSet[StreamedSets];
    private int _current;
    private int[] _subMeshStart = [];
    private int[] _subMeshCount = [];
    private int _uploads;

    private struct BufferSet
    {
        public uint Vao, Vbo, Ebo;
        public int VertexCapacity, IndexCapacity;
    }

    /// <summary>The renderer that made this copy.</summary>
    public required RaylibRenderer Owner { get; init; }

    public int UploadedVersion { get; private set; } = -1;

    /// <summary>False for a mesh too large for 16-bit indices; it is not drawn.</summary>
    public bool Drawable { get; private set; }

    public uint VertexArray => _sets[_current].Vao;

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
        var indexTotal = GatherIndices(mesh, ref indexStaging);

        var streamed = mesh.IsDynamic || _uploads > 1;
        if (streamed) _current = (_current + 1) % StreamedSets;
        ref var set = ref _sets[_current];
        fixed (float* v = vertexStaging)
        fixed (ushort* ix = indexStaging)
        {
            if (set.Vao == 0 || vertexCount > set.VertexCapacity || indexTotal > set.IndexCapacity)
            {
                Release(ref set);
                // Room to grow for meshes rebuilt every frame.
                var headroom = streamed ? 3 : 2;
                set.VertexCapacity = Math.Max(vertexCount, 4) * headroom / 2;
                set.IndexCapacity = Math.Max(indexTotal, 6) * headroom / 2;
                set.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(set.Vao);
                set.Vbo = Rlgl.LoadVertexBuffer(null, set.VertexCapacity * Stride, streamed);
                SetAttribute(0, 3, 0);
                SetAttribute(1, 2, 3);
                SetAttribute(2, 4, 5);
                SetAttribute(3, 3, 9);
                set.Ebo = Rlgl.LoadVertexBufferElement(null, set.IndexCapacity * sizeof(ushort), streamed);
            }
            else
            {
                Rlgl.EnableVertexArray(set.Vao);
            }
            Rlgl.UpdateVertexBuffer(set.Vbo, v, vertexCount * Stride, 0);
            if (indexTotal > 0) Rlgl.UpdateVertexBufferElements(set.Ebo, ix, indexTotal * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _sets.Length; i++) Release(ref _sets[i]);
    }

    private int GatherIndices(Mesh mesh, ref ushort[] staging)
    {
        var subMeshes = mesh.SubMeshCount;
        if (_subMeshStart.Length < subMeshes)
        {
            _subMeshStart = new int[subMeshes];
            _subMeshCount = new int[subMeshes];
        }
        var total = 0;
        for (var s = 0; s < subMeshes; s++) total += mesh.GetIndices(s).Length;
        if (staging.Length < total) staging = new ushort[Math.Max(total, staging.Length * 2)];
        var at = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            var indices = mesh.GetIndices(s);
            _subMeshStart[s] = at;
            _subMeshCount[s] = indices.Length;
            for (var i = 0; i < indices.Length; i++) staging[at + i] = (ushort)indices[i];
            at += indices.Length;
        }
        for (var s = subMeshes; s < _subMeshCount.Length; s++) _subMeshCount[s] = 0;
        return total;
    }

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

    private static void Release(ref BufferSet set)
    {
        if (set.Vao != 0) Rlgl.UnloadVertexArray(set.Vao);
        if (set.Vbo != 0) Rlgl.UnloadVertexBuffer(set.Vbo);
        if (set.Ebo != 0) Rlgl.UnloadVertexBuffer(set.Ebo);
        set = default;
    }
}
