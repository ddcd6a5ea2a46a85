using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The cameras and renderers of a world, and the frame built from them once the frame's state is
/// final (after destroys and scene loads). When a <see cref="Renderer"/> is set, each frame is built and
/// handed to it; building allocates nothing once the lists have reached their size.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _ordered = new();
    private readonly RenderFrame _frame = new();
    private readonly World _world;
    private int _built;

    private RenderSystem(World world) => _world = world;

    /// <summary>The render system of a world, made on first use.</summary>
    public static RenderSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<RenderSystem>() ?? world.AddSystem(new RenderSystem(world));
    }

    /// <summary>The render system of the running world, made on first use.</summary>
    public static RenderSystem Current => Of(World.Require());

    internal static RenderSystem? For(SceneObject owner) => owner.World is { } world ? Of(world) : null;

    /// <summary>What draws the frames; null builds none (game tests that do not look at drawing).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The light of lit shaders.</summary>
    public Lighting Lighting { get; set; } = Lighting.Default;

    /// <summary>The cameras that have been created and not torn down, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The frame last built.</summary>
    public RenderFrame Frame => _frame;

    /// <inheritdoc />
    protected internal override void AfterFrame()
    {
        if (Renderer is null) return;
        BuildFrame();
        Renderer.Render(_frame);
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        _frame.Begin(_built);
        (Renderer as IDisposable)?.Dispose();
        Renderer = null;
    }

    /// <summary>Builds the frame from the current state of the world, without drawing it.</summary>
    public RenderFrame BuildFrame()
    {
        _built++;
        _frame.Begin(Time.FrameCount);
        _frame.Lighting = Lighting;
        _frame.Widgets = _world.GetSystem<WidgetSystem>();
        OrderCameras();
        for (var c = 0; c < _ordered.Count; c++) BuildPass(_frame.AddPass(_ordered[c]));
        _ordered.Clear();
        return _frame;
    }

    internal Camera? FindMainCamera()
    {
        foreach (var camera in _cameras)
        {
            if (camera.IsAlive && camera.IsActiveAndEnabled && camera.SceneObject.Tag == Camera.MainCameraTag) return camera;
        }
        return null;
    }

    internal void AddCamera(Camera camera) => InsertBySerial(_cameras, camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer) => InsertBySerial(_renderers, renderer);

    internal void RemoveRenderer(Renderer renderer) => _renderers.Remove(renderer);

    private static void InsertBySerial<T>(List<T> list, T item) where T : Component
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > item.Serial) i--;
        list.Insert(i, item);
    }

    private void OrderCameras()
    {
        _ordered.Clear();
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            // Insertion keeps creation order among equals.
            var i = _ordered.Count;
            while (i > 0 && DrawsAfter(_ordered[i - 1], camera)) i--;
            _ordered.Insert(i, camera);
        }

        static bool DrawsAfter(Camera a, Camera b)
        {
            var aScreen = a.TargetTexture is null;
            var bScreen = b.TargetTexture is null;
            if (aScreen != bScreen) return aScreen;
            return a.Depth > b.Depth;
        }
    }

    private void BuildPass(CameraPass pass)
    {
        var mask = pass.CullingMask;
        var view = pass.View;
        var viewProjection = view * pass.Projection;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (!renderer.IsActiveAndEnabled) continue;
            if ((mask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer.CachedFrame != _built)
            {
                renderer.CachedFrame = _built;
                var m = renderer.DrawnMesh;
                renderer.CachedMesh = m is not null && m.IsAlive && m.VertexCount > 0 ? m : null;
                if (renderer.CachedMesh is not null) renderer.CachedMatrix = renderer.DrawnMatrix;
            }
            var mesh = renderer.CachedMesh;
            if (mesh is null) continue;
            var matrix = renderer.CachedMatrix;
            if (OutsideView(mesh.Bounds, matrix * viewProjection)) continue;
            var centre = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, matrix), view);
            var subMeshes = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
            for (var s = 0; s < subMeshes; s++)
            {
                var material = renderer.DrawnMaterial(s);
                if (material is null || mesh.GetIndices(s).Length == 0) continue;
                pass.Add(new DrawItem(renderer, mesh, s, material, matrix, centre.Z));
            }
        }
        pass.Sort();
    }

    /// <summary>True when all eight corners of the box lie beyond one clip plane.</summary>
    private static bool OutsideView(in Bounds bounds, in Matrix4x4 toClip)
    {
        var outside = 0x3F;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var p = Vector4.Transform(new Vector4(bounds.Corner(i), 1f), toClip);
            var flags = 0;
            if (p.X < -p.W) flags |= 1;
            if (p.X > p.W) flags |= 2;
            if (p.Y < -p.W) flags |= 4;
            if (p.Y > p.W) flags |= 8;
            if (p.Z < -p.W) flags |= 16;
            if (p.Z > p.W) flags |= 32;
            outside &= flags;
        }
        return outside != 0;
    }
}
