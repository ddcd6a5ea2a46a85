using System.Text;
using System.Xml;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Profile;

// The dungeon-progress and respawn parts of the main save. They hold no fields of their own: the
// writers read, and the readers set, the dungeon records of the database and the progress table.
public sealed partial class KyxGamer
{
    /// <summary>One dungeon of a dungeon-progress text.</summary>
    internal sealed record DungeonProgressEntry(string Id, int Explored, List<LevelEntry> Levels);

    /// <summary>One level of a dungeon-progress text.</summary>
    internal sealed record LevelEntry(int Level, bool Read, List<(int Spawner, bool StartRead, bool WinRead, bool WinTarget)> Unlocks);

    /// <summary>One dungeon of a respawn text: the waiting spawners and chests.</summary>
    internal sealed record RespawnEntry(string Id, List<(int Floor, int Spawner, float TimeLeft, int EnemyValue)> Enemies, List<(int Floor, int Index, float TimeLeft)> Treasures);

    /// <summary>The dungeon-progress text, enciphered.</summary>
    public string SaveDungeonProgressToString()
    {
        var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
        var text = new StringBuilder(SaveXml.Declaration, 4096);
        text.Append("<Dp>\n");
        foreach (var (id, dungeon) in KyxMain.Instance.KyxDungeonManager)
        {
            text.Append("<Dn id=\"").Append(SaveXml.Escape(id)).Append("\" el=\"").Append(SaveXml.Text(dungeon.explored_level)).Append("\">\n");
            if (progress.TryGetValue(id, out var levels))
            {
                foreach (var (key, level) in levels)
                {
                    text.Append("<Lv lvi=\"").Append(SaveXml.Text(key)).Append("\" rds=\"").Append(SaveXml.Text(level.read)).Append("\">\n");
                    foreach (var (spawner, unlock) in level.UnlockBattleList)
                    {
                        text.Append("<Up sp=\"").Append(SaveXml.Text(spawner)).Append("\" pp=\"").Append(SaveXml.Text(unlock.start_read)).Append(',')
                            .Append(SaveXml.Text(unlock.win_read)).Append(',').Append(SaveXml.Text(unlock.win_target)).Append("\"/>\n");
                    }
                    text.Append("</Lv>\n");
                }
            }
            text.Append("</Dn>\n");
        }
        text.Append("</Dp>");
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.DPR]);
    }

    /// <summary>Sets explored levels and story and battle flags from an enciphered dungeon-progress text.</summary>
    public void LoadDungeonProgressFromString(string str) => ApplyDungeonProgress(ParseDungeonProgress(str));

    /// <summary>The respawn text, enciphered: every waiting spawner and chest with its time left now.</summary>
    public string SaveRespawnTimeDataToString()
    {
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
                    if (!spawner.bShowCDTime) continue;
                    var left = spawner.RespawnTimeLeft;
                    if (!(left > 0f)) continue;
                    text.Append("<RespawnTarget floor=\"").Append(SaveXml.Text(floor.floor_index)).Append("\" spawnid=\"").Append(SaveXml.Text(spawner.spawner_id))
                        .Append("\" timeleft=\"").Append(SaveXml.Text(left)).Append("\" enemyvalue=\"").Append(SaveXml.Text(spawner._nEnemyValue)).Append("\"/>\n");
                }
            }
            text.Append("</EnemyRespawn>\n<TreasureRespawn>\n");
            foreach (var floor in dungeon.dungeon_floors)
            {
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
        text.Append("</RespawnTime>\n");
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.RST]);
    }

    /// <summary>Restarts the waiting spawners and chests from an enciphered respawn text; an empty text changes nothing.</summary>
    public void LoadRespawnTimeFromString(string str) => ApplyRespawn(ParseRespawn(str));

    internal List<DungeonProgressEntry> ParseDungeonProgress(string str)
    {
        const string part = "dungeon-progress part";
        var dungeons = new List<DungeonProgressEntry>();
        foreach (var dn in SaveXml.Children(SaveXml.ParseEnciphered(str, Sk[(int)SK.DPR], part)))
        {
            if (dn.Name != "Dn") continue;
            var levels = new List<LevelEntry>();
            foreach (var lv in SaveXml.Children(dn))
            {
                if (lv.Name != "Lv") continue;
                var unlocks = new List<(int, bool, bool, bool)>();
                foreach (var up in SaveXml.Children(lv))
                {
                    if (up.Name != "Up") continue;
                    var flags = SaveXml.Attr(up, "pp").Split(',');
                    if (flags.Length < 3) throw new SaveFormatException(part + ", Up pp: three truth values expected.");
                    unlocks.Add((SaveXml.ToInt(SaveXml.Attr(up, "sp"), part + ", Up sp"), SaveXml.ToBool(flags[0], part + ", Up pp"),
                        SaveXml.ToBool(flags[1], part + ", Up pp"), SaveXml.ToBool(flags[2], part + ", Up pp")));
                }
                levels.Add(new LevelEntry(SaveXml.ToInt(SaveXml.Attr(lv, "lvi"), part + ", Lv lvi"), SaveXml.ToBool(SaveXml.Attr(lv, "rds"), part + ", Lv rds"), unlocks));
            }
            dungeons.Add(new DungeonProgressEntry(SaveXml.Attr(dn, "id"), SaveXml.ToInt(SaveXml.Attr(dn, "el"), part + ", Dn el"), levels));
        }
        return dungeons;
    }

    internal static void ApplyDungeonProgress(List<DungeonProgressEntry> dungeons)
    {
        var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
        foreach (var entry in dungeons)
        {
            var dungeon = KyxMain.Instance.GetDungeon(entry.Id);
            if (dungeon == null) continue;
            dungeon.explored_level = entry.Explored;
            if (!progress.TryGetValue(entry.Id, out var levels)) continue;
            foreach (var level in entry.Levels)
            {
                if (!levels.TryGetValue(level.Level, out var record)) continue;
                record.read = level.Read;
                foreach (var (spawner, startRead, winRead, winTarget) in level.Unlocks)
                {
                    if (!record.UnlockBattleList.TryGetValue(spawner, out var unlock)) continue;
                    (unlock.start_read, unlock.win_read, unlock.win_target) = (startRead, winRead, winTarget);
                }
            }
        }
    }

    internal List<RespawnEntry> ParseRespawn(string str)
    {
        const string part = "respawn part";
        var dungeons = new List<RespawnEntry>();
        if (str.Length == 0) return dungeons;
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(str, Sk[(int)SK.RST], part)))
        {
            var savedTime = SaveXml.Attr(element, "savedtime");
            if (savedTime.Length > 0) SaveXml.ToLong(savedTime, part + ", Dungeon savedtime");
            var entry = new RespawnEntry(SaveXml.Attr(element, "nameID"), new(), new());
            foreach (var group in SaveXml.Children(element))
            {
                if (group.Name == "EnemyRespawn")
                {
                    foreach (var target in SaveXml.Children(group))
                    {
                        var value = SaveXml.Attr(target, "enemyvalue");
                        entry.Enemies.Add((Int(target, "floor"), Int(target, "spawnid"), SaveXml.ToFloat(SaveXml.Attr(target, "timeleft"), part + ", timeleft"),
                            value.Length == 0 ? 100 : SaveXml.ToInt(value, part + ", enemyvalue")));
                    }
                }
                else if (group.Name == "TreasureRespawn")
                {
                    foreach (var target in SaveXml.Children(group))
                        entry.Treasures.Add((Int(target, "floor"), Int(target, "index"), SaveXml.ToFloat(SaveXml.Attr(target, "timeleft"), part + ", timeleft")));
                }
            }
            dungeons.Add(entry);
        }
        return dungeons;

        static int Int(XmlElement element, string name) => SaveXml.ToInt(SaveXml.Attr(element, name), part + ", " + element.Name + " " + name);
    }

    internal static void ApplyRespawn(List<RespawnEntry> dungeons)
    {
        foreach (var entry in dungeons)
        {
            // Entries that the loaded dungeons do not know are skipped, as the progress reader skips them.
            var dungeon = KyxMain.Instance.GetDungeon(entry.Id);
            if (dungeon == null) continue;
            foreach (var (floor, spawnerId, timeLeft, enemyValue) in entry.Enemies)
            {
                if (FloorOf(dungeon, floor) is not { } at || !at.floor_spawners.TryGetValue(spawnerId, out var spawner)) continue;
                spawner.StartSpawnTime(timeLeft < 0f ? 1f : timeLeft, enemyValue);
            }
            foreach (var (floor, index, timeLeft) in entry.Treasures)
            {
                if (FloorOf(dungeon, floor) is not { } at || index < 0 || index >= at.floor_treasures.Count) continue;
                at.floor_treasures[index].StartSpawnTime(timeLeft < 0f ? 1f : timeLeft);
            }
        }
    }

    private static KyxDungeonFloor? FloorOf(KyxDungeon dungeon, int floor) =>
        floor >= 1 && floor <= dungeon.dungeon_floors.Count ? dungeon.dungeon_floors[floor - 1] : null;
}
