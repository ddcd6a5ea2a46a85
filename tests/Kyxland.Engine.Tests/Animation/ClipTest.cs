using System.Numerics;

namespace Kyxland.Engine.Tests;

/// <summary>A headless engine stepping 1/16 s frames (exact in binary), with a body that plays clips.</summary>
public abstract class ClipTest : IDisposable
{
    public const float Frame = 1f / 16f;

    protected ClipTest()
    {
        EngineTest.Events.Clear();
        Host = new HeadlessHost(new HeadlessHostOptions { FrameStep = Frame });
        Host.RegisterScene(0, _ => { });
        Host.Boot(0);
        Body = new SceneObject("Body");
        Player = Body.AddComponent<ClipPlayer>();
        Body.AddComponent<EventRecorder>();
    }

    protected HeadlessHost Host { get; }
    protected SceneObject Body { get; }
    protected ClipPlayer Player { get; }
    protected static List<string> Events => EngineTest.Events;

    /// <summary>A clip that moves "Arm" along x from <paramref name="from"/> to <paramref name="to"/> over its length.</summary>
    protected static AnimationClip Slide(string name, float length, float from, float to, WrapMode mode = WrapMode.Default)
    {
        var clip = new AnimationClip(name, length, wrapMode: mode);
        clip.AddTrack("Arm", TrackProperty.Position).Key(0f, new Vector3(from, 0, 0)).Key(length, new Vector3(to, 0, 0));
        return clip;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records the clip events it receives as "frame:method(argument)".</summary>
public sealed class EventRecorder : Component
{
    public bool DestroyOnMark;

    private void Mark(int value)
    {
        EngineTest.Events.Add($"{Time.FrameCount}:{value}");
        if (DestroyOnMark) SceneObject.DestroyNow();
    }

    private void Say(string text) => EngineTest.Events.Add($"{Time.FrameCount}:{text}");

    private void Ping() => EngineTest.Events.Add($"{Time.FrameCount}:ping");
}

/// <summary>A second receiver on the same object.</summary>
public sealed class EchoRecorder : Component
{
    private void Say(string text) => EngineTest.Events.Add($"{Time.FrameCount}:echo {text}");
}
