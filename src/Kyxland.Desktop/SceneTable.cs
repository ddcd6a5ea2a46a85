using Kyxland.Engine;

namespace Kyxland.Desktop;

/// <summary>The scenes the executable registers with the engine, by index.</summary>
internal static class SceneTable
{
    /// <summary>Registers every scene the game has; the entrance scene is empty until the game builds one.</summary>
    public static void Register(SceneLoader scenes)
    {
        if (!scenes.IsRegistered(0)) scenes.Register(0, _ => { });
    }
}
