using Kyxland.Engine;
using Kyxland.Flow;

namespace Kyxland.Desktop;

/// <summary>The scenes the executable registers with the engine, by index.</summary>
internal static class SceneTable
{
    /// <summary>Registers every scene the game has.</summary>
    public static void Register(SceneLoader scenes) => GameScenes.Register(scenes);
}
