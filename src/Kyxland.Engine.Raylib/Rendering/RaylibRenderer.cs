using System.Numerics;
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Draws the engine's frames with raylib's GL layer into the device screen (the framebuffer bound when
/// <see cref="Render"/> is called, 1136 × 640) and into render textures. Per pass: viewport and scissor
/// from the camera's pixel rectangle (GL's lower-left origin is the engine's), the clear (a depth-only
/// clear keeps the colours inside the rectangle, and is skipped while nothing has written depth since the
/// last whole clear, or while no draw reads it before the next whole clear), then one draw call per draw
/// item. The device screen is cleared to black first unless the first pass on it clears it all.
/// Each frame's <see cref="FrameStatistics"/> are counted as it is drawn. Meshes are uploaded once per change. The engine's projections already map its left-handed frame to clip space with x right
/// and y up, so front faces (clockwise on screen) are GL's back faces: one-sided shaders cull GL's front.
/// Create it once the window (GL context) exists; dispose it before the window closes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int SweepInterval = 120;
    private const int LargeStaging = 1 << 20;

    private readonly GpuProgram _full;
    private readonly GpuProgram _plain;
    private GpuProgram _program;
    private readonly List<WidgetDrawItem> _widgetItems = new();
    private readonly List<(WeakReference<Asset> Asset, IDisposable Gpu)> _tracked = new();
    private byte[] _vertexStaging = new byte[GpuMesh.LitStride * 1024];
    private ushort[] _indexStaging = new ushort[1536];
    private byte[] _pixelStaging = [];
    private int _frames;
    private bool _disposed;
    private FrameStatistics _statistics = null!;
    private bool _screenDepthClean;
    private bool _screenClearPending;
    private uint _framebuffer;
    private uint _screenFramebuffer;

    // GL state as last set, to skip repeated calls.
    private Raylib_cs.BlendMode _blend;
    private bool _blendKnown;
    private int _cull = -2;
    private int _depthTest = -1;
    private int _depthWrite = -1;
    private int _lit = -1;
    private int _twoSided = -1;
    private int _opaque = -1;
    private uint _texture = uint.MaxValue;
    private Vector4? _color, _add, _st;
    private bool _matricesKnown;
    private Matrix4x4 _model, _viewProjection;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public RaylibRenderer()
    {
        _full = GpuProgram.Full();
        _plain = GpuProgram.Plain();
        _program = _full;
        WhiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>
    /// When set, a picture's pixels are let go once uploaded (<see cref="Texture2D.PixelsReleased"/>), so that
    /// the decoded copy does not stay in memory beside the GPU's: for a host whose one renderer lives as long
    /// as its textures (the window). Another renderer could not upload them again, and the array a texture
    /// was made over is turned upside down in place for the upload.
    /// </summary>
    public bool ReleasesPixelsAfterUpload { get; init; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Camera passes of the last frame.</summary>
    public int Passes { get; private set; }

    private uint WhiteTexture { get; }

    /// <summary>Builds the world's frame and draws it into the bound framebuffer, cleared to black first; for the window host's paint step.</summary>
    public void Paint(World world)
    {
        var frame = RenderSystem.Of(world).BuildFrame();
        _screenClearPending = true;
        try
        {
            Render(frame);
        }
        finally
        {
            _screenClearPending = false;
        }
    }

    /// <inheritdoc />
    public unsafe void Render(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        var screen = Rlgl.GetActiveFramebuffer();
        var restoreWidth = Rlgl.GetFramebufferWidth();
        var restoreHeight = Rlgl.GetFramebufferHeight();
        DrawCalls = 0;
        Passes = frame.PassCount;
        _statistics = frame.Statistics;
        _statistics.BeginFrame();
        // What the host or an earlier frame left in the depth buffer is not known.
        _screenDepthClean = false;
        _framebuffer = _screenFramebuffer = screen;
        ForgetState();

        _program = _full;
        Rlgl.EnableShader(_full.Id);
        var light = frame.Lighting;
        var direction = Vector3.Normalize(light.Direction);
        var lightColor = new Vector3(light.LightColor.R, light.LightColor.G, light.LightColor.B);
        var ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        Rlgl.SetUniform(_full.LightDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_full.LightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_full.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        BeginPasses();

        // The widget canvases draw among the device screen's passes: each after the cameras of its depth or less.
        var widgetsFrom = float.NegativeInfinity;
        for (var i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            if (pass.Target is null && frame.Widgets is { } widgets && pass.Depth > widgetsFrom)
            {
                if (DrawWidgets(widgets, widgetsFrom, pass.Depth, screen, restoreWidth, restoreHeight)) BeginPasses();
                widgetsFrom = pass.Depth;
            }
            DrawPass(frame, i, screen);
        }

        EndPasses(screen, restoreWidth, restoreHeight);
        if (frame.Widgets is { } above) DrawWidgets(above, widgetsFrom, float.PositiveInfinity, screen, restoreWidth, restoreHeight);
        ClearScreenIfPending();

        _statistics.EndFrame();
        // A staging copy grown for a large picture is not kept for the next upload, which is rare.
        if (_pixelStaging.Length > LargeStaging) _pixelStaging = [];
        if (++_frames % SweepInterval == 0) Sweep();
    }

    // The passes' own state: the full program bound, texture slot 0, the normal attribute's default zero.
    private unsafe void BeginPasses()
    {
        ForgetState();
        _program = _full;
        Rlgl.EnableShader(_full.Id);
        Rlgl.ActiveTextureSlot(0);
        // Meshes without normals leave attribute 3 off: it must read as zero (unlit), whatever raylib left there.
        var noNormal = Vector3.Zero;
        Rlgl.SetVertexAttributeDefault(3, &noNormal, (int)ShaderAttributeDataType.Vec3, 3);
    }

    // Back to raylib's own state over the whole device screen.
    private void EndPasses(uint screen, int width, int height)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableFramebuffer(screen);
        _framebuffer = screen;
        Rlgl.Viewport(0, 0, width, height);
        RestoreRaylibDefaults();
    }

    // The canvases of a depth range, drawn with raylib's shapes and text; true when anything was drawn.
    private bool DrawWidgets(WidgetSystem widgets, float fromDepth, float belowDepth, uint screen, int width, int height)
    {
        _widgetItems.Clear();
        widgets.CollectDrawItems(_widgetItems, fromDepth, belowDepth);
        if (_widgetItems.Count == 0) return false;
        _statistics.CountWidgets(_widgetItems.Count);
        EndPasses(screen, width, height);
        ClearScreenIfPending();
        // Colour by alpha; the target's alpha only grows, so the device screen stays opaque under a dimming sheet.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        RaylibOverlays.DrawWidgets(_widgetItems);
        Rlgl.DrawRenderBatchActive();
        RestoreRaylibDefaults();
        return true;
    }

    private unsafe void DrawPass(RenderFrame frame, int index, uint screen)
    {
        var pass = frame[index];
        int targetWidth = DeviceScreen.Width, targetHeight = DeviceScreen.Height;
        var framebuffer = screen;
        if (pass.Target is { } target)
        {
            var gpu = TextureFor(target);
            framebuffer = gpu.Framebuffer;
            (targetWidth, targetHeight) = (target.Width, target.Height);
        }
        // Passes into the same target keep it bound.
        if (framebuffer != _framebuffer)
        {
            Rlgl.EnableFramebuffer(framebuffer);
            _framebuffer = framebuffer;
        }

        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        Rlgl.Viewport(x, y, w, h);
        int sx = Math.Max(x, 0), sy = Math.Max(y, 0);
        int sw = Math.Min(x + w, targetWidth) - sx, sh = Math.Min(y + h, targetHeight) - sy;
        if (sw <= 0 || sh <= 0)
        {
            _statistics.BeginPass(pass, targetWidth, targetHeight, cleared: false);
            return;
        }

        // A target whose depth nothing has written since a whole clear needs no depth-only clear:
        // UI layers write no depth, so a stack of them clears once.
        var wholeTarget = sx == 0 && sy == 0 && sw == targetWidth && sh == targetHeight;
        ref var depthClean = ref (pass.Target is null ? ref _screenDepthClean : ref TextureFor(pass.Target).DepthClean);
        var solid = pass.ClearFlags == ClearFlags.SolidColor;
        _statistics.BeginPass(pass, targetWidth, targetHeight, solid);
        // The first pass on the device screen that clears it all stands in for the black clear.
        if (pass.Target is null && !(solid && wholeTarget)) ClearScreenIfPending();
        _screenClearPending &= pass.Target is not null;
        switch (pass.ClearFlags)
        {
            case ClearFlags.SolidColor:
                var c = pass.BackgroundColor;
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                SetDepthWrite(true);
                ClearInside(sx, sy, sw, sh, wholeTarget);
                depthClean |= wholeTarget;
                break;
            // A whole depth clear that no draw reads before the target is cleared again is left out; the
            // depth stays unknown, so a later depth-only clear decides again.
            case ClearFlags.DepthOnly when !depthClean && (!wholeTarget || DepthReadAfter(frame, index)):
                SetDepthWrite(true);
                Rlgl.ColorMask(false, false, false, false);
                ClearInside(sx, sy, sw, sh, wholeTarget);
                Rlgl.ColorMask(true, true, true, true);
                depthClean = wholeTarget;
                _statistics.CountClear((long)sw * sh);
                break;
        }

        // Triangles are clipped to the viewport already: drawing runs without the scissor test.
        var viewProjection = pass.View * pass.Projection;
        foreach (ref readonly var item in pass.Items)
        {
            if (DrawItem(item, viewProjection)) depthClean = false;
        }
    }

    /// <summary>
    /// True when a draw of pass <paramref name="index"/>, or of a later pass into the same target before a
    /// pass that clears it all, tests or writes depth where that pass has not cleared it itself. A later
    /// pass that clears part of the target clears its own rectangle (a depth-only one too, as the depth is
    /// not known clean once this clear is left out), and its draws stay inside it.
    /// </summary>
    private static bool DepthReadAfter(RenderFrame frame, int index)
    {
        var target = frame[index].Target;
        for (var i = index; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            if (!ReferenceEquals(pass.Target, target)) continue;
            if (i > index && pass.ClearFlags != ClearFlags.None && CoversTarget(pass)) return false;
            if (i > index && pass.ClearFlags != ClearFlags.None) continue;
            foreach (ref readonly var item in pass.Items)
            {
                var shader = item.Material.Shader.Drawn;
                if (shader.DepthTest || shader.DepthWrite) return true;
            }
        }
        return false;
    }

    /// <summary>True when the pass's pixel rectangle, rounded as it is drawn, covers its whole target.</summary>
    private static bool CoversTarget(CameraPass pass)
    {
        int width = pass.Target?.Width ?? DeviceScreen.Width, height = pass.Target?.Height ?? DeviceScreen.Height;
        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        return x <= 0 && y <= 0 && x + w >= width && y + h >= height;
    }

    // The black clear of the device screen that Paint asked for, when no pass has covered it.
    private void ClearScreenIfPending()
    {
        if (!_screenClearPending) return;
        _screenClearPending = false;
        if (_framebuffer != _screenFramebuffer)
        {
            Rlgl.EnableFramebuffer(_screenFramebuffer);
            _framebuffer = _screenFramebuffer;
        }
        Rlgl.ClearColor(0, 0, 0, 255);
        SetDepthWrite(true);
        Rlgl.ClearScreenBuffers();
        _screenDepthClean = true;
        _statistics.CountClear((long)DeviceScreen.Width * DeviceScreen.Height);
    }

    /// <summary>Draws one item; true when it wrote depth.</summary>
    private unsafe bool DrawItem(in DrawItem item, in Matrix4x4 viewProjection)
    {
        var mesh = MeshFor(item.Mesh);
        if (!mesh.Drawable) return false;
        var count = mesh.SubMeshIndexCount(item.SubMesh);
        if (count == 0) return false;

        var material = item.Material;
        var shader = material.Shader.Drawn;
        SetBlend(shader.Blend);
        SetCull(shader.TwoSided ? -1 : CullGlFront);
        SetDepthTest(shader.DepthTest);
        SetDepthWrite(shader.DepthWrite);
        UseProgram(GpuProgram.SuitsPlain(shader) ? _plain : _full);
        SetInt(_program.Lit, ref _lit, shader.Lighting == ShaderLighting.Lit ? 1 : 0);
        SetInt(_program.TwoSided, ref _twoSided, shader.TwoSided ? 1 : 0);
        SetInt(_program.Opaque, ref _opaque, shader.Blend == BlendMode.Opaque ? 1 : 0);

        var color = shader.IsFallback || ReferenceEquals(shader, Shader.Fallback)
            ? Color.Magenta.ToVector4()
            : material.GetVector(shader.UsesTint ? Material.TintColorProperty : Material.ColorProperty);
        var add = shader.HasAdditiveColor ? material.GetVector(Material.AdditiveColorProperty) : Vector4.Zero;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        var st = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        SetVector(_program.Color, ref _color, color);
        SetVector(_program.Add, ref _add, add);
        SetVector(_program.TextureTransform, ref _st, st);
        var model = item.Matrix;
        if (!_matricesKnown || model != _model || viewProjection != _viewProjection)
        {
            _matricesKnown = true;
            _model = model;
            _viewProjection = viewProjection;
            Rlgl.SetUniformMatrix(_program.Model, model);
            Rlgl.SetUniformMatrix(_program.Mvp, model * viewProjection);
        }

        var texture = shader.IsFallback || ReferenceEquals(shader, Shader.Fallback) ? null : material.MainTexture;
        var id = texture is null ? WhiteTexture : TextureFor(texture).Id;
        if (id != _texture)
        {
            Rlgl.EnableTexture(id);
            _texture = id;
        }

        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.DrawVertexArrayElements(mesh.SubMeshStart(item.SubMesh), count, null);
        DrawCalls++;
        _statistics.CountDraw(item, viewProjection);
        return shader.DepthWrite;
    }

    private GpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gpu || !IsMine(gpu))
        {
            gpu = new GpuMesh { Owner = this };
            mesh.BackendData = gpu;
            Track(mesh, gpu);
        }
        if (gpu.UploadedVersion != mesh.Version)
        {
            gpu.Upload(mesh, ref _vertexStaging, ref _indexStaging);
            if (!gpu.Drawable) Log.Warning($"Mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices, more than 16-bit indices reach; it is not drawn.");
        }
        return gpu;
    }

    private GpuTexture TextureFor(Texture texture)
    {
        if (texture.BackendData is GpuTexture gpu && IsMine(gpu))
        {
            if (texture is Texture2D picture && gpu.UploadedVersion != picture.Version) gpu.Upload(picture, ref _pixelStaging, ReleasesPixelsAfterUpload);
            return gpu;
        }
        if (texture is RenderTexture target)
        {
            gpu = GpuTexture.ForTarget(target, this);
        }
        else
        {
            gpu = new GpuTexture { Owner = this };
            gpu.Upload((Texture2D)texture, ref _pixelStaging, ReleasesPixelsAfterUpload);
        }
        texture.BackendData = gpu;
        Track(texture, gpu);
        return gpu;
    }

    // Another renderer's objects (an earlier window's) are never reused.
    private bool IsMine(GpuMesh gpu) => ReferenceEquals(gpu.Owner, this);

    private bool IsMine(GpuTexture gpu) => ReferenceEquals(gpu.Owner, this);

    private void Track(Asset asset, IDisposable gpu) => _tracked.Add((new WeakReference<Asset>(asset), gpu));

    /// <summary>Frees the GPU copies of assets that were destroyed or collected.</summary>
    private void Sweep()
    {
        var write = 0;
        for (var i = 0; i < _tracked.Count; i++)
        {
            var entry = _tracked[i];
            if (entry.Asset.TryGetTarget(out var asset) && asset.IsAlive)
            {
                _tracked[write++] = entry;
                continue;
            }
            entry.Gpu.Dispose();
            if (asset is not null) asset.BackendData = null;
        }
        _tracked.RemoveRange(write, _tracked.Count - write);
    }

    private void ForgetState()
    {
        _blendKnown = false;
        _cull = -2;
        _depthTest = _depthWrite = -1;
        _lit = _twoSided = _opaque = -1;
        _texture = uint.MaxValue;
        _color = _add = _st = null;
        _matricesKnown = false;
    }

    private void SetBlend(BlendMode blend)
    {
        var mode = blend switch
        {
            BlendMode.Alpha => Raylib_cs.BlendMode.Alpha,
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            _ => Raylib_cs.BlendMode.Custom,
        };
        if (_blendKnown && mode == _blend) return;
        _blendKnown = true;
        _blend = mode;
        switch (blend)
        {
            case BlendMode.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Alpha:
                // Colour by alpha; the target's alpha only grows, so the device screen stays opaque.
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                break;
        }
        // Changing raylib's blend mode flushes its batch, which unbinds the program.
        Rlgl.EnableShader(_program.Id);
    }

    private void SetCull(int face)
    {
        if (face == _cull) return;
        _cull = face;
        if (face < 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(face);
    }

    private void SetDepthTest(bool on)
    {
        var v = on ? 1 : 0;
        if (v == _depthTest) return;
        _depthTest = v;
        if (on) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
    }

    private void SetDepthWrite(bool on)
    {
        var v = on ? 1 : 0;
        if (v == _depthWrite) return;
        _depthWrite = v;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    private void UseProgram(GpuProgram program)
    {
        if (ReferenceEquals(program, _program)) return;
        _program = program;
        Rlgl.EnableShader(program.Id);
        // The values cached are the other program's.
        _lit = _twoSided = _opaque = -1;
        _color = _add = _st = null;
        _matricesKnown = false;
    }

    private static unsafe void SetVector(int location, ref Vector4? last, Vector4 value)
    {
        if (last == value) return;
        last = value;
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static unsafe void SetInt(int location, ref int last, int value)
    {
        if (value == last) return;
        last = value;
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void RestoreRaylibDefaults()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Clears the bound buffers inside a rectangle (GL's lower-left origin is the device screen's).</summary>
    private static void ClearInside(int x, int y, int width, int height, bool wholeTarget)
    {
        if (wholeTarget)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Frees every GPU object; call while the window is still open.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (asset, gpu) in _tracked)
        {
            gpu.Dispose();
            if (asset.TryGetTarget(out var a)) a.BackendData = null;
        }
        _tracked.Clear();
        _full.Dispose();
        _plain.Dispose();
    }
}
