namespace Kyxland.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log. Lines are written verbatim, with no format of our own. The sink is replaceable:
/// hosts point it at the console and a per-run file, tests at a list.
/// </summary>
public static class Log
{
    /// <summary>Receives every line; the default writes to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = (level, text) => Console.Error.WriteLine(text);

    /// <summary>Logs an informational line.</summary>
    public static void Info(string text) => Sink(LogLevel.Info, text);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string text) => Sink(LogLevel.Warning, text);

    /// <summary>Logs an error.</summary>
    public static void Error(string text) => Sink(LogLevel.Error, text);
}
