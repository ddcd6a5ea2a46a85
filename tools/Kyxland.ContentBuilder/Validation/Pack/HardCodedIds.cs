/*
 * Holds a table of ids, each paired with a function that lists what is wrong with that id in a
 * given pack, and reports the results. BuildRows writes the fixed rows and derives the rest from
 * TutorialTeam; Check runs each row's function and places its problems at the row's Home, or where
 * Locate finds the id. The problem functions are lazy iterators: they stop when the record they
 * need is missing, and otherwise go on to list each property that fails. SkillStatus and Usable
 * hold the lookups that several of them share.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The records the game's code names by id, each with the properties the code relies on. A missing
/// or wrong one crashes or soft-locks the first play, so each is checked on its own.
/// </summary>
internal static class HardCodedIds
{
    public const string Code = "KYX201";

    /// <summary>One hard-coded id: what the code needs of it, and the problems the pack has with it.</summary>
    public sealed record Row(string Id, string Needs, Func<PackIndex, IEnumerable<string>> Problems)
    {
        /// <summary>Where a finding goes when the id names no record: the document that should hold it.</summary>
        public Func<PackIndex, (string File, XObject? At)>? Home { get; init; }
    }

    /// <summary>The tutorial team by position: profile, gear by slot (right, left, armour, helm), active skills.</summary>
    private static readonly (string Profile, (string Id, int Type, int Class)[] Gear, string[] Skills)[] TutorialTeam =
    {
        ("paladin_human_002", new[] { ("hammer_002_003", 10, 2), ("sheild_002_004", 11, 7), ("armor_plate_006_001", 2, -1), ("helm_light_019_001", 1, -1) },
            new[] { "poxiezhan", "yongqiguanghuan" }),
        ("barbarian_orcs_002", new[] { ("axe_002_003", 10, 0), ("armor_leather_001_014", 2, -1), ("helm_light_017_001", 1, -1) },
            new[] { "shixie", "xuanfengzhan" }),
        ("firemage_elves", new[] { ("staff_008_001", 12, 5), ("armor_robe_007_001", 2, -1), ("helm_light_015_001", 1, -1) },
            new[] { "huoqiu", "lianshehuoqiu" }),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, and BuildRows reads
    /// TutorialTeam, so this must stay below it; above it the array would still be null and the
    /// type would fail to load.
    /// </summary>
    public static readonly IReadOnlyList<Row> Rows = BuildRows();

    public static readonly ContentRule Rule = new("hard-coded-ids", "every id the code names exists with the properties the code relies on", Check);

    private static List<Row> BuildRows()
    {
        // The functions only run when Check calls them with a pack, so building the table reads no
        // content. The rows for defaults carry a label instead of a record's id, which Locate
        // could not find, so they set Home.
        var rows = new List<Row>
        {
            new("Dungeons001", "the dungeon of a new game: a town, floor 1 with its battle set-up, a draw cost for floor 1, town music, a portal map", Dungeon),
            new("xinshouzhiyinduilie001", "the beginner battle's group: at least 3 kills, its own spawn interval and limit", BeginnerGroup),
            new("shuangchi", "the tutorial team's passive: dual wield, learnable by level 40 in all three tutorial classes", Shuangchi),
            new("weapon_bow_g_001", "the beginner battle's loot: a level-1 bow with an icon", p => Gear(p, "weapon_bow_g_001", 13, 6, level: 1)),
            new("xinshoulibaoxianglian001", "the starter pack's amulet: a necklace with an icon", p => Gear(p, "xinshoulibaoxianglian001", 6, 40)),
            new("xinshoulibaojiezhi001", "the starter pack's ring: a ring with an icon", p => Gear(p, "xinshoulibaojiezhi001", 6, 41)),
            new("fighter", "profiles named \"fighter\" are offered shields only, so they must be shield users", Fighters),
            new("default AI", "the AI of every profile without one of its own: a record with an empty id", p => Default(p.Ai.Any(r => r.Id.Length == 0), "AI record with an empty my:PuppetID"))
                { Home = p => (Path.Combine(p.Content.Root, "docs", "KyxAIConfig"), null) },
            new("default transform", "the transform of every avatar: a record with an empty model name",
                p => Default(p.Single("KyxPuppetTransformCfg")?.Root.Kids("PuppetTransform").Any(t => t.Text("ModelName").Length == 0) == true, "transform record with an empty my:ModelName"))
                { Home = p => SingleHome(p, "KyxPuppetTransformCfg", null) },
            new("default spawner configuration", "the enemy lines of arenas no configuration names: one without a postfix",
                p => Default(p.Single("Kyxstartingpoint")?.Root.Kids("SpawnerConfig").Any(c => !c.Kids("ModelPostfix").Any()) == true, "spawner configuration without my:ModelPostfix"))
                { Home = p => SingleHome(p, "Kyxstartingpoint", null) },
            new("default heroes", "the new game's team: editable avatars with a skill from level 1 and at most 100 hit points", DefaultHeroes)
                { Home = p => SingleHome(p, "Kyxguyongshangdian", "Default") },
        };
        for (var position = 0; position < TutorialTeam.Length; position++)
        {
            // The lambdas below run after the loop has ended. They would all share the loop
            // variable, which is then 3 and past the end of the team, so each pass captures its
            // own copy.
            var at = position;
            rows.Add(new(TutorialTeam[at].Profile, $"tutorial team position {at}: an avatar of an editable class with its two skills and shuangchi", p => TutorialProfile(p, at)));
            // One row per gear id, even if two slots held the same one. Position 0 gives 7 rows in
            // all: the profile, 4 pieces of gear and 2 skills.
            foreach (var gear in TutorialTeam[at].Gear.Select(g => g.Id).Distinct())
                rows.Add(new(gear, $"tutorial team position {at}: gear of the right slot, usable by the class", p => TutorialGear(p, at, gear)));
            foreach (var skill in TutorialTeam[at].Skills)
                rows.Add(new(skill, $"tutorial team position {at}: an active skill of the class with 6 levels, level 5 reachable by level 40", p => TutorialSkill(p, at, skill)));
        }
        return rows;
    }

    private static void Check(RuleContext context)
    {
        foreach (var row in Rows)
        {
            foreach (var problem in row.Problems(context.Pack))
            {
                // Worked out once per problem, so a row without problems looks up no place. Locate
                // runs only for rows that have no Home.
                var (file, at) = row.Home?.Invoke(context.Pack) ?? Locate(context.Pack, row.Id);
                // With no element to point at, the row's id takes its place, so the finding still
                // says which record is meant.
                if (at is null) context.Diagnostics.Error(Code, file, row.Id, $"{problem} (needed as {row.Needs})");
                else context.Diagnostics.Error(Code, file, at, $"{problem} (needed as {row.Needs})");
            }
        }
    }

    private static (string File, XObject? At) Locate(PackIndex pack, string id)
    {
        // The first collection that knows the id wins, so the order decides where a finding goes
        // if two kinds of record share an id.
        foreach (var records in new[] { pack.Dungeons, pack.Groups, pack.Profiles, pack.Equipment, pack.ActiveSkills, pack.PassiveSkills })
        {
            if (records.TryGetValue(id, out var record)) return (record.File, record.Element);
        }
        // Reached when the record itself is missing: there is no document to blame, so the finding
        // names the docs folder.
        return (Path.Combine(pack.Content.Root, "docs"), null);
    }

    private static (string File, XObject? At) SingleHome(PackIndex pack, string document, string? element)
    {
        var doc = pack.Single(document);
        // When the document is absent, the finding names the path where it is expected.
        if (doc is null) return (Path.Combine(pack.Content.Root, "docs", "KyxOthersCfg", document + ".xml"), null);
        // Takes the last element of that name, the same one DefaultHeroes reads, and falls back to
        // the document's root when there is none.
        return (doc.File, element is null ? doc.Root : (XObject?)doc.Root.Kids(element).LastOrDefault() ?? doc.Root);
    }

    /// <summary>
    /// Turns a yes-or-no test into the sequence a Row expects: empty when the record is there, one
    /// problem when it is not.
    /// </summary>
    private static IEnumerable<string> Default(bool present, string what)
    {
        if (!present) yield return "there is no " + what;
    }

    private static IEnumerable<string> Dungeon(PackIndex pack)
    {
        if (!pack.Dungeons.TryGetValue("Dungeons001", out var dungeon))
        {
            yield return "the dungeon \"Dungeons001\" does not exist";
            yield break;
        }
        if (!dungeon.Element.Kids("DungeonTown").Any(t => t.Text("TownSceneID").Length > 0)) yield return "the dungeon has no town, so its exploration is never recorded";
        var floor = dungeon.Element.Kid("DungeonFloor");
        if (floor is null) yield return "the dungeon has no floor 1";
        // DrawCostCovers reads only the first DrawCost entry for the dungeon, and a range counts
        // only if its Cost also holds at least two numbers.
        if (!DrawCostCovers(pack, "Dungeons001", 1)) yield return "no draw cost covers floor 1, and the result board of the beginner battle fails";
        // Comparing with true also catches a missing audio document, where the whole chain gives
        // null.
        if (pack.Single("KyxAudio")?.Root.Kids("DungeonTownMusic").Any(m => m.Kids("DungeonID").Any(d => d.NodeText() == "Dungeons001")) != true)
            yield return "no town music is listed for the dungeon";
        if (!dungeon.Element.Kids("Map").SelectMany(m => m.Kids("MapJigsaw")).Any()) yield return "the dungeon has no portal map pieces";
        // Follows floor 1 to its FloorId, and from that preset to its ModelPostfix. Any missing
        // link leaves an empty string, so the check below still runs when there is no floor.
        var preset = floor?.Kid("FloorInfo")?.Text("FloorId") ?? "";
        var postfix = pack.Presets.TryGetValue(preset, out var p) ? p.Element.Text("ModelPostfix") : "";
        var configs = pack.Single("Kyxstartingpoint")?.Root.Kids("SpawnerConfig").ToList() ?? new List<XElement>();
        // A configuration fits if it lists no postfix at all or lists the arena's. For arena "a",
        // one listing "b" and "a" fits, one listing only "b" does not.
        if (!configs.Any(c => !c.Kids("ModelPostfix").Any() || c.Kids("ModelPostfix").Any(m => m.NodeText() == postfix)))
            yield return $"floor 1 (arena \"{postfix}\") has no spawner configuration and there is no default one";
    }

    /// <summary>Whether a draw-cost range of the dungeon holds the floor.</summary>
    public static bool DrawCostCovers(PackIndex pack, string dungeon, int floor) =>
        pack.Single("Kyxfanpai")?.Root.Kids("DrawCost").FirstOrDefault(c => c.Text("DungeonID") == dungeon)?.Kids("LevelDrawCost")
            .Any(c => c.Int("MinLevel") <= floor && floor <= c.Int("MaxLevel") && (PackXml.Reals(c.Text("Cost"))?.Length ?? 0) >= 2) == true;

    private static IEnumerable<string> BeginnerGroup(PackIndex pack)
    {
        if (!pack.Groups.TryGetValue("xinshouzhiyinduilie001", out var group))
        {
            yield return "the group \"xinshouzhiyinduilie001\" does not exist";
            yield break;
        }
        var battle = group.Element.Kid("BattleData");
        // A missing BattleData or value reads as -1, which fails this test and the next two, so an
        // empty group gets a finding for each. Here 3 passes and 2 does not.
        if ((battle?.Int("KillRequire") ?? -1) < 3) yield return "the beginner group needs my:KillRequire of at least 3, or the recruits can never fall and be rescued";
        if ((battle?.Float("BattleSpawnInterval") ?? -1) <= 0) yield return "the beginner battle takes the group's spawn interval as it stands; it must be above 0";
        if ((battle?.Int("BattleSpawnLimit") ?? -1) < 1) yield return "the beginner battle takes the group's spawn limit as it stands; it must be at least 1";
        if (!group.Element.Below("SpawnPhase").Any()) yield return "the beginner group has no spawn phase";
    }

    private static IEnumerable<string> Shuangchi(PackIndex pack)
    {
        if (!pack.PassiveSkills.TryGetValue("shuangchi", out var skill))
        {
            yield return "the passive skill \"shuangchi\" does not exist";
            yield break;
        }
        if (!skill.Element.Below("TriggerDetial").Any(t => t.Int("TriggerType") == 100)) yield return "\"shuangchi\" has no DUAL_WIELD (100) trigger";
        foreach (var (profile, _, _) in TutorialTeam)
        {
            // Null also when the profile itself does not exist, so a missing tutorial profile is
            // reported here as well as by its own row.
            var status = SkillStatus(pack, profile, "PassiveSkill", "PassiveConfig", "shuangchi");
            if (status is null) yield return $"the class of {profile} does not list \"shuangchi\"";
            else if ((status.Int("MasterLevel") ?? 0) > 40) yield return $"\"shuangchi\" unlocks after level 40 for {profile}";
        }
    }

    private static IEnumerable<string> Gear(PackIndex pack, string id, int type, int cls, int? level = null)
    {
        if (!pack.Equipment.TryGetValue(id, out var item))
        {
            yield return $"the equipment \"{id}\" does not exist";
            yield break;
        }
        // An absent Type or Class is null, which differs from any number, so it is reported like a
        // wrong one.
        if (item.Element.Int("Type") != type || item.Element.Int("Class") != cls) yield return $"\"{id}\" must be of type {type} and class {cls}";
        // Checked only when the caller asks for a level: the bow does, the starter pack's amulet
        // and ring do not.
        if (level is { } l && item.Element.Int("RequireLv") != l) yield return $"\"{id}\" must require level {l}";
        var icon = item.Element.Kid("Features")?.Text("UseIcon") ?? "";
        if (!pack.SeriesCells("UI_Icons").Contains(icon)) yield return $"the icon \"{icon}\" of \"{id}\" is in no item-icon table";
    }

    private static IEnumerable<string> Fighters(PackIndex pack)
    {
        // Matches any profile whose id contains the word, case-sensitively, not just one with
        // exactly that id.
        foreach (var profile in pack.Profiles.Values.Where(p => p.Id.Contains("fighter", StringComparison.Ordinal)))
        {
            // 7 is the equipment class TutorialTeam also requires of its shield. No explicit list
            // is passed, so the rights document alone decides.
            if (!Usable(pack, profile.Element.Text("KyxClass"), 7, Array.Empty<string>()))
                yield return $"\"{profile.Id}\" is offered only shields but its class may not use them";
        }
    }

    private static IEnumerable<string> TutorialProfile(PackIndex pack, int position)
    {
        var (id, _, skills) = TutorialTeam[position];
        if (!pack.Profiles.TryGetValue(id, out var profile))
        {
            yield return $"the profile \"{id}\" does not exist";
            yield break;
        }
        // A profile without a Type counts as type 0 and passes.
        if ((profile.Element.Int("Type") ?? 0) != 0) yield return $"\"{id}\" must be an AVATAR (type 0)";
        if (!pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) yield return $"the class of \"{id}\" does not exist";
        else if (!cls.Element.Bool("Editable")) yield return $"the class of \"{id}\" must be editable, or its gear and skill levels are ignored";
        // The profile's own list or its class's is enough; SkillStatus looks in both.
        foreach (var skill in skills.Where(s => SkillStatus(pack, id, "ActiveSkill", "ActiveConfig", s) is null))
            yield return $"neither \"{id}\" nor its class lists the active skill \"{skill}\"";
    }

    private static IEnumerable<string> TutorialGear(PackIndex pack, int position, string gearId)
    {
        var (profile, gear, _) = TutorialTeam[position];
        // BuildRows takes gearId from this same position's list, so First has a match to find.
        var (_, type, cls) = gear.First(g => g.Id == gearId);
        if (!pack.Equipment.TryGetValue(gearId, out var item))
        {
            yield return $"the equipment \"{gearId}\" does not exist";
            yield break;
        }
        // A class of -1 in the table means that only the type matters: the helm must be of type 1
        // whatever its class, while the hammer must be of type 10 and class 2.
        if (item.Element.Int("Type") != type || (cls >= 0 && item.Element.Int("Class") != cls))
            yield return $"\"{gearId}\" must be of type {type}" + (cls >= 0 ? $" and class {cls}" : "");
        var classId = pack.Profiles.TryGetValue(profile, out var p) ? p.Element.Text("KyxClass") : "";
        // The classes the item itself names; Usable lets these in before it looks at the rights
        // document.
        var explicitClasses = item.Element.Below("PopedomClass").Select(c => c.NodeText() ?? "").ToArray();
        if (!Usable(pack, classId, item.Element.Int("Class") ?? -1, explicitClasses)) yield return $"the class \"{classId}\" may not use \"{gearId}\"";
    }

    private static IEnumerable<string> TutorialSkill(PackIndex pack, int position, string skillId)
    {
        var profile = TutorialTeam[position].Profile;
        if (!pack.ActiveSkills.TryGetValue(skillId, out var skill))
        {
            yield return $"the active skill \"{skillId}\" does not exist";
            yield break;
        }
        // A skill without a MaxLevel counts as having 1 level and fails.
        if ((skill.Element.Kid("MasterLevels")?.Int("MaxLevel") ?? 1) < 6) yield return $"\"{skillId}\" needs at least 6 levels: the tutorial team has it at level 5";
        var status = SkillStatus(pack, profile, "ActiveSkill", "ActiveConfig", skillId);
        // TutorialProfile already reports a skill that is not listed, or a profile that is
        // missing, so nothing is added here.
        if (status is null) yield break;
        var unlock = status.Int("MasterLevel") ?? 0;
        // Keeps an unreadable step as 0 instead of dropping it, so the later steps stay at their
        // index.
        var steps = status.Kids("MasterSpace").Select(s => int.TryParse(s.NodeText(), out var v) ? v : 0).ToList();
        // Adds five steps to the unlock level, repeating the last step when fewer are listed; a
        // negative unlock level counts as 1. Unlock 10 with steps 2, 4 needs 10 + 2 + 4 * 4 = 28
        // and passes; unlock 20 with the single step 5 needs 45 and is reported.
        var need = (unlock >= 0 ? unlock : 1) + Enumerable.Range(0, 5).Sum(k => steps.Count == 0 ? 0 : steps[Math.Min(k, steps.Count - 1)]);
        if (need > 40) yield return $"skill level 5 of \"{skillId}\" needs hero level {need}; the level-40 tutorial team would lose the skill";
    }

    private static IEnumerable<string> DefaultHeroes(PackIndex pack)
    {
        var team = pack.Single("Kyxguyongshangdian")?.Root.Kids("Default").LastOrDefault();
        // Heroes come from every attribute whose name starts with "Hero", and blank values are
        // dropped, so an element with only empty slots counts as no team.
        var ids = team?.Attributes().Where(a => a.Name.LocalName.StartsWith("Hero", StringComparison.Ordinal)).Select(a => a.Value.Trim()).Where(v => v.Length > 0).ToList() ?? new List<string>();
        if (ids.Count == 0) yield return "the tavern names no default hero, so a new game has no team";
        foreach (var id in ids)
        {
            // The checks below need both the profile and its class, so a hero lacking either is
            // passed over here.
            if (!pack.Profiles.TryGetValue(id, out var profile) || !pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) continue;
            if (!cls.Element.Bool("Editable")) yield return $"the default hero \"{id}\" must be of an editable class";
            var actives = cls.Element.Kids("ActiveSkill").Concat(profile.Element.Kids("ActiveSkill")).SelectMany(a => a.Kids("ActiveConfig"));
            // Skills of the class and of the profile both count, but the skill must exist in the
            // pack too. A missing MasterLevel reads as 0 and so does not count as there from the
            // start.
            if (!actives.Any(a => (a.Int("MasterLevel") ?? 0) < 0 && pack.ActiveSkills.ContainsKey(a.Text("SkillID"))))
                yield return $"the default hero \"{id}\" has no active skill there from the start (my:MasterLevel below 0), so its battle slot stays empty";
            var hp = PackStats.HitPoints(pack, profile, 0, 1);
            // Exactly 100 hit points pass, 101 are reported.
            if (hp > 100) yield return $"the default hero \"{id}\" has {hp} hit points at level 1; above 100 it cannot fall in the beginner battle";
        }
    }

    /// <summary>The skill status of a profile: its own, else its class's; none when neither lists the skill.</summary>
    private static XElement? SkillStatus(PackIndex pack, string profileId, string list, string config, string skillId)
    {
        if (!pack.Profiles.TryGetValue(profileId, out var profile)) return null;
        // An entry of the profile's own replaces the class's as a whole: its levels and steps are
        // used even where it leaves some out.
        var own = profile.Element.Kids(list).SelectMany(l => l.Kids(config)).FirstOrDefault(c => c.Text("SkillID") == skillId);
        if (own is not null) return own;
        return pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)
            ? cls.Element.Kids(list).SelectMany(l => l.Kids(config)).FirstOrDefault(c => c.Text("SkillID") == skillId)
            : null;
    }

    /// <summary>The use rights of an equipment class for a hero class: explicit list, then the implicit rights document.</summary>
    public static bool Usable(PackIndex pack, string classId, int equipmentClass, IEnumerable<string> explicitClasses)
    {
        if (explicitClasses.Contains(classId)) return true;
        // Gathers the classes from each entry for this equipment class; a missing document gives
        // an empty list.
        var rights = pack.Single("Kyxclass_equipments")?.Root.Elements().Where(e => e.Int("Equipment") == equipmentClass)
            .SelectMany(e => e.Kids("Class")).Select(c => c.NodeText() ?? "").Where(c => c.Length > 0).ToList() ?? new List<string>();
        // An empty list means the equipment is open to all. If class 7 lists only A and B, then C
        // is refused; if nothing is listed for 7, C may use it.
        return rights.Count == 0 || rights.Contains(classId);
    }
}
