/*
 * Checks the key table that enciphers the game's files: that a started host hands the loaded keys
 * to the profile object, that the keys have their set lengths, and that faulty settings are
 * refused. The first test needs a running host, while the others read KyxKeys directly or feed it
 * JSON through a memory stream.
 */
using System.Text;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public class KyxKeysTests
{
    [Fact]
    public void KeyTableIsFilledFromTheSettings()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var gamer = KyxGamer.Instance;
        Assert.Equal(KyxKeys.SkCount, gamer.Sk.Length);
        foreach (var entry in Enum.GetValues<KyxGamer.SK>())
            Assert.Equal(KyxKeys.Sk(entry), gamer.Sk[(int)entry]);
    }

    [Fact]
    public void EveryKeyHasItsLengthAndFolderKeysDiffer()
    {
        var folderKeys = new[]
        {
            KyxKeys.ClassCSK, KyxKeys.EquipmentESK, KyxKeys.ActiveSkillASK, KyxKeys.PassiveSkillPSK,
            KyxKeys.PuppetProfilePSK, KyxKeys.PuppetAIASK, KyxKeys.EnemyGroupESK, KyxKeys.DungeonDSK,
            KyxKeys.CustomLootLSK, KyxKeys.TreasureTSK, KyxKeys.NpcNSK, KyxKeys.DungeonProgressPSK,
            KyxKeys.DungeonModelPresetMSK,
        };
        Assert.All(folderKeys, k => Assert.Equal(KyxKeys.KeyLength, k.Length));
        // The list above holds 13 keys, so 13 distinct values mean that no two folders share a
        // key.
        Assert.Equal(13, folderKeys.Distinct().Count());
        Assert.All(new[] { KyxKeys.CrystalPropertyKey, KyxKeys.GoldPropertyKey, KyxKeys.HonourPropertyKey },
            k => Assert.Equal(KyxKeys.PropertyKeyLength, k.Length));
        Assert.All(new[] { KyxKeys.ArenaServerCfgKey, KyxKeys.ArenaHttpKey, KyxKeys.ArenaLivesKey },
            k => Assert.Equal(KyxKeys.KeyLength, k.Length));
    }

    /// <summary>
    /// Each row passes the check the row before it fails on: no section at all, then a DOC key of 5
    /// characters, then a DOC key of 16, after which the next missing entry is named.
    /// </summary>
    [Theory]
    [InlineData("{}", "section 'Sk'")]
    [InlineData("{\"Sk\":{\"DOC\":\"short\"},\"Folders\":{},\"PropertySk\":{},\"Arena\":{}}", "'Sk.DOC' has 5 characters")]
    [InlineData("{\"Sk\":{\"DOC\":\"QwR%LpE&ZxT!MnU*\"},\"Folders\":{},\"PropertySk\":{},\"Arena\":{}}", "'Sk.ANIME_INDEX' is missing")]
    public void BrokenSettingsNameTheFaultyKey(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => KyxKeys.Load(new MemoryStream(Encoding.UTF8.GetBytes(json))));
        Assert.Contains(message, error.Message);
    }
}
