/*
 * Tests the log of first-visit steps, purchases and battles that KyxGamer keeps in its own
 * enciphered file. The tests call UserCome, LogIAP and UpdateLastBattleInfo, then check the lists
 * in memory, the exact text on disk, or what LoadIAPLog reads back after a restart. The
 * constructor supplies a captain of level 7, and Explore supplies the dungeon that LogIAP needs
 * before it records a purchase.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public sealed class PurchaseLogTests : IDisposable
{
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    /// <summary>
    /// The same object goes into the whole team and the battle team. Its level of 7 is what the log
    /// entries are expected to show as the captain's level.
    /// </summary>
    public PurchaseLogTests()
    {
        var captain = new KyxGamer.KyxPuppetSaveData { puppet_level = 7, battle_puppet = true };
        Gamer.PlayerTeamData.Add(captain);
        Gamer.PlayerBattleTeamData.Add(captain);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Puts the player inside a dungeon; explored_level is the number that a purchase records as
    /// maxFloorExplored.
    /// </summary>
    private void Explore(int explored) => KyxMain.Instance.exploring_dungeon.dungeon = new KyxDungeon { dungeon_id = "d1", explored_level = explored };

    [Fact]
    public void LogIsWrittenInItsFixedFormAndReadBackAfterARestart()
    {
        Explore(4);
        Gamer.UserCome(KyxGamer.EUserFisrtCome.InMainmenu);
        Gamer.LogIAP("pack_5t");
        Gamer.UpdateLastBattleInfo(1, "kulouboss01duilie_dineng", true);
        Gamer.UpdateLastBattleInfo(3, "other_group", false);

        // Compares the whole text, including the runs of spaces before each closing "/>", so a
        // change in layout fails too. The floor 1 battle stands in the analytics list, while the
        // later floor 3 battle has replaced it as the last battle. No save is called here: the
        // logging methods write the file themselves.
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<IAPLog>\n"
            + "<UserCome index=\"0\" state=\"0\"    />\n<UserCome index=\"1\" state=\"1\"    />\n<UserCome index=\"2\" state=\"0\"    />\n"
            + "<IAP id=\"pack_5t\"   maxFloorExplored=\"4\"    captainLevel=\"7\"    />\n"
            + "<AnalyticsBattleList level=\"1\" EnemyGroup=\"kulouboss01duilie_dineng\" CaptainLevel=\"7\" Result=\"Win\"    />\n"
            + "<LastBattle level=\"3\" EnemyGroup=\"other_group\" CaptainLevel=\"7\" Result=\"Lose\"    />\n</IAPLog>",
            scope.Plain(Gamer.IAPLogFileName, KyxGamer.SK.IAPLOG));

        scope.Restart();
        // Fetched after the restart, so the values checked below can only come from the file.
        var again = KyxGamer.Instance;
        again.LoadIAPLog();
        Assert.Equal([false, true, false], again.bUserFirstCom);
        Assert.Equal(("pack_5t", 4, 7), (again._IAPDatas[0].strIAP_id, again._IAPDatas[0].nCurMaxFloorExplored, again._IAPDatas[0].nCurCaptainLevel));
        Assert.Equal(("kulouboss01duilie_dineng", true), (again._AnalyticsBattleData[0].EnemyGroupID, again._AnalyticsBattleData[0].ResultWin));
        Assert.Equal((3, "other_group", false, 7), (again._LastBattleLogData!.BattleLevel, again._LastBattleLogData.EnemyGroupID, again._LastBattleLogData.ResultWin, again._LastBattleLogData.CaptainLevel));
    }

    [Fact]
    public void OnlyTheFirstFloorOneBattleAgainstEachFilterGroupIsLogged()
    {
        // A battle on floor 2 is not added to the analytics list, even against a listed group.
        Gamer.UpdateLastBattleInfo(2, "kulouboss01duilie_dineng", true);
        Gamer.UpdateLastBattleInfo(1, "kulouboss01duilie_dineng", false);
        // The group is already logged as a loss, so this win changes nothing in the list;
        // ResultWin must stay false.
        Gamer.UpdateLastBattleInfo(1, "kulouboss01duilie_dineng", true);
        // With a capital K the group adds no second entry, but it still becomes the last battle,
        // which is replaced by every call here.
        Gamer.UpdateLastBattleInfo(1, "Kulouboss01duilie_dineng", true);

        Assert.Single(Gamer._AnalyticsBattleData);
        Assert.False(Gamer._AnalyticsBattleData[0].ResultWin);
        Assert.Equal("Kulouboss01duilie_dineng", Gamer._LastBattleLogData!.EnemyGroupID);
    }

    [Fact]
    public void PurchasesAreLoggedOnlyWhileExploringAndOnlyTheFirstThree()
    {
        // No dungeon is being explored yet, so this purchase is dropped and takes none of the
        // three places.
        Gamer.LogIAP("outside");
        Assert.Empty(Gamer._IAPDatas);

        Explore(2);
        foreach (var id in new[] { "a", "b", "c", "d" }) Gamer.LogIAP(id);
        Assert.Equal(["a", "b", "c"], Gamer._IAPDatas.Select(p => p.strIAP_id));
    }

    [Fact]
    public void FirstVisitStepIsWrittenOnlyTheFirstTime()
    {
        Gamer.UserCome(KyxGamer.EUserFisrtCome.InLogo);
        // Removing the file makes a second write visible: if the repeated step were written again,
        // the file would be back.
        Utils.DeleteFile(Gamer.IAPLogFileName);
        Gamer.UserCome(KyxGamer.EUserFisrtCome.InLogo);
        Assert.False(Utils.CheckFileExists(Gamer.IAPLogFileName));
    }

    [Fact]
    public void AnyStateButZeroCountsAsLoggedAndUnknownStepsAreSkipped()
    {
        // State "2" counts as logged, " 0 " is still read as zero despite its spaces, index 5 lies
        // beyond the three steps and is skipped with a warning, and the unknown element is passed
        // over.
        scope.WritePlain(Gamer.IAPLogFileName, "<IAPLog><UserCome index=\"0\" state=\"2\"/><UserCome index=\"1\" state=\" 0 \"/><UserCome index=\"5\" state=\"1\"/><Other/></IAPLog>", KyxGamer.SK.IAPLOG);

        Gamer.LoadIAPLog();

        Assert.Equal([true, false, false], Gamer.bUserFirstCom);
        Assert.True(scope.Log.Has(LogLevel.Warning, "index larger than EUserFisrtCome.Max! failed."));
    }

    /// <summary>
    /// The damage is a word where a number belongs, an empty number, and XML that breaks off inside
    /// a tag.
    /// </summary>
    [Theory]
    [InlineData("<IAPLog><IAP id=\"x\" maxFloorExplored=\"two\" captainLevel=\"1\"/></IAPLog>")]
    [InlineData("<IAPLog><LastBattle level=\"1\" EnemyGroup=\"g\" CaptainLevel=\"\" Result=\"Win\"/></IAPLog>")]
    [InlineData("<IAPLog><UserCome index=\"0\"")]
    public void DamagedLogLeavesTheLogsEmptyAndIsKeptAside(string plain)
    {
        scope.WritePlain(Gamer.IAPLogFileName, plain, KyxGamer.SK.IAPLOG);

        Gamer.LoadIAPLog();

        Assert.Empty(Gamer._IAPDatas);
        Assert.Null(Gamer._LastBattleLogData);
        Assert.Single(scope.Aside());
    }
}
