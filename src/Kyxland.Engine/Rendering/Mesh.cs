using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Triangles to draw: positions, texture coordinates (v up), float RGBA colours and normals, and one
/// index list per sub-mesh over the mesh-wide vertex numbers. Set the positions first, then the other
/// arrays (the same length, or none), then the sub-mesh count, then each sub-mesh's indices.
/// A mesh may be rebuilt every frame; its storage grows but is reused, so rebuilding allocates nothing
/// once the largest size has been seen.
/// </summary>
public sealed partial class Mesh : Asset
{
    private Vector3[] _positions = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];
    private int _vertexCount;
    private bool _hasUvs;
    private bool _hasColors;
    private bool _hasNormals;
    private readonly List<int[]> _indices = new();
    private readonly List<int> _indexCounts = new();
    private int _subMeshCount = 1;
    private int _largestIndex = -1;
    private Bounds _bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "") : base(name)
    {
        _indices.Add([]);
        _indexCounts.Add(0);
    }

    /// <summary>Grows at every change, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True for a mesh rebuilt often; the backend streams it rather than keeping it.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Marks the mesh as rebuilt often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>The box around the positions, in the mesh's own space.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>True when the mesh has texture coordinates.</summary>
    public bool HasUVs => _hasUvs;

    /// <summary>True when the mesh has colours (otherwise every vertex is white).</summary>
    public bool HasColors => _hasColors;

    /// <summary>True when the mesh has normals.</summary>
    public bool HasNormals => _hasNormals;

    /// <summary>The positions.</summary>
    public ReadOnlySpan<Vector3> PositionSpan => _positions.AsSpan(0, _vertexCount);

    /// <summary>The texture coordinates; empty when there are none.</summary>
    public ReadOnlySpan<Vector2> UVSpan => _hasUvs ? _uvs.AsSpan(0, _vertexCount) : default;

    /// <summary>The colours; empty when there are none.</summary>
    public ReadOnlySpan<Color> ColorSpan => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;

    /// <summary>The normals; empty when there are none.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;

    /// <summary>A copy of the positions; setting replaces them.</summary>
    public Vector3[] Vertices
    {
        get => PositionSpan.ToArray();
        set => SetVertices(value);
    }

    /// <summary>A copy of the texture coordinates; setting replaces them.</summary>
    public Vector2[] UV
    {
        get => UVSpan.ToArray();
        set => SetUVs(value);
    }

    /// <summary>A copy of the colours; setting replaces them.</summary>
    public Color[] Colors
    {
        get => ColorSpan.ToArray();
        set => SetColors(value);
    }

    /// <summary>A copy of the normals; setting replaces them.</summary>
    public Vector3[] Normals
    {
        get => NormalSpan.ToArray();
        set => SetNormals(value);
    }

    /// <summary>
    /// Replaces the positions. With a new vertex count the other arrays are dropped; the index lists
    /// stay and must still fit.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length <= _largestIndex)
            throw new ArgumentException($"The mesh \"{Name}\" has indices up to {_largestIndex}; {positions.Length} positions are too few. Clear the mesh first.", nameof(positions));
        if (positions.Length != _vertexCount)
        {
            _hasUvs = _hasColors = _hasNormals = false;
            _vertexCount = positions.Length;
        }
        Grow(ref _positions, positions.Length);
        positions.CopyTo(_positions);
        _bounds = Bounds.Of(positions);
        Version++;
    }

    /// <summary>Replaces the texture coordinates: one per vertex, or none.</summary>
    public void SetUVs(ReadOnlySpan<Vector2> uvs) => SetAttribute(uvs, ref _uvs, ref _hasUvs, "texture coordinates");

    /// <summary>Replaces the colours: one per vertex, or none.</summary>
    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(colors, ref _colors, ref _hasColors, "colours");

    /// <summary>Replaces the normals: one per vertex, or none.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(normals, ref _normals, ref _hasNormals, "normals");

    /// <summary>The number of sub-meshes; set it before their index lists. New ones start empty.</summary>
    public int SubMeshCount
    {
        get => _subMeshCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh cannot have a negative number of sub-meshes.");
            while (_indices.Count < value)
            {
                _indices.Add([]);
                _indexCounts.Add(0);
            }
            for (var i = value; i < _subMeshCount; i++) _indexCounts[i] = 0;
            _subMeshCount = value;
            RecomputeLargestIndex();
            Version++;
        }
    }

    /// <summary>Replaces the triangles of one sub-mesh: three vertex numbers per triangle, mesh-wide.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshCount)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh \"{Name}\" has {_subMeshCount} sub-mesh(es); set SubMeshCount first.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        var largest = -1;
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)_vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), i, $"Index {i} is outside the {_vertexCount} vertices of mesh \"{Name}\".");
            if (i > largest) largest = i;
        }
        var list = _indices[subMesh];
        Grow(ref list, indices.Length);
        _indices[subMesh] = list;
        indices.CopyTo(list);
        _indexCounts[subMesh] = indices.Length;
        if (largest > _largestIndex) _largestIndex = largest;
        else RecomputeLargestIndex();
        Version++;
    }

    /// <summary>Replaces the triangles of sub-mesh 0 and makes it the only one.</summary>
    public int[] Triangles
    {
        get => GetTriangles(0);
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>The index list of a sub-mesh.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshCount) throw new ArgumentOutOfRangeException(nameof(subMesh));
        return _indices[subMesh].AsSpan(0, _indexCounts[subMesh]);
    }

    /// <summary>A copy of the index list of a sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => GetIndices(subMesh).ToArray();

    /// <summary>Empties the mesh: no vertices, one empty sub-mesh. Storage is kept for the next rebuild.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _hasUvs = _hasColors = _hasNormals = false;
        for (var i = 0; i < _indexCounts.Count; i++) _indexCounts[i] = 0;
        _subMeshCount = 1;
        _largestIndex = -1;
        _bounds = default;
        Version++;
    }

    /// <summary>Sets smooth normals from the triangles of every sub-mesh.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertexCount];
        for (var s = 0; s < _subMeshCount; s++)
        {
            var idx = GetIndices(s);
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                // Front faces are clockwise as seen in our left-handed frame: (b - a) × (c - a) points at the viewer's side.
                var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        SetNormals(normals);
    }

    /// <summary>A deep copy.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name);
        copy.SetVertices(PositionSpan);
        if (_hasUvs) copy.SetUVs(UVSpan);
        if (_hasColors) copy.SetColors(ColorSpan);
        if (_hasNormals) copy.SetNormals(NormalSpan);
        copy.SubMeshCount = _subMeshCount;
        for (var s = 0; s < _subMeshCount; s++) copy.SetTriangles(GetIndices(s), s);
        CopySkinTo(copy);
        if (IsDynamic) copy.MarkDynamic();
        return copy;
    }

    private void SetAttribute<T>(ReadOnlySpan<T> values, ref T[] store, ref bool present, string what)
    {
        if (values.Length == 0)
        {
            present = false;
            Version++;
            return;
        }
        if (values.Length != _vertexCount)
            throw new ArgumentException($"Mesh \"{Name}\" has {_vertexCount} vertices but {values.Length} {what} were given.", nameof(values));
        Grow(ref store, values.Length);
        values.CopyTo(store);
        present = true;
        Version++;
    }

    private void RecomputeLargestIndex()
    {
        var largest = -1;
        for (var s = 0; s < _subMeshCount; s++)
        {
            foreach (var i in _indices[s].AsSpan(0, _indexCounts[s]))
            {
                if (i > largest) largest = i;
            }
        }
        _largestIndex = largest;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length >= length) return;
        array = new T[Math.Max(length, array.Length * 2)];
    }
}
