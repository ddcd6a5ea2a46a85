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

    internal void Sort()
    {
        if (_count > 1) _items.AsSpan(0, _count).Sort(new DrawOrder());
    }

    internal void Release()
    {
        // Drop references so destroyed objects are not kept alive by an old frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
        Camera = null!;
        Target = null;
    }

    private readonly struct DrawOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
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
}
