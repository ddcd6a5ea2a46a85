using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.GameData;

/// <summary>Swaps the game's random source for a scripted one and restores the old one on dispose.</summary>
public sealed class ScriptedRandomScope : IDisposable
{
    private readonly EngineSwap _swap;

    public ScriptedRandomScope() => _swap = EngineSwap.Random(Source);

    /// <summary>The scripted source now in force.</summary>
    public ScriptedRandomSource Source { get; } = new();

    public void Dispose() => _swap.Dispose();
}
