/*
 * Walks the pack index by kind of record, reads the ids each record names and looks them up in the
 * table of the kind needed. Findings about an absent id go through Missing, while those about a
 * wrong type, number or set-up are written directly, under the same code. Helpers serve the parts
 * that several records share: SkillNames for classes and profiles, LootTables for groups and
 * treasures, StoryExists for progress records. Whether an empty id is acceptable is decided check
 * by check, so look for a length test before changing one. The rules hold no state between them
 * and need no order.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Every id one record names in another exists, with the kind the reader of the naming record needs.
/// The game looks most of these up without a guard, or drops what it cannot find without a word.
/// </summary>
internal static class ReferenceRules
{
    public const string Code = "KYX200";

    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("profile-references", "each profile's class, skills and starting gear exist, and each hero class has a default armour", Profiles),
        new("group-references", "group enemies and leaders are profiles, and their custom loot tables exist", Groups),
        new("dungeon-references", "floors and towns name existing presets, groups and treasures; loot entries name existing tables", Dungeons),
        new("progress-references", "key battles name their dungeon's spawners, existing groups and existing stories", Progress),
        new("side-references", "NPCs, heroes for hire, synopses, helm set-ups, spawn effects and summons name what exists", SideDocuments),
    };

    /// <summary>
    /// The place may be an attribute or an element. Callers that pass Attr(...)! have first seen a
    /// non-empty id, which proves the attribute exists, because Text gives empty text for a missing
    /// one.
    /// </summary>
    private static void Missing(RuleContext context, string file, XObject at, string what, string id, string consequence) =>
        context.Diagnostics.Error(Code, file, at, $"{what} \"{id}\" does not exist; {consequence}");

    private static void Profiles(RuleContext context)
    {
        var pack = context.Pack;
        foreach (var cls in pack.Classes.Values)
        {
            // Each entry brings its own table selector, so one loop can check basic and active
            // skills against ActiveSkills and passive ones against PassiveSkills.
            foreach (var (attribute, skills, kind) in SkillNames(cls.Element))
            {
                if (!skills(pack).ContainsKey(attribute.Value.Trim()))
                    Missing(context, cls.File, attribute, kind, attribute.Value.Trim(), "the class drops it silently");
            }
            // The skill check above covers all classes; only editable ones go on to need a default
            // armour.
            if (!cls.Element.Bool("Editable")) continue;
            var armour = cls.Element.Text("DefaultArmor");
            // An absent attribute, an unknown id and an item of another type all end in the same
            // finding. The item's type is read only after the lookup has succeeded.
            if (!pack.Equipment.TryGetValue(armour, out var body) || body.Element.Int("Type") != 2)
                context.Diagnostics.Error(Code, cls.File, (XObject?)cls.Element.Attr("DefaultArmor") ?? cls.Element,
                    $"the hero class needs a default armour that is an ARMOR item (\"{armour}\" is not); a hero without armour has no body");
        }
        foreach (var profile in pack.Profiles.Values)
        {
            var e = profile.Element;
            var cls = e.Text("KyxClass");
            // A profile without the attribute looks up the empty text; the finding then points at
            // the profile element, as there is no attribute to point at.
            if (!pack.Classes.ContainsKey(cls))
                Missing(context, profile.File, (XObject?)e.Attr("KyxClass") ?? e, "the class", cls, "the profile cannot be bound and the puppet is not built");
            foreach (var (attribute, skills, kind) in SkillNames(e))
            {
                if (!skills(pack).ContainsKey(attribute.Value.Trim()))
                    Missing(context, profile.File, attribute, kind, attribute.Value.Trim(), "the hero silently lacks it");
            }
            // Tiers are found by prefix, so whichever ones the profile has are covered without a
            // fixed count. Each attribute of Equipments is one slot.
            foreach (var gear in e.Elements().Where(t => t.Local().StartsWith("PropertyLv", StringComparison.Ordinal)).SelectMany(t => t.Kids("Equipments")))
            {
                // An empty slot is allowed. The value is compared untrimmed, so an id with spaces
                // around it counts as unknown.
                foreach (var slot in gear.Attributes().Where(a => a.Value.Length > 0 && !pack.Equipment.ContainsKey(a.Value)))
                    Missing(context, profile.File, slot, "the starting gear", slot.Value, "the slot is emptied");
            }
            var feature = e.Kid("DefaultFeature");
            foreach (var name in new[] { "DWeapon", "DBody" })
            {
                // Without a DefaultFeature element, or without the attribute, the id is empty and
                // passes; a non-empty one proves that both exist, which the "!" marks below rely
                // on.
                var id = feature?.Text(name) ?? "";
                if (id.Length > 0 && !pack.Equipment.ContainsKey(id)) Missing(context, profile.File, feature!.Attr(name)!, "the default gear", id, "the hero draws nothing there");
            }
        }
    }

    /// <summary>The skill ids a class or profile element names, with the table each must be in.</summary>
    private static IEnumerable<(XAttribute Attribute, Func<PackIndex, IReadOnlyDictionary<string, PackRecord>> Skills, string Kind)> SkillNames(XElement owner)
    {
        // Both element names are accepted, and their children are examined whatever they are
        // called.
        foreach (var basic in owner.Elements().Where(c => c.Local() is "BasicSkill" or "BasicSkills").SelectMany(c => c.Elements()))
        {
            // Only the first of the three attributes, in document order, is checked for each child
            // element.
            var attribute = basic.Attributes().FirstOrDefault(a => a.Name.LocalName is "DefaultBasic" or "DoubleBasic" or "DualBasic");
            // An empty basic attack is left out, whereas an empty SkillID in the two loops below
            // is handed on and looked up like any other id.
            if (attribute is not null && attribute.Value.Trim().Length > 0) yield return (attribute, p => p.ActiveSkills, "the basic attack");
        }
        foreach (var config in owner.Kids("ActiveSkill").SelectMany(a => a.Kids("ActiveConfig")))
        {
            if (config.Attr("SkillID") is { } id) yield return (id, p => p.ActiveSkills, "the active skill");
        }
        foreach (var config in owner.Kids("PassiveSkill").SelectMany(a => a.Kids("PassiveConfig")))
        {
            if (config.Attr("SkillID") is { } id) yield return (id, p => p.PassiveSkills, "the passive skill");
        }
    }

    private static void Groups(RuleContext context)
    {
        var pack = context.Pack;
        foreach (var group in pack.Groups.Values)
        {
            var patrol = group.Element.Kid("Patrol");
            // A group without a Patrol element passes, but a Patrol without a LeaderID is looked
            // up as empty text and not excused.
            if (patrol is not null && !pack.Profiles.ContainsKey(patrol.Text("LeaderID")))
                Missing(context, group.File, patrol, "the leader profile", patrol.Text("LeaderID"), "the group has no model on the map");
            foreach (var enemy in group.Element.Below("SpawnEnemy"))
            {
                if (!pack.Profiles.ContainsKey(enemy.Text("EnemyID")))
                    Missing(context, group.File, enemy, "the enemy profile", enemy.Text("EnemyID"), "the wave spawns nothing and the battle may never end");
            }
            LootTables(context, group);
        }
        // Treasures name their loot with the same attributes as groups, so the same helper checks
        // them.
        foreach (var treasure in pack.Treasures.Values) LootTables(context, treasure);
        foreach (var loot in pack.CustomLoot.Values)
        {
            foreach (var item in loot.Element.Kids("LootItem"))
            {
                // An element without content has null text; the empty text stands in for it
                // because a dictionary lookup throws on a null key.
                if (!pack.Equipment.ContainsKey(item.NodeText() ?? ""))
                    Missing(context, loot.File, item, "the loot item", item.NodeText() ?? "", "the table skips it");
            }
        }
    }

    private static void LootTables(RuleContext context, PackRecord owner)
    {
        for (var k = 1; k <= 3; k++)
        {
            // The first entry's id has no number while its odds do: entry 1 pairs LootEnableOdds1
            // with CustomLootID, and entry 2 pairs LootEnableOdds2 with CustomLootID2.
            var suffix = k == 1 ? "" : k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Missing, malformed and zero odds all switch the entry off, so its table id is not
            // looked up.
            if ((owner.Element.Float("LootEnableOdds" + k) ?? 0) == 0) continue;
            var id = owner.Element.Text("CustomLootID" + suffix);
            if (id.Length > 0 && !context.Pack.CustomLoot.ContainsKey(id))
                Missing(context, owner.File, owner.Element.Attr("CustomLootID" + suffix)!, "the custom loot table", id, "the entry falls back to the grade pools");
        }
    }

    private static void Dungeons(RuleContext context)
    {
        var pack = context.Pack;
        // Collected once for all dungeons. While no such cell exists the set is empty, and the
        // piece check below is skipped instead of reporting every piece.
        var portalCells = pack.Content.CellTables.Where(t => !t.IsUiTable).SelectMany(t => t.Cells).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var dungeon in pack.Dungeons.Values)
        {
            // The portal map's tables come with the art; until then its pieces wait in the content report.
            foreach (var piece in dungeon.Element.Kids("Map").SelectMany(m => m.Kids("MapJigsaw")).Where(j => portalCells.Count > 0 && !portalCells.Contains((j.NodeText() ?? "").Trim())))
                Missing(context, dungeon.File, piece, "the portal map piece", (piece.NodeText() ?? "").Trim(), "the portal map shows a gap");
            // A town without a scene id is skipped, while a floor without a FloorInfo or FloorId
            // is looked up and reported below.
            foreach (var town in dungeon.Element.Kids("DungeonTown").Where(t => t.Text("TownSceneID").Length > 0))
            {
                if (!pack.Presets.ContainsKey(town.Text("TownSceneID")))
                    Missing(context, dungeon.File, town, "the town's model preset", town.Text("TownSceneID"), "the town cannot be built");
            }
            foreach (var floor in dungeon.Element.Kids("DungeonFloor"))
            {
                var info = floor.Kid("FloorInfo");
                if (info is null || !pack.Presets.ContainsKey(info.Text("FloorId")))
                    Missing(context, dungeon.File, (XObject?)info ?? floor, "the floor's model preset", info?.Text("FloorId") ?? "", "the floor cannot be built");
                foreach (var id in floor.Below("GroupID"))
                {
                    // The length test also guards the "!" marks: text longer than 0 cannot be
                    // null.
                    if ((id.NodeText() ?? "").Length > 0 && !pack.Groups.ContainsKey(id.NodeText()!))
                        Missing(context, dungeon.File, id, "the random group", id.NodeText()!, "start-up fails when a spawner draws it");
                }
                foreach (var spawner in floor.Below("SpawnPoint"))
                {
                    var group = spawner.Text("SpawnGroup");
                    if (group.Length > 0 && !pack.Groups.ContainsKey(group))
                        Missing(context, dungeon.File, spawner, "the spawner's group", group, "start-up fails at the spawner's first re-roll");
                }
                // Only direct children count as chests, while groups and spawners are searched at
                // any depth. A chest without a TreasureID is not excused.
                foreach (var chest in floor.Kids("Treasure"))
                {
                    if (!pack.Treasures.ContainsKey(chest.Text("TreasureID")))
                        Missing(context, dungeon.File, chest, "the treasure", chest.Text("TreasureID"), "opening the chest fails");
                }
            }
        }
    }

    private static void Progress(RuleContext context)
    {
        var pack = context.Pack;
        var stories = Stories(pack);
        foreach (var progress in pack.Progress)
        {
            if (!pack.Dungeons.TryGetValue(progress.Id, out var dungeon))
            {
                Missing(context, progress.File, progress.Element, "the dungeon", progress.Id, "the progress is never used");
                // The levels can only be judged against the dungeon's floors, so the rest of this
                // record is skipped.
                continue;
            }
            var floors = dungeon.Element.Kids("DungeonFloor").ToList();
            foreach (var level in progress.Element.Kids("ProgressSet"))
            {
                // A missing or malformed level becomes -1 and so falls into the out-of-range
                // finding below.
                var number = level.Int("Level") ?? -1;
                // Levels are positions, not FloorIndex values: with 5 floors, 0 to 5 are valid and
                // level 3 is floors[2], the third DungeonFloor in document order.
                if (number < 0 || number > floors.Count)
                    context.Diagnostics.Error(Code, progress.File, level, $"the dungeon has no level {number} (0 is the town, 1 to {floors.Count} the floors)");
                StoryExists(context, progress.File, level, "OnFirstEnterStory", stories);
                foreach (var key in level.Kids("UnlockNextKey"))
                {
                    var spawner = key.Int("SpawnPoint");
                    // The range is tested again because a bad level is reported above without
                    // ending the pass, and floors[number - 1] would throw. Level 0, the town, has
                    // no floor to search, so its spawner goes unchecked.
                    if (number >= 1 && number <= floors.Count && !floors[number - 1].Below("SpawnPoint").Any(s => s.Int("SpawnerID") == spawner))
                        context.Diagnostics.Error(Code, progress.File, key, $"floor {number} has no spawner {spawner}; the key battle can never be won and the way down stays closed");
                    var target = key.Text("TargetGroup");
                    // An empty target group is allowed; only a named one must exist.
                    if (target.Length > 0 && !pack.Groups.ContainsKey(target))
                        Missing(context, progress.File, key, "the target group", target, "the key battle can never be won");
                    StoryExists(context, progress.File, key, "OnBattleStory", stories);
                    StoryExists(context, progress.File, key, "OnWinStory", stories);
                }
            }
        }
    }

    /// <summary>The story ids of the story document.</summary>
    public static HashSet<string> Stories(PackIndex pack) =>
        pack.Single("story")?.Root.Kids("StorySet").Select(s => s.Text("StoryID")).ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>();

    /// <summary>
    /// An absent or empty attribute means no story and passes. If the pack has no story document
    /// the set is empty, so each story named here is reported.
    /// </summary>
    private static void StoryExists(RuleContext context, string file, XElement at, string attribute, HashSet<string> stories)
    {
        var id = at.Text(attribute);
        if (id.Length > 0 && !stories.Contains(id)) Missing(context, file, at.Attr(attribute)!, "the story", id, "the story lookup has no empty answer and the screen fails");
    }

    private static void SideDocuments(RuleContext context)
    {
        var pack = context.Pack;
        foreach (var dungeon in pack.NpcDungeons)
        {
            // An unknown dungeon does not end the check; its NPC profiles are still looked up.
            if (!pack.Dungeons.ContainsKey(dungeon.Id)) Missing(context, dungeon.File, dungeon.Element, "the dungeon", dungeon.Id, "its NPCs never appear");
            foreach (var npc in dungeon.Element.Below("InteractiveNpc").Where(n => !pack.Profiles.ContainsKey(n.Text("PuppetID"))))
                Missing(context, dungeon.File, npc, "the NPC profile", npc.Text("PuppetID"), "the NPC cannot be built");
        }
        if (pack.Single("Kyxguyongshangdian") is { } tavern)
        {
            foreach (var element in tavern.Root.Elements())
            {
                // The Default element names heroes in attributes that start with "Hero", and blank
                // ones are skipped. Other elements name one in PuppetID: leaving it out passes,
                // but an empty value is looked up and reported.
                var ids = element.Local() == "Default" ? element.Attributes().Where(a => a.Name.LocalName.StartsWith("Hero", StringComparison.Ordinal) && a.Value.Trim().Length > 0)
                    : element.Attr("PuppetID") is { } puppet ? new[] { puppet } : Array.Empty<XAttribute>();
                foreach (var id in ids.Where(a => !pack.Profiles.ContainsKey(a.Value.Trim())))
                    Missing(context, tavern.File, id, "the hero profile", id.Value.Trim(), "the tavern and the new game need it");
                if (element.Local() == "Synopsis" && element.Text("Skill") is { Length: > 0 } skill && !pack.ActiveSkills.ContainsKey(skill))
                    Missing(context, tavern.File, element.Attr("Skill")!, "the active skill", skill, "the hero introduction shows an empty skill");
                if (element.Local() == "Hire" && element.Text("UnlockEnemyGroup") is { Length: > 0 } group && !pack.Groups.ContainsKey(group))
                    Missing(context, tavern.File, element.Attr("UnlockEnemyGroup")!, "the group", group, "the hero is never offered");
            }
        }
        if (pack.Single("helmconfig") is { } helms)
        {
            // The models of all equipment of Type 1. Names are compared by exact case, so a set-up
            // that differs only in case is reported.
            var models = pack.Equipment.Values.Where(r => r.Element.Int("Type") == 1).Select(r => r.Element.Kid("Features")?.Text("UseModel") ?? "").ToHashSet(StringComparer.Ordinal);
            foreach (var helm in helms.Root.Kids("HideConfig").Where(h => !models.Contains(h.Text("HelmModelName"))))
                context.Diagnostics.Error(Code, helms.File, helm, $"\"{helm.Text("HelmModelName")}\" is the model of no helm, so the set-up never applies");
        }
        if (pack.Single("Kyxstartingpoint") is { } positions)
        {
            foreach (var effect in positions.Root.Kids("CustomEffect").Where(c => !pack.Profiles.ContainsKey(c.Text("ID"))))
                Missing(context, positions.File, effect, "the enemy profile", effect.Text("ID"), "the spawn effect never plays");
        }
        foreach (var skill in pack.ActiveSkills.Values)
        {
            foreach (var name in skill.Element.Below("SummonList").SelectMany(l => l.Kids("ListName")).Where(n => !pack.Profiles.ContainsKey(n.Text("Name"))))
                Missing(context, skill.File, name, "the summoned profile", name.Text("Name"), "the summon brings nothing");
        }
        // Limits the revive check to active skills configured on editable classes; a skill that
        // only a profile or another class names is not examined.
        var heroSkills = pack.Classes.Values.Where(c => c.Element.Bool("Editable")).SelectMany(c => c.Element.Below("ActiveConfig")).Select(a => a.Text("SkillID")).ToHashSet(StringComparer.Ordinal);
        foreach (var skill in pack.ActiveSkills.Values.Where(s => heroSkills.Contains(s.Id)))
        {
            foreach (var name in skill.Element.Below("SummonList").SelectMany(l => l.Kids("ListName")))
            {
                // The summon's own AI record is preferred, and the first one with an empty id
                // serves as the default. A summon without its own record is therefore judged by
                // the default's Revive elements.
                var ai = pack.Ai.FirstOrDefault(a => a.Id == name.Text("Name")) ?? pack.Ai.FirstOrDefault(a => a.Id.Length == 0);
                // With neither record the expression is null, and the comparison with true makes
                // that count as no revive.
                if (ai?.Element.Below("Revive").Any() == true)
                    context.Diagnostics.Error(Code, skill.File, name, $"a hero's summon \"{name.Text("Name")}\" must not revive itself: the victory kills the player's summons and a revive would bring one back into it");
            }
        }
    }
}
