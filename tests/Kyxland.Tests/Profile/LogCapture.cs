using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Profile;

/// <summary>Collects the log lines written during a test and puts the sink back afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly EngineSwap _swap;

    public LogCapture() => _swap = EngineSwap.LogSink((level, text) => Lines.Add((level, text)));

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public bool Has(LogLevel level, string part) => Lines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose() => _swap.Dispose();
}
