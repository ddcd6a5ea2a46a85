using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using Kyxland.Flow;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Kyxland.Benchmarks.Flow;

/// <summary>
/// Start-up to the first frame of the main menu: headless (the resource tree opened, every document and the
/// save read, the entrance scene run and the menu built) on a first run and on a run that finds the save;
/// and in a window, the game's desktop host against a bare raylib window that opens, shows the same three
/// frames at 60 frames a second and closes. The window cases need a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class StartupBenchmarks
{
    // Frame 1 runs the start-up, frame 2 asks for the menu, frame 3 is the menu's first frame.
    private const int FramesToMenu = 3;

    private string _folder = "";

    // Holds the run state between the runs to the menu (each opens a host of its own over it): log lines
    // outside a run go nowhere.
    private HeadlessHost _between = null!;

    /// <summary>Whether the save folder is empty (a first run) or holds the save of an earlier run.</summary>
    [Params(true, false)]
    public bool FirstRun { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _between = new HeadlessHost(new HeadlessHostOptions { KeepLogLines = false });
        _folder = Directory.CreateTempSubdirectory("kyxland-startup-bench-").FullName;
        if (!FirstRun) HeadlessToMenu();
    }

    [IterationSetup]
    public void FreshProcessState()
    {
        Templates.ClearCache();
        if (FirstRun)
        {
            foreach (var file in Directory.GetFiles(_folder)) File.Delete(file);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
        _between.Dispose();
    }

    /// <summary>The headless host from its creation to the first frame of the main menu.</summary>
    [Benchmark(Baseline = true)]
    public int HeadlessToMenu()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder, Resources = ResourceStore.Open(ResourceStore.DefaultRoot) });
        GameScenes.Register(host.World.Scenes);
        host.Boot((int)KyxScenes.SCENE_ENTRANCE);
        host.Step(FramesToMenu);
        return Check(Scenes.ActiveSceneIndex);
    }

    /// <summary>The game's desktop host: window, audio device, resources, start-up and three frames painted, then closed.</summary>
    [Benchmark]
    public int WindowToMenu()
    {
        RequireDisplay();
        using var host = new RaylibWindowHost(new RaylibHostOptions
        {
            Frames = FramesToMenu,
            Engine = new EngineSetup { Storage = AppStorage.Open(_folder), Resources = ResourceStore.Open(ResourceStore.DefaultRoot), LogSink = (_, _) => { } },
        });
        GameScenes.Register(host.World.Scenes);
        var menu = -1;
        host.World.AddSystem(new SceneWatch(() => menu = Scenes.ActiveSceneIndex));
        host.Run();
        return Check(menu);
    }

    /// <summary>A bare raylib window of the same size showing three cleared frames at 60 frames a second, then closed.</summary>
    [Benchmark]
    public int BareWindow()
    {
        RequireDisplay();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(1136, 640, "bare window");
        RL.SetTargetFPS(60);
        var target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
        for (var frame = 0; frame < FramesToMenu; frame++)
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(Color.Black);
            RL.EndTextureMode();
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawTexture(target.Texture, 0, 0, Color.White);
            RL.EndDrawing();
        }
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        return FramesToMenu;
    }

    private static int Check(int scene) =>
        scene == (int)KyxScenes.UI_MAIN_MENU ? scene : throw new InvalidOperationException($"Scene {scene} is shown, not the main menu.");

    private static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window start-up benchmarks need a display: run them under xvfb-run.");
        DisplayCheck.Require();
    }

    /// <summary>Notes the scene shown after each frame.</summary>
    private sealed class SceneWatch(Action afterFrame) : EngineSystem
    {
        protected internal override void AfterFrame() => afterFrame();
    }
}
