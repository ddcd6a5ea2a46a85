using System.Xml;
using Kyxland.Database;

namespace Kyxland.UIKit;

// The audio table document: fifteen common sounds on the root, then town music, ambience, footstep,
// gear and battle-music elements in any order.
public sealed partial class KyxAudioManager
{
    /// <summary>The plain name of the audio table document among the single documents.</summary>
    public const string DocumentName = "KyxAudio";

    /// <summary>The root attributes of the common sounds 0 to 14, in <see cref="CommonAudio"/> order.</summary>
    public static readonly IReadOnlyList<string> CommonAudioAttributes =
    [
        "my:ThemeMusic", "my:BattleWinMusic", "my:BattleLoseMusic", "my:ButtonRoundSfx", "my:ButtonSquareSfx",
        "my:SkillUpSfx", "my:SkillDownSfx", "my:OpenShopSfx", "my:ScrollSlipSfx", "my:TavernCharacterSfx",
        "my:LootItemSfx", "my:ItemCompareSfx", "my:ItemDestorySfx", "my:SkillLvUpSfx", "my:MoneyGetSfx",
    ];

    /// <summary>
    /// Builds the table from the audio document, once at start-up. A missing document leaves the
    /// lists empty; a key without text or a gear type that is not a whole number is a
    /// <see cref="DocumentException"/>.
    /// </summary>
    public void LoadKyxAudioCfg()
    {
        KyxCommonAudio = new List<string>();
        KyxDungeonTownMusic = new List<KyxAudioStringFinder>();
        KyxDungeonAmb = new List<KyxAudioStringFinder>();
        KyxDungeonFootStep = new List<KyxAudioStringFinder>();
        KyxEquipmentMaterialPickUp = new List<KyxAudioIntFinder>();
        KyxEquipmentMaterialPutDown = new List<KyxAudioIntFinder>();
        _reportedMissing.Clear();
        var main = KyxMain.Instance;
        main.ReadDocument(main.SingleDocumentPath(DocumentName), KyxMain.ConfigKey, ReadAudioTable);
    }

    private void ReadAudioTable(XmlElement root)
    {
        foreach (var attribute in CommonAudioAttributes) KyxCommonAudio!.Add(root.Text(attribute));
        foreach (var element in root.Elements())
        {
            switch (element.Name)
            {
                case "my:DungeonTownMusic":
                    KyxDungeonTownMusic!.Add(StringFinder(element, "my:TownMusic", "my:DungeonID"));
                    break;
                case "my:DungeonAmbPrefab":
                    KyxDungeonAmb!.Add(StringFinder(element, "my:AmbName", "my:DungeonNo"));
                    break;
                case "my:DungeonFootStepPrefab":
                    KyxDungeonFootStep!.Add(StringFinder(element, "my:FootStepName", "my:DungeonNo"));
                    break;
                case "my:GearSfx":
                    ReadGearSounds(element);
                    break;
                case "my:BattleMusic":
                    KyxCommonAudio!.Add(element.Text("my:NormalBattle"));
                    KyxCommonAudio.Add(element.Text("my:BossBattle"));
                    KyxCommonAudio.Add(element.Text("my:BigBossBattle"));
                    break;
            }
        }
    }

    private static KyxAudioStringFinder StringFinder(XmlElement element, string nameAttribute, string keyElement)
    {
        var finder = new KyxAudioStringFinder { AudioEventName = element.Text(nameAttribute) };
        foreach (var key in element.Elements(keyElement)) finder.Indexer.Add(KeyText(key));
        return finder;
    }

    private void ReadGearSounds(XmlElement element)
    {
        var pickUp = new KyxAudioIntFinder { AudioEventName = element.Text("my:GearUpSfx") };
        var putDown = new KyxAudioIntFinder { AudioEventName = element.Text("my:GearDownSfx") };
        foreach (var key in element.Elements("my:GearType"))
        {
            var type = DocumentRead.ParseInt(KeyText(key), key, "text");
            pickUp.Indexer.Add(type);
            putDown.Indexer.Add(type);
        }
        KyxEquipmentMaterialPickUp!.Add(pickUp);
        KyxEquipmentMaterialPutDown!.Add(putDown);
    }

    private static string KeyText(XmlElement key) =>
        key.NodeText() ?? throw new DocumentException(key, "a key element needs its text");
}
