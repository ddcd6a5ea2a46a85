using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Database;

/// <summary>Puts a scripted source in place of the game's random source for the length of a test.</summary>
internal sealed class RandomSourceScope : IDisposable
{
    private readonly EngineSwap _swap;

    public RandomSourceScope(ScriptedRandomSource scripted)
    {
        Scripted = scripted;
        _swap = EngineSwap.Random(scripted);
    }

    public ScriptedRandomSource Scripted { get; }

    public void Dispose() => _swap.Dispose();
}
