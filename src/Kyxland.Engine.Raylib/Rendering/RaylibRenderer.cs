using System.Numerics;
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Draws the engine's frames with raylib's GL layer into the device screen (the framebuffer bound when
/// <see cref="Render"/> is called, 1136 × 640) and into render textures. Per pass: viewport and scissor
/// from the camera's pixel rectangle (GL's lower-left origin is the engine's), the clear (a depth-only
/// clear keeps the colours inside the rectangle), then one draw call per draw item. Meshes are uploaded
/// once per change. The engine's projections already map its left-handed frame to clip space with x right
/// and y up, so front faces (clockwise on screen) are GL's back faces: one-sided shaders cull GL's front.
/// Create it once the window (GL context) exists; dispose it before the window closes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int SweepInterval = 120;

    private readonly GpuProgram _program;
    private readonly List<(WeakReference<Asset> Asset, IDisposable Gpu)> _tracked = new();
    private float[] _vertexStaging = new float[GpuMesh.FloatsPerVertex * 1024];
    private ushort[] _indexStaging = new ushort[1536];
    private byte[] _pixelStaging = [];
    private int _frames;
    private bool _disposed;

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

    /// <summary>Compiles the shader; needs an open window.</summary>
    public RaylibRenderer()
    {
        _program = new GpuProgram();
        WhiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Camera passes of the last frame.</summary>
    public int Passes { get; private set; }

    private uint WhiteTexture { get; }

    /// <summary>Builds the world's frame and draws it into the bound framebuffer; for the window host's paint step.</summary>
    public void Paint(World world) => Render(RenderSystem.Of(world).BuildFrame());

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
        ForgetState();

        Rlgl.EnableShader(_program.Id);
        var light = frame.Lighting;
        var direction = Vector3.Normalize(light.Direction);
        var lightColor = new Vector3(light.LightColor.R, light.LightColor.G, light.LightColor.B);
        var ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        Rlgl.SetUniform(_program.LightDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_program.LightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_program.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableScissorTest();

        for (var i = 0; i < frame.PassCount; i++) DrawPass(frame[i], screen);

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(screen);
        Rlgl.Viewport(0, 0, restoreWidth, restoreHeight);
        RestoreRaylibDefaults();

        if (++_frames % SweepInterval == 0) Sweep();
    }

    private unsafe void DrawPass(CameraPass pass, uint screen)
    {
        int targetWidth = DeviceScreen.Width, targetHeight = DeviceScreen.Height;
        var framebuffer = screen;
        if (pass.Target is { } target)
        {
            var gpu = TextureFor(target);
            framebuffer = gpu.Framebuffer;
            (targetWidth, targetHeight) = (target.Width, target.Height);
        }
        Rlgl.EnableFramebuffer(framebuffer);

        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        Rlgl.Viewport(x, y, w, h);
        int sx = Math.Max(x, 0), sy = Math.Max(y, 0);
        int sw = Math.Min(x + w, targetWidth) - sx, sh = Math.Min(y + h, targetHeight) - sy;
        if (sw <= 0 || sh <= 0) return;
        Rlgl.Scissor(sx, sy, sw, sh);

        switch (pass.ClearFlags)
        {
            case ClearFlags.SolidColor:
                var c = pass.BackgroundColor;
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                SetDepthWrite(true);
                Rlgl.ClearScreenBuffers();
                break;
            case ClearFlags.DepthOnly:
                SetDepthWrite(true);
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var viewProjection = pass.View * pass.Projection;
        foreach (ref readonly var item in pass.Items) DrawItem(item, viewProjection);
    }

    private unsafe void DrawItem(in DrawItem item, in Matrix4x4 viewProjection)
    {
        var mesh = MeshFor(item.Mesh);
        if (!mesh.Drawable) return;
        var count = mesh.SubMeshIndexCount(item.SubMesh);
        if (count == 0) return;

        var material = item.Material;
        var shader = material.Shader.Drawn;
        SetBlend(shader.Blend);
        SetCull(shader.TwoSided ? -1 : CullGlFront);
        SetDepthTest(shader.DepthTest);
        SetDepthWrite(shader.DepthWrite);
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
        Rlgl.SetUniform(_program.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_program.Add, &add, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_program.TextureTransform, &st, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_program.Model, item.Matrix);
        Rlgl.SetUniformMatrix(_program.Mvp, item.Matrix * viewProjection);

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
            if (texture is Texture2D picture && gpu.UploadedVersion != picture.Version) gpu.Upload(picture, ref _pixelStaging);
            return gpu;
        }
        if (texture is RenderTexture target)
        {
            gpu = GpuTexture.ForTarget(target, this);
        }
        else
        {
            gpu = new GpuTexture { Owner = this };
            gpu.Upload((Texture2D)texture, ref _pixelStaging);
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
        _program.Dispose();
    }
}
