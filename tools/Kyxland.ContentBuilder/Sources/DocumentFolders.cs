/*
 * Maps each resource folder's plain name to the key, source format and record attribute that
 * belong to it. The table is built once, when the class is first used, and stays fixed after that.
 * ContentLoader looks up each folder below docs in All, and the format found there decides which
 * file extension and which parser apply.
 */
using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>The enciphered folders the game reads, with their keys and source formats.</summary>
internal static class DocumentFolders
{
    /// <summary>Every folder, by plain name.</summary>
    public static readonly IReadOnlyDictionary<string, DocumentFolder> All = Build();

    /// <summary>
    /// The single documents the game reads at start-up from E(KyxOthersCfg), plus the audio table.
    /// </summary>
    public static readonly IReadOnlyList<string> SingleDocuments = new[]
    {
        "Kyxclass_equipments", "Kyxgongshi", "Kyxfanpai", "helmconfig", "KyxPuppetTransformCfg",
        "Kyxlvzhuangguize", "Kyxguyongshangdian", "Text_UI", "story", "tutorialhints", "Kyxstartingpoint",
        "HowTo", "KyxAudio",
    };

    /// <summary>
    /// Keys are passed as delegates, so building the table reads none of them; a key is fetched
    /// only when a folder's Key is called.
    /// </summary>
    private static Dictionary<string, DocumentFolder> Build()
    {
        // The single documents, the layouts and both cell-table folders share this one key.
        static string Cfg() => KyxKeys.Sk(KyxGamer.SK.CFG);
        // A folder given an attribute name counts as a record folder; the last five have none.
        // KyxDungeonsCfg alone sets RootIsRecord, so there "my:DungeonID" is on the root and one
        // file is one dungeon, while in KyxNpcCfg the same attribute is on each child of the root.
        var folders = new[]
        {
            new DocumentFolder("KyxClassCfg", () => KyxKeys.ClassCSK, SourceFormat.PrefixedXml, "my:ClassID"),
            new DocumentFolder("KyxEquipmentCfg", () => KyxKeys.EquipmentESK, SourceFormat.PrefixedXml, "my:EquipID"),
            new DocumentFolder("KyxActiveSkillCfg", () => KyxKeys.ActiveSkillASK, SourceFormat.PrefixedXml, "my:SkillID"),
            new DocumentFolder("KyxPassiveSkillCfg", () => KyxKeys.PassiveSkillPSK, SourceFormat.PrefixedXml, "my:SkillID"),
            new DocumentFolder("KyxPuppetProfileCfg", () => KyxKeys.PuppetProfilePSK, SourceFormat.PrefixedXml, "my:PuppetID"),
            new DocumentFolder("KyxAIConfig", () => KyxKeys.PuppetAIASK, SourceFormat.PrefixedXml, "my:PuppetID"),
            new DocumentFolder("KyxEnemyGroupsCfg", () => KyxKeys.EnemyGroupESK, SourceFormat.PrefixedXml, "my:GroupID"),
            new DocumentFolder("KyxDungeonsCfg", () => KyxKeys.DungeonDSK, SourceFormat.PrefixedXml, "my:DungeonID", RootIsRecord: true),
            new DocumentFolder("KyxCustomLoot", () => KyxKeys.CustomLootLSK, SourceFormat.PrefixedXml, "my:LootID"),
            new DocumentFolder("KyxTreasure", () => KyxKeys.TreasureTSK, SourceFormat.PrefixedXml, "my:TreasureID"),
            new DocumentFolder("KyxNpcCfg", () => KyxKeys.NpcNSK, SourceFormat.PrefixedXml, "my:DungeonID"),
            new DocumentFolder("KyxDungeonProgress", () => KyxKeys.DungeonProgressPSK, SourceFormat.PrefixedXml, "my:DungeonID"),
            new DocumentFolder("KyxDungeonModelCfg", () => KyxKeys.DungeonModelPresetMSK, SourceFormat.PrefixedXml, "my:PresetID"),
            new DocumentFolder(KyxResourcePaths.OthersFolder, Cfg, SourceFormat.PrefixedXml),
            new DocumentFolder(KyxResourcePaths.LayoutFolder, Cfg, SourceFormat.LayoutXml),
            new DocumentFolder(KyxResourcePaths.ImageCellFolder, Cfg, SourceFormat.CellTable),
            new DocumentFolder(KyxResourcePaths.TeleportMapCellFolder, Cfg, SourceFormat.CellTable),
            new DocumentFolder(KyxResourcePaths.AnimationIndexFolder, () => KyxKeys.Sk(KyxGamer.SK.ANIME_INDEX), SourceFormat.AnimationIndex),
        };
        // Plain names must be unique: a second entry with the same name makes ToDictionary throw,
        // and the class then fails on first use. Ordinal comparison makes the names
        // case-sensitive.
        return folders.ToDictionary(f => f.PlainName, StringComparer.Ordinal);
    }
}
