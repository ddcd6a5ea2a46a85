using Kyxland.Engine;

namespace Kyxland.Tests.GameData;

/// <summary>Swaps the game's random source for a scripted one and restores the old one on dispose.</summary>
public sealed class ScriptedRandomScope : IDisposable
{
    private readonly IRandomSource previous = GameRandom.Source;

    /// <summary>The scripted source now in force.</summary>
    public ScriptedRandomSource Source { get; } = new();

    public ScriptedRandomScope() => GameRandom.Source = Source;

    public void Dispose() => GameRandom.Source = previous;
}
