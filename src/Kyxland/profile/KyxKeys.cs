using System.Text.Json;

namespace Kyxland.Profile;

/// <summary>
/// The cipher keys of every stored format, read once from the build's key settings
/// (settings/keys.json, embedded into the game assembly), so that the game and the content builder
/// use the same values and no key is written in code. The keys only obfuscate: nothing is trusted
/// because it deciphers.
/// </summary>
public static class KyxKeys
{
    /// <summary>Name of the embedded settings resource.</summary>
    public const string ResourceName = "Kyxland.settings.keys.json";

    /// <summary>Length of the document, name and file keys.</summary>
    public const int KeyLength = 16;

    /// <summary>Length of the in-memory currency keys.</summary>
    public const int PropertyKeyLength = 10;

    private static readonly Lazy<Table> table = new(() => Load(typeof(KyxKeys).Assembly.GetManifestResourceStream(ResourceName)
        ?? throw new InvalidOperationException($"The key settings resource '{ResourceName}' is missing from the game assembly.")));

    /// <summary>The entry of the key table <c>KyxGamer.Sk</c>.</summary>
    public static string Sk(KyxGamer.SK entry) => table.Value.Sk[(int)entry];

    /// <summary>Number of entries of the key table.</summary>
    public static int SkCount => table.Value.Sk.Length;

    /// <summary>Key of the hero class documents (<c>KyxClass.CSK</c>).</summary>
    public static string ClassCSK => Folder("KyxClass.CSK");
    /// <summary>Key of the equipment documents (<c>KyxEquipment.ESK</c>).</summary>
    public static string EquipmentESK => Folder("KyxEquipment.ESK");
    /// <summary>Key of the active skill documents (<c>KyxActiveSkill.ASK</c>).</summary>
    public static string ActiveSkillASK => Folder("KyxActiveSkill.ASK");
    /// <summary>Key of the passive skill documents (<c>KyxPassiveSkill.PSK</c>).</summary>
    public static string PassiveSkillPSK => Folder("KyxPassiveSkill.PSK");
    /// <summary>Key of the hero and enemy profile documents (<c>KyxPuppetProfile.PSK</c>).</summary>
    public static string PuppetProfilePSK => Folder("KyxPuppetProfile.PSK");
    /// <summary>Key of the AI documents (<c>KyxPuppetAI.ASK</c>).</summary>
    public static string PuppetAIASK => Folder("KyxPuppetAI.ASK");
    /// <summary>Key of the enemy group documents (<c>KyxEnemyGroup.ESK</c>).</summary>
    public static string EnemyGroupESK => Folder("KyxEnemyGroup.ESK");
    /// <summary>Key of the dungeon documents (<c>KyxDungeon.DSK</c>).</summary>
    public static string DungeonDSK => Folder("KyxDungeon.DSK");
    /// <summary>Key of the custom loot documents (<c>KyxCustomLoot.LSK</c>).</summary>
    public static string CustomLootLSK => Folder("KyxCustomLoot.LSK");
    /// <summary>Key of the treasure documents (<c>KyxTreasure.TSK</c>).</summary>
    public static string TreasureTSK => Folder("KyxTreasure.TSK");
    /// <summary>Key of the dungeon NPC documents (<c>KyxNpc.NSK</c>).</summary>
    public static string NpcNSK => Folder("KyxNpc.NSK");
    /// <summary>Key of the dungeon progress documents (<c>KyxDungeonProgerssManager.PSK</c>).</summary>
    public static string DungeonProgressPSK => Folder("KyxDungeonProgerssManager.PSK");
    /// <summary>Key of the dungeon model preset documents (<c>KyxDungeonModelPreset.MSK</c>).</summary>
    public static string DungeonModelPresetMSK => Folder("KyxDungeonModelPreset.MSK");

    /// <summary>Key of the crystal amount held in memory (<c>PropertySk[0]</c>).</summary>
    public static string CrystalPropertyKey => table.Value.Property("Crystal");
    /// <summary>Key of the gold amount held in memory (<c>PropertySk[1]</c>).</summary>
    public static string GoldPropertyKey => table.Value.Property("Gold");
    /// <summary>Key of the honour amount held in memory (<c>PropertySk[2]</c>).</summary>
    public static string HonourPropertyKey => table.Value.Property("Honour");

    /// <summary>Key of the arena server's configuration file (text form).</summary>
    public static string ArenaServerCfgKey => table.Value.Arena("ServerCfg");
    /// <summary>Key of the arena request and reply bodies (byte form).</summary>
    public static string ArenaHttpKey => table.Value.Arena("HttpBody");
    /// <summary>Key of the arena lives record.</summary>
    public static string ArenaLivesKey => table.Value.Arena("Lives");

    /// <summary>Every folder key by its record constant's name, for example "KyxClass.CSK".</summary>
    public static IReadOnlyDictionary<string, string> FolderKeys => table.Value.Folders;

    private static string Folder(string name) =>
        table.Value.Folders.TryGetValue(name, out var key) ? key
            : throw new InvalidOperationException($"The key settings have no folder key '{name}'.");

    /// <summary>Reads and checks a key settings document; every key must be printable ASCII of its length.</summary>
    internal static Table Load(Stream stream)
    {
        using var document = JsonDocument.Parse(stream);
        var root = document.RootElement;
        var skNames = Enum.GetNames<KyxGamer.SK>();
        var sk = new string[skNames.Length];
        var skSection = Section(root, "Sk");
        foreach (var value in Enum.GetValues<KyxGamer.SK>())
            sk[(int)value] = Key(skSection, "Sk", value.ToString(), KeyLength);
        return new Table(
            sk,
            Keys(Section(root, "Folders"), "Folders", KeyLength),
            Keys(Section(root, "PropertySk"), "PropertySk", PropertyKeyLength),
            Keys(Section(root, "Arena"), "Arena", KeyLength));
    }

    private static JsonElement Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object ? section
            : throw new InvalidDataException($"Key settings: the section '{name}' is missing.");

    private static Dictionary<string, string> Keys(JsonElement section, string sectionName, int length)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in section.EnumerateObject())
            keys[property.Name] = Key(section, sectionName, property.Name, length);
        return keys;
    }

    private static string Key(JsonElement section, string sectionName, string name, int length)
    {
        if (!section.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"Key settings: '{sectionName}.{name}' is missing or not a text.");
        var key = element.GetString()!;
        if (key.Length != length)
            throw new InvalidDataException($"Key settings: '{sectionName}.{name}' has {key.Length} characters, {length} expected.");
        foreach (var c in key)
        {
            if (c < 32 || c > 126)
                throw new InvalidDataException($"Key settings: '{sectionName}.{name}' holds a character that is not printable ASCII.");
        }
        return key;
    }

    /// <summary>The checked contents of one key settings document.</summary>
    internal sealed record Table(
        string[] Sk,
        IReadOnlyDictionary<string, string> Folders,
        IReadOnlyDictionary<string, string> PropertySk,
        IReadOnlyDictionary<string, string> ArenaKeys)
    {
        public string Property(string name) => PropertySk.TryGetValue(name, out var key) ? key
            : throw new InvalidOperationException($"The key settings have no property key '{name}'.");

        public string Arena(string name) => ArenaKeys.TryGetValue(name, out var key) ? key
            : throw new InvalidOperationException($"The key settings have no arena key '{name}'.");
    }
}
