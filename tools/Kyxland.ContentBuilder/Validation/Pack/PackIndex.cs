using System.Xml.Linq;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The pack's records by kind and id, its single documents, clip indexes and image cells, built once
/// per run for the content rules. The first record of an id wins here; duplicates are the records rule's.
/// </summary>
internal sealed class PackIndex
{
    public PackIndex(ContentSet content)
    {
        Content = content;
        Classes = RecordsOf(content, "KyxClassCfg", "ClassID");
        Equipment = RecordsOf(content, "KyxEquipmentCfg", "EquipID");
        ActiveSkills = RecordsOf(content, "KyxActiveSkillCfg", "SkillID");
        PassiveSkills = RecordsOf(content, "KyxPassiveSkillCfg", "SkillID");
        Profiles = RecordsOf(content, "KyxPuppetProfileCfg", "PuppetID");
        Groups = RecordsOf(content, "KyxEnemyGroupsCfg", "GroupID");
        CustomLoot = RecordsOf(content, "KyxCustomLoot", "LootID");
        Treasures = RecordsOf(content, "KyxTreasure", "TreasureID");
        Presets = RecordsOf(content, "KyxDungeonModelCfg", "PresetID");
        Ai = AllRecords(content, "KyxAIConfig", "PuppetID");
        NpcDungeons = AllRecords(content, "KyxNpcCfg", "DungeonID");
        Progress = AllRecords(content, "KyxDungeonProgress", "DungeonID");
        Dungeons = content.DocumentsIn("KyxDungeonsCfg").Select(d => new PackRecord(d.Root.Text("DungeonID"), d.Root, d.File))
            .Where(r => r.Id.Length > 0).GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var doc in content.DocumentsIn(KyxResourcePaths.OthersFolder)) singles[doc.PlainName] = doc;
        foreach (var index in content.AnimationIndexes)
            ClipIndexes[index.PlainName[..^"_animation".Length]] = index;
        foreach (var table in content.AllCellTables)
            CellTables[table.PlainName] = table;
    }

    public ContentSet Content { get; }

    public IReadOnlyDictionary<string, PackRecord> Classes { get; }
    public IReadOnlyDictionary<string, PackRecord> Equipment { get; }
    public IReadOnlyDictionary<string, PackRecord> ActiveSkills { get; }
    public IReadOnlyDictionary<string, PackRecord> PassiveSkills { get; }
    public IReadOnlyDictionary<string, PackRecord> Profiles { get; }
    public IReadOnlyDictionary<string, PackRecord> Groups { get; }
    public IReadOnlyDictionary<string, PackRecord> CustomLoot { get; }
    public IReadOnlyDictionary<string, PackRecord> Treasures { get; }
    public IReadOnlyDictionary<string, PackRecord> Presets { get; }
    public IReadOnlyDictionary<string, PackRecord> Dungeons { get; }

    /// <summary>Every AI record, the default (empty id) included.</summary>
    public IReadOnlyList<PackRecord> Ai { get; }

    /// <summary>The NPC lists, one per dungeon element.</summary>
    public IReadOnlyList<PackRecord> NpcDungeons { get; }

    /// <summary>The progress of each dungeon element.</summary>
    public IReadOnlyList<PackRecord> Progress { get; }

    /// <summary>Clip indexes by set or model name.</summary>
    public Dictionary<string, AnimationIndexSource> ClipIndexes { get; } = new(StringComparer.Ordinal);

    /// <summary>Image-cell tables by plain name, hand-written and generated.</summary>
    public Dictionary<string, CellTableSource> CellTables { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<string, XmlDocumentSource> singles = new(StringComparer.Ordinal);

    /// <summary>A single document, or none when the pack lacks it (the presence rule reports that).</summary>
    public XmlDocumentSource? Single(string name) => singles.GetValueOrDefault(name);

    /// <summary>The cell names of every table whose name starts with the stem followed by a number, up to the first gap.</summary>
    public HashSet<string> SeriesCells(string stem)
    {
        var cells = new HashSet<string>(StringComparer.Ordinal);
        for (var n = 0; CellTables.TryGetValue(stem + n + "_cell", out var table); n++)
        {
            foreach (var cell in table.Cells) cells.Add(cell.Name);
        }
        return cells;
    }

    /// <summary>The clip name of a clip index in an index file, or none.</summary>
    public string? ClipName(string indexName, int clipIndex) =>
        ClipIndexes.TryGetValue(indexName, out var index) && clipIndex >= 0 && clipIndex < index.Clips.Count ? index.Clips[clipIndex] : null;

    private static Dictionary<string, PackRecord> RecordsOf(ContentSet content, string folder, string idName)
    {
        var records = new Dictionary<string, PackRecord>(StringComparer.Ordinal);
        foreach (var record in AllRecords(content, folder, idName))
        {
            if (record.Id.Length > 0) records.TryAdd(record.Id, record);
        }
        return records;
    }

    private static List<PackRecord> AllRecords(ContentSet content, string folder, string idName) =>
        content.DocumentsIn(folder).SelectMany(d => d.Root.Elements().Select(e => new PackRecord(e.Text(idName), e, d.File))).ToList();
}
