/*
 * Drives the load of the game's configuration from one static table, whose rows pair a document
 * with its kind, its loader and, for folder documents, a function that supplies the key.
 * LoadConfigurationDocuments walks the table, turns each row into a resource path with
 * StartupDocumentPath and runs the loader on this instance, which keeps what was read. Some rows
 * also carry a record reader for reading ahead; EachRecord takes records read ahead only if they
 * match the reader its loader passes, so the two should stay the same. Once the table is done, two
 * passes prepare the dungeons' spawners and chests.
 */
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Database.DocumentKind;

namespace Kyxland.Database;

// The order in which start-up reads the configuration documents. The only fixed constraints are that
// the dungeon documents precede the spawner start-up and that every document precedes the save; the
// order below is the one the start-up keeps within them.
public sealed partial class KyxMain
{
    /// <summary>The 25 configuration documents in start-up order.</summary>
    public static readonly IReadOnlyList<StartupDocument> StartupDocuments =
    [
        new(1, "Kyxclass_equipments", SingleDocument, nameof(LoadKyxImplicitPopedomFromFile), (main, path) => main.LoadKyxImplicitPopedomFromFile(path)),
        new(2, "KyxClassCfg", DocumentFolder, nameof(LoadKyxClassesBatch), (main, path) => main.LoadKyxClassesBatch(path), () => KyxClass.CSK) { NeedsRecords = true, Records = RecordReader.Of<KyxClass>(ClassDocument.Read) },
        new(3, "KyxEquipmentCfg", DocumentFolder, nameof(LoadKyxEquipmentsBatch), (main, path) => main.LoadKyxEquipmentsBatch(path), () => KyxEquipment.ESK) { Records = RecordReader.Of<KyxEquipment>(EquipmentDocument.Read) },
        new(4, "KyxActiveSkillCfg", DocumentFolder, nameof(LoadKyxActiveSkillsBatch), (main, path) => main.LoadKyxActiveSkillsBatch(path), () => KyxKeys.ActiveSkillASK) { Records = RecordReader.Of<KyxActiveSkill>(ActiveSkillDocument.Read) },
        new(5, "KyxPassiveSkillCfg", DocumentFolder, nameof(LoadKyxPassiveSkillsBatch), (main, path) => main.LoadKyxPassiveSkillsBatch(path), () => KyxKeys.PassiveSkillPSK) { Records = RecordReader.Of<KyxPassiveSkill>(PassiveSkillDocument.Read) },
        new(6, "KyxPuppetProfileCfg", DocumentFolder, nameof(LoadKyxPuppetProfilesBatch), (main, path) => main.LoadKyxPuppetProfilesBatch(path), () => KyxPuppetProfile.PSK) { NeedsRecords = true, Records = RecordReader.Of<KyxPuppetProfile>(PuppetProfileDocument.Read) },
        new(7, "KyxAIConfig", DocumentFolder, nameof(LoadKyxPuppetAIBatch), (main, path) => main.LoadKyxPuppetAIBatch(path), () => KyxPuppetAI.ASK) { Records = RecordReader.Of<KyxPuppetAI>(PuppetAIDocument.Read) },
        new(8, "KyxEnemyGroupsCfg", DocumentFolder, nameof(LoadKyxEnemyGroupBatch), (main, path) => main.LoadKyxEnemyGroupBatch(path), () => KyxKeys.EnemyGroupESK) { Records = RecordReader.Of<KyxEnemyGroup>(EnemyGroupDocument.Read) },
        new(9, "KyxDungeonsCfg", DocumentFolder, nameof(LoadKyxDungeonBatch), (main, path) => main.LoadKyxDungeonBatch(path), () => KyxDungeon.DSK),
        new(10, "KyxCustomLoot", DocumentFolder, nameof(LoadKyxCustomLootBatch), (main, path) => main.LoadKyxCustomLootBatch(path), () => KyxCustomLoot.LSK),
        new(11, "KyxTreasure", DocumentFolder, nameof(LoadKyxTreasureBatch), (main, path) => main.LoadKyxTreasureBatch(path), () => KyxKeys.TreasureTSK),
        new(12, "KyxNpcCfg", DocumentFolder, nameof(LoadKyxDungeonNpcConfigBatch), (main, path) => main.LoadKyxDungeonNpcConfigBatch(path), () => KyxNpc.NSK),
        new(13, "KyxDungeonProgress", DocumentFolder, nameof(LoadKyxDungeonProgressBatch), (main, path) => main.LoadKyxDungeonProgressBatch(path), () => KyxDungeonProgerssManager.PSK),
        new(14, "Kyxgongshi", SingleDocument, nameof(LoadKyxFormula), (main, path) => main.LoadKyxFormula(path)),
        new(15, "Kyxfanpai", SingleDocument, nameof(LoadKyxDrawRule), (main, path) => main.LoadKyxDrawRule(path)),
        new(16, "helmconfig", SingleDocument, nameof(LoadKyxHelmConfig), (main, path) => main.LoadKyxHelmConfig(path)),
        new(17, "KyxPuppetTransformCfg", SingleDocument, nameof(LoadKyxPuppetTransforms), (main, path) => main.LoadKyxPuppetTransforms(path)),
        new(18, "Kyxlvzhuangguize", SingleDocument, nameof(LoadKyxMagicPower), (main, path) => main.LoadKyxMagicPower(path)),
        new(19, "Kyxguyongshangdian", SingleDocument, nameof(LoadKyxTavern), (main, path) => main.LoadKyxTavern(path)),
        new(20, "Text_UI", SingleDocument, nameof(LoadKyxTexts), (main, path) => main.LoadKyxTexts(path)) { NeedsRecords = true },
        new(21, "story", SingleDocument, nameof(LoadKyxStory), (main, path) => main.LoadKyxStory(path)),
        new(22, "tutorialhints", SingleDocument, nameof(LoadTutorialHins), (main, path) => main.LoadTutorialHins(path)) { ReadsItself = true },
        new(23, "KyxDungeonModelCfg", DocumentFolder, nameof(LoadKyxDungeonModelPresetBatch), (main, path) => main.LoadKyxDungeonModelPresetBatch(path), () => KyxDungeonModelPreset.MSK),
        new(24, "Kyxstartingpoint", SingleDocument, nameof(LoadKyxBattlePosition), (main, path) => main.LoadKyxBattlePosition(path)),
        new(25, "HowTo", SingleDocument, nameof(LoadKyxHowTo), (main, path) => main.LoadKyxHowTo(path)),
    ];

    /// <summary>The resource path of a start-up document: its folder, or its single-document path.</summary>
    public string StartupDocumentPath(StartupDocument document) =>
        document.Kind == DocumentFolder ? DocumentFolderPath(document.PlainName) : SingleDocumentPath(document.PlainName);

    /// <summary>
    /// Reads every configuration document in start-up order and then starts the dungeons' spawners.
    /// A document failure passes out of here as a <see cref="DocumentException"/>, and nothing after
    /// the failing document is read.
    /// </summary>
    public void LoadConfigurationDocuments()
    {
        // The finally block ends the read-ahead whether the loop completes or a loader throws. An
        // exception still travels on to the caller, so the two spawner passes below are then
        // skipped.
        try
        {
            // The position in the list decides the order; the number in each row is not consulted
            // here. Nothing is rolled back on failure: if document 9 throws, what documents 1 to 8
            // stored stays in this instance and 10 to 25 are not loaded.
            foreach (var document in StartupDocuments)
            {
                // The table is static, so the instance is passed in with the path; the row's key
                // function is not handed over here. "KyxClassCfg" resolves through
                // DocumentFolderPath, "Kyxgongshi" through SingleDocumentPath. A row without a
                // loader is passed over, and its path is not even built.
                document.Load?.Invoke(this, StartupDocumentPath(document));
                // Reached only when the load returns, so a failing document leaves no mark: if
                // "KyxEquipmentCfg" throws, the last mark from this loop is "document
                // KyxClassCfg".
                StartupTrace.Mark("document " + document.PlainName);
            }
        }
        finally
        {
            // Documents read ahead are for this reading only.
            DocumentReadAhead.End(Resources.Store);
        }
        // Walks KyxDungeonManager, so it has to follow the loop: on a dictionary still empty it
        // would do nothing and report nothing.
        InitDungeonsSpawnersOnNewGame();
        // A second full pass, so every spawner of every dungeon has been re-rolled before the
        // first dungeon is made ready.
        KyxDungeonsSpawnInit();
    }
}
