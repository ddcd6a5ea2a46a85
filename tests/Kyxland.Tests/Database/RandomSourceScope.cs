using Kyxland.Engine;

namespace Kyxland.Tests.Database;

/// <summary>Puts a scripted source in place of the game's random source for the length of a test.</summary>
internal sealed class RandomSourceScope : IDisposable
{
    private readonly IRandomSource previous = GameRandom.Source;

    public RandomSourceScope(ScriptedRandomSource scripted)
    {
        Scripted = scripted;
        GameRandom.Source = scripted;
    }

    public ScriptedRandomSource Scripted { get; }

    public void Dispose() => GameRandom.Source = previous;
}
