using System.Globalization;
using System.Text.Json;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Arena;
using Kyxland.Tests.Support;
using Xunit.Abstractions;
using ArenaHttp = Kyxland.Services.HttpClient;
using UIArena = Kyxland.Battle.UIArena;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// J7, the online arena against the loopback arena server: the menu opened as the game cannot (it has no
/// way in), a name entered, the opponents and the top list fetched, lives refilled and spent on a VS
/// battle played to its end, the result uploaded, and the menu again in the same run.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaJourneyTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] Opponents = ["opp-a", "opp-b", "opp-c"];
    private readonly ArenaTestServer server = new();
    private ArenaMenuRun? menu;

    public void Dispose()
    {
        menu?.Dispose();
        server.Dispose();
    }

    [Fact]
    public void TheArenaNamesThePlayerFindsOpponentsCountsLivesAndReportsAVsBattle()
    {
        menu = new ArenaMenuRun();
        var run = menu;
        var gamer = KyxGamer.Instance;
        server.Configure();
        var team = gamer.SaveTeamDataToString(false, false);
        // Three opponents to fight and eight more players for the top list, all scored above the newcomer.
        for (var i = 0; i < Opponents.Length; i++) server.Add(Opponents[i], "Rival" + i, 20 + i, team, gamer.GetTotalTeamLevel());
        for (var i = 0; i < 8; i++) server.Add("top-" + i, "Top" + i, 500 + 10 * i, team, 3);
        gamer.UpdateCrystal(25);

        // The menu fetches the configuration, registers the game server and sets the clock, then asks for a name.
        run.Open();
        Served(() => run.Check?._keyBoard is { Active: true }, "the name entry");
        var cfg = Assert.Single(server.Of("cfg"));
        var rand = int.Parse(cfg.Target[(cfg.Target.IndexOf("?rand=", StringComparison.Ordinal) + 6)..], CultureInfo.InvariantCulture);
        Assert.InRange(rand, 0, 99);
        Assert.True(ArenaHttp.Instance.ContainServer(PvpNetManager._strServerName));
        Served(() => !ServerTime.InvalidTime, "the server clock");

        PlatformServices.Of(run.Host.World).TextEntry.Type("Hero7");
        run.Host.PressKey(Key.Enter);
        run.Host.Step();
        run.Host.ReleaseKey(Key.Enter);
        Served(() => run.Net is { OpponentsReady: true, objLoading: null or { IsAlive: false } }, "the opponents' teams");

        var power = gamer.GetTotalTeamLevel().ToString(CultureInfo.InvariantCulture);
        var upload = Assert.Single(server.Of("SetQarn"));
        Assert.Equal(("Hero7", power, "1"), (upload.Member("name"), upload.Member("power"), upload.Member("data")));
        Assert.Equal("Hero7", gamer.PvPName);
        var search = Assert.Single(server.Of("GetRand"));
        Assert.Equal((power, "3"), (search.Member("power"), search.Member("num")));
        var found = gamer._opponentsData.Select(o => o.uuid).ToList();
        Assert.Equal(Opponents.OrderBy(o => o), found.OrderBy(o => o));
        Assert.Equal(found.OrderBy(o => o), server.Of("GetQarn").Select(c => c.Member("uuid")).OrderBy(o => o));

        // The panels: name, "team score" and score of each opponent, "Lv n" under each hero.
        var net = run.Net!;
        var levels = gamer.PlayerBattleTeamData.Select(h => "Lv " + h.puppet_level.ToString(CultureInfo.InvariantCulture)).ToList();
        for (var i = 0; i < 3; i++)
        {
            var opponent = gamer._opponentsData[i];
            Assert.Equal((opponent.name, "team score", opponent.score.ToString(CultureInfo.InvariantCulture)),
                (Text(net.opponentsInfo[i], "name"), Text(net.opponentsInfo[i], "Label"), Text(net.opponentsInfo[i], "score")));
            for (var j = 0; j < levels.Count; j++) Assert.Equal(levels[j], Text(net.opponentsPlayerInfo[i], "player" + (j + 1)));
        }
        Assert.Equal(3 * levels.Count, SceneObject.Find(PvpOppoentsTeamView.ObjectName)!.Children.Count(c => c.Name == PvpOppoentsTeamView.PuppetName));

        // The lives of the new game's record: ten, stamped with the server's time now.
        Served(() => run.Lives.LivesKnown, "the lives");
        Assert.Equal(PvpLifeManager._nMaxLife, run.Lives.getLife());
        Assert.Equal("Lives 10/10", run.Lives.lbLife!.Text);

        // The top list: eight players above, the three opponents, then the newcomer at rank 12 below the ten rows.
        run.Tap("Buttons/TopListBtn");
        Served(() => run.Handler.UITopList!.GetComponent<CreateTopListUI>() is { listsUI.Count: > 0 }, "the top list");
        var rows = run.Handler.UITopList!.GetComponent<CreateTopListUI>()!.listsUI;
        Assert.Equal(11, rows.Count);
        Assert.Equal(("12", "Hero7", "0"), (Text(rows[^1], "index"), Text(rows[^1], "name"), Text(rows[^1], "score")));
        Assert.Equal(("1", "Top7"), (Text(rows[0], "index"), Text(rows[0], "name")));
        run.Seconds(1.2);
        run.Tap("UITopList/CloseBtn");
        run.Seconds(2.2);

        // A refill at full lives still costs its crystals; then opponent 1 is chosen and the fight spends a life.
        var crystals = int.Parse(gamer.CrystalText, CultureInfo.InvariantCulture);
        run.Tap("Buttons/BuyLifeBtn");
        run.Tap("MessageBoxBuyLife/OKBtn");
        Assert.Equal(crystals - UIArenaMenuBtnHandler.s_recoverCost, int.Parse(gamer.CrystalText, CultureInfo.InvariantCulture));
        run.Tap("Buttons/FightBtn");
        Assert.Equal(10, run.Lives.getLife());
        run.Tap("Opponents/Check1");
        Assert.Equal(0, gamer._nVSIndex);
        run.Tap("Buttons/FightBtn");
        Assert.Equal(9, run.Lives.getLife());
        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_BATTLEVS, 120);
        Assert.Equal(9, StoredLives(gamer.strPvpLifeJsonEncrypt));

        // The VS battle, fought by both teams' own minds to its end; its result goes to the server.
        var vs = (SceneBattleVs)SceneObject.FindFirstComponent<SceneBattleVs>()!;
        var frames = run.Host.StepUntil(() => !server.Calls.IsEmpty && server.Calls.Last().Kind == "UpdateQarnscore", 60 * 60 * 5);
        output.WriteLine($"decided after {frames} frames: result {vs.BattleResult}");
        Served(() => gamer.PvPScore != 0 || server.Find(KyxMain.getUUID())!.Score == 0, "the new score");
        var report = Assert.Single(server.Of("UpdateQarnscore"));
        var won = vs.BattleResult == 1;
        Assert.Equal((KyxMain.getUUID(), Opponents.First(o => o == gamer._opponentsData[0].uuid), won ? "1" : "0"),
            (report.Member("uuid"), report.Member("vsuuid"), report.Member("win")));
        Assert.Equal(server.Find(KyxMain.getUUID())!.Score, gamer.PvPScore);
        Assert.Equal(won ? 10 : -10, gamer.PvPAddedScore);

        // The battle screen shows the result two seconds later ("EndBattleVsDelay"); its button leads back to the menu,
        // in the same run: no second configuration, straight to the score and the team refresh.
        var screen = SceneObject.FindFirstComponent<UIArena>()!;
        var shown = run.Host.StepUntil(() => screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT) is { SceneObject.ActiveSelf: true }
            && screen.GetControl(UIArena.ResultButton) is { Enable: true, Visible: true }, 60 * 30);
        output.WriteLine($"result shown after {shown} frames");
        var cfgCount = server.Of("cfg").Count;
        run.Host.Tap(screen.GetControl(UIArena.ResultButton)!.Rect.Center);
        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_BATTLEMENU, 60 * 10);
        Served(() => server.Of("GetScore").Count > 0 && server.Of("UpdateQarnAll").Count > 0, "the score and the team refresh");
        Assert.Equal(cfgCount, server.Of("cfg").Count);
        Assert.Single(server.Of("SetQarn"));

        // The device id is in no line of the log.
        var id = KyxMain.getUUID();
        Assert.DoesNotContain(run.Host.LogLines, l => l.Text.Contains(id, StringComparison.Ordinal));
        foreach (var line in run.Run.Problems) output.WriteLine("log: " + line);
        var score = gamer.PvPScore;

        // What the save on disk holds, read back by the game at its next start.
        run.Restart();
        var again = KyxGamer.Instance;
        Assert.Equal(("Hero7", score, 9), (again.PvPName, again.PvPScore, StoredLives(again.strPvpLifeJsonEncrypt)));
        Assert.Equal(crystals - UIArenaMenuBtnHandler.s_recoverCost, int.Parse(again.CrystalText, CultureInfo.InvariantCulture));
    }

    private void Served(Func<bool> condition, string what) => menu!.Served(condition, what);

    private static string Text(SceneObject o, string child) => o.FindChild(child)?.GetComponent<WidgetLabel>()?.Text ?? "(no label " + child + ")";

    private static int StoredLives(string stored)
    {
        var json = XXTEAUtils.Decrypt(stored, KyxKeys.ArenaLivesKey)!;
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("_nLife").GetInt32();
    }
}
