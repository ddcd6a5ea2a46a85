/*
 * Turns the loaded pack into one plain-text summary and returns it as a string, raising no
 * diagnostics itself. Write appends its sections in a fixed order to a single StringBuilder:
 * record counts, the gear grid, skills per class, floors, then art and sounds. Slots and Grades
 * supply the rows and columns of the gear grid, and Skill formats one learned skill. Counts are
 * formatted with the invariant culture, so the text does not change with the machine's regional
 * settings.
 */
using System.Globalization;
using System.Text;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The coverage of the pack at a glance: records per kind, gear per slot and grade, skills per class,
/// the floors of each dungeon, and the art and sounds the documents name that the pack does not ship yet.
/// </summary>
internal static class ContentReport
{
    /// <summary>
    /// A Class of -1 accepts any class. Type 6 appears twice because class 40 or 41 decides between
    /// necklace and ring. The grid counts just the combinations listed here, so its cells need not
    /// add up to the equipment total under Records.
    /// </summary>
    private static readonly (int Type, int Class, string Name)[] Slots =
    {
        (10, -1, "one hand"), (11, -1, "off hand"), (12, -1, "two hands"), (13, -1, "bow"), (2, -1, "armour"), (1, -1, "helm"),
        (4, -1, "boots"), (6, 40, "necklace"), (6, 41, "ring"),
    };

    /// <summary>
    /// The header loop and the cell loop both walk this array, so a new entry adds a whole column
    /// in the right place. Columns are 10 wide and PadLeft does not cut, so a longer name would
    /// push the rest out of line.
    /// </summary>
    private static readonly (int Grade, string Name)[] Grades = { (0, "inferior"), (1, "normal"), (2, "superior"), (3, "magic"), (4, "rare"), (999, "iap") };

    public static string Write(RuleContext context)
    {
        var pack = context.Pack;
        var text = new StringBuilder();
        text.AppendLine("Records");
        // A single document that is absent counts as 0 through the ?. chain and the final ?? 0, so
        // the report can still be written for a partial pack. The names are padded to 20; the
        // longest, "custom loot tables", takes 18.
        foreach (var (name, count) in new[]
        {
            ("classes", pack.Classes.Count), ("equipment", pack.Equipment.Count), ("active skills", pack.ActiveSkills.Count),
            ("passive skills", pack.PassiveSkills.Count), ("profiles", pack.Profiles.Count), ("AI records", pack.Ai.Count),
            ("enemy groups", pack.Groups.Count), ("dungeons", pack.Dungeons.Count), ("custom loot tables", pack.CustomLoot.Count),
            ("treasures", pack.Treasures.Count), ("NPC lists", pack.NpcDungeons.Count), ("dungeon progress", pack.Progress.Count),
            ("model presets", pack.Presets.Count), ("stories", pack.Single("story")?.Root.Kids("StorySet").Count() ?? 0),
            ("message boxes", pack.Single("Text_UI")?.Root.Kids("MessageBoxContents").SelectMany(m => m.Elements()).Count() ?? 0),
            ("bank packs", pack.Single("Text_UI")?.Root.Kids("IapTexts").SelectMany(m => m.Elements()).Count() ?? 0),
            ("tutorials", pack.Single("HowTo")?.Root.Kid("Tutorial")?.Elements().Count() ?? 0),
            ("battle hints", pack.Single("tutorialhints")?.Root.Elements().Count() ?? 0),
            ("clip indexes", pack.ClipIndexes.Count),
        })
            text.Append("  ").Append(name.PadRight(20)).AppendLine(count.ToString(CultureInfo.InvariantCulture));

        text.AppendLine("Gear by slot and grade");
        // Blank cell as wide as the slot names below, so that the grade headings stand above their
        // numbers.
        text.Append("  ").Append("".PadRight(11));
        foreach (var (_, name) in Grades) text.Append(name.PadLeft(10));
        text.AppendLine();
        foreach (var (type, cls, name) in Slots)
        {
            text.Append("  ").Append(name.PadRight(11));
            foreach (var (grade, _) in Grades)
            {
                // An item without a Type or Grade compares as null and falls in no cell. A ring,
                // for instance, must have Type 6 and Class 41, while a bow needs just Type 13.
                var count = pack.Equipment.Values.Count(e => e.Element.Int("Type") == type && (cls < 0 || e.Element.Int("Class") == cls) && e.Element.Int("Grade") == grade);
                text.Append(count.ToString(CultureInfo.InvariantCulture).PadLeft(10));
            }
            text.AppendLine();
        }

        text.AppendLine("Skills by class (unlock level)");
        foreach (var cls in pack.Classes.Values)
        {
            // Both sequences are lazy and run inside string.Join below, where DefaultIfEmpty puts
            // a dash for a class that learns nothing.
            var actives = cls.Element.Kids("ActiveSkill").SelectMany(a => a.Kids("ActiveConfig")).Select(Skill);
            var passives = cls.Element.Kids("PassiveSkill").SelectMany(a => a.Kids("PassiveConfig")).Select(Skill);
            text.Append("  ").Append(cls.Id.PadRight(18)).Append("active: ").Append(string.Join(", ", actives.DefaultIfEmpty("-")))
                .Append("; passive: ").AppendLine(string.Join(", ", passives.DefaultIfEmpty("-")));
        }

        text.AppendLine("Floors");
        foreach (var dungeon in pack.Dungeons.Values)
        {
            // The printed floor number is the position counted from 1, not the floor's own
            // my:FloorIndex.
            foreach (var (floor, index) in dungeon.Element.Kids("DungeonFloor").Select((f, i) => (f, i + 1)))
            {
                // Joins the floor's random groups with the fixed groups of its spawners, drops
                // blanks, and names a group once even when several spawners use it.
                var groups = floor.Below("GroupID").Select(g => g.NodeText()).Concat(floor.Below("SpawnPoint").Select(s => s.Text("SpawnGroup"))).Where(g => !string.IsNullOrEmpty(g)).Distinct();
                text.Append("  ").Append(dungeon.Id).Append(' ').Append(index.ToString(CultureInfo.InvariantCulture))
                    .Append(": levels ").Append(floor.Text("FloorLevel")).Append('-').Append(floor.Text("FloorLevelMax"))
                    .Append(", power ").Append(floor.Kid("FloorInfo")?.Text("EnemyPower") ?? "?")
                    .Append(", spawners ").Append(floor.Below("SpawnPoint").Count().ToString(CultureInfo.InvariantCulture))
                    .Append(", chests ").Append(floor.Kids("Treasure").Count().ToString(CultureInfo.InvariantCulture))
                    .Append(", groups ").AppendLine(string.Join(", ", groups));
            }
        }

        text.AppendLine("Art and sounds the documents name");
        // One table that is not a UI table is enough to count the portal art as shipped. This line
        // of the report gives no number of missing pieces, only whether they are checked.
        var portal = pack.Content.CellTables.Any(t => !t.IsUiTable);
        var jigsaw = pack.Dungeons.Values.Sum(d => d.Element.Kids("Map").SelectMany(m => m.Kids("MapJigsaw")).Count());
        text.Append("  ").Append("portal map pieces".PadRight(22)).Append(jigsaw.ToString(CultureInfo.InvariantCulture).PadLeft(4)).Append(" named, ")
            .AppendLine(portal ? "checked against the portal map tables" : "waiting: the pack ships no portal map table yet");
        // Counts the pictures under the HowTo elements; those of the Tutorial element, a separate
        // child of the root, are not included. The table howto0_cell alone decides the wording.
        var howTo = pack.Single("HowTo")?.Root.Kids("HowTo").SelectMany(h => h.Below("Ill")).Count() ?? 0;
        text.Append("  ").Append("how-to pictures".PadRight(22)).Append(howTo.ToString(CultureInfo.InvariantCulture).PadLeft(4)).Append(" named, ")
            .AppendLine(pack.CellTables.ContainsKey("howto0_cell") ? "checked against the how-to tables" : "waiting: the pack ships no how-to table yet");
        foreach (var group in ArtNames.Collect(pack))
        {
            // The folder is asked first: while nothing lies under it, the group is shown as
            // waiting instead of listing each use as missing. Otherwise 12 uses with 3 unresolved
            // print as "12 named, 3 missing".
            var shipped = context.HasResourcesUnder(group.Folder);
            var missing = group.Uses.Count(u => !context.HasResource(u.Path, u.Kind));
            text.Append("  ").Append(group.Name.PadRight(22)).Append(group.Uses.Count.ToString(CultureInfo.InvariantCulture).PadLeft(4)).Append(" named, ")
                .AppendLine(shipped ? $"{missing} missing" : "waiting: the pack ships none yet");
        }
        return text.ToString();
    }

    /// <summary>
    /// A negative MasterLevel means the class starts with the skill: id 7 at -1 gives "7 (start)",
    /// at 12 gives "7 (12)". An absent level counts as 0 in the test and so is not shown as a start
    /// skill.
    /// </summary>
    private static string Skill(System.Xml.Linq.XElement status) =>
        status.Text("SkillID") + " (" + ((status.Int("MasterLevel") ?? 0) < 0 ? "start" : status.Text("MasterLevel")) + ")";
}
