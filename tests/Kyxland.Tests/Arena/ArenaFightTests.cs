/*
 * Drives the arena menu's fight button through one allowed and four refused cases. Each row fills
 * the loopback server with the player and three opponents, opens the menu, waits for the
 * downloads, taps, then compares the lives and the active scene. Server data and any held-back
 * reply must be in place before the menu opens, because opening it starts the requests.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

/// <summary>The fight button against the loopback arena server: it leaves only with lives, every team in and a readable opponent chosen.</summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaFightTests : IDisposable
{
    private static readonly string[] Opponents = ["opp-a", "opp-b", "opp-c"];
    private readonly ArenaTestServer server = new();
    private ArenaMenuRun? run;

    public void Dispose()
    {
        // The game ends before the server it talks to; run is still null if a case fails before
        // building it.
        run?.Dispose();
        server.Dispose();
    }

    public enum Case
    {
        Allowed,
        NoLife,
        TeamHeldBack,
        NoneChecked,
        TeamDoesNotRead,
    }

    [Theory]
    [InlineData(Case.Allowed)]
    [InlineData(Case.NoLife)]
    [InlineData(Case.TeamHeldBack)]
    [InlineData(Case.NoneChecked)]
    [InlineData(Case.TeamDoesNotRead)]
    public void TheFightButtonSpendsALifeAndLeavesOnlyWhenTheBattleCanBeFought(Case row)
    {
        run = new ArenaMenuRun();
        var gamer = KyxGamer.Instance;
        server.Configure();
        var team = gamer.SaveTeamDataToString(false, false);
        gamer.PvPName = "Hero7";
        server.Add(KyxMain.getUUID(), "Hero7", 30, team);
        // Scores 30, 31 and 32 against the player's 30 make the search offer opp-a, opp-b, opp-c
        // in that order, so the unreadable team lands on the first opponent.
        for (var i = 0; i < Opponents.Length; i++) server.Add(Opponents[i], "Rival" + i, 30 + i, row == Case.TeamDoesNotRead && i == 0 ? "<not a team" : team);
        if (row == Case.TeamHeldBack) server.Answer = call => call.Kind == "GetQarn" && call.Member("uuid") == Opponents[2] ? ArenaTestServer.Silent : null;

        run.Open();
        // The server records a call before answering it, so the count reaches three even when one
        // reply is withheld.
        run.Served(() => run.Lives.LivesKnown && server.Of("GetQarn").Count == 3, "the lives and the team downloads");
        if (row == Case.TeamHeldBack) run.Seconds(0.5);
        else run.Served(() => run.Net!.OpponentsReady, "the opponents");
        if (row == Case.NoLife) run.Lives._lifeInfo._nLife = 0;
        var lives = run.Lives.getLife();
        var chosen = 0;
        if (row != Case.NoneChecked)
        {
            run.Tap("Opponents/Check1");
            Assert.Equal(chosen, gamer._nVSIndex);
        }
        run.Tap("Buttons/FightBtn");
        // Longer than the one-second wait before a scene switch, so a fight that was allowed has
        // left by now.
        run.Seconds(1.2);

        var left = row == Case.Allowed;
        Assert.Equal(left ? lives - 1 : lives, left ? StoredOrCurrentLives() : run.Lives.getLife());
        Assert.Equal(left ? (int)KyxScenes.SCENE_BATTLEVS : (int)KyxScenes.SCENE_BATTLEMENU, Scenes.ActiveSceneIndex);
        if (left) return;
        Assert.False(run.Handler.CanFight(out var reason));
        if (row == Case.TeamHeldBack)
        {
            // The loading overlay stays up until the last team arrives and takes the taps meant for the menu.
            Assert.True(run.Net!.objLoading is { IsAlive: true });
            Assert.False(run.Net.CanFight(0));
        }
        else
        {
            Assert.Contains(run.Host.LogLines, l => l.Text == "The arena fight is refused: " + reason + ".");
        }
    }

    /// <summary>
    /// Reads the lives from the encrypted JSON in the profile, which can still be read once the
    /// battle scene has replaced the menu and its life manager.
    /// </summary>
    private static int StoredOrCurrentLives()
    {
        var json = XXTEAUtils.Decrypt(KyxGamer.Instance.strPvpLifeJsonEncrypt, KyxKeys.ArenaLivesKey)!;
        using var document = System.Text.Json.JsonDocument.Parse(json);
        return document.RootElement.GetProperty("_nLife").GetInt32();
    }
}
