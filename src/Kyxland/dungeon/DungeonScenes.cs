using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Dungeon;

/// <summary>Registers the dungeon's scene with the engine.</summary>
public static class DungeonScenes
{
    /// <summary>Registers scene 3's builder, unless the caller registered one first.</summary>
    public static void Register(SceneLoader scenes)
    {
        // The map and gameplay templates name the dungeon's components.
        ComponentTypes.Register(typeof(SceneDungeon).Assembly);
        if (!scenes.IsRegistered((int)KyxScenes.SCENE_DUNGEON))
            scenes.Register((int)KyxScenes.SCENE_DUNGEON, DungeonSceneBuilder.Build);
    }
}
