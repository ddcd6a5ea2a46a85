using Kyxland.Engine;

namespace Kyxland.Desktop;

/// <summary>The scenes the executable registers with the engine, by index.</summary>
internal static class SceneTable
{
    /// <summary>Registers every scene the game has; until the game builds its entrance, scene 0 is the engine splash.</summary>
    public static void Register(SceneLoader scenes)
    {
        if (!scenes.IsRegistered(0)) scenes.Register(0, EngineSplash.Build);
    }
}
