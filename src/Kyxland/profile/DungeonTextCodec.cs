/*
 * Converts dungeon progress and respawn state between XML and entry lists. Progress nests Dn for a
 * dungeon, Lv for a level and Up for a spawner; the append methods write Lv and Up, and the caller
 * supplies the Dn around them. Both readers build their whole list before returning it, so an
 * exception partway through hands the caller no partial result. The part argument names the text
 * being read and goes into the error labels.
 */
using System.Text;
using System.Xml;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Profile;

/// <summary>
/// The dungeon-progress and respawn texts of a save, read into entries before anything is applied, and
/// the elements the progress writer shares. Enciphering is the profile's.
/// </summary>
internal static class DungeonTextCodec
{
    /// <summary>Appends a level's element with its spawner flags.</summary>
    public static void AppendLevel(StringBuilder text, LevelEntry level)
    {
        // ReadProgress looks up these same element and attribute names, so a rename has to be made
        // on both sides.
        text.Append("<Lv lvi=\"").Append(SaveXml.Text(level.Level)).Append("\" rds=\"").Append(SaveXml.Text(level.Read)).Append("\">\n");
        foreach (var unlock in level.Unlocks) AppendUnlock(text, unlock);
        text.Append("</Lv>\n");
    }

    /// <summary>Appends one spawner's flags: its start story read, its win story read, its target won.</summary>
    public static void AppendUnlock(StringBuilder text, (int Spawner, bool StartRead, bool WinRead, bool WinTarget) unlock) =>
        text.Append("<Up sp=\"").Append(SaveXml.Text(unlock.Spawner)).Append("\" pp=\"").Append(SaveXml.Text(unlock.StartRead)).Append(',')
            .Append(SaveXml.Text(unlock.WinRead)).Append(',').Append(SaveXml.Text(unlock.WinTarget)).Append("\"/>\n");

    /// <summary>The dungeons, levels and spawner flags of a dungeon-progress text's document element.</summary>
    public static List<DungeonProgressEntry> ReadProgress(XmlElement root, string part)
    {
        // Entries keep document order, and a dungeon id that occurs twice gives two entries, not a
        // merged one.
        var dungeons = new List<DungeonProgressEntry>();
        foreach (var dn in SaveXml.Children(root))
        {
            // Elements with other names are skipped at each of the three depths, not rejected.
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
                    // Checked before indexing: "a,b" or an empty text splits into fewer than three
                    // pieces and is reported as a format error. Pieces after the third are
                    // ignored.
                    if (flags.Length < 3) throw new SaveFormatException(part + ", Up pp: three truth values expected.");
                    // The flags are positional, in the order AppendUnlock writes them: start read,
                    // win read, win target.
                    unlocks.Add((SaveXml.ToInt(SaveXml.Attr(up, "sp"), part + ", Up sp"), SaveXml.ToBool(flags[0], part + ", Up pp"),
                        SaveXml.ToBool(flags[1], part + ", Up pp"), SaveXml.ToBool(flags[2], part + ", Up pp")));
                }
                levels.Add(new LevelEntry(SaveXml.ToInt(SaveXml.Attr(lv, "lvi"), part + ", Lv lvi"), SaveXml.ToBool(SaveXml.Attr(lv, "rds"), part + ", Lv rds"), unlocks));
            }
            dungeons.Add(new DungeonProgressEntry(SaveXml.Attr(dn, "id"), SaveXml.ToInt(SaveXml.Attr(dn, "el"), part + ", Dn el"), levels));
        }
        return dungeons;
    }

    /// <summary>The waiting spawners and chests of a respawn text's document element, per dungeon.</summary>
    public static List<RespawnEntry> ReadRespawn(XmlElement root, string part)
    {
        var dungeons = new List<RespawnEntry>();
        // Unlike in ReadProgress, each child counts as a dungeon whatever its element name.
        foreach (var element in SaveXml.Children(root))
        {
            var savedTime = SaveXml.Attr(element, "savedtime");
            // The parsed number is dropped, because the entry keeps the text itself; an empty time
            // skips the parse.
            if (savedTime.Length > 0) SaveXml.ToLong(savedTime, part + ", Dungeon savedtime");
            var entry = new RespawnEntry(SaveXml.Attr(element, "nameID"), new(), new()) { SavedTime = savedTime };
            foreach (var group in SaveXml.Children(element))
            {
                if (group.Name == "EnemyRespawn")
                {
                    foreach (var target in SaveXml.Children(group))
                    {
                        var value = SaveXml.Attr(target, "enemyvalue");
                        // An enemyvalue with empty text becomes 100, while floor, spawnid and
                        // timeleft have no such fallback.
                        entry.Enemies.Add((Int(target, "floor"), Int(target, "spawnid"), SaveXml.ToFloat(SaveXml.Attr(target, "timeleft"), part + ", timeleft"),
                            value.Length == 0 ? 100 : SaveXml.ToInt(value, part + ", enemyvalue")));
                    }
                }
                else if (group.Name == "TreasureRespawn")
                {
                    // Treasures carry no value, only floor, index and time left.
                    foreach (var target in SaveXml.Children(group))
                        entry.Treasures.Add((Int(target, "floor"), Int(target, "index"), SaveXml.ToFloat(SaveXml.Attr(target, "timeleft"), part + ", timeleft")));
                }
            }
            dungeons.Add(entry);
        }
        return dungeons;

        // Captures part to build the label: for part "respawn", an element named T and the
        // attribute floor, it is "respawn, T floor".
        int Int(XmlElement element, string name) => SaveXml.ToInt(SaveXml.Attr(element, name), part + ", " + element.Name + " " + name);
    }
}
