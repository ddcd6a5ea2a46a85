using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// The scripted side of the dungeons: per dungeon and level, the story of the first visit and the
/// key battles that open the way down, with their stories and the flags the save keeps.
/// One table for the run.
/// </summary>
public sealed class KyxDungeonProgerssManager
{
    /// <summary>Key of the dungeon progress documents, from the build's key settings.</summary>
    public static string PSK => KyxKeys.DungeonProgressPSK;

    private static readonly WorldSlot<KyxDungeonProgerssManager> Slot = new(() => new KyxDungeonProgerssManager());

    /// <summary>The progress of one level of a dungeon.</summary>
    public sealed class LevelProgress
    {
        /// <summary>One key battle at one spawner.</summary>
        public sealed class NextLevelBattleUnlock
        {
            /// <summary>Story played when a matching battle starts while <see cref="start_read"/> is false; empty: none.</summary>
            public string? on_battle_start_story;
            /// <summary>Story played after a won, matching battle while <see cref="win_read"/> is false; empty: none.</summary>
            public string? on_battle_win_story;
            /// <summary>The start story has been played; saved.</summary>
            public bool start_read;
            /// <summary>The win story has been played; saved.</summary>
            public bool win_read;
            /// <summary>The group that must be beaten at the spawner; empty: any group there.</summary>
            public string? target_group;
            /// <summary>The key battle has been won; saved.</summary>
            public bool win_target;
        }

        /// <summary>Story played when the level is entered while <see cref="read"/> is false; empty: none.</summary>
        public string? on_first_enter_story;
        /// <summary>The first-enter story has been played; saved.</summary>
        public bool read;
        /// <summary>The level's key battles by spawner id.</summary>
        public Dictionary<int, NextLevelBattleUnlock> UnlockBattleList = new();
    }

    /// <summary>By dungeon id, then level (0 the town, n the floor number), the level's progress.</summary>
    public Dictionary<string, Dictionary<int, LevelProgress>> DungeonProgressManager = new();

    /// <summary>The level map of the dungeon being explored; none when it has no progress.</summary>
    public Dictionary<int, LevelProgress>? CurrentDungeonProgress;

    /// <summary>The single table, created empty on first use.</summary>
    public static KyxDungeonProgerssManager Instance => Slot.Get();

    /// <summary>Forgets the table so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
