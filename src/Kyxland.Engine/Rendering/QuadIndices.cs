namespace Kyxland.Engine;

/// <summary>The triangles of quads laid out as four vertices each (corners in order around the quad).</summary>
internal static class QuadIndices
{
    /// <summary>Writes the six indices of quad <paramref name="quad"/> into its slot of <paramref name="indices"/>.</summary>
    public static void Write(Span<int> indices, int quad)
    {
        var v = 4 * quad;
        var at = indices.Slice(6 * quad, 6);
        at[0] = v;
        at[1] = v + 1;
        at[2] = v + 2;
        at[3] = v;
        at[4] = v + 2;
        at[5] = v + 3;
    }
}
