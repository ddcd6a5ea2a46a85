using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// Templates the dungeon opens whose screens are not made yet: the loot screen after a chest and the
/// respawn-now dialog of a grave. Each is the "not built yet" board, whose Back does what the real screen
/// does when it closes over the dungeon, so that the road through a chest or a grave comes back to the
/// floor. The real screens register their own templates in place of these.
/// </summary>
public static class DungeonPrefabs
{
    /// <summary>Registers the two boards' templates.</summary>
    public static void Register()
    {
        Templates.Register(SceneDungeon.LootPath, root => root.AddComponent<UIUnbuiltScene>().BackOverride = CloseLoot);
        Templates.Register(SceneDungeon.RespawnNowPath, root => root.AddComponent<UIUnbuiltScene>().BackOverride = board => board.CloseOverlay());
    }

    // The loot row of the overlays' contract: the loot is dropped, the HUD comes back, the border board
    // goes, and the dungeon's kept fade lifts into the chest's end.
    private static void CloseLoot(UIUnbuiltScene board)
    {
        KyxMain.Instance.LootEquipments.Clear();
        var dungeon = board.ScreenBelow() as UIDungeon ?? SceneObject.FindWithTag(UIDungeon.ObjectName)?.GetComponent<UIDungeon>();
        board.CloseOverlay(() =>
        {
            KyxMain.Instance.HD_BOARD_OBJ?.SetActiveRecursively(false);
            dungeon?.ChestLootEnd();
        });
    }
}
