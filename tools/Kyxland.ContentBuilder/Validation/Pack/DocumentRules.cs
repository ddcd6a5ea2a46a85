/*
 * Checks the pack's one-off documents, along with the keys inside dungeons, AI records, classes
 * and profiles, and reports what breaks a rule to the context's diagnostics. All pairs each rule's
 * name and description with the method that runs it. The methods keep no shared state and do not
 * depend on one another's results, so their order does not matter. Each fetches its document with
 * Single, and an absent document ends or skips that check without a finding of its own. UniqueKeys
 * leaves the comparing to Duplicates, and Positions leaves the geometry to OnFloor.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Counts, orders and unique keys the code relies on in the single documents: the message boxes and
/// bank packs by position, the tutorials by position, the beginner battle's hints in the order that
/// brings the reinforcements, the new game's story, battle positions on the arena floor, full
/// transform records and the audio table.
/// </summary>
internal static class DocumentRules
{
    /// <summary>
    /// All findings of this class carry this one code, so only the message tells which rule was
    /// broken.
    /// </summary>
    public const string Code = "KYX203";

    /// <summary>
    /// The descriptions are plain text and the limits are written again in the methods. A change of
    /// a number, such as the 31 message boxes, has to be made in the description, the test and the
    /// message together.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("content-counts", "31 message boxes, 10 bank packs, 13 tutorials with pictures, 1 to 5 how-to pages, a new-game story with a phase, a page and a picture", Counts),
        new("tutorial-hints", "a NewHeroComin hint exists; Start, End and NewHeroComin come before every Spawn hint; no Spawn hint for waves 0 or 4; mascots 1 to 3", Hints),
        new("unique-keys", "stories, how-to titles, spawn effects, levels, spawners and AI thresholds are unique where the readers stop at a duplicate; synopses and helm names warn", UniqueKeys),
        new("battle-positions", "three hero points and every enemy line lie on the arena floor, and no enemy line runs straight along z", Positions),
        new("transforms", "every special model has a transform record, and every record has a controller and all five cameras", Transforms),
        new("audio-table", "one battle music entry; town music for every dungeon; ambience and footsteps for every model postfix; gear sounds for every equipment class in use", Audio),
    };

    private static void Counts(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Text_UI") is { } texts)
        {
            // Children are counted across all MessageBoxContents elements whatever their names, so
            // containers of 20 and 11 texts satisfy the rule. The code addresses the texts by
            // position, which is why one too many is as wrong as one too few.
            var boxes = texts.Root.Kids("MessageBoxContents").SelectMany(m => m.Elements()).Count();
            if (boxes != 31)
                context.Diagnostics.Error(Code, texts.File, texts.Root, $"{boxes} message-box texts; the code addresses exactly 31 by position (ON_DESTROY_GEAR to OnGloryNotEnough)");
            var packs = texts.Root.Kids("IapTexts").SelectMany(m => m.Elements()).Count();
            if (packs != 10) context.Diagnostics.Error(Code, texts.File, texts.Root, $"{packs} bank packs; the bank shows exactly 10, by position 0 to 9");
        }
        if (pack.Single("HowTo") is { } howTo)
        {
            // Without a Tutorial element the list is empty, so the count of 0 is reported below,
            // placed on the document's root because there is no better element to point at.
            var tutorial = howTo.Root.Kid("Tutorial");
            var tutorials = tutorial?.Elements().ToList() ?? new List<XElement>();
            if (tutorials.Count != 13)
                context.Diagnostics.Error(Code, howTo.File, (XObject?)tutorial ?? howTo.Root, $"{tutorials.Count} tutorials; there is one per tutorial type, 13 in order (BEGINNER_BATTLE to FIRST_GETNEWSKILLINNTER)");
            foreach (var t in tutorials.Where(t => !t.Kids("Ill").Any()))
                context.Diagnostics.Error(Code, howTo.File, t, "a tutorial needs at least one picture (my:Ill)");
            // Pages of several HowTo elements are added together before the limit of 1 to 5 is
            // applied.
            var pages = howTo.Root.Kids("HowTo").SelectMany(h => h.Kids("HowToCfg")).ToList();
            if (pages.Count is < 1 or > 5)
                context.Diagnostics.Error(Code, howTo.File, howTo.Root, $"{pages.Count} how-to pages; the how-to screen has room for 1 to 5 tabs");
            foreach (var page in pages.Where(p => !p.Kids("Ill").Any()))
                context.Diagnostics.Error(Code, howTo.File, page, "a how-to page needs at least one picture (my:Ill)");
            // The pictures are cells of the how-to tables, which come with the art.
            var pictures = Enumerable.Range(0, 12).Select(n => "howto" + n + "_cell").Where(pack.CellTables.ContainsKey)
                .SelectMany(t => pack.CellTables[t].Cells).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
            // With none of the howto tables in the pack the name set is empty and this check stays
            // off, so a pack without its art still passes. Otherwise names match exactly after
            // trimming: " page1 " finds the cell "page1", "Page1" does not.
            foreach (var ill in pages.SelectMany(p => p.Kids("Ill")).Where(i => pictures.Count > 0 && !pictures.Contains((i.NodeText() ?? "").Trim())))
                context.Diagnostics.Error(Code, howTo.File, ill, $"the how-to picture \"{(ill.NodeText() ?? "").Trim()}\" is a cell of no how-to table (howto0_cell to howto11_cell)");
            // The id comes from the Tutorial element of the how-to document, while the story
            // itself lies in the story document. A missing story document therefore surfaces here,
            // as an error on the how-to document.
            var story = tutorial?.Text("NewGameStory") ?? "";
            var set = pack.Single("story")?.Root.Kids("StorySet").FirstOrDefault(s => s.Text("StoryID") == story);
            var phase = set?.Kid("Phase");
            // The null tests stand first because the later ones read from the phase. At least one
            // Texts child is the page, and Illustration is the picture.
            if (set is null || phase is null || !phase.Kids("Texts").Any() || phase.Kid("Illustration") is null)
                context.Diagnostics.Error(Code, howTo.File, (XObject?)tutorial ?? howTo.Root, $"the new-game story \"{story}\" needs a phase with a page and a picture");
        }
    }

    private static void Hints(RuleContext context)
    {
        if (context.Pack.Single("tutorialhints") is not { } hints) return;
        var rows = hints.Root.Elements().ToList();
        // FindIndex gives -1 when there is no Spawn hint (trigger type 2); the order test below
        // then has nothing to compare with and is switched off.
        var firstSpawn = rows.FindIndex(h => h.Int("triggertype") == 2);
        if (!rows.Any(h => h.Int("triggertype") == 4))
            context.Diagnostics.Error(Code, hints.File, hints.Root, "there is no NewHeroComin hint (my:triggertype 4); the beginner battle's reinforcements wait for it");
        for (var i = 0; i < rows.Count; i++)
        {
            var hint = rows[i];
            if (hint.Local() != "hint") context.Diagnostics.Error(Code, hints.File, hint, "every child of the hint document is a my:hint");
            var type = hint.Int("triggertype");
            // With trigger types 1, 2, 4 in that order, firstSpawn is 1 and the third row, index
            // 2, is reported. Further Spawn hints may follow the first one freely.
            if (type is 1 or 3 or 4 && firstSpawn >= 0 && i > firstSpawn)
                context.Diagnostics.Error(Code, hints.File, hint, "Start, End and NewHeroComin hints come before every Spawn hint: a Spawn hint answers any question that names its wave");
            // A Spawn hint with no enemywave at all is not matched by this pattern and passes.
            if (type == 2 && hint.Int("enemywave") is 0 or 4)
                context.Diagnostics.Error(Code, hints.File, hint, "a Spawn hint for wave 0 or 4 would answer the End, NewHeroComin or Start question in its place");
            // Here an absent value is reported too, since null is none of the three numbers.
            if (hint.Int("damaotype") is not (1 or 2 or 3))
                context.Diagnostics.Error(Code, hints.File, hint, "my:damaotype names the mascot picture npc01 to npc03: 1, 2 or 3");
            if (!hint.Kids("hintstrings").Any()) context.Diagnostics.Error(Code, hints.File, hint, "the hint has no page (my:hintstrings)");
        }
    }

    /// <summary>
    /// Reports each key that has already occurred in the given sequence: three equal keys make two
    /// findings, placed on the second and third element. Keys are compared as raw text, case
    /// included, so "1" and "01" count as different. The caller sets warn where a repeat is
    /// harmless because the first entry wins; otherwise a repeat is an error, as the game stops at
    /// it.
    /// </summary>
    private static void Duplicates(RuleContext context, string file, IEnumerable<(string Key, XElement At)> keys, string what, bool warn = false)
    {
        // The set lives for one call, so the sequence a caller passes is also the range within
        // which keys must be unique.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, at) in keys)
        {
            if (seen.Add(key)) continue;
            if (warn) context.Diagnostics.Warning(Code, file, at, $"{what} \"{key}\" is given again; the first one wins");
            else context.Diagnostics.Error(Code, file, at, $"{what} \"{key}\" is given again; the game stops at a duplicate");
        }
    }

    private static void UniqueKeys(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("story") is { } story) Duplicates(context, story.File, story.Root.Kids("StorySet").Select(s => (s.Text("StoryID"), s)), "the story");
        if (pack.Single("HowTo") is { } howTo)
            Duplicates(context, howTo.File, howTo.Root.Kids("HowTo").SelectMany(h => h.Kids("HowToCfg")).Select(p => (p.Text("Title"), p)), "the how-to title");
        if (pack.Single("Kyxstartingpoint") is { } positions)
            Duplicates(context, positions.File, positions.Root.Kids("CustomEffect").Select(c => (c.Text("ID"), c)), "the spawn effect of");
        if (pack.Single("Kyxguyongshangdian") is { } tavern)
            Duplicates(context, tavern.File, tavern.Root.Kids("Synopsis").Select(s => (s.Text("PuppetID"), s)), "the synopsis of", warn: true);
        if (pack.Single("helmconfig") is { } helms)
            Duplicates(context, helms.File, helms.Root.Kids("HideConfig").Select(h => (h.Text("HelmModelName"), h)), "the helm", warn: true);
        // One call per NPC list: a level may recur in another list, but not twice in the same one.
        foreach (var dungeon in pack.NpcDungeons) Duplicates(context, dungeon.File, dungeon.Element.Kids("LevelNpc").Select(l => (l.Text("Level"), l)), "the NPC level");
        foreach (var progress in pack.Progress)
        {
            Duplicates(context, progress.File, progress.Element.Kids("ProgressSet").Select(l => (l.Text("Level"), l)), "the progress level");
            // Key battles are compared within one progress level, so the same spawner may unlock a
            // key at another level.
            foreach (var level in progress.Element.Kids("ProgressSet"))
                Duplicates(context, progress.File, level.Kids("UnlockNextKey").Select(k => (k.Text("SpawnPoint"), k)), "the key battle at spawner");
        }
        foreach (var dungeon in pack.Dungeons.Values)
        {
            // Spawner ids are unique per floor only; two floors of a dungeon may both use id 1.
            foreach (var floor in dungeon.Element.Kids("DungeonFloor"))
                Duplicates(context, dungeon.File, floor.Below("SpawnPoint").Select(s => (s.Text("SpawnerID"), s)), "the spawner");
        }
        foreach (var ai in pack.Ai)
        {
            var clock = ai.Element.Kid("Clock");
            // An entry without TimeOut counts as 0, and an AI record without a Clock yields an
            // empty list, which has no pairs to test.
            var times = clock?.Kids("CommonTimeOut").Select(t => t.Float("TimeOut") ?? 0).ToList() ?? new List<float>();
            // Zip pairs each time with the one after it. For 5, 10, 10 the pairs are (5, 10) and
            // (10, 10), and the second fails, as equal times are refused as well. A failing pair
            // can exist only if there is a Clock, which is what makes clock! valid below.
            if (times.Zip(times.Skip(1)).Any(p => p.Second <= p.First))
                context.Diagnostics.Error(Code, ai.File, clock!, "my:CommonTimeOut entries must come in ascending order of my:TimeOut");
            Duplicates(context, ai.File, ai.Element.Below("OnHpDecreased").Select(h => (h.Text("HpScale"), h)), "the HP threshold");
            // Only skills directly under a BattleSkillPreset are compared; a BattleSkill element
            // with another parent is left out.
            Duplicates(context, ai.File, ai.Element.Below("BattleSkill").Where(b => b.Parent?.Local() == "BattleSkillPreset").Select(b => (b.Text("SkillID"), b)), "the battle skill");
        }
        // Active and passive skills are compared separately, so an id found once in each list is
        // no repeat.
        foreach (var owner in pack.Classes.Values.Concat(pack.Profiles.Values))
        {
            Duplicates(context, owner.File, owner.Element.Below("ActiveConfig").Select(c => (c.Text("SkillID"), c)), "the active skill status", warn: true);
            Duplicates(context, owner.File, owner.Element.Below("PassiveConfig").Select(c => (c.Text("SkillID"), c)), "the passive skill status", warn: true);
        }
    }

    // The ground the battle camera shows from its first preset: the world limit's trapezoid.
    private static bool OnFloor(float[] p) => Kyxland.Battle.BattleCameraPreset.InsideTrapezoid(new System.Numerics.Vector2(p[0], p[1]));

    /// <summary>
    /// OnFloor reads two numbers without looking at the length, so each call here comes after a
    /// test for at least two values. Keep that order when adding a point.
    /// </summary>
    private static void Positions(RuleContext context)
    {
        if (context.Pack.Single("Kyxstartingpoint") is not { } doc) return;
        // If the document has several PlayerPosition elements, the last one is checked.
        var heroes = doc.Root.Kids("PlayerPosition").LastOrDefault();
        foreach (var name in new[] { "Hero1", "Hero2", "Hero3" })
        {
            // The pattern below refuses a null result as well as one with fewer than two numbers,
            // so a missing hero point and an unreadable one give the same error.
            var point = PackXml.Reals(heroes?.Text(name) ?? "");
            if (point is not { Length: >= 2 } || !OnFloor(point))
                context.Diagnostics.Error(Code, doc.File, (XObject?)heroes?.Attr(name) ?? doc.Root, $"my:{name} must be a point x,z inside the ground the battle camera shows");
        }
        foreach (var config in doc.Root.Kids("SpawnerConfig"))
        {
            if (!config.Kids("SpawnerLine").Any())
                context.Diagnostics.Error(Code, doc.File, config, "a spawner configuration needs at least one my:SpawnerLine; enemies of its arenas have nowhere to appear");
            foreach (var line in config.Kids("SpawnerLine"))
            {
                var a = PackXml.Reals(line.Text("Vector1"));
                var b = PackXml.Reals(line.Text("Vector2"));
                // Testing the two ends is enough: a trapezoid is convex, so a straight line
                // between two points inside it stays inside.
                if (a is not { Length: >= 2 } || b is not { Length: >= 2 } || !OnFloor(a) || !OnFloor(b))
                    context.Diagnostics.Error(Code, doc.File, line, "both ends of an enemy line lie inside the ground the battle camera shows");
                else if (a[0] == b[0])
                    context.Diagnostics.Error(Code, doc.File, line, "an enemy line whose ends share x runs straight along z; its random points divide by zero");
            }
        }
    }

    /// <summary>
    /// Element names that each transform record must have as children, besides CharacterController.
    /// A name added here becomes required of all records at once.
    /// </summary>
    private static readonly string[] Cameras = { "StashFeatureCameraCfg", "FaceCameraCfg", "TavernCameraCfg", "TavernCampCameraCfg", "TavernBattleTeamCameraCfg" };

    private static void Transforms(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("KyxPuppetTransformCfg") is not { } doc) return;
        var records = doc.Root.Kids("PuppetTransform").ToList();
        foreach (var record in records)
        {
            // Each absent part gets its own finding, so a record lacking two cameras is reported
            // twice.
            foreach (var part in new[] { "CharacterController" }.Concat(Cameras).Where(p => record.Kid(p) is null))
                context.Diagnostics.Error(Code, doc.File, record, $"the transform record has no my:{part}");
        }
        // The match between a profile's FeatureModel and a record's ModelName is exact, case
        // included.
        var models = records.Select(r => r.Text("ModelName")).ToHashSet(StringComparer.Ordinal);
        // Type 1 marks a profile with a special model. A profile without a Type counts as 0 and is
        // passed over.
        foreach (var profile in pack.Profiles.Values.Where(p => (p.Element.Int("Type") ?? 0) == 1))
        {
            var model = profile.Element.Kid("Feature")?.Text("FeatureModel") ?? "";
            if (!models.Contains(model))
                context.Diagnostics.Error(Code, profile.File, profile.Element, $"the special model \"{model}\" has no transform record; it would take the avatars' controller and cameras");
        }
    }

    private static void Audio(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("KyxAudio") is not { } audio) return;
        var root = audio.Root;
        if (root.Kids("BattleMusic").Count() != 1)
            context.Diagnostics.Error(Code, audio.File, root, "the audio table needs exactly one my:BattleMusic; the battle music numbers 0 to 2 are entries 15 to 17");
        // Gathers the texts of one kind of child across all elements of one name. An entry may
        // thus list several dungeons, and several entries may share the work. The texts are not
        // trimmed, so stray spaces around an id make it count as unlisted.
        var keys = (string element, string key) => root.Kids(element).SelectMany(e => e.Kids(key)).Select(k => k.NodeText() ?? "").ToHashSet(StringComparer.Ordinal);
        var towns = keys("DungeonTownMusic", "DungeonID");
        foreach (var dungeon in pack.Dungeons.Keys.Where(d => !towns.Contains(d)))
            context.Diagnostics.Error(Code, audio.File, root, $"no town music is listed for the dungeon \"{dungeon}\"");
        var ambience = keys("DungeonAmbPrefab", "DungeonNo");
        var steps = keys("DungeonFootStepPrefab", "DungeonNo");
        // Distinct makes a postfix shared by many presets produce one finding for each missing
        // sound, not one per preset.
        foreach (var postfix in pack.Presets.Values.Select(p => p.Element.Text("ModelPostfix")).Distinct())
        {
            if (!ambience.Contains(postfix)) context.Diagnostics.Error(Code, audio.File, root, $"no ambience is listed for the model postfix \"{postfix}\"");
            if (!steps.Contains(postfix)) context.Diagnostics.Error(Code, audio.File, root, $"no footsteps are listed for the model postfix \"{postfix}\"");
        }
        var gear = keys("GearSfx", "GearType");
        // Works from the equipment towards the table: items without a class are dropped, and gear
        // sounds for a class that no item uses are not reported.
        foreach (var cls in pack.Equipment.Values.Select(e => e.Element.Text("Class")).Where(c => c.Length > 0).Distinct().Where(c => !gear.Contains(c)))
            context.Diagnostics.Error(Code, audio.File, root, $"no gear sounds are listed for the equipment class {cls}");
    }
}
