using Kyxland.Engine;

namespace Kyxland.Tests.Support;

/// <summary>
/// One value of the running engine changed for a stretch of a test and put back when the swap is disposed
/// (<c>using (EngineSwap.Random(source)) { ... }</c>). A change meant for the whole test needs no swap: the
/// test's host owns the engine state, and disposing the host puts all of it back. This is the one place
/// tests write these values.
/// </summary>
public sealed class EngineSwap : IDisposable
{
    private readonly World? _world = World.Current;
    private Action? _restore;

    private EngineSwap(Action restore) => _restore = restore;

    /// <summary>The game's random source is <paramref name="source"/> until disposed.</summary>
    public static EngineSwap Random(IRandomSource source)
    {
        var previous = GameRandom.Source;
        GameRandom.Source = source;
        return new EngineSwap(() => GameRandom.Source = previous);
    }

    /// <summary>The time scale is <paramref name="scale"/> until disposed.</summary>
    public static EngineSwap TimeScale(float scale)
    {
        var previous = Time.TimeScale;
        Time.TimeScale = scale;
        return new EngineSwap(() => Time.TimeScale = previous);
    }

    /// <summary>Log lines go to <paramref name="sink"/> only, until disposed.</summary>
    public static EngineSwap LogSink(Action<LogLevel, string> sink)
    {
        var previous = Log.Sink;
        Log.Sink = sink;
        return new EngineSwap(() => Log.Sink = previous);
    }

    /// <summary>Game code reads <paramref name="store"/> until disposed.</summary>
    public static EngineSwap Resources(ResourceStore store)
    {
        var previous = Kyxland.Engine.Resources.Store;
        Kyxland.Engine.Resources.Store = store;
        return new EngineSwap(() => Kyxland.Engine.Resources.Store = previous);
    }

    /// <summary>
    /// Puts the value back in the world the swap was made in, even while another runs over it; a second call
    /// does nothing, and so does a call after that world's host has gone (its state went with it).
    /// </summary>
    public void Dispose()
    {
        var restore = _restore;
        _restore = null;
        if (restore is null || _world is { IsShutDown: true }) return;
        var running = World.Current;
        World.Current = _world;
        try
        {
            restore();
        }
        finally
        {
            World.Current = running;
        }
    }
}
