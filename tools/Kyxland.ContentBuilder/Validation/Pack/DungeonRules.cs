/*
 * Checks the numbers in dungeons, enemy groups, equipment and the shop formulas against one
 * another and reports each clash to the context's diagnostics. All lists the rules, whose methods
 * can run in any order because they share no state. AllFloors gives the floor rules their common
 * walk, with positions counted from 1, and LootLow and LootHigh give Floors and LootWindows the
 * same window. Absent values are mostly replaced by a default picked to fail or to pass the test
 * that follows, so a changed default changes what is reported.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The numbers of dungeons, groups, loot and the shop keep every battle winnable and every roll
/// finite: levels in order, loot windows with all three common grades, phases that can meet the kill
/// requirement, spawners that come back with a level, draw costs and shop levels for every floor.
/// </summary>
internal static class DungeonRules
{
    /// <summary>
    /// Carried by all findings of this class but one: a town's malformed map position is reported
    /// as KYX106.
    /// </summary>
    public const string Code = "KYX204";

    /// <summary>
    /// QuickStoreWeapons is the one rule here that only warns; the others raise errors.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("floors", "floor numbers follow positions, levels are in order, enemy power is 0 to 8, and every dungeon has a town", Floors),
        new("spawners", "every floor with spawners lists a random group, or all its spawners have a fixed group and level; no grave on a floor without random groups; chests have spawn points", Spawners),
        new("groups", "random odds add up to 1, ordered phases are not empty, limited phases can meet the kill requirement, intervals are above 0, music is -1 to 2", Groups),
        new("loot-windows", "each floor's loot window holds NORMAL, SUPERIOR and MAGIC items, accessories are accepted, and draw costs cover every floor", LootWindows),
        new("shop-levels", "the shop's level table covers every explored level inside a slot rule of every slot, and every slot rule has grade weights", ShopLevels),
        new("quick-store-weapons", "every explored level's equipment range holds a RARE, MAGIC or SUPERIOR weapon each hero class may use (a warning: the quick store offers that hero nothing)", QuickStoreWeapons),
        new("gear-slots", "no item is of the types None, BELT or WRIST, which fit no slot", GearSlots),
    };

    /// <summary>
    /// Position starts again at 1 for each dungeon, so its third DungeonFloor gives 3 whatever
    /// my:FloorIndex says. The sequence is lazy and is walked afresh by each rule.
    /// </summary>
    private static IEnumerable<(PackRecord Dungeon, XElement Floor, int Position)> AllFloors(PackIndex pack) =>
        pack.Dungeons.Values.SelectMany(d => d.Element.Kids("DungeonFloor").Select((f, i) => (d, f, i + 1)));

    private static void Floors(RuleContext context)
    {
        foreach (var dungeon in context.Pack.Dungeons.Values)
        {
            // A DungeonTown without a TownSceneID does not count as a town here, and for the same
            // reason its map position is not checked below.
            if (!dungeon.Element.Kids("DungeonTown").Any(t => t.Text("TownSceneID").Length > 0))
                context.Diagnostics.Error(Code, dungeon.File, dungeon.Element, "every dungeon needs a town: without one its exploration is never recorded and the portal map has no centre");
            foreach (var town in dungeon.Element.Kids("DungeonTown").Where(t => t.Text("TownSceneID").Length > 0 && !AttributeForms.Accepts(AttributeForms.Form.Vector2, t.Text("MapTownPosition"))))
                context.Diagnostics.Error("KYX106", dungeon.File, (XObject?)town.Attr("MapTownPosition") ?? town, "a town needs my:MapTownPosition, two decimal numbers x,y");
        }
        foreach (var (dungeon, floor, position) in AllFloors(context.Pack))
        {
            // An absent FloorIndex is unequal to any position and is reported. The level
            // comparison after it works the other way: with either level absent it is false, and
            // nothing is said.
            if (floor.Int("FloorIndex") != position)
                context.Diagnostics.Error(Code, dungeon.File, floor, $"my:FloorIndex must be {position}, the floor's position: the save restores progress by position");
            if (floor.Int("FloorLevel") > floor.Int("FloorLevelMax"))
                context.Diagnostics.Error(Code, dungeon.File, floor, "my:FloorLevel is above my:FloorLevelMax");
            if (LootLow(floor) > LootHigh(floor))
                context.Diagnostics.Error(Code, dungeon.File, floor, "the lowest loot level is above the highest");
            // The default of -1 lies outside 0 to 8, so a floor without FloorInfo or without a
            // power is reported as well.
            var power = floor.Kid("FloorInfo")?.Int("EnemyPower") ?? -1;
            if (power is < 0 or > 8)
                context.Diagnostics.Error(Code, dungeon.File, (XObject?)floor.Kid("FloorInfo") ?? floor, $"my:EnemyPower {power} is no power tier (0 to 8)");
        }
    }

    /// <summary>
    /// The lowest gear level a floor drops is its own level plus an offset, each taken as 0 when
    /// absent. Level 10 with an offset of -2 gives 8.
    /// </summary>
    private static int LootLow(XElement floor) => (floor.Int("FloorLevel") ?? 0) + (floor.Int("FloorLootLevel") ?? 0);

    /// <summary>
    /// The upper end is built the same way from the two Max values: 12 with an offset of 3 gives
    /// 15.
    /// </summary>
    private static int LootHigh(XElement floor) => (floor.Int("FloorLevelMax") ?? 0) + (floor.Int("FloorLootLevelMax") ?? 0);

    private static void Spawners(RuleContext context)
    {
        foreach (var (dungeon, floor, position) in AllFloors(context.Pack))
        {
            // One non-empty GroupID is enough to exempt all spawners of the floor from the two
            // checks below, since a random group can then fill them.
            var random = floor.Below("GroupID").Any(g => (g.NodeText() ?? "").Length > 0);
            foreach (var spawner in floor.Below("SpawnPoint"))
            {
                if (random) continue;
                // Both the group and the level are needed. A fixed level of 0 is accepted; an
                // absent one becomes -1 and is reported.
                if (spawner.Text("SpawnGroup").Length == 0 || (spawner.Int("FixedLevel") ?? -1) < 0)
                    context.Diagnostics.Error(Code, dungeon.File, spawner, $"floor {position} lists no random group, so this spawner needs a fixed group and a fixed level: otherwise it shows level 0 and never waits to return");
                if (spawner.Bool("ShowCDTime"))
                    context.Diagnostics.Error(Code, dungeon.File, spawner, $"floor {position} lists no random group, so a beaten group here returns at once; a grave here would never count down");
            }
            // Chests are checked on all floors, with or without random groups.
            foreach (var chest in floor.Kids("Treasure"))
            {
                if (SpawnPoints(chest).Count == 0)
                    context.Diagnostics.Error(Code, dungeon.File, chest, "the chest has no spawn point and can never be placed");
            }
        }
    }

    /// <summary>The spawn points of a chest, read as the dungeon reader reads my:SpwanerIDList.</summary>
    public static List<int> SpawnPoints(XElement chest)
    {
        // Reads a comma-separated list of numbers and ranges: "1-3, 7, x" gives 1, 2, 3 and 7, the
        // unreadable part being dropped without a finding. Points named twice are returned once.
        var points = new List<int>();
        foreach (var list in chest.Kids("SpwanerIDList"))
        {
            foreach (var part in (list.NodeText() ?? "").Split(','))
            {
                // Only the first two pieces count, so "1-3-5" is read as 1 to 3. For "-4" the
                // first piece is blank, the range test fails, and the whole part is then read as
                // the number -4.
                var range = part.Split('-');
                if (range.Length > 1 && int.TryParse(range[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
                    && int.TryParse(range[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
                    points.AddRange(Enumerable.Range(a, Math.Max(0, b - a + 1)));
                else if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var one)) points.Add(one);
            }
        }
        return points.Distinct().ToList();
    }

    private static void Groups(RuleContext context)
    {
        foreach (var group in context.Pack.Groups.Values)
        {
            var battle = group.Element.Kid("BattleData");
            // An absent KillRequire becomes -1, the same as a group that takes its floor's number.
            // The supply test below cannot judge such a group and leaves it out.
            var kill = battle?.Int("KillRequire") ?? -1;
            var phases = group.Element.Below("SpawnPhase").ToList();
            if (phases.Count == 0) context.Diagnostics.Error(Code, group.File, group.Element, "the group has no spawn phase, so its battle sends no enemy");
            foreach (var phase in phases)
            {
                var enemies = phase.Kids("SpawnEnemy").ToList();
                if (enemies.Count == 0) context.Diagnostics.Error(Code, group.File, phase, "the phase sends no enemy");
                // The tolerance allows for rounded odds: three times 0.33333 adds up to 0.99999
                // and passes, three times 0.33 gives 0.99 and fails. Enemies without odds add 0,
                // and phases that are not random are not tested.
                if (phase.Bool("IsRandomSpawn") && Math.Abs(enemies.Sum(e => e.Float("SpawnOdds") ?? 0) - 1f) > 1e-4f)
                    context.Diagnostics.Error(Code, group.File, phase, $"the odds of a random phase add up to {enemies.Sum(e => e.Float("SpawnOdds") ?? 0)}, not 1: a draw may find no enemy");
                // An absent BattleBGM matches none of the four values and is reported too; silence
                // has to be written as -1.
                if (phase.Int("BattleBGM") is not (-1 or 0 or 1 or 2))
                    context.Diagnostics.Error(Code, group.File, phase, "my:BattleBGM is -1 (silence) or 0 to 2 (normal, boss, big boss music)");
                if ((phase.Int("OnceSpawnCount") ?? 0) < 1)
                    context.Diagnostics.Error(Code, group.File, phase, "my:OnceSpawnCount must be at least 1");
            }
            // Only a limited last phase can run out of enemies. A negative or absent count there
            // means no limit, and the test is skipped.
            if (phases.Count > 0 && kill >= 0 && (phases[^1].Int("PhaseSpawnCount") ?? -1) >= 0)
            {
                // Phases of 3, -1 and 4 supply 3 + 0 + 4 = 7, so a requirement of 10 kills is
                // reported. Max stops a negative count from lowering the sum.
                var supplied = phases.Sum(p => Math.Max(0, p.Int("PhaseSpawnCount") ?? 0));
                if (supplied < kill)
                    context.Diagnostics.Error(Code, group.File, group.Element, $"the phases send {supplied} enemies but {kill} kills are required, and the last phase is limited: the battle can never be won");
            }
            // Below 0 a group takes its floor's numbers; 0 means a battle that can never be won.
            foreach (var name in new[] { "KillRequire", "BattleSpawnLimit" })
            {
                // Only a written 0 is reported; an absent value compares as null and passes.
                if (battle?.Int(name) == 0) context.Diagnostics.Error(Code, group.File, battle, $"my:{name} is 0: the battle can never be won; give at least 1 (or below 0 for the floor's)");
            }
            // The default of -1 stands for the floor's interval, so a group that leaves it out is
            // accepted.
            var interval = battle?.Float("BattleSpawnInterval") ?? -1;
            if (interval == 0) context.Diagnostics.Error(Code, group.File, (XObject?)battle ?? group.Element, "my:BattleSpawnInterval is 0; waves need a pause above 0 (or below 0 for the floor's)");
        }
        foreach (var (dungeon, floor, position) in AllFloors(context.Pack))
        {
            foreach (var name in new[] { "KillRequire", "BattleSpawnLimit" })
            {
                // The floor is the fallback for groups that give no number of their own, and there
                // is nothing behind it. An absent value therefore counts as 0 here and is an
                // error.
                if ((floor.Kid("FloorBattleInfo")?.Int(name) ?? 0) < 1)
                    context.Diagnostics.Error(Code, dungeon.File, floor, $"floor {position} needs a battle my:{name} of at least 1 for groups that take the floor's: with less the battle can never be won");
            }
            if ((floor.Kid("FloorBattleInfo")?.Float("SpawnInterval") ?? 0) <= 0)
                context.Diagnostics.Error(Code, dungeon.File, floor, $"floor {position} needs a battle spawn interval above 0 for groups that take the floor's");
        }
    }

    private static void LootWindows(RuleContext context)
    {
        var pack = context.Pack;
        // Falls back to 0.3 when the document, its LootFormula or the attribute is absent, so only
        // a written value of 0 or less reaches the error below.
        var accessoryOdds = pack.Single("Kyxgongshi")?.Root.Kid("LootFormula")?.Float("AccessoryOdds") ?? 0.3f;
        if (accessoryOdds <= 0 && pack.Single("Kyxgongshi") is { } formula)
            context.Diagnostics.Error(Code, formula.File, (XObject?)formula.Root.Kid("LootFormula") ?? formula.Root, "my:AccessoryOdds must be above 0, or a pick that meets only accessories never ends");
        foreach (var (dungeon, floor, position) in AllFloors(pack))
        {
            int low = LootLow(floor), high = LootHigh(floor);
            // Both ends belong to the window, and items without RequireLv are left out. Should low
            // lie above high, Min narrows the window to the level high alone: 9 and 6 leave just
            // level 6. The reversed order itself is reported by Floors.
            var window = pack.Equipment.Values.Where(e => e.Element.Int("RequireLv") is { } l && l >= Math.Min(low, high) && l <= high).ToList();
            // Each of these three grades needs at least one item in the window; the other grades
            // may be absent.
            foreach (var (grade, name) in new[] { (1, "NORMAL"), (2, "SUPERIOR"), (3, "MAGIC") })
            {
                var pool = window.Where(e => e.Element.Int("Grade") == grade).ToList();
                if (pool.Count == 0)
                    context.Diagnostics.Error(Code, dungeon.File, floor, $"floor {position} drops gear of levels {low} to {high}, but no {name} item lies in that window");
            }
            // The floor is passed by its position from 1, not by my:FloorIndex.
            if (!HardCodedIds.DrawCostCovers(pack, dungeon.Id, position))
                context.Diagnostics.Error(Code, dungeon.File, floor, $"no draw cost of \"{dungeon.Id}\" covers floor {position}; the result board cannot price a further loot card");
        }
    }

    private static void ShopLevels(RuleContext context)
    {
        if (context.Pack.Single("Kyxgongshi") is not { } formula) return;
        var ranges = formula.Root.Kids("DungeonLevelToEquipLevel").ToList();
        var rules = formula.Root.Kids("SlotRule").ToList();
        foreach (var rule in rules.Where(r => !r.Kids("GradeRatio").Any()))
            context.Diagnostics.Error(Code, formula.File, rule, "a slot rule without my:GradeRatio draws no grade and offers nothing");
        // The floor count of the longest dungeon. DefaultIfEmpty is needed because Max throws on
        // an empty sequence, as in a pack without dungeons.
        var deepest = context.Pack.Dungeons.Values.Select(d => d.Element.Kids("DungeonFloor").Count()).DefaultIfEmpty(0).Max();
        // Both ends are included, starting at 0 for nothing explored: a longest dungeon of 5
        // floors means six levels to test.
        for (var explored = 0; explored <= deepest; explored++)
        {
            // Where ranges overlap, the first in document order is taken, so the order of the
            // entries matters.
            var range = ranges.FirstOrDefault(r => r.Int("DungeonLow") <= explored && explored <= r.Int("DungeonHigh"));
            if (range is null)
            {
                context.Diagnostics.Error(Code, formula.File, formula.Root, $"no my:DungeonLevelToEquipLevel holds explored level {explored}; the shop would stay empty there");
                continue;
            }
            int low = range.Int("EquipLow") ?? 0, high = range.Int("EquipHigh") ?? 0;
            // The slots are taken from the rules themselves, so a slot without any rule is not
            // noticed here.
            foreach (var slot in rules.Select(r => r.Int("SlotIndex") ?? 0).Distinct())
            {
                // One rule has to span the whole equipment range. Rules for levels 1 to 5 and 6 to
                // 10 do not together cover a range of 1 to 10.
                if (!rules.Any(r => r.Int("SlotIndex") == slot && r.Int("LevelLow") <= low && r.Int("LevelHigh") >= high))
                    context.Diagnostics.Error(Code, formula.File, range, $"no rule of store slot {slot} covers equipment levels {low} to {high}; the slot stays empty");
            }
        }
    }

    // The quick store's offer: a weapon (equipment class below 20) of grade SUPERIOR (2), MAGIC (3) or RARE (4).
    private static void QuickStoreWeapons(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Kyxgongshi") is not { } formula) return;
        var deepest = pack.Dungeons.Values.Select(d => d.Element.Kids("DungeonFloor").Count()).DefaultIfEmpty(0).Max();
        // Only classes marked Editable count as hero classes here.
        var heroClasses = pack.Classes.Values.Where(c => c.Element.Bool("Editable")).Select(c => c.Id).ToList();
        foreach (var range in formula.Root.Kids("DungeonLevelToEquipLevel"))
        {
            // Skips ranges that no explored level from 1 to the deepest can reach. With a deepest
            // level of 5, a range of 6 to 9 is skipped, and so is one of 0 to 0.
            if ((range.Int("DungeonLow") ?? 0) > deepest || (range.Int("DungeonHigh") ?? 0) < 1) continue;
            int low = range.Int("EquipLow") ?? 0, high = range.Int("EquipHigh") ?? 0;
            // An item must have a level, a class and a grade to be offered, because an absent
            // value matches none of these patterns.
            var offers = pack.Equipment.Values.Where(e => e.Element.Int("RequireLv") is { } l && l >= low && l <= high
                && e.Element.Int("Class") is < 20 && e.Element.Int("Grade") is 2 or 3 or 4).ToList();
            foreach (var heroClass in heroClasses)
            {
                // One usable weapon settles the matter for this class. The class names of all the
                // item's Popedom elements are passed on, and HardCodedIds.Usable decides.
                if (offers.Any(e => HardCodedIds.Usable(pack, heroClass, e.Element.Int("Class") ?? 0,
                        e.Element.Kids("Popedom").SelectMany(p => p.Kids("PopedomClass")).Select(c => c.NodeText() ?? "")))) continue;
                // The warning is given per range and class, so two classes without a weapon in the
                // same range make two.
                context.Diagnostics.Warning(Code, formula.File, range,
                    $"equipment levels {low} to {high} hold no RARE, MAGIC or SUPERIOR weapon the class \"{heroClass}\" may use; the quick store offers its heroes nothing there");
            }
        }
    }

    private static void GearSlots(RuleContext context)
    {
        // An item with no Type at all is not matched, since null is different from 0.
        foreach (var item in context.Pack.Equipment.Values.Where(e => e.Element.Int("Type") is 0 or 3 or 5))
            context.Diagnostics.Error(Code, item.File, item.Element, "items of the types None (0), BELT (3) and WRIST (5) fit no slot; their slots are always emptied");
    }
}
