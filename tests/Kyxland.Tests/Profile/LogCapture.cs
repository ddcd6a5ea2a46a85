using Kyxland.Engine;

namespace Kyxland.Tests.Profile;

/// <summary>Collects the log lines written during a test and restores the sink afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> saved = Log.Sink;

    public LogCapture() => Log.Sink = (level, text) => Lines.Add((level, text));

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public bool Has(LogLevel level, string part) => Lines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = saved;
}
