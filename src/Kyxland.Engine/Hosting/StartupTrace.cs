using System.Diagnostics;

namespace Kyxland.Engine;

/// <summary>
/// A timestamped record of the start-up for finding where its time goes: with the environment variable
/// KYX_STARTUP_TRACE=1 each mark prints one line to the standard error, the milliseconds since the
/// process was started and what was reached. Without it a mark costs one test.
/// </summary>
public static class StartupTrace
{
    /// <summary>The environment variable that turns the trace on (value 1).</summary>
    public const string Variable = "KYX_STARTUP_TRACE";

    /// <summary>Whether marks print.</summary>
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    // After Enabled: static initialisers run in the order they are written.
    private static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    /// <summary>Prints the time since the process start and <paramref name="what"/>, when the trace is on.</summary>
    public static void Mark(string what)
    {
        if (!Enabled) return;
        var ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"[startup {ms,7:F1} ms, jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods {jit,6:F1} ms, gc {GC.CollectionCount(0)}, thread {Environment.CurrentManagedThreadId}] {what}");
    }
}
