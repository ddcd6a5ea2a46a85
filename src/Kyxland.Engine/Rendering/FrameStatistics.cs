using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kyxland.Engine;

/// <summary>
/// What a drawn frame cost, per camera pass and in all: draw calls, triangles, texture, shader and target
/// switches, and the pixels cleared and covered (from each draw's triangles on screen: an estimate). A
/// renderer fills it as it draws, in drawing order; a renderer without a GPU fills it from the frame with
/// <see cref="Measure"/>, which counts every clear the passes ask for. Reused from frame to frame, allocation-free once the pass list has grown.
/// </summary>
public sealed class FrameStatistics
{
    private PassStatistics[] _passes = new PassStatistics[8];
    private Vector2[] _projected = new Vector2[64];
    private int _count;
    private Texture? _texture;
    private Shader? _shader;
    private RenderTexture? _target;
    private bool _anyPass;
    private int _viewX, _viewY, _viewWidth, _viewHeight, _targetWidth, _targetHeight;

    /// <summary>The passes in drawing order.</summary>
    public ReadOnlySpan<PassStatistics> Passes => _passes.AsSpan(0, _count);

    /// <summary>Draw calls over all passes, the widgets' not counted.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles over all passes.</summary>
    public long Triangles { get; private set; }

    /// <summary>Texture switches over all passes.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Shader switches over all passes.</summary>
    public int ShaderSwitches { get; private set; }

    /// <summary>Target switches over all passes.</summary>
    public int TargetSwitches { get; private set; }

    /// <summary>Pixels cleared over all passes.</summary>
    public long ClearedPixels { get; private set; }

    /// <summary>Pixels covered by draws over all passes.</summary>
    public long CoveredPixels { get; private set; }

    /// <summary>Passes that drew nothing (a clear alone, or not even that).</summary>
    public int EmptyPasses { get; private set; }

    /// <summary>Widget items drawn among the passes (shapes and texts).</summary>
    public int WidgetItems { get; private set; }

    /// <summary>Fills the statistics from a built frame as a renderer would draw it: every item one draw call, every pass's clear done.</summary>
    public void Measure(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        BeginFrame();
        for (var i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            var width = pass.Target?.Width ?? DeviceScreen.Width;
            var height = pass.Target?.Height ?? DeviceScreen.Height;
            BeginPass(pass, width, height, pass.ClearFlags != ClearFlags.None);
            var viewProjection = pass.View * pass.Projection;
            foreach (ref readonly var item in pass.Items) CountDraw(item, viewProjection);
        }
        EndFrame();
    }

    /// <summary>Starts a frame: everything back to zero.</summary>
    internal void BeginFrame()
    {
        _count = 0;
        DrawCalls = TextureSwitches = ShaderSwitches = TargetSwitches = EmptyPasses = WidgetItems = 0;
        Triangles = ClearedPixels = CoveredPixels = 0;
        _texture = null;
        _shader = null;
        _target = null;
        _anyPass = false;
    }

    /// <summary>Starts a pass into a target of the given size; <paramref name="cleared"/> when its clear runs.</summary>
    internal void BeginPass(CameraPass pass, int targetWidth, int targetHeight, bool cleared)
    {
        if (_count == _passes.Length) Array.Resize(ref _passes, _passes.Length * 2);
        var r = pass.PixelRect;
        (_viewX, _viewY) = ((int)MathF.Round(r.X), (int)MathF.Round(r.Y));
        (_viewWidth, _viewHeight) = ((int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        (_targetWidth, _targetHeight) = (targetWidth, targetHeight);
        var inside = Inside(_viewX, _viewY, _viewX + _viewWidth, _viewY + _viewHeight);
        var switched = !_anyPass || !ReferenceEquals(pass.Target, _target);
        _anyPass = true;
        _target = pass.Target;
        _passes[_count++] = new PassStatistics
        {
            Camera = pass.Camera.SceneObject.Name,
            ToTexture = pass.Target is not null,
            ViewportPixels = inside,
            ClearedPixels = cleared ? inside : 0,
            TargetSwitches = switched ? 1 : 0,
        };
        ClearedPixels += cleared ? inside : 0;
        TargetSwitches += switched ? 1 : 0;
    }

    /// <summary>Counts one draw call of the current pass.</summary>
    internal void CountDraw(in DrawItem item, in Matrix4x4 viewProjection)
    {
        ref var pass = ref _passes[_count - 1];
        var triangles = item.Mesh.GetIndices(item.SubMesh).Length / 3;
        var shader = item.Material.Shader.Drawn;
        var texture = ReferenceEquals(shader, Shader.Fallback) ? null : item.Material.MainTexture;
        var textureSwitch = !ReferenceEquals(texture, _texture) ? 1 : 0;
        var shaderSwitch = !ReferenceEquals(shader, _shader) ? 1 : 0;
        (_texture, _shader) = (texture, shader);
        var covered = Covered(item.Mesh, item.SubMesh, item.Matrix * viewProjection);
        pass.DrawCalls++;
        pass.Triangles += triangles;
        pass.TextureSwitches += textureSwitch;
        pass.ShaderSwitches += shaderSwitch;
        pass.CoveredPixels += covered;
        DrawCalls++;
        Triangles += triangles;
        TextureSwitches += textureSwitch;
        ShaderSwitches += shaderSwitch;
        CoveredPixels += covered;
    }

    /// <summary>Counts a clear the renderer does apart from a pass's own (one put off, or the screen's first); it belongs to the current pass, if any.</summary>
    internal void CountClear(long pixels)
    {
        ClearedPixels += pixels;
        if (_count > 0) _passes[_count - 1].ClearedPixels += pixels;
    }

    /// <summary>Counts widget items drawn between passes.</summary>
    internal void CountWidgets(int items) => WidgetItems += items;

    /// <summary>Ends the frame: counts the passes that drew nothing.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_passes[i].DrawCalls == 0) EmptyPasses++;
        }
    }

    /// <summary>How many lines <see cref="Summary"/> has.</summary>
    public const int SummaryLines = 3;

    /// <summary>The totals on <see cref="SummaryLines"/> lines, as the developer overlay shows them.</summary>
    public string Summary()
    {
        var screen = (double)DeviceScreen.Width * DeviceScreen.Height;
        return string.Create(CultureInfo.InvariantCulture,
            $"passes {_count} ({EmptyPasses} empty) draws {DrawCalls} tris {Triangles} widgets {WidgetItems}\n" +
            $"switches: tex {TextureSwitches} shader {ShaderSwitches} target {TargetSwitches}\n" +
            $"pixels: cleared {ClearedPixels / screen:0.00} covered {CoveredPixels / screen:0.00} screens");
    }

    /// <summary>The totals, then one line per pass, as a benchmark prints them.</summary>
    public string Report()
    {
        var text = new StringBuilder(Summary()).Append('\n');
        foreach (var p in Passes)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"  {p.Camera}{(p.ToTexture ? " (texture)" : "")}: draws {p.DrawCalls} tris {p.Triangles} tex {p.TextureSwitches} shader {p.ShaderSwitches} target {p.TargetSwitches} viewport {p.ViewportPixels} cleared {p.ClearedPixels} covered {p.CoveredPixels}\n");
        }
        return text.ToString();
    }

    // Pixels of the rectangle (GL's lower-left origin) inside the current target.
    private long Inside(int x0, int y0, int x1, int y1)
    {
        var w = Math.Min(x1, _targetWidth) - Math.Max(x0, 0);
        var h = Math.Min(y1, _targetHeight) - Math.Max(y0, 0);
        return w <= 0 || h <= 0 ? 0 : (long)w * h;
    }

    // The screen area of the sub-mesh's triangles (each counted whole, overdraw included), at most the
    // screen rectangle of its bounds inside the viewport. A mesh reaching behind the eye counts that rectangle.
    private long Covered(Mesh mesh, int subMesh, in Matrix4x4 toClip)
    {
        var box = BoxCovered(mesh.Bounds, toClip);
        if (box == 0) return 0;
        var positions = mesh.PositionSpan;
        if (_projected.Length < positions.Length) _projected = new Vector2[Math.Max(positions.Length, _projected.Length * 2)];
        var halfWidth = 0.5f * _viewWidth;
        var halfHeight = 0.5f * _viewHeight;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector4.Transform(new Vector4(positions[i], 1f), toClip);
            if (p.W <= 1e-6f) return box;
            _projected[i] = new Vector2(p.X / p.W * halfWidth, p.Y / p.W * halfHeight);
        }
        var indices = mesh.GetIndices(subMesh);
        double area = 0;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = _projected[indices[t]];
            var ab = _projected[indices[t + 1]] - a;
            var ac = _projected[indices[t + 2]] - a;
            area += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f;
        }
        return Math.Min(box, (long)Math.Round(area));
    }

    // The screen rectangle of the box's corners inside the viewport; a box reaching behind the eye covers it all.
    private long BoxCovered(in Bounds bounds, in Matrix4x4 toClip)
    {
        float minX = 1f, minY = 1f, maxX = -1f, maxY = -1f;
        for (var i = 0; i < 8; i++)
        {
            var p = Vector4.Transform(new Vector4(bounds.Corner(i), 1f), toClip);
            if (p.W <= 1e-6f)
            {
                (minX, minY, maxX, maxY) = (-1f, -1f, 1f, 1f);
                break;
            }
            var (x, y) = (p.X / p.W, p.Y / p.W);
            (minX, maxX) = (MathF.Min(minX, x), MathF.Max(maxX, x));
            (minY, maxY) = (MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        (minX, maxX) = (MathF.Max(minX, -1f), MathF.Min(maxX, 1f));
        (minY, maxY) = (MathF.Max(minY, -1f), MathF.Min(maxY, 1f));
        if (maxX <= minX || maxY <= minY) return 0;
        var x0 = _viewX + (int)MathF.Round((minX + 1f) * 0.5f * _viewWidth);
        var x1 = _viewX + (int)MathF.Round((maxX + 1f) * 0.5f * _viewWidth);
        var y0 = _viewY + (int)MathF.Round((minY + 1f) * 0.5f * _viewHeight);
        var y1 = _viewY + (int)MathF.Round((maxY + 1f) * 0.5f * _viewHeight);
        return Inside(x0, y0, x1, y1);
    }
}
