using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Xunit.Abstractions;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// Losing on floor 1, by taps only: a battle lost by a weak team ends on the result board and returns to the
/// town with no fine; a battle left by the pause page's retreat returns to the same floor with the group's
/// retreat fine paid once and the player protected for the arrival's 1.5 s. The next start reads the same purse.
/// </summary>
public sealed class DefeatJourneyTests(ITestOutputHelper output) : IDisposable
{
    private const int Gold = 5000;
    private readonly Journey journey = new();

    public void Dispose() => journey.Dispose();

    private static int Purse => ScreenPrices.Balance(KyxGamer.Instance.CurrencyText);

    // A save of one level-1 hero in battle (the others in the camp) and a known purse.
    private void PrepareWeakTeam() => journey.PrepareSave(gamer =>
    {
        gamer.UpdateCurrency(Gold - ScreenPrices.Balance(gamer.CurrencyText));
        foreach (var hero in gamer.PlayerBattleTeamData.Skip(1)) hero.battle_puppet = false;
        gamer.PlayerBattleTeamData.RemoveRange(1, gamer.PlayerBattleTeamData.Count - 1);
    });

    [Fact]
    public void ABattleLostOnFloorOneReturnsToTheTownWithNoFine()
    {
        PrepareWeakTeam();
        journey.PlayToTown();
        journey.WalkDownToFloorOne();
        journey.WalkIntoNearestGroup();
        var arena = journey.Await<UIArena>("the battle screen", a => a.scene_arena != null);
        journey.Await(() => arena.scene_arena!.BattleResult != 0, "the battle's end", 60 * 60 * 3);
        output.WriteLine($"decided at {Time.RealTimeSinceStartup:0.0} s: result {arena.scene_arena!.BattleResult}, kills {arena.scene_arena.kill_count}");
        Assert.Equal(-1, arena.scene_arena.BattleResult);

        journey.Await(() => arena.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)?.SceneObject.ActiveSelf == true, "the defeat board", 60 * 60);
        journey.Host.Step(3);
        journey.Tap(arena, "ResultButton");
        journey.Await(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && Journey.DungeonReady(), "the town after the defeat");
        var exploring = KyxMain.Instance.exploring_dungeon;
        Assert.Equal(0, exploring.current_floor);
        Assert.Null(exploring.player_battle_group_data);
        Assert.Equal(Gold, Purse);
        journey.Checkpoint("after the defeat");
        Assert.Empty(journey.Run.Problems);

        journey.Reload();
        Assert.Equal(Gold, Purse);
        journey.VerifyCheckpoints();
    }

    [Fact]
    public void ARetreatFromABattleOnFloorOnePaysTheFineOnceAndStaysOnTheFloor()
    {
        PrepareWeakTeam();
        journey.PlayToTown();
        journey.WalkDownToFloorOne();
        journey.WalkIntoNearestGroup();
        var arena = journey.Await<UIArena>("the battle screen", a => a.GetControl(UIArena.PauseButton) != null && !a.isFadeing
            && a.scene_arena is { bEnableInput: true } && a.battle_ui_event && Time.TimeScale == 1f);
        var fine = KyxMain.Instance.exploring_dungeon.player_battle_group_data!.RetreatMulct;
        Assert.True(fine > 0, "the floor's group has a retreat fine");

        journey.Tap(arena, UIArena.PauseButton);
        journey.Await(() => arena.Layer(UIArena.ArenaUIManager.PAUSE)?.SceneObject.ActiveSelf == true, "the pause page");
        Assert.Equal(fine.ToString(System.Globalization.CultureInfo.InvariantCulture), arena.RetreatLostGold!.currency_text[0].GetText());
        journey.Tap(arena, UIArena.RetreatButton);
        journey.Await(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && Journey.DungeonReady(), "floor 1 after the retreat");
        Assert.Equal(1, KyxMain.Instance.exploring_dungeon.current_floor);
        Assert.Equal(Gold - fine, Purse);
        // The way back from any battle protects the avatar and pauses the groups for 1.5 s, the group fled from included.
        journey.Host.StepSeconds(1);
        var floor = Journey.Dungeon;
        Assert.True(floor.map_player!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!.Invincibility);
        Assert.All(floor.dungeon_enemy_groups, l => Assert.Equal(PuppetDungeonEnmeyBehaviour.PostState.BREAK, l.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!.post_state));
        journey.Host.StepSeconds(1);
        Assert.Equal(Gold - fine, Purse);
        journey.Checkpoint("after the retreat");
        Assert.Empty(journey.Run.Problems);

        journey.Reload();
        Assert.Equal(Gold - fine, Purse);
        journey.VerifyCheckpoints();
    }
}
