namespace Kyxland.Engine.Tests;

/// <summary>A test that runs on a fresh headless engine, with a shared event list for probes.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Events.Clear();
        Host = new HeadlessHost();
    }

    /// <summary>What the probes saw, in order.</summary>
    public static List<string> Events { get; } = new();

    protected HeadlessHost Host { get; }

    /// <summary>Registers two empty scenes, 0 and 1, and boots scene 0.</summary>
    protected void BootTwoEmptyScenes()
    {
        Host.RegisterScene(0, _ => { });
        Host.RegisterScene(1, _ => { });
        Host.Boot(0);
    }

    protected static SceneObject Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every lifecycle step as "name:step".</summary>
public class Probe : Component
{
    public static void Note(string text) => EngineTest.Events.Add(text);

    protected override void OnCreate() => Note($"{Name}:create");
    protected override void OnFirstFrame() => Note($"{Name}:first");
    protected override void OnFrame() => Note($"{Name}:frame{Time.FrameCount}");
    protected override void OnLateFrame() => Note($"{Name}:late{Time.FrameCount}");
    protected override void OnTeardown() => Note($"{Name}:teardown");
    protected override void OnAppPause(bool paused) => Note($"{Name}:pause({paused})");
    protected override void OnAppQuit() => Note($"{Name}:quit");
}

/// <summary>A probe that runs before the others.</summary>
[ExecutionPriority(-100)]
public sealed class EarlyProbe : Probe;
