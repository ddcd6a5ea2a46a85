using Kyxland.Battle;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Screens;
using Kyxland.Services;

namespace Kyxland.Desktop;

/// <summary>
/// The scenes the executable registers with the engine, by index: each folder registers its own, then the
/// flow registers its scenes and stand-ins for every index still free. The tests' game scope calls this too.
/// </summary>
internal static class SceneTable
{
    /// <summary>Registers every scene the game has.</summary>
    public static void Register(SceneLoader scenes)
    {
        BattleScenes.Register(scenes);
        DungeonScenes.Register(scenes);
        ScreenScenes.Register(scenes);
        ServiceScenes.Register(scenes);
        GameScenes.Register(scenes);
    }
}
