/*
 * Follows battles from their last blow to the scene they lead to, and checks what they leave
 * behind in the player's data and save. Most tests start a BattleRun, force an outcome by kills or
 * by a button, wait with StepUntilBoard and leave with PressResult. Results are read from the
 * singletons KyxMain and KyxGamer, which outlive the arena scene, so anything needed from the
 * scene itself has to be read before leaving. The rest cover the pause page, the hero write-back,
 * the experience share, the lottery and the number of saves.
 */
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Profile;
using Kyxland.Tests.Screens;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Screen;

/// <summary>The end of a battle on the harness: the outcomes and where each leads, the pause page, the retreat and the write-back.</summary>
public sealed class BattleEndTests
{
    private static void WinByKilling(BattleRun run) => run.WinByKilling();

    /// <summary>
    /// The two extra frames let the board settle before its controls are read or pressed.
    /// </summary>
    private static void StepUntilBoard(BattleRun run)
    {
        run.StepUntilResultBoard();
        run.Step(2);
    }

    // The result button, then the frames until the next scene has loaded.
    private static void PressResult(BattleRun run)
    {
        run.Tap(run.Screen, "ResultButton");
        run.StepUntil(() => SceneObject.FindFirstComponent<SceneArena>() is null, 600);
        run.Step(2);
    }

    /// <summary>
    /// The beginner battle pays one fixed item and no gold. Its loot screen opens with CurrentScene
    /// at -1, unlike a dungeon victory, which records UI_LOOT there.
    /// </summary>
    [Fact]
    public void TheBeginnerVictoryRecordsTheTutorialAndEndsOnTheLootThenTheTown()
    {
        using var run = BattleRun.Beginner().Start();
        WinByKilling(run);
        StepUntilBoard(run);
        Assert.Single(run.Screen.LootTreasures!);
        var gear = Assert.Single(KyxMain.Instance.LootEquipments);
        Assert.Equal(UIArena.BeginnerLoot, gear.equipment_id);
        // Time stays frozen while the board is up, so the battle behind it stands still.
        Assert.Equal(UIArena.FrozenTimeScale, Time.TimeScale);
        Assert.Null(run.Screen.BattleResultUI!.GoldBonus);

        PressResult(run);
        var gamer = KyxGamer.Instance;
        Assert.True(gamer.TutorialState[0] && gamer.TutorialState[1]);
        Assert.Equal(-1, KyxMain.Instance.CurrentScene);
        var loot = SceneObject.FindFirstComponent<UILoot>();
        Assert.NotNull(loot);
        Assert.Equal(3, gamer.PlayerTeamData.Count);

        LootDriver.TakeAllAndLeave(run.Host, loot!);
        run.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON, 600);
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, Scenes.ActiveSceneIndex);
        // Floor 0 of the dungeon scene is the town.
        Assert.Equal(0, KyxMain.Instance.exploring_dungeon.current_floor);
        // The store can hold empty places, hence the null-conditional access.
        Assert.Contains(gamer.PlayerStore, e => e?.equipment_id == UIArena.BeginnerLoot);
        Assert.Empty(KyxMain.Instance.LootEquipments);
    }

    [Fact]
    public void ADungeonVictoryCountsTheExperienceAndLeavesToTheLootOrTheDungeon()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var levels = run.Heroes.Select(h => h.profile_instance!.puppet_level).ToList();
        WinByKilling(run);
        StepUntilBoard(run);
        var win = run.Scene.SceneObject.GetComponent<BattleWinBehaviour>()!;
        Assert.Equal(BattleWinBehaviour.WinBehaviourCase.POP_WIN, win.win_case);
        Assert.True(win.battle_exp_bonus >= 1);
        var board = run.Screen.BattleResultUI!;
        Assert.Equal(KyxBattleResultUI.OkText, board.ButtonText.GetText());
        // Taken before the button is pressed, because the exit depends on it and taking loot later
        // empties the list.
        var hasLoot = KyxMain.Instance.LootEquipments.Count > 0;
        Assert.Equal(KyxMain.Instance.LootEquipments.Count, run.Screen.LootTreasures!.Count);
        // Places are measured from the board's left edge, and the chests sit 44 further right: two
        // chests stand at 135 + 44 = 179 and 265 + 44 = 309. From three on, the places come from
        // the front of one row. Without loot the loop has nothing to check.
        var places = run.Screen.LootTreasures.Count switch { 1 => new[] { 200f }, 2 => new[] { 135f, 265f }, _ => new[] { 105f, 200f, 295f, 390f, 485f } };
        for (var i = 0; i < run.Screen.LootTreasures.Count; i++) Assert.Equal(places[i] + 44f, run.Screen.LootTreasures[i].ui_position.X);

        PressResult(run);
        Assert.Equal(hasLoot ? (int)KyxScenes.UI_LOOT : (int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.CurrentScene);
        // The battle group's data is kept while the loot screen is still to come and cleared when
        // the way leads straight to the dungeon.
        Assert.Equal(hasLoot, KyxMain.Instance.exploring_dungeon.player_battle_group_data is not null);
        Assert.Equal(1, KyxMain.Instance.exploring_dungeon.current_floor);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(levels.Count, KyxGamer.Instance.PlayerBattleTeamData.Count);
    }

    [Fact]
    public void TheVictorySaveOnTheBoardHoldsTheExperienceJustCounted()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var before = run.Heroes.Select(h => (h.profile_instance!.puppet_level, h.profile_instance.current_exp)).ToList();
        WinByKilling(run);
        StepUntilBoard(run);

        // Closing the game on the board keeps what the count gave: the save is written with the heroes as they stand.
        var gamer = KyxGamer.Instance;
        var saved = gamer.ParseMainSave(Utils.ReadText(gamer.SaveFileName)!).Team.Heroes;
        var now = run.Heroes.Select(h => (h.profile_instance!.puppet_level, h.profile_instance.current_exp)).ToList();
        // Proves that the count changed something; otherwise a save written too early would match
        // as well.
        Assert.NotEqual(before, now);
        // Records are matched by profile id, not by position, and Single also fails if a hero was
        // saved twice or not at all.
        Assert.Equal(now, run.Heroes.Select(h => saved.Single(r => r.pupet_profile_id == h.profile_instance!.ProfileID)).Select(r => (r.puppet_level, r.puppet_current_exp)));
    }

    [Theory]
    // items won, the board's places of their chests from its left edge
    [InlineData(1, new[] { 200f })]
    [InlineData(2, new[] { 135f, 265f })]
    [InlineData(3, new[] { 105f, 200f, 295f })]
    [InlineData(4, new[] { 105f, 200f, 295f, 390f })]
    public void TheBoardLaysOutOneChestPerItemAtThePlacesOfTheirCount(int items, float[] places)
    {
        // The group is changed before the battle starts, so the battle is built with the new loot.
        // Odds of 1 win every draw, and repeating one entry gives exactly the wanted number of
        // items.
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() =>
        {
            var group = KyxMain.Instance.KyxEnemyGroupManager["g_bones_f1"];
            var loot = group.Loots[0];
            loot.loot_odds = 1f;
            group.Loots = Enumerable.Repeat(loot, items).ToList();
        }).Start();
        WinByKilling(run);
        StepUntilBoard(run);
        Assert.Equal(items, KyxMain.Instance.LootEquipments.Count);
        Assert.Equal(places.Select(x => x + 44f), run.Screen.LootTreasures!.Select(c => c.ui_position.X));
    }

    [Fact]
    public void ADefeatShowsTheLossAndSendsTheTeamHomeToTheTown()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepSeconds(1);
        // A copy is walked because a kill takes the hero out of the live list.
        foreach (var hero in run.Heroes.ToList()) run.Kill(hero);
        StepUntilBoard(run);
        Assert.NotNull(run.Screen.GetControl("LootText"));
        Assert.Equal(KyxBattleResultUI.OkText, run.Screen.BattleResultUI!.ButtonText.GetText());
        // Read now, since the arena scene is gone once the result button has been pressed.
        var boss = run.Scene.IsBoss;

        PressResult(run);
        var exploring = KyxMain.Instance.exploring_dungeon;
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.CurrentScene);
        // A defeat resets the journey: back to floor 0, with no remembered position and no pending
        // battle. Only the flag for losing to a boss depends on the fight.
        Assert.Equal(0, exploring.current_floor);
        Assert.Equal(ExploringDungeon.FloorTransferType.PREVIOUS, exploring.floor_transfer_type);
        Assert.Null(exploring.player_last_transform);
        Assert.Null(exploring.player_battle_group_data);
        Assert.Equal(boss, KyxMain.Instance.bDefeatedByBoss);
    }

    /// <summary>
    /// The values below 1 stand for time already slowed or frozen. A press then has to change
    /// nothing: the battle layer stays, its events stay on and the time scale keeps its value.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, false)]
    [InlineData(UIArena.FrozenTimeScale, false)]
    public void ThePauseOpensOnlyAtFullSpeed(float timeScale, bool opens)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepSeconds(0.8);
        // Set after the opening steps, so those run at normal speed. It is disposed before the
        // run, as using declarations end in reverse order.
        using var scaled = EngineSwap.TimeScale(timeScale);
        var screen = run.Screen;
        screen.OnHandleEvent(screen.GetControl(UIArena.PauseButton)!, 0, 0, 0);
        Assert.Equal(opens, screen.Layer(UIArena.ArenaUIManager.PAUSE)!.SceneObject.ActiveSelf);
        Assert.Equal(!opens, screen.Layer(UIArena.ArenaUIManager.BATTLE)!.SceneObject.ActiveSelf);
        Assert.Equal(!opens, screen.battle_ui_event);
        Assert.Equal(opens ? UIArena.FrozenTimeScale : timeScale, Time.TimeScale);
        // The cases that stay closed have nothing to resume.
        if (!opens) return;

        screen.OnHandleEvent(screen.GetControl(UIArena.ResumeButton)!, 0, 0, 0);
        Assert.False(screen.Layer(UIArena.ArenaUIManager.PAUSE)!.SceneObject.ActiveSelf);
        Assert.True(screen.Layer(UIArena.ArenaUIManager.FACE_MASK)!.SceneObject.ActiveSelf);
        Assert.True(screen.battle_ui_event);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Pressing a hero starts bullet time, in which the pause button would not open the page. The
    /// app pause must therefore end the drag and the slow motion first and open the page after
    /// that.
    /// </summary>
    [Fact]
    public void TheAppPauseInBulletTimeCommitsTheDragsAndOpensThePause()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepSeconds(0.8);
        var hero = run.Heroes[0];
        run.Press(run.ScreenPoint(hero.Transform.Position + System.Numerics.Vector3.UnitY));
        Assert.True(run.Scene._bUsingBulletTime);
        run.Screen.OnAppPauseInBattle();
        Assert.Empty(run.Scene.touch_drag_events);
        Assert.False(run.Scene._bUsingBulletTime);
        Assert.True(run.Screen.Layer(UIArena.ArenaUIManager.PAUSE)!.SceneObject.ActiveSelf);
        Assert.Equal(UIArena.FrozenTimeScale, Time.TimeScale);
    }

    /// <summary>
    /// The starting value is read, not assumed, because the audio manager is shared. Setting and
    /// button are compared before and after, so a switch that changes just one of them fails.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwitchInvertsItsSettingAndShowsIt(bool music)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepSeconds(0.8);
        var screen = run.Screen;
        screen.GamePause();
        var audio = Kyxland.UIKit.TAudioManager.instance;
        var before = music ? audio.isMusicOn : audio.isSoundOn;
        var name = music ? UIArena.MusicButton : UIArena.SoundButton;
        var button = (UIPushButton)screen.GetControl(name)!;
        Assert.Equal(before, button.Get());
        screen.OnHandleEvent(button, 1, 0, 0);
        Assert.Equal(!before, music ? audio.isMusicOn : audio.isSoundOn);
        Assert.Equal(!before, button.Get());
    }

    /// <summary>
    /// With 500 gold the fee is taken in full if the purse covers it; with 0 the purse stays at 0
    /// and the retreat still goes through. Either way the team stays on floor 1.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void ARetreatPaysItsFeeStoppingAtNothingAndStaysOnTheFloor(int gold)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepSeconds(0.8);
        var gamer = KyxGamer.Instance;
        var have = int.Parse(gamer.CurrencyText, System.Globalization.CultureInfo.InvariantCulture);
        // UpdateCurrency adds a difference, so the purse is brought to the wanted sum by the gap:
        // from 120 to 500 is +380.
        gamer.UpdateCurrency(gold - have);
        // Read before retreating, because leaving clears the battle group's data.
        var fee = KyxMain.Instance.exploring_dungeon.player_battle_group_data!.RetreatMulct;
        Assert.True(fee > 0);
        var screen = run.Screen;
        screen.GamePause();
        screen.OnHandleEvent(screen.GetControl(UIArena.RetreatButton)!, 0, 0, 0);
        Assert.Equal(Math.Max(0, gold - fee), int.Parse(gamer.CurrencyText, System.Globalization.CultureInfo.InvariantCulture));
        run.StepUntil(() => SceneObject.FindFirstComponent<SceneArena>() is null, 600);
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.CurrentScene);
        Assert.Equal(1, KyxMain.Instance.exploring_dungeon.current_floor);
        Assert.Null(KyxMain.Instance.exploring_dungeon.player_battle_group_data);
    }

    /// <summary>
    /// With the retreat button hidden and disabled, the resume button has one fixed rectangle in
    /// both kinds of battle.
    /// </summary>
    [Theory]
    [InlineData("beginner")]
    [InlineData("vs")]
    public void TheBeginnerAndVsBattlesHaveNoRetreatAndTheirResumeStandsAlone(string battle)
    {
        using var run = (battle == "vs" ? BattleRun.Vs() : BattleRun.Beginner()).Start();
        var screen = run.Screen;
        Assert.True(screen.HasMascotHints);
        Assert.False(screen.GetControl(UIArena.RetreatButton)!.Visible);
        Assert.False(screen.GetControl(UIArena.RetreatButton)!.Enable);
        Assert.Equal(new Rect(478, 224, 180, 74), screen.GetControl(UIArena.ResumeButton)!.Rect);
        Assert.NotNull(screen._tutorialDamaoHints);
    }

    [Fact]
    public void TheWriteBackKeepsARecordThatBuiltNoHeroInItsPlace()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var gamer = KyxGamer.Instance;
        var records = gamer.PlayerBattleTeamData.ToList();
        var stranger = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "nobody_known", puppet_level = 7 };
        // The stranger goes second in both lists and is registered as skipped, as a record is when
        // no hero could be built from it.
        gamer.PlayerBattleTeamData.Insert(1, stranger);
        gamer.PlayerTeamData.Insert(1, stranger);
        run.Scene.SkippedHeroRecords.Add(stranger);
        var hero = run.Heroes[0];
        hero.profile_instance!.puppet_level = 9;

        UIArena.WriteBackBattleTeam(run.Scene);
        // The others leave both lists and come back after it, as written from the heroes.
        Assert.Same(stranger, gamer.PlayerBattleTeamData[0]);
        Assert.True(gamer.PlayerTeamData.IndexOf(stranger) < gamer.PlayerTeamData.IndexOf(gamer.PlayerBattleTeamData[1]));
        Assert.Equal(7, stranger.puppet_level);
        // The count is the old heroes plus the stranger, so nobody was lost or doubled, and the
        // old record of the first hero has been replaced by a new object.
        Assert.Equal(records.Count + 1, gamer.PlayerBattleTeamData.Count);
        Assert.DoesNotContain(records[0], gamer.PlayerBattleTeamData);
        Assert.Contains(gamer.PlayerBattleTeamData, r => r.puppet_level == 9);

        var count = gamer.PlayerTeamData.Count;
        // A second write-back must replace the records again and not append to them, so the team
        // keeps its size.
        UIArena.WriteBackBattleTeam(run.Scene);
        Assert.Equal(count, gamer.PlayerTeamData.Count);
    }

    /// <summary>
    /// 7 / 2 = 3.5 rounds to 4 and 5 / 2 = 2.5 rounds to 2, both to the even neighbour. 0 / 3 = 0
    /// is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 4)]
    [InlineData(5, 2, 2)]
    [InlineData(0, 3, 1)]
    public void TheExperienceShareRoundsHalvesToEvenAndIsAtLeastOne(int gained, int winners, int share) =>
        Assert.Equal(share, BattleWinBehaviour.ExperienceShare(gained, 0, winners));

    [Fact]
    public void LotteryNeverWinsAtNothingAndAlwaysAtOne()
    {
        // These draws are truly random, so they are repeated; odds at or below 0 and odds of 1
        // must hold whatever is drawn.
        for (var i = 0; i < 50; i++)
        {
            Assert.False(KyxMain.Lottery(0f));
            Assert.False(KyxMain.Lottery(-1f));
            Assert.True(KyxMain.Lottery(1f));
        }
        // The window's start is drawn first (0.2 of 0.5 = 0.1), then the value: 0.5 falls in [0.1, 0.6], 0.7 does not.
        using (EngineSwap.Random(new ScriptedRandomSource().Units(0.2f, 0.5f, 0.2f, 0.7f)))
        {
            Assert.True(KyxMain.Lottery(0.5f));
            Assert.False(KyxMain.Lottery(0.5f));
        }
    }

    // Counts the writes of the main save and the tutorial file from now on.
    private static (Func<int> Main, Func<int> Tutorial) CountSaves()
    {
        var gamer = KyxGamer.Instance;
        var (main, tutorial) = (0, 0);
        // The folder's failure hook serves as a counter: it sees each operation and returns false,
        // so no write is made to fail. Only writes to the temporary name count, which makes one
        // durable save count once and leaves other files out.
        Utils.Folder = new FaultySaveFolder(Utils.Folder)
        {
            FailWhen = (operation, name) =>
            {
                if (operation != nameof(ISaveFolder.WriteDurably)) return false;
                if (name == gamer._strSaveFileName + DurableFiles.TempSuffix) main++;
                if (name == gamer.TutorialFileName + DurableFiles.TempSuffix) tutorial++;
                return false;
            },
        };
        // Functions are returned instead of numbers, so the caller reads the counts as they stand
        // at the time of the call.
        return (() => main, () => tutorial);
    }

    [Theory]
    [InlineData("tutorial victory", 1, 1)]  // the loot view; the leaving step writes only the tutorial file
    [InlineData("victory", 3, 0)]           // the victory sequence after the write-back, the loot view, the leaving step
    [InlineData("defeat", 0, 0)]
    [InlineData("retreat", 1, 0)]
    public void EachWayOutSavesAsOftenAsItShould(string path, int mainSaves, int tutorialSaves)
    {
        using var run = (path == "tutorial victory" ? BattleRun.Beginner() : BattleRun.Group("g_bones_f1", 1, 1)).Start();
        run.StepSeconds(0.8);
        // Counting starts after the opening frames, so saves made while the battle was set up are
        // not included.
        var saves = CountSaves();
        switch (path)
        {
            // A retreat never reaches the result board, so it waits for the arena to vanish
            // itself.
            case "retreat":
                run.Screen.GamePause();
                run.Screen.OnHandleEvent(run.Screen.GetControl(UIArena.RetreatButton)!, 0, 0, 0);
                run.StepUntil(() => SceneObject.FindFirstComponent<SceneArena>() is null, 600);
                break;
            case "defeat":
                foreach (var hero in run.Heroes.ToList()) run.Kill(hero);
                StepUntilBoard(run);
                PressResult(run);
                break;
            // Both victories take this way; they differ only in the battle started above.
            default:
                WinByKilling(run);
                StepUntilBoard(run);
                PressResult(run);
                break;
        }
        Assert.Equal((mainSaves, tutorialSaves), (saves.Main(), saves.Tutorial()));
    }

    [Fact]
    public void AVictoryWithoutLootPlaysTheDueStoryThenReturnsToTheDungeonWithTheStoryRead()
    {
        // The spawner id and floor given here pick the entry read below: floor 2, battle 4. The
        // dungeon progress has to be set before the start, so that the battle finds it when it is
        // won.
        using var run = BattleRun.Group("g_captain_f2", 2, 3, spawnerId: 4)
            .Before(() =>
            {
                var progress = KyxDungeonProgerssManager.Instance;
                progress.CurrentDungeonProgress = progress.DungeonProgressManager[UIMainMenu.FirstDungeonId];
            })
            .Start();
        var unlock = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress![2].UnlockBattleList[4];
        // An unread win makes the story due; the victory itself then sets win_target.
        unlock.win_read = false;
        WinByKilling(run);
        StepUntilBoard(run);
        Assert.True(unlock.win_target);
        // Emptied after the board has appeared and before the button is pressed, because the exit
        // looks at this list: with loot left, it would lead to the loot screen.
        KyxMain.Instance.LootEquipments.Clear();
        run.Tap(run.Screen, "ResultButton");
        run.StepUntil(() => SceneObject.FindFirstComponent<UIStory>() is not null, 600);
        var story = SceneObject.FindFirstComponent<UIStory>();
        Assert.NotNull(story);
        // The story plays while the arena is still the active scene, so waiting for the arena to
        // vanish would not work here.
        Assert.Equal((int)KyxScenes.SCENE_ARENA, Scenes.ActiveSceneIndex);

        // Calling the end callback stands for reading the story to its end. Marking it read and
        // leaving for the dungeon both hang on this call.
        story!.storyEndCallBack!();
        run.Step(3);
        Assert.True(unlock.win_read);
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, Scenes.ActiveSceneIndex);
        Assert.Null(KyxMain.Instance.exploring_dungeon.player_battle_group_data);
    }
}
