/*
 * Checks one shared load of the built pack from two sides: that it ended cleanly, and that the
 * record counts it left agree with the source files. The class fixture is made once for the class,
 * so both test methods read the same Failure, Warnings and Main and must not change them. The
 * Counts table pairs a label with two delegates, one reading the loaded side and one the sources.
 * LoadedCounts turns the table into rows of plain strings, and the theory uses each row to find
 * its delegates again and run them.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Content;

/// <summary>
/// The game's own loaders read the whole built pack in start-up order without a failure or a
/// warning, and every dictionary they fill holds as many records as the sources define.
/// Documents whose loader the database does not have yet are read by nothing and counted by nothing.
/// </summary>
public class PackStartupTests : InPack, IClassFixture<PackFixture>
{
    private readonly PackFixture pack;

    /// <summary>
    /// The test framework builds a new instance of this class for each test case but passes in the
    /// same fixture, so the cost of loading the pack is not paid once per row.
    /// </summary>
    public PackStartupTests(PackFixture pack)
        : base(pack) => this.pack = pack;

    [Fact]
    public void EveryDocumentLoadsWithoutFailureOrWarning()
    {
        // The failure is looked at first, so a load that broke off is reported by its cause and
        // not by whatever warnings it had gathered up to then.
        Assert.Null(pack.Failure);
        Assert.Empty(pack.Warnings);
    }

    /// <summary>For each start-up document: what to count in the database, and how many the sources define.</summary>
    private static readonly Dictionary<string, (string What, Func<KyxMain, int> Loaded, Func<int> Defined)[]> Counts = new()
    {
        ["Kyxclass_equipments"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("equipment classes with rights", m => m.KyxImplicitEquipPopedom.Count, () => PackSources.Count("Kyxclass_equipments", "Equipment")),
            ("hero classes named", m => m.KyxImplicitEquipPopedom.Values.Sum(l => l.Count), () => PackSources.Count("Kyxclass_equipments", "Class")),
        },
        ["KyxClassCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("classes", m => m.KyxClassManager.Count, () => PackSources.Records("KyxClassCfg", "ClassID")) },
        ["KyxEquipmentCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("equipment", m => m.KyxEquipmentManager.Count, () => PackSources.Records("KyxEquipmentCfg", "EquipID")) },
        ["KyxActiveSkillCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("active skills", m => m.KyxActiveSkillManager.Count, () => PackSources.Records("KyxActiveSkillCfg", "SkillID")) },
        ["KyxPassiveSkillCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("passive skills", m => m.KyxPassiveSkillManager.Count, () => PackSources.Records("KyxPassiveSkillCfg", "SkillID")) },
        ["KyxPuppetProfileCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("profiles", m => m.KyxPuppetProfileManager.Count, () => PackSources.Records("KyxPuppetProfileCfg", "PuppetID")) },
        ["KyxAIConfig"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("AI records", m => m.KyxAIManager.Count + (m.DefaultPuppetAI is null ? 0 : 1), () => PackSources.Roots("KyxAIConfig").Sum(r => r.Elements().Count())),
        },
        ["KyxEnemyGroupsCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("enemy groups", m => m.KyxEnemyGroupManager.Count, () => PackSources.Records("KyxEnemyGroupsCfg", "GroupID")) },
        ["KyxDungeonsCfg"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("dungeons", m => m.KyxDungeonManager.Count, () => PackSources.Roots("KyxDungeonsCfg").Count()),
            ("floors", m => m.KyxDungeonManager.Values.Sum(d => d.dungeon_floors.Count), () => PackSources.Roots("KyxDungeonsCfg").Sum(r => r.Elements(PackSources.My + "DungeonFloor").Count())),
        },
        ["KyxCustomLoot"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("custom loot tables", m => m.KyxCustomLootManager.Count, () => PackSources.Records("KyxCustomLoot", "LootID")) },
        ["KyxTreasure"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("treasures", m => m.KyxTreasureManager.Count, () => PackSources.Records("KyxTreasure", "TreasureID")) },
        ["KyxNpcCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("dungeons with NPCs", _ => DungeonNpcConfig.Instance.dungeon_npc_config.Count, () => PackSources.Records("KyxNpcCfg", "DungeonID")) },
        ["KyxDungeonProgress"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("progress levels", _ => KyxDungeonProgerssManager.Instance.DungeonProgressManager.Values.Sum(l => l.Count), () => PackSources.Roots("KyxDungeonProgress").Sum(r => r.Descendants(PackSources.My + "ProgressSet").Count())),
        },
        ["Kyxfanpai"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("dungeons with draw costs", _ => KyxBattleRule.Instance.dungeon_draw_cost.Count, () => PackSources.Count("Kyxfanpai", "DrawCost")) },
        ["helmconfig"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("helm set-ups", m => m.KyxHelmConfigManager.Count, () => PackSources.Count("helmconfig", "HideConfig")) },
        ["KyxPuppetTransformCfg"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("transform records", m => m.PuppetTransformManager.Count + (m.DefaultPuppetTransform is null ? 0 : 1), () => PackSources.Count("KyxPuppetTransformCfg", "PuppetTransform")),
        },
        ["Kyxlvzhuangguize"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("magic power rules", _ => KyxMagicPower.Instance.RuleManager.Count, () => PackSources.Count("Kyxlvzhuangguize", "Rule")) },
        ["Kyxguyongshangdian"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("hire entries", _ => KyxTavern.Instance.HeroHireManager.Count, () => PackSources.Count("Kyxguyongshangdian", "Hire")),
            ("synopses", _ => KyxTavern.Instance.HeroSynopsisManager.Count, () => PackSources.Count("Kyxguyongshangdian", "Synopsis")),
        },
        ["Text_UI"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("message boxes", _ => KyxTexts.Instance.MsgBoxContents.Count, () => PackSources.Count("Text_UI", "Box")),
            ("bank packs", _ => KyxTexts.Instance.tBankNames.Count, () => PackSources.Count("Text_UI", "Pack")),
        },
        ["story"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("stories", _ => KyxStoryManager.Instance.StoryPreset.Count, () => PackSources.Count("story", "StorySet")) },
        ["KyxDungeonModelCfg"] = new (string, Func<KyxMain, int>, Func<int>)[] { ("model presets", _ => KyxDungeonModelPreset.Instance.ModelPresetManager.Count, () => PackSources.Records("KyxDungeonModelCfg", "PresetID")) },
        ["Kyxstartingpoint"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("spawner configurations", _ => KyxBattlePreset.Instance.SpawnerConfigList.Count + (KyxBattlePreset.Instance.DefaultSpawnerConfig is null ? 0 : 1), () => PackSources.Count("Kyxstartingpoint", "SpawnerConfig")),
            ("custom spawn effects", _ => KyxBattlePreset.Instance.CustomSpawnEffect.Count, () => PackSources.Count("Kyxstartingpoint", "CustomEffect")),
        },
        ["HowTo"] = new (string, Func<KyxMain, int>, Func<int>)[]
        {
            ("tutorials", _ => KyxHowTo.Instance.TutorialManager.Count, () => PackSources.Single("HowTo").Element(PackSources.My + "Tutorial")!.Elements().Count()),
            ("how-to pages", _ => KyxHowTo.Instance.HowToCfg.Count, () => PackSources.Count("HowTo", "HowToCfg")),
        },
    };

    /// <summary>The counts of every document whose loader exists.</summary>
    public static TheoryData<string, string> LoadedCounts()
    {
        // The rows carry only the document name and the label, not the delegates. Strings can be
        // serialised by the test runner, so each count can be listed and run as a case of its own,
        // and building the rows counts nothing.
        var data = new TheoryData<string, string>();
        // A document needs both a loader and an entry in Counts under exactly its PlainName to
        // yield rows. Giving a document a loader therefore adds no check by itself; its entry has
        // to be added to the table too. Rows follow the order of StartupDocuments, not that of the
        // table.
        foreach (var document in KyxMain.StartupDocuments.Where(d => d.Load is not null && Counts.ContainsKey(d.PlainName)))
        {
            // One row is added per count, so Kyxclass_equipments gives two rows, "equipment
            // classes with rights" and "hero classes named", and either can fail without hiding
            // the other.
            foreach (var count in Counts[document.PlainName]) data.Add(document.PlainName, count.What);
        }
        return data;
    }

    /// <summary>
    /// The labels reach the test as its second argument, so renaming one in Counts renames the test
    /// case as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoadedCounts))]
    public void TheLoadedRecordsMatchTheSources(string document, string what)
    {
        // Asserted again in every row, because after a broken load a count would differ for a
        // reason that has nothing to do with the document named in the row.
        Assert.Null(pack.Failure);
        // Single throws when no label matches or when two do, so labels must be unique within one
        // document; different documents may share a label.
        var count = Counts[document].Single(c => c.What == what);
        // The sources give the expected number and the loaded database the actual one. Where a
        // default record is held outside its manager, the loaded side adds one for it: five AI
        // records in KyxAIManager plus a DefaultPuppetAI make six, to match six elements in the
        // sources. Several delegates ignore the database passed in and read a singleton such as
        // KyxTavern.Instance, so they see whatever that instance holds when the row runs.
        Assert.Equal(count.Defined(), count.Loaded(pack.Main));
    }
}
