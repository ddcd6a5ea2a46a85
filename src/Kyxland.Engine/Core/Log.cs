namespace Kyxland.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log. Lines are written verbatim, with no format of our own. The sink is replaceable:
/// hosts point it at the console and a per-run file, tests at a list.
/// </summary>
public static class Log
{
    /// <summary>The sink of a run that set none: standard error.</summary>
    internal static readonly Action<LogLevel, string> StandardErrorSink = (level, text) => Console.Error.WriteLine(text);

    /// <summary>Receives every line (the running world's sink); the default writes to standard error.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => EngineState.Current.LogSink;
        set => EngineState.Current.LogSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Logs an informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Hands a line to the sink; a sink that fails (a full disk, a closed terminal) never fails the caller.</summary>
    private static void Write(LogLevel level, string text)
    {
        try
        {
            Sink(level, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A log line that cannot be written is lost; the game goes on.
        }
    }
}
