namespace Kyxland.Profile;

/// <summary>Per dungeon, which floors are locked behind which enemy group and stories. One table for the run.</summary>
public sealed class KyxProgress
{
    /// <summary>What opens one floor.</summary>
    public sealed class FloorLock
    {
        /// <summary>The floor's number.</summary>
        public int floor_index;
        /// <summary>The enemy group whose defeat opens the floor.</summary>
        public string unlock_enemy_group = "";
        /// <summary>The stories told when it opens.</summary>
        public List<string> unlock_story = new();
    }

    /// <summary>The floor locks of one dungeon.</summary>
    public sealed class DungeonProgress
    {
        /// <summary>The dungeon's id.</summary>
        public string DungeonID = "";
        /// <summary>By floor number, what opens the floor.</summary>
        public Dictionary<int, FloorLock> DungeonFloorLockList = new();
    }

    private static readonly WorldSlot<KyxProgress> Slot = new(() => new KyxProgress());

    /// <summary>By dungeon id, its floor locks.</summary>
    public Dictionary<string, DungeonProgress> DungeonProgressList = new();

    /// <summary>The single table, created empty on first use.</summary>
    public static KyxProgress Instance => Slot.Get();

    /// <summary>Forgets the table so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
