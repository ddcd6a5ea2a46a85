using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: a vertex array with an interleaved buffer (position, texture coordinate, colour,
/// and the normal when the mesh has normals; colours are 8-bit, as the screen shows them) and one 16-bit
/// index buffer holding every sub-mesh in order. Uploaded again only when
/// the mesh's version changes. A mesh that changes again and again is streamed through three buffer
/// sets in turn, so an upload never waits for a draw of the previous frame; buffers grow and are reused.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Bytes per vertex with a normal: position 12, texture coordinate 8, colour 4, normal 12.</summary>
    public const int LitStride = 36;

    /// <summary>Bytes per vertex without a normal.</summary>
    public const int PlainStride = 24;

    private const int StreamedSets = 3;

    private readonly BufferSet[] _sets = new BufferSet[StreamedSets];
    private int _current;
    private int[] _subMeshStart = [];
    private int[] _subMeshCount = [];
    private int _uploads;

    private struct BufferSet
    {
        public uint Vao, Vbo, Ebo;
        public int VertexCapacity, IndexCapacity, Stride;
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
    public unsafe void Upload(Mesh mesh, ref byte[] vertexStaging, ref ushort[] indexStaging)
    {
        UploadedVersion = mesh.Version;
        _uploads++;
        var vertexCount = mesh.VertexCount;
        Drawable = vertexCount <= ushort.MaxValue + 1;
        if (!Drawable) return;

        var stride = mesh.HasNormals ? LitStride : PlainStride;
        var bytes = vertexCount * stride;
        if (vertexStaging.Length < bytes) vertexStaging = new byte[Math.Max(bytes, vertexStaging.Length * 2)];
        Interleave(mesh, vertexStaging, stride);
        var indexTotal = GatherIndices(mesh, ref indexStaging);

        var streamed = mesh.IsDynamic || _uploads > 1;
        if (streamed) _current = (_current + 1) % StreamedSets;
        ref var set = ref _sets[_current];
        fixed (byte* v = vertexStaging)
        fixed (ushort* ix = indexStaging)
        {
            if (set.Vao == 0 || vertexCount > set.VertexCapacity || indexTotal > set.IndexCapacity || stride != set.Stride)
            {
                Release(ref set);
                // Room to grow for meshes rebuilt every frame.
                var headroom = streamed ? 3 : 2;
                set.VertexCapacity = Math.Max(vertexCount, 4) * headroom / 2;
                set.IndexCapacity = Math.Max(indexTotal, 6) * headroom / 2;
                set.Stride = stride;
                set.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(set.Vao);
                set.Vbo = Rlgl.LoadVertexBuffer(null, set.VertexCapacity * stride, streamed);
                SetAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
                SetAttribute(1, 2, Rlgl.FLOAT, false, stride, 12);
                SetAttribute(2, 4, Rlgl.UNSIGNED_BYTE, true, stride, 20);
                // Without normals the attribute reads as zero, which the shader takes as unlit.
                if (stride == LitStride) SetAttribute(3, 3, Rlgl.FLOAT, false, stride, 24);
                set.Ebo = Rlgl.LoadVertexBufferElement(null, set.IndexCapacity * sizeof(ushort), streamed);
            }
            else
            {
                Rlgl.EnableVertexArray(set.Vao);
            }
            Rlgl.UpdateVertexBuffer(set.Vbo, v, vertexCount * stride, 0);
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

    private static void SetAttribute(uint index, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private static void Interleave(Mesh mesh, byte[] target, int stride)
    {
        var positions = mesh.PositionSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var normals = mesh.NormalSpan;
        var white = Pack(Color.White);
        for (var i = 0; i < positions.Length; i++)
        {
            var o = i * stride;
            var p = positions[i];
            var uv = uvs.IsEmpty ? Vector2.Zero : uvs[i];
            MemoryMarshal.Write(target.AsSpan(o), new PlainVertex(p, uv, colors.IsEmpty ? white : Pack(colors[i])));
            if (stride == LitStride) MemoryMarshal.Write(target.AsSpan(o + PlainStride), normals[i]);
        }
    }

    private static uint Pack(Color c) =>
        (uint)ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct PlainVertex(Vector3 Position, Vector2 UV, uint Color);

    private static void Release(ref BufferSet set)
    {
        if (set.Vao != 0) Rlgl.UnloadVertexArray(set.Vao);
        if (set.Vbo != 0) Rlgl.UnloadVertexBuffer(set.Vbo);
        if (set.Ebo != 0) Rlgl.UnloadVertexBuffer(set.Ebo);
        set = default;
    }
}
