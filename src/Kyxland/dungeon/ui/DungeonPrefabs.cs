using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// The template the dungeon opens whose screen is not made yet: the respawn-now dialog of a grave, the
/// "not built yet" board whose Back closes it over the dungeon, so that the road through a grave comes back
/// to the floor. The real screen registers its own template in place of this one.
/// </summary>
public static class DungeonPrefabs
{
    /// <summary>Registers the board's template.</summary>
    public static void Register()
    {
        Templates.Register(SceneDungeon.RespawnNowPath, root => root.AddComponent<UIUnbuiltScene>().BackOverride = board => board.CloseOverlay());
    }
}
