using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The particle store and quad buffers of one emitter (positions, colours, texture coordinates, indices and
/// the mesh they fill). An emitter takes a set from its world's simulation when it first emits and hands it
/// back when it goes, so the buffers a busy scene grew serve the next new emitter.
/// </summary>
internal sealed class ParticleBuffers
{
    public ParticleEmitter.Particle[] Particles = [];
    public Vector3[] Vertices = [];
    public Vector2[] UVs = [];
    public Color[] Colors = [];
    public int[] Indices = [];
    public Mesh? Mesh;

    /// <summary>Room for at least <paramref name="count"/> quads, doubling the room there is; corners and indices written once.</summary>
    public void Grow(int count)
    {
        var capacity = Math.Max(count, Vertices.Length / 2);
        Vertices = new Vector3[4 * capacity];
        Colors = new Color[4 * capacity];
        UVs = new Vector2[4 * capacity];
        Indices = new int[6 * capacity];
        for (var q = 0; q < capacity; q++)
        {
            UVs[4 * q] = new Vector2(0, 0);
            UVs[4 * q + 1] = new Vector2(1, 0);
            UVs[4 * q + 2] = new Vector2(1, 1);
            UVs[4 * q + 3] = new Vector2(0, 1);
            QuadIndices.Write(Indices, q);
        }
    }
}
