using Kyxland.Engine;

namespace Kyxland.Profile;

/// <summary>A thin wrapper over the log.</summary>
public static class DebugX
{
    /// <summary>Logs an informational line.</summary>
    public static void Log(string message) => Engine.Log.Info(message);

    /// <summary>Logs an error.</summary>
    public static void LogError(string message) => Engine.Log.Error(message);

    /// <summary>Logs a warning with the message, or "Assertion failed!", when the condition is false.</summary>
    public static void Assert(bool condition, string? message = null)
    {
        if (!condition) Engine.Log.Warning(message ?? "Assertion failed!");
    }
}
