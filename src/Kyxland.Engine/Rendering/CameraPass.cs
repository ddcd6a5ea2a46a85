using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// What one camera draws in a frame: where and how it clears, its matrices in the game's frame, and the
/// draw items in drawing order (opaque queues first, then transparent ones far to near, ties by the
/// renderers' creation order, sub-meshes in order). Reused from frame to frame; do not keep it.
/// </summary>
public sealed class CameraPass
{
    private DrawItem[] _items = new DrawItem[16];
    private DrawItem[] _scratch = [];
    private int _count;

    /// <summary>The camera.</summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>The camera's depth this frame.</summary>
    public float Depth { get; private set; }

    /// <summary>The target texture, or null for the device screen.</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>The pixel rectangle in the target, origin lower left.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>What is cleared inside the pixel rectangle before drawing.</summary>
    public ClearFlags ClearFlags { get; private set; }

    /// <summary>The colour of a solid-colour clear.</summary>
    public Color BackgroundColor { get; private set; }

    /// <summary>The camera's culling mask.</summary>
    public int CullingMask { get; private set; }

    /// <summary>World to view (row vectors, left-handed, looking along +z).</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>View to clip (row vectors; z from -1 at the near plane to +1 at the far plane).</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The draw items in drawing order.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    internal void Begin(Camera camera)
    {
        Camera = camera;
        Depth = camera.Depth;
        Target = camera.TargetTexture;
        PixelRect = camera.PixelRect;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        CullingMask = camera.CullingMask;
        var t = camera.Transform;
        Position = t.Position;
        View = Camera.ViewOf(Position, t.Rotation);
        Projection = camera.ProjectionMatrix;
        _count = 0;
    }

    internal void Add(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>Orders the items; stable, and allocation-free once the scratch buffer has grown (Span.Sort wraps its comparer).</summary>
    internal void Sort()
    {
        if (_count < 2) return;
        var items = _items.AsSpan(0, _count);
        if (_count <= 16)
        {
            InsertionSort(items);
            return;
        }
        if (_scratch.Length < _count) _scratch = new DrawItem[_items.Length];
        var scratch = _scratch.AsSpan(0, _count);
        // Bottom-up merge sort over runs first put in order by insertion.
        const int run = 16;
        for (var start = 0; start < _count; start += run) InsertionSort(items.Slice(start, Math.Min(run, _count - start)));
        var from = items;
        var to = scratch;
        for (var width = run; width < _count; width *= 2)
        {
            for (var left = 0; left < _count; left += 2 * width)
            {
                var middle = Math.Min(left + width, _count);
                var right = Math.Min(left + 2 * width, _count);
                Merge(from[left..middle], from[middle..right], to[left..right]);
            }
            var swap = from;
            from = to;
            to = swap;
        }
        if (from != items) from.CopyTo(items);
        Array.Clear(_scratch, 0, _count);
    }

    private static void InsertionSort(Span<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void Merge(ReadOnlySpan<DrawItem> a, ReadOnlySpan<DrawItem> b, Span<DrawItem> target)
    {
        int i = 0, j = 0, k = 0;
        while (i < a.Length && j < b.Length) target[k++] = Compare(b[j], a[i]) < 0 ? b[j++] : a[i++];
        while (i < a.Length) target[k++] = a[i++];
        while (j < b.Length) target[k++] = b[j++];
    }

    internal void Release()
    {
        // Drop references so destroyed objects are not kept alive by an old frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
        Camera = null!;
        Target = null;
    }

    private static int Compare(in DrawItem a, in DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (a.IsTransparent)
        {
            c = b.ViewDepth.CompareTo(a.ViewDepth);
            if (c != 0) return c;
        }
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    }
}
