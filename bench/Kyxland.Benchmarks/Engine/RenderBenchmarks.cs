/*
 * Compares the cost of building and drawing a sprite-heavy frame through the engine with the cost
 * of raylib drawing the same sprites directly. Setup opens a hidden window, boots a headless scene
 * of UI layers and optional cubes, and throws unless both renderers report the expected number of
 * draws. It then prepares the sprite list for the direct path and prints CPU times for the three
 * paths. While the host steps, each layer object rewrites its mesh from a shared placement
 * function, which also feeds the direct path, so both draw the same layout. The window must exist
 * before the raylib textures are loaded and must close after they are unloaded.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using Raylib_cs;
using EngineColor = Kyxland.Engine.Color;
using Material = Kyxland.Engine.Material;
using Texture2D = Kyxland.Engine.Texture2D;
using Texture = Kyxland.Engine.Texture;
using Shader = Kyxland.Engine.Shader;
using RL = Raylib_cs.Raylib;

namespace Kyxland.Benchmarks.Engine;

/// <summary>
/// Frame submission for 20 UI layers of 200 sprites each (three material runs per layer, rebuilt every
/// frame as the UI toolkit does) and optionally 30 lit meshes: the engine's frame alone, the engine's
/// frame drawn through the raylib renderer into the device target, and, for comparison, raylib drawing
/// the same 4,000 sprites with one DrawTexturePro each. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const int Layers = 20;
    /// <summary>
    /// Tied to the fixed index ranges in OnLateFrame: 200 sprites * 6 indices = 1200 = 600 + 300 +
    /// 300. Change those ranges along with this number.
    /// </summary>
    private const int SpritesPerLayer = 200;
    /// <summary>
    /// Must differ from ModelLayer, because the cameras tell sprites and cubes apart by these bits
    /// in their culling masks.
    /// </summary>
    private const int UILayer = 15;
    private const int ModelLayer = 9;

    private HeadlessHost _host = null!;
    private RaylibRenderer _renderer = null!;
    private RenderTexture2D _target;
    private Raylib_cs.Texture2D _atlas;
    /// <summary>
    /// Computed once in setup, so the per-sprite benchmark times drawing and not layout.
    /// </summary>
    private (Rectangle Source, Rectangle Destination, Raylib_cs.Color Tint)[] _sprites = [];

    /// <summary>Lit meshes in the 3D camera's view.</summary>
    [Params(0, 30)]
    public int Meshes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Checked before any raylib call, so a missing display gives a readable error instead of a
        // failed window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The render benchmarks need a display: run them under xvfb-run.");
        DisplayCheck.Require();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 180, "render benchmark");
        _target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
        _renderer = new RaylibRenderer();

        _host = new HeadlessHost();
        _host.RegisterScene(0, _ => BuildScene());
        _host.Boot(0);
        // Stands in as the world's renderer, so a host step builds the frame and counts its draws
        // without touching the GPU. The raylib renderer is handed the finished frame explicitly,
        // which keeps the two costs separable.
        var counter = new CountingRenderer();
        RenderSystem.Of(_host.World).Renderer = counter;
        _host.Step(3);
        FrameWithRaylib();
        // Three runs per layer plus one draw per cube: 20 * 3 + 0 = 60, or 90 with 30 meshes. A
        // run that is merged, split or culled changes a count and stops the benchmark before it
        // times different work.
        var expected = Layers * 3 + Meshes;
        if (_renderer.DrawCalls != expected || counter.Items != expected)
            throw new InvalidOperationException($"{_renderer.DrawCalls} draw calls ({counter.Items} items) for {expected} material runs.");
        Console.WriteLine($"// draw calls per frame: {_renderer.DrawCalls} for {Layers * SpritesPerLayer} sprites and {Meshes} meshes ({Layers * 3 + Meshes} material runs)");

        var atlasImage = RL.GenImageChecked(256, 256, 16, 16, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(180, 180, 220, 255));
        _atlas = RL.LoadTextureFromImage(atlasImage);
        // Sampled as the engine samples its textures.
        RL.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        // The texture holds its own copy on the GPU, so the CPU image can be released here.
        RL.UnloadImage(atlasImage);
        _sprites = new (Rectangle, Rectangle, Raylib_cs.Color)[Layers * SpritesPerLayer];
        for (var i = 0; i < _sprites.Length; i++)
        {
            // The flat index splits into sprite and layer: i = 205 is sprite 5 of layer 1, centred
            // at (256, 42) with size 24. Its source cell is column 205 % 8 = 5, row 25 % 8 = 1, so
            // (160, 32) in the 256-pixel atlas. The destination's Y is flipped because raylib
            // measures down from the top edge while the engine's layout measures up from the
            // bottom.
            var (centre, size) = SpriteAt(i % SpritesPerLayer, i / SpritesPerLayer);
            _sprites[i] = (new Rectangle(i % 8 * 32, i / 8 % 8 * 32, 32, 32),
                new Rectangle(centre.X - size / 2, DeviceScreen.Height - centre.Y - size / 2, size, size),
                new Raylib_cs.Color(255, 255, 255, 230));
        }
        ReportMainThreadCpu();
    }

    /// <summary>
    /// Prints the main thread's own CPU time per frame for the three ways of drawing. With a software GL
    /// driver the wall-clock figures include rasterising on the driver's threads; this is the submission alone.
    /// </summary>
    private void ReportMainThreadCpu()
    {
        const int frames = 300;
        double engine = 0, raylib = 0, perSprite = 0;
        for (var i = 0; i < frames; i++)
        {
            var t0 = ThreadCpu.Seconds();
            _host.Step();
            var t1 = ThreadCpu.Seconds();
            // EndTextureMode flushes raylib's pending batch, so the submission falls inside this
            // interval and does not leak into the next one.
            RL.BeginTextureMode(_target);
            _renderer.Render(RenderSystem.Of(_host.World).Frame);
            RL.EndTextureMode();
            var t2 = ThreadCpu.Seconds();
            DrawTextureProPerSprite();
            var t3 = ThreadCpu.Seconds();
            engine += t1 - t0;
            raylib += t2 - t1;
            perSprite += t3 - t2;
        }
        // Sums are in seconds: 0.6 s over 300 frames prints as 2.000 ms.
        Console.WriteLine($"// main-thread CPU per frame ({Meshes} meshes): engine {engine / frames * 1e3:F3} ms, raylib renderer {raylib / frames * 1e3:F3} ms, DrawTexturePro per sprite {perSprite / frames * 1e3:F3} ms");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU resources go before CloseWindow, which destroys the GL context they belong to.
        _host.Dispose();
        _renderer.Dispose();
        RL.UnloadTexture(_atlas);
        RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
    }

    /// <summary>One engine frame: the layers rebuild their meshes and the frame's passes are built.</summary>
    [Benchmark]
    public void EngineFrame() => _host.Step();

    /// <summary>One engine frame, then drawn by the raylib renderer (meshes streamed, one draw per material run).</summary>
    [Benchmark]
    public void FrameWithRaylib()
    {
        // The step refreshes the frame that is drawn below, so this figure includes the cost of
        // EngineFrame.
        _host.Step();
        RL.BeginTextureMode(_target);
        _renderer.Render(RenderSystem.Of(_host.World).Frame);
        RL.EndTextureMode();
    }

    /// <summary>The same 4,000 sprites drawn by raylib one DrawTexturePro each.</summary>
    [Benchmark]
    public void DrawTextureProPerSprite()
    {
        // Neither steps the engine nor draws cubes, so its work is the same for both values of
        // Meshes. The sprites share one texture, which lets raylib gather the calls into batches
        // internally.
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
        foreach (var (source, destination, tint) in _sprites) RL.DrawTexturePro(_atlas, source, destination, Vector2.Zero, 0f, tint);
        RL.EndTextureMode();
    }

    private void BuildScene()
    {
        var eye = new SceneObject("MainCamera").AddComponent<Camera>();
        // Below the UI cameras' depths, which run from 1.00 to 1.38.
        eye.Depth = -1f;
        eye.CullingMask = 1 << ModelLayer;
        eye.Transform.Position = new Vector3(0f, 8f, -14f);
        eye.Transform.LookAt(Vector3.Zero);
        var cube = Primitives.Cube();
        Material[] lit = [NewMaterial(Shader.LitName, "stone"), NewMaterial(Shader.Character2SName, "hero")];
        for (var i = 0; i < Meshes; i++)
        {
            var o = new SceneObject("model") { Layer = ModelLayer };
            // Six columns and up to five rows, 2 units apart: i = 17 gives column 5, row 2, so (5,
            // 0, 0).
            o.Transform.Position = new Vector3(i % 6 * 2f - 5f, 0f, i / 6 * 2f - 4f);
            o.AddComponent<MeshFilter>().SharedMesh = cube;
            o.AddComponent<MeshRenderer>().SharedMaterial = lit[i % 2];
        }

        // Two separate materials, so that neighbouring runs within a layer cannot be joined.
        var atlas = NewMaterial(Shader.UIName, "atlas", Texture2D.Solid(256, 256, EngineColor.White));
        var font = NewMaterial(Shader.UIName, "font", Texture2D.Solid(128, 128, EngineColor.White));
        for (var l = 0; l < Layers; l++)
        {
            var layer = new SceneObject("layer" + l);
            // Layers sit 3 units apart while each UI camera sees only 1 unit either side of
            // itself. The cameras share one culling mask, so this spacing is what stops a camera
            // from drawing its neighbours' sprites: layer 2 is at z = 6 and its camera covers 5 to
            // 7.
            layer.Transform.Position = new Vector3(0f, 0f, 3f * l);
            var cameraObject = new SceneObject("SpriteCamera");
            cameraObject.SetParent(layer, keepWorldPose: false);
            // Centred on the screen with half its height as orthographic size, the camera maps one
            // unit to one pixel, with the origin at the bottom left.
            cameraObject.Transform.LocalPosition = new Vector3(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = DeviceScreen.Height / 2f;
            camera.NearClipPlane = -1f;
            camera.FarClipPlane = 1f;
            camera.ClearFlags = ClearFlags.DepthOnly;
            camera.Depth = 1f + 0.02f * l;
            camera.CullingMask = 1 << UILayer;
            var meshObject = new SceneObject("UIMesh") { Layer = UILayer };
            // The mesh takes the layer's pose as its own. Keeping its world pose would leave it at
            // z = 0, outside the range of the cameras of later layers.
            meshObject.SetParent(layer, keepWorldPose: false);
            meshObject.AddComponent<MeshFilter>();
            meshObject.AddComponent<MeshRenderer>();
            // Added last, since its Setup fetches the filter and renderer from the same object.
            meshObject.AddComponent<SpriteLayer>().Setup(l, atlas, font);
        }
    }

    private static Material NewMaterial(string shader, string name, Texture? texture = null) =>
        new(Shader.Find(shader)!, name) { MainTexture = texture };

    /// <summary>
    /// Lays out 25 columns 43 pixels apart and 8 rows 70 apart, nudged per layer. Sizes cycle
    /// through 24, 28, 32, 36 and 40. Index 199 on layer 0 lands at (1072, 530) with size 40.
    /// </summary>
    private static (Vector2 Centre, float Size) SpriteAt(int index, int layer) =>
        (new Vector2(40f + index % 25 * 43f + layer, 40f + index / 25 * 70f + layer * 2f), 24f + index % 5 * 4f);

    /// <summary>Rebuilds its mesh every frame from its sprites, one sub-mesh per run of equal material.</summary>
    private sealed class SpriteLayer : Component
    {
        /// <summary>
        /// These buffers are allocated once and overwritten each frame, with four corners and six
        /// indices per sprite.
        /// </summary>
        private readonly Vector3[] _positions = new Vector3[SpritesPerLayer * 4];
        private readonly Vector2[] _uvs = new Vector2[SpritesPerLayer * 4];
        private readonly EngineColor[] _colors = new EngineColor[SpritesPerLayer * 4];
        private readonly int[] _indices = new int[SpritesPerLayer * 6];
        private readonly Material?[] _runs = new Material?[3];
        private int _layer;
        private MeshFilter _filter = null!;
        private MeshRenderer _renderer = null!;

        public void Setup(int layer, Material atlas, Material font)
        {
            _layer = layer;
            _filter = SceneObject.GetComponent<MeshFilter>()!;
            _renderer = SceneObject.GetComponent<MeshRenderer>()!;
            _filter.Mesh.MarkDynamic();
            // Atlas, then text, then atlas again: three runs.
            _runs[0] = atlas;
            _runs[1] = font;
            _runs[2] = atlas;
        }

        protected override void OnLateFrame()
        {
            var frame = Time.FrameCount;
            for (var i = 0; i < SpritesPerLayer; i++)
            {
                var (centre, size) = SpriteAt(i, _layer);
                // Shifts the sprites by 0 to 6 pixels depending on the frame, so the vertex data
                // really changes between frames.
                centre.X += frame % 7;
                var h = size * 0.5f;
                var b = i * 4;
                // Corners go top left, top right, bottom right, bottom left; the UVs and indices
                // below rely on this order.
                _positions[b] = new Vector3(centre.X - h, centre.Y + h, 0f);
                _positions[b + 1] = new Vector3(centre.X + h, centre.Y + h, 0f);
                _positions[b + 2] = new Vector3(centre.X + h, centre.Y - h, 0f);
                _positions[b + 3] = new Vector3(centre.X - h, centre.Y - h, 0f);
                _uvs[b] = new Vector2(0f, 1f);
                // 0.125 is one eighth of the atlas, a single 32-pixel cell out of 256; each sprite
                // here uses the top left cell.
                _uvs[b + 1] = new Vector2(0.125f, 1f);
                _uvs[b + 2] = new Vector2(0.125f, 0.875f);
                _uvs[b + 3] = new Vector2(0f, 0.875f);
                var tint = new EngineColor(1f, 1f, 1f, 0.9f);
                _colors[b] = _colors[b + 1] = _colors[b + 2] = _colors[b + 3] = tint;
                var k = i * 6;
                // Two triangles share the diagonal from bottom left to top right and wind the same
                // way. Sprite 2 has b = 8 and k = 12, giving 8, 11, 9 and 11, 10, 9.
                _indices[k] = b;
                _indices[k + 1] = b + 3;
                _indices[k + 2] = b + 1;
                _indices[k + 3] = b + 3;
                _indices[k + 4] = b + 2;
                _indices[k + 5] = b + 1;
            }
            var mesh = _filter.Mesh;
            mesh.Clear();
            // Set after Clear and before the triangles, which are assigned by sub-mesh index 0 to
            // 2.
            mesh.SubMeshCount = 3;
            mesh.SetVertices(_positions);
            mesh.SetUVs(_uvs);
            mesh.SetColors(_colors);
            // Runs of 100, 50 and 50 sprites.
            mesh.SetTriangles(_indices.AsSpan(0, 600), 0);
            // Starts at index 600 = 100 sprites * 6 and covers sprites 100 to 149.
            mesh.SetTriangles(_indices.AsSpan(600, 300), 1);
            mesh.SetTriangles(_indices.AsSpan(900, 300), 2);
            // Material n belongs to sub-mesh n, so the order in _runs must match the ranges above.
            _renderer.SetSharedMaterials(_runs);
        }
    }

    /// <summary>The calling thread's CPU time (Linux).</summary>
    private static class ThreadCpu
    {
        private const int ThreadCpuClock = 3;

        /// <summary>
        /// Field order and widths must match the native timespec of 64-bit Linux, since the C
        /// library writes straight into it.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        /// <summary>
        /// Joins both fields into seconds: 2 s and 500,000,000 ns give 2.5. A failed call yields 0
        /// instead of throwing.
        /// </summary>
        public static double Seconds() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }

    private sealed class CountingRenderer : IRenderer
    {
        /// <summary>
        /// Holds the draw count of the latest frame only; it does not accumulate over steps.
        /// </summary>
        public int Items { get; private set; }

        public void Render(RenderFrame frame) => Items = frame.DrawCount;
    }
}
