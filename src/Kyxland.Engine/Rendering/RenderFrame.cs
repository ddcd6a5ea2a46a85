namespace Kyxland.Engine;

/// <summary>
/// One frame as the renderer gets it: the camera passes in drawing order (cameras with a target texture
/// first, then by depth, equal depths in creation order). Reused from frame to frame; do not keep it.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraPass> _passes = new();
    private int _count;

    /// <summary>The engine frame this was built in.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The light of lit shaders.</summary>
    public Lighting Lighting { get; internal set; } = Lighting.Default;

    /// <summary>The world's widgets, drawn among the device screen's passes by canvas depth; null when there are none.</summary>
    public WidgetSystem? Widgets { get; internal set; }

    /// <summary>What the frame cost when it was last drawn, as the renderer counted it; kept until the next frame is drawn.</summary>
    public FrameStatistics Statistics { get; } = new();

    /// <summary>How many passes the frame has.</summary>
    public int PassCount => _count;

    /// <summary>Pass <paramref name="index"/>.</summary>
    public CameraPass this[int index] => (uint)index < (uint)_count ? _passes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The number of draw items over all passes.</summary>
    public int DrawCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++) n += _passes[i].Items.Length;
            return n;
        }
    }

    internal void Begin(int frameCount)
    {
        for (var i = 0; i < _count; i++) _passes[i].Release();
        _count = 0;
        FrameCount = frameCount;
    }

    internal CameraPass AddPass(Camera camera)
    {
        if (_count == _passes.Count) _passes.Add(new CameraPass());
        var pass = _passes[_count++];
        pass.Begin(camera);
        return pass;
    }
}
