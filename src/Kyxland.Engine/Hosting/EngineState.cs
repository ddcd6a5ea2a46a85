namespace Kyxland.Engine;

/// <summary>
/// The engine's run state: the clock and frame values, the random sequences, the log sink, the resource,
/// settings and data-folder stores (whether textures are decoded ahead, the multi-touch switch), the layer collision matrix and the code-registered templates and clips.
/// Each <see cref="World"/> owns one, and the static facades (<see cref="Time"/>, <see cref="GameRandom"/>,
/// <see cref="EngineRandom"/>, <see cref="Log"/>, <see cref="Resources"/>, <see cref="Settings"/>,
/// <see cref="AppStorage"/>, <see cref="Physics"/>, <see cref="Templates"/>, <see cref="Clips"/>) read the
/// state of the running world, so a host that puts back the previous world has put back all of it.
/// Outside any world they read the thread's detached state (tools and start-up code before the host exists).
/// </summary>
public sealed class EngineState
{
    // One detached state per thread, as each thread has its own current world: code on a thread with no
    // world (a tool, a test without a host) never sees what another such thread set.
    [ThreadStatic] private static EngineState? t_detached;

    internal EngineState(IClock clock) => Clock = clock;

    /// <summary>The state of the running world, or the detached one when no world runs.</summary>
    public static EngineState Current => World.Current?.State ?? Detached;

    private static EngineState Detached => t_detached ??= new EngineState(new StopwatchClock());

    internal IClock Clock;
    internal float TimeScale = 1f;
    internal float DeltaTime;
    internal float UnscaledDeltaTime;
    internal float FrameTimeScale = 1f;
    internal double ScaledTime;
    internal float MaximumDeltaTime = 0.1f;
    internal int FrameCount;

    internal IRandomSource GameRandom = new SeededRandomSource(Environment.TickCount);
    internal ulong EngineRandom = Kyxland.Engine.EngineRandom.InitialState;

    internal Action<LogLevel, string> LogSink = Log.StandardErrorSink;

    internal ResourceStore Resources = ResourceStore.Empty;
    internal bool DecodesTexturesAhead;
    internal bool MultiTouchEnabled = true;
    internal SettingsStore Settings = SettingsStore.InMemory();
    internal AppStorage? Storage;

    /// <summary>Bit b of entry a is set when layers a and b do not collide.</summary>
    internal readonly uint[] IgnoredLayers = new uint[32];

    internal readonly TemplateRegistry Templates = new();
    internal readonly Dictionary<string, AnimationClip> Clips = new(StringComparer.Ordinal);
}
