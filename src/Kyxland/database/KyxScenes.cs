namespace Kyxland.Database;

/// <summary>The engine's scene indices; -1 stands for a new game's story and is never a scene.</summary>
public enum KyxScenes
{
    NEW_GAME_STORY = -1,
    SCENE_ENTRANCE = 0,
    UI_MAIN_MENU = 1,
    SCENE_ARENA = 2,
    SCENE_DUNGEON = 3,
    UI_STASH = 4,
    UI_LOADING = 5,
    UI_OPTIONS = 6,
    UI_WORLDMAP = 7,
    UI_LOOT = 8,
    UI_TAVERN = 9,
    UI_SHOP = 10,
    SCENE_BATTLEVS = 11,
    SCENE_BATTLEMENU = 12,
}
