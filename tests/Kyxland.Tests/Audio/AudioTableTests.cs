/*
 * Checks how the sound table reads the KyxAudio document and answers lookups by common sound,
 * dungeon or gear type. Load wraps a body in a fixed root element, registers it as the document
 * and loads the shared KyxAudioManager.Instance; the tests then ask that instance for event names.
 * Root attributes and the battle music element fill the list of common sounds, while the other
 * child elements fill the keyed tables. A lookup that finds nothing answers an empty string, but a
 * malformed key stops the load with an exception.
 */
using Kyxland.Database;
using Kyxland.Tests.Database;
using Kyxland.UIKit;
using static Kyxland.UIKit.KyxAudioManager;

namespace Kyxland.Tests.Audio;

public sealed class AudioTableTests : IDisposable
{
    /// <summary>
    /// The tag is left open here because Load closes it after the body. The spaces around
    /// Music/Theme are deliberate: the lookup has to return the name trimmed. Sounds without an
    /// attribute, such as BATTLE_WIN, come back as an empty string.
    /// </summary>
    private const string Root = "<my:Audio xmlns:my=\"urn:kyx\" my:ThemeMusic=\" Music/Theme \" my:ButtonSquareSfx=\"UI/Square\" my:MoneyGetSfx=\"UI/Coins\">";

    private readonly DocumentFixture _docs = new();

    public void Dispose() => _docs.Dispose();

    private static KyxAudioManager Table => KyxAudioManager.Instance;

    private void Load(string body)
    {
        _docs.AddSingle("KyxAudio", Root + body + "</my:Audio>");
        Table.LoadKyxAudioCfg();
    }

    /// <summary>
    /// Dungeons002 stands under two town elements to show that the first one wins. Dungeons003
    /// stands once under an unknown element, which must be skipped, and once with spaces around it,
    /// which stay part of the key. The spaces around gear type 20 do no harm because it is read as
    /// a number.
    /// </summary>
    private const string FullBody = """
        <my:DungeonTownMusic my:TownMusic="Music/Town"><my:DungeonID>Dungeons001</my:DungeonID><my:DungeonID>Dungeons002</my:DungeonID></my:DungeonTownMusic>
        <my:Unknown my:TownMusic="Music/Nothing"><my:DungeonID>Dungeons003</my:DungeonID></my:Unknown>
        <my:DungeonTownMusic my:TownMusic="Music/Later"><my:DungeonID>Dungeons002</my:DungeonID><my:DungeonID> Dungeons003 </my:DungeonID></my:DungeonTownMusic>
        <my:DungeonAmbPrefab my:AmbName=" Amb/Crypt "><my:DungeonNo>_crypt</my:DungeonNo></my:DungeonAmbPrefab>
        <my:DungeonFootStepPrefab my:FootStepName="Step/Stone"><my:DungeonNo>_crypt</my:DungeonNo></my:DungeonFootStepPrefab>
        <my:GearSfx my:GearUpSfx="Gear/MetalUp" my:GearDownSfx="Gear/MetalDown"><my:GearType>1</my:GearType><my:GearType> 20 </my:GearType></my:GearSfx>
        <my:BattleMusic my:NormalBattle="Music/Fight" my:BossBattle="Music/Boss" my:BigBossBattle="Music/BigBoss"/>
        """;

    [Theory]
    [InlineData(CommonAudio.THEME, "Music/Theme")]
    [InlineData(CommonAudio.BATTLE_WIN, "")]
    [InlineData(CommonAudio.BUTTON_SQUARE, "UI/Square")]
    [InlineData(CommonAudio.MONEY_GET, "UI/Coins")]
    [InlineData(CommonAudio.COMMON_BATTLE, "Music/Fight")]
    [InlineData(CommonAudio.BIG_BOSS_BATTLE, "Music/BigBoss")]
    public void CommonSoundsComeFromTheRootAndTheBattleMusic(CommonAudio audio, string expected)
    {
        Load(FullBody);
        // The root gives 15 entries and the BattleMusic element adds 3; an empty body leaves the
        // list at 15.
        Assert.Equal(18, Table.KyxCommonAudio!.Count);
        Assert.Equal(expected, Table.GetCommonAudio(audio));
    }

    [Theory]
    [InlineData("town", "Dungeons001", "Music/Town")]
    [InlineData("town", "Dungeons002", "Music/Town")]
    [InlineData("town", "Dungeons003", "")]
    [InlineData("town", " Dungeons003 ", "Music/Later")]
    [InlineData("town", "dungeons001", "")]
    [InlineData("amb", "_crypt", "Amb/Crypt")]
    [InlineData("amb", "_barrow", "")]
    [InlineData("step", "_crypt", "Step/Stone")]
    [InlineData("up", "20", "Gear/MetalUp")]
    [InlineData("down", "1", "Gear/MetalDown")]
    [InlineData("up", "0", "")]
    public void KeyedLookupsTakeTheFirstFinderListingTheKeyAsWritten(string table, string key, string expected)
    {
        Load(FullBody);
        var found = table switch
        {
            "town" => Table.GetTownMusic(key),
            "amb" => Table.GetDungeonAmb(key),
            "step" => Table.GetDungeonFootStep(key),
            "up" => Table.GetEquipmentPickUpSfx(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)),
            _ => Table.GetEquipmentPutDownSfx(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)),
        };
        Assert.Equal(expected, found);
    }

    [Fact]
    public void AMissingDocumentOrBattleMusicPlaysNothingAndSaysSoOnce()
    {
        // No document has been added yet, so this load leaves an empty list, not the null seen
        // before loading.
        Table.LoadKyxAudioCfg();
        Assert.Empty(Table.KyxCommonAudio!);
        Assert.Equal("", Table.GetTownMusic("Dungeons001"));
        Assert.Equal("", Table.GetCommonAudio(CommonAudio.THEME));
        Assert.Equal("", Table.GetCommonAudio(CommonAudio.THEME));

        Load("");
        Assert.Equal(15, Table.KyxCommonAudio!.Count);
        Assert.Equal("", Table.GetCommonAudio(CommonAudio.BOSS_BATTLE));
        Assert.Equal("", Table.GetCommonAudio(CommonAudio.COMMON_BATTLE + 5));
        Assert.Equal("", Table.GetCommonAudio(CommonAudio.BOSS_BATTLE));
        // Five lookups miss, but THEME and BOSS_BATTLE are each asked for twice. One warning for
        // each distinct sound, counting the value past the battle sounds, makes 3, and the second
        // load does not bring the THEME warning back.
        Assert.Equal(3, _docs.Warnings.Count(w => w.Contains("common sound", StringComparison.Ordinal)));
    }

    [Fact]
    public void LookupsBeforeLoadingAnswerNothing()
    {
        Assert.Null(Table.KyxCommonAudio);
        Assert.Equal("", Table.GetDungeonFootStep("_crypt"));
        Assert.Equal("", Table.GetEquipmentPutDownSfx(1));
    }

    /// <summary>
    /// An empty dungeon key and gear types that are not whole numbers are errors, unlike a missing
    /// element. The message has to carry both the document's name and the offending element or
    /// text, so that the broken entry can be found.
    /// </summary>
    [Theory]
    [InlineData("<my:DungeonAmbPrefab my:AmbName=\"A\"><my:DungeonNo/></my:DungeonAmbPrefab>", "my:DungeonNo")]
    [InlineData("<my:GearSfx my:GearUpSfx=\"A\"><my:GearType>one</my:GearType></my:GearSfx>", "one")]
    [InlineData("<my:GearSfx my:GearUpSfx=\"A\"><my:GearType>1.5</my:GearType></my:GearSfx>", "1.5")]
    public void BrokenKeysStopTheLoadNamingTheDocument(string body, string named)
    {
        var failure = Assert.Throws<DocumentException>(() => Load(body));
        Assert.Contains("KyxAudio", failure.Message, StringComparison.Ordinal);
        Assert.Contains(named, failure.Message, StringComparison.Ordinal);
    }
}
