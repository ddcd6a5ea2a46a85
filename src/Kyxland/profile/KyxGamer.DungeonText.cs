/*
 * Converts dungeon progress and respawn timers between the live dungeon objects and two enciphered
 * XML texts. Each load has two steps: a Parse method turns the text into entry lists without
 * touching the profile or the dungeons, then an Apply method writes those lists into the dungeons.
 * A text that fails to parse therefore changes nothing. Apply also refills the kept collections,
 * which the next save appends after the live data, so the dungeon database must be in place before
 * Apply runs.
 */
using System.Text;
using System.Xml;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Profile;

// The dungeon-progress and respawn parts of the main save. The writers read, and the readers set, the
// dungeon records of the database and the progress table. What a loaded save holds for dungeons, levels and
// spawners that the loaded content does not know is kept as it was read and written back unchanged, so that
// a save made under other content (an update, a damaged pack) is never thinned by a run.
public sealed partial class KyxGamer
{
    private readonly List<DungeonProgressEntry> _keptDungeons = new();
    /// <summary>
    /// Keyed by object identity, so levels kept here are found at save time only while the database
    /// still holds the same KyxDungeon object that ApplyDungeonProgress saw.
    /// </summary>
    private readonly Dictionary<KyxDungeon, List<LevelEntry>> _keptLevels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds single spawners whose level does have a progress record; a level without a record goes
    /// whole into _keptLevels, its spawners included.
    /// </summary>
    private readonly Dictionary<(KyxDungeon Dungeon, int Level), List<(int Spawner, bool StartRead, bool WinRead, bool WinTarget)>> _keptUnlocks = new();
    /// <summary>
    /// Holds whole dungeons only: ApplyRespawn adds an entry when GetDungeon finds nothing for its
    /// id.
    /// </summary>
    private readonly List<RespawnEntry> _keptRespawn = new();

    /// <summary>One dungeon of a dungeon-progress text.</summary>
    internal sealed record DungeonProgressEntry(string Id, int Explored, List<LevelEntry> Levels);

    /// <summary>One level of a dungeon-progress text.</summary>
    internal sealed record LevelEntry(int Level, bool Read, List<(int Spawner, bool StartRead, bool WinRead, bool WinTarget)> Unlocks);

    /// <summary>One dungeon of a respawn text: the waiting spawners and chests, with the time the text was saved.</summary>
    internal sealed record RespawnEntry(string Id, List<(int Floor, int Spawner, float TimeLeft, int EnemyValue)> Enemies, List<(int Floor, int Index, float TimeLeft)> Treasures)
    {
        /// <summary>The saved time as written, kept for an entry written back unchanged.</summary>
        public string SavedTime { get; init; } = "";
    }

    /// <summary>The dungeon-progress text, enciphered.</summary>
    public string SaveDungeonProgressToString()
    {
        var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
        var text = new StringBuilder(SaveXml.Declaration, 4096);
        text.Append("<Dp>\n");
        foreach (var (id, dungeon) in KyxMain.Instance.KyxDungeonManager)
        {
            text.Append("<Dn id=\"").Append(SaveXml.Escape(id)).Append("\" el=\"").Append(SaveXml.Text(dungeon.explored_level)).Append("\">\n");
            // A dungeon without a progress table still gets its Dn element, so its explored level
            // is saved even when no level follows.
            if (progress.TryGetValue(id, out var levels))
            {
                foreach (var (key, level) in levels)
                {
                    text.Append("<Lv lvi=\"").Append(SaveXml.Text(key)).Append("\" rds=\"").Append(SaveXml.Text(level.read)).Append("\">\n");
                    foreach (var (spawner, unlock) in level.UnlockBattleList)
                        DungeonTextCodec.AppendUnlock(text, (spawner, unlock.start_read, unlock.win_read, unlock.win_target));
                    // Written inside the same Lv element as the known spawners, so the level
                    // appears once in the text and its kept flags stay attached to its number.
                    if (_keptUnlocks.TryGetValue((dungeon, key), out var keptUnlocks))
                    {
                        foreach (var kept in keptUnlocks) DungeonTextCodec.AppendUnlock(text, kept);
                    }
                    text.Append("</Lv>\n");
                }
            }
            if (_keptLevels.TryGetValue(dungeon, out var keptLevels))
            {
                foreach (var level in keptLevels) DungeonTextCodec.AppendLevel(text, level);
            }
            text.Append("</Dn>\n");
        }
        foreach (var kept in _keptDungeons)
        {
            text.Append("<Dn id=\"").Append(SaveXml.Escape(kept.Id)).Append("\" el=\"").Append(SaveXml.Text(kept.Explored)).Append("\">\n");
            foreach (var level in kept.Levels) DungeonTextCodec.AppendLevel(text, level);
            text.Append("</Dn>\n");
        }
        text.Append("</Dp>");
        // ParseDungeonProgress deciphers with this same Sk entry; changing one side alone makes
        // saved progress unreadable.
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.DPR]);
    }

    /// <summary>Sets explored levels and story and battle flags from an enciphered dungeon-progress text.</summary>
    public void LoadDungeonProgressFromString(string str) => ApplyDungeonProgress(ParseDungeonProgress(str));

    /// <summary>The respawn text, enciphered: every waiting spawner and chest with its time left now.</summary>
    public string SaveRespawnTimeDataToString()
    {
        // Taken once before the loops, so every live dungeon in this text carries the same save
        // time; kept entries carry their own.
        var savedTime = SaveXml.Text(DateTime.UtcNow.ToFileTimeUtc());
        var text = new StringBuilder(SaveXml.Declaration, 4096);
        text.Append("<RespawnTime>\n");
        foreach (var (id, dungeon) in KyxMain.Instance.KyxDungeonManager)
        {
            text.Append("<Dungeon nameID=\"").Append(SaveXml.Escape(id)).Append("\" savedtime=\"").Append(savedTime).Append("\">\n<EnemyRespawn>\n");
            foreach (var floor in dungeon.dungeon_floors)
            {
                foreach (var spawner in floor.floor_spawners.Values)
                {
                    // A spawner with this flag off is left out even when it still has time left.
                    if (!spawner.bShowCDTime) continue;
                    var left = spawner.RespawnTimeLeft;
                    // Written as a negated test so that NaN is skipped too; left <= 0f would let
                    // it through into the text.
                    if (!(left > 0f)) continue;
                    // The reader finds the floor by position through FloorOf, so the round trip
                    // relies on floor_index being the floor's place in dungeon_floors counted from
                    // 1.
                    text.Append("<RespawnTarget floor=\"").Append(SaveXml.Text(floor.floor_index)).Append("\" spawnid=\"").Append(SaveXml.Text(spawner.spawner_id))
                        .Append("\" timeleft=\"").Append(SaveXml.Text(left)).Append("\" enemyvalue=\"").Append(SaveXml.Text(spawner._nEnemyValue)).Append("\"/>\n");
                }
            }
            text.Append("</EnemyRespawn>\n<TreasureRespawn>\n");
            foreach (var floor in dungeon.dungeon_floors)
            {
                // A chest has no id in the text, only its position in the list, so reordering a
                // floor's chests would hand saved times to different chests.
                for (var index = 0; index < floor.floor_treasures.Count; index++)
                {
                    var left = floor.floor_treasures[index].RespawnTimeLeft;
                    if (!(left > 0f)) continue;
                    text.Append("<RespawnTreasure floor=\"").Append(SaveXml.Text(floor.floor_index)).Append("\" index=\"").Append(SaveXml.Text(index))
                        .Append("\" timeleft=\"").Append(SaveXml.Text(left)).Append("\"/>\n");
                }
            }
            text.Append("</TreasureRespawn>\n</Dungeon>\n");
        }
        foreach (var kept in _keptRespawn)
        {
            // As it was read: its times left count from the time it was saved then.
            text.Append("<Dungeon nameID=\"").Append(SaveXml.Escape(kept.Id)).Append("\" savedtime=\"").Append(SaveXml.Escape(kept.SavedTime)).Append("\">\n<EnemyRespawn>\n");
            // No time filter here, unlike for live spawners: a kept time of zero or below is
            // written back as well.
            foreach (var (floor, spawner, left, value) in kept.Enemies)
            {
                text.Append("<RespawnTarget floor=\"").Append(SaveXml.Text(floor)).Append("\" spawnid=\"").Append(SaveXml.Text(spawner))
                    .Append("\" timeleft=\"").Append(SaveXml.Text(left)).Append("\" enemyvalue=\"").Append(SaveXml.Text(value)).Append("\"/>\n");
            }
            text.Append("</EnemyRespawn>\n<TreasureRespawn>\n");
            foreach (var (floor, index, left) in kept.Treasures)
            {
                text.Append("<RespawnTreasure floor=\"").Append(SaveXml.Text(floor)).Append("\" index=\"").Append(SaveXml.Text(index))
                    .Append("\" timeleft=\"").Append(SaveXml.Text(left)).Append("\"/>\n");
            }
            text.Append("</TreasureRespawn>\n</Dungeon>\n");
        }
        text.Append("</RespawnTime>\n");
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.RST]);
    }

    /// <summary>Restarts the waiting spawners and chests from an enciphered respawn text; an empty text changes nothing.</summary>
    public void LoadRespawnTimeFromString(string str) => ApplyRespawn(ParseRespawn(str));

    internal List<DungeonProgressEntry> ParseDungeonProgress(string str)
    {
        const string part = "dungeon-progress part";
        return DungeonTextCodec.ReadProgress(SaveXml.ParseEnciphered(str, Sk[(int)SK.DPR], part), part);
    }

    /// <summary>
    /// Overlays the entries on the live state: dungeons, levels and spawners that the list does not
    /// mention keep their present values.
    /// </summary>
    internal void ApplyDungeonProgress(List<DungeonProgressEntry> dungeons)
    {
        var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
        // Cleared first, because the kept data belongs to one loaded text; otherwise a second load
        // would add its entries to the old ones and the next save would write both.
        _keptDungeons.Clear();
        _keptLevels.Clear();
        _keptUnlocks.Clear();
        foreach (var entry in dungeons)
        {
            var dungeon = KyxMain.Instance.GetDungeon(entry.Id);
            if (dungeon == null)
            {
                _keptDungeons.Add(entry);
                continue;
            }
            dungeon.explored_level = entry.Explored;
            // The result is ignored on purpose: levels is null when the dungeon has no progress
            // table, and the test below then keeps each of its levels.
            progress.TryGetValue(entry.Id, out var levels);
            foreach (var level in entry.Levels)
            {
                // With records for levels 1 to 3, a saved level 5 is kept whole. A saved level 2
                // is applied, and only those of its spawners missing from UnlockBattleList are
                // kept.
                if (levels is null || !levels.TryGetValue(level.Level, out var record))
                {
                    Kept(_keptLevels, dungeon).Add(level);
                    continue;
                }
                record.read = level.Read;
                foreach (var (spawner, startRead, winRead, winTarget) in level.Unlocks)
                {
                    if (!record.UnlockBattleList.TryGetValue(spawner, out var unlock))
                    {
                        Kept(_keptUnlocks, (dungeon, level.Level)).Add((spawner, startRead, winRead, winTarget));
                        continue;
                    }
                    (unlock.start_read, unlock.win_read, unlock.win_target) = (startRead, winRead, winTarget);
                }
            }
        }
    }

    /// <summary>
    /// Returns the list stored under the key, adding an empty one first if there is none. Callers
    /// add to it at once, so no empty list stays behind.
    /// </summary>
    private static List<T> Kept<TKey, T>(Dictionary<TKey, List<T>> kept, TKey key) where TKey : notnull
    {
        if (!kept.TryGetValue(key, out var list)) kept[key] = list = new List<T>();
        return list;
    }

    internal List<RespawnEntry> ParseRespawn(string str)
    {
        const string part = "respawn part";
        // An empty text gives an empty list without deciphering; ApplyRespawn then restarts no
        // timer but still clears _keptRespawn.
        return str.Length == 0 ? new List<RespawnEntry>() : DungeonTextCodec.ReadRespawn(SaveXml.ParseEnciphered(str, Sk[(int)SK.RST], part), part);
    }

    internal void ApplyRespawn(List<RespawnEntry> dungeons)
    {
        _keptRespawn.Clear();
        foreach (var entry in dungeons)
        {
            // Entries of dungeons the loaded content does not know are kept for the next save, unread.
            var dungeon = KyxMain.Instance.GetDungeon(entry.Id);
            if (dungeon == null)
            {
                _keptRespawn.Add(entry);
                continue;
            }
            foreach (var (floor, spawnerId, timeLeft, enemyValue) in entry.Enemies)
            {
                // An entry is applied only if both its floor and its spawner exist in the loaded
                // dungeon; one stale entry does not stop the rest.
                if (FloorOf(dungeon, floor) is not { } at || !at.floor_spawners.TryGetValue(spawnerId, out var spawner)) continue;
                // A negative time becomes 1, so -30 restarts the spawner with 1, while 0 and 12.5
                // pass unchanged.
                spawner.StartSpawnTime(timeLeft < 0f ? 1f : timeLeft, enemyValue);
            }
            foreach (var (floor, index, timeLeft) in entry.Treasures)
            {
                // The index comes from the saved text, so it is checked against the current chest
                // count before use.
                if (FloorOf(dungeon, floor) is not { } at || index < 0 || index >= at.floor_treasures.Count) continue;
                at.floor_treasures[index].StartSpawnTime(timeLeft < 0f ? 1f : timeLeft);
            }
        }
    }

    /// <summary>
    /// Floor numbers count from 1: with three floors, 1 gives element 0, 3 gives element 2, and 0
    /// or 4 gives null, which callers treat as an entry to skip.
    /// </summary>
    private static KyxDungeonFloor? FloorOf(KyxDungeon dungeon, int floor) =>
        floor >= 1 && floor <= dungeon.dungeon_floors.Count ? dungeon.dungeon_floors[floor - 1] : null;
}
