/*
 * Checks what happens between the end of a dungeon battle and leaving its result board. The
 * constructor steps a started battle past its opening, and the helpers then set the shared state a
 * draw reads: the player's gold, the price for the explored dungeon, and the won gear with its
 * chests. Draw tests send a chest's button to the screen's event handler and follow one item from
 * the loot into the draw. The remaining tests skip the presentation, run or stop the end routine,
 * or let a victory sequence reach its time bound.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Tests.Battle.Screen;

/// <summary>The result board's chests on a dungeon battle: the presentation skipped, the draws and their prices, and the end routine's timeline.</summary>
public sealed class BattleResultTests : IDisposable
{
    private readonly BattleRun run = BattleRun.Group("g_bones_f1", 1, 1).Start();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins 0.8 seconds into a
    /// battle of its own.
    /// </summary>
    public BattleResultTests() => run.StepSeconds(0.8);

    public void Dispose() => run.Dispose();

    private UIArena Screen => run.Screen;

    /// <summary>
    /// The gold is read back from its text, which must be plain digits: a thousands separator would
    /// make the parse throw.
    /// </summary>
    private static int Gold => int.Parse(KyxGamer.Instance.CurrencyText, CultureInfo.InvariantCulture);

    /// <summary>
    /// UpdateCurrency takes a change and not a total, so the difference is passed: with 100 held
    /// and 40 wanted it gets -60.
    /// </summary>
    private static void SetGold(int gold)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(gold - Gold);
    }

    // The won gear and its closed, clickable chests, as the skipped presentation leaves them.
    private List<KyxLootTreasure> Chests(int items)
    {
        var main = KyxMain.Instance;
        // These lists belong to the shared main instance. Without clearing, older gear would come
        // first and an index would no longer match its gear id.
        main.LootEquipments.Clear();
        main.LootGoldBag.Clear();
        main.MutationSlot.Clear();
        var layer = Screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!;
        var chests = new List<KyxLootTreasure>();
        for (var i = 0; i < items; i++)
        {
            var gear = main.GetEquipmentClone(UIArena.BeginnerLoot)!;
            // The items are clones of one template, so each gets its own id, gear0, gear1 and so
            // on, to tell them apart.
            gear.equipment_id = "gear" + i;
            main.LootEquipments.Add(gear);
            var chest = new KyxLootTreasure(layer, Screen);
            chest.CreateControl(new Vector2(150 + 95 * i, 100));
            // No shuffle has run here to open the chests for clicks, so the button is enabled by
            // hand.
            chest.TreasureButton.Enable = true;
            chests.Add(chest);
        }
        // The screen gets its own copy of the list, because a draw removes the clicked chest from
        // it while the test still indexes the returned one.
        Screen.LootTreasures = new List<KyxLootTreasure>(chests);
        return chests;
    }

    /// <summary>
    /// Replaces the price list of the dungeon being explored with a single entry, gold first and
    /// crystals second. It needs a run that has set an exploring dungeon; without one the lookup of
    /// the id throws.
    /// </summary>
    private static void Cost(int gold, int crystals)
    {
        var rule = KyxBattleRule.Instance;
        var dungeon = KyxMain.Instance.exploring_dungeon.dungeon!.dungeon_id!;
        rule.dungeon_draw_cost[dungeon] = new List<KyxBattleRule.DrawCost> { new() { cost = new[] { gold, crystals }, dungeon_level = new[] { 1, 9 } } };
    }

    /// <summary>
    /// Odds of 1 and 0 leave nothing to chance, so each row has one outcome. In the third row both
    /// first lotteries fail and index 0 is drawn, although the second-draw odds are 1: those odds
    /// have no say with three items.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 0f, 0f, 2)]   // more than two items: the first lottery gives the third
    [InlineData(3, 0f, 1f, 0f, 1)]   // else the second gives the second
    [InlineData(3, 0f, 0f, 1f, 0)]
    [InlineData(2, 1f, 1f, 1f, 1)]   // two items: only the second-draw odds count
    [InlineData(2, 1f, 1f, 0f, 0)]
    [InlineData(1, 1f, 1f, 1f, 0)]
    public void ADrawTakesThePrizeTheLotteriesPickAndShowsItInTheClickedChest(int items, float first0, float first1, float second, int index)
    {
        // A price of zero lets the rows with one or two items, where a draw is paid, go through
        // whatever gold the player has.
        Cost(0, 0);
        var chests = Chests(items);
        // Taken before the click, since the draw removes the item from this list.
        var wanted = KyxMain.Instance.LootEquipments[index];
        var rule = KyxBattleRule.Instance;
        (rule.first_draw_odds[0], rule.first_draw_odds[1], rule.second_draw_odd) = (first0, first1, second);
        // The last chest is clicked in every row, even where index 0 is expected, so the prize
        // follows the odds and not the place of the chest.
        var clicked = chests[^1];
        Screen.OnHandleEvent(clicked.TreasureButton, 0, 0, 0);
        Assert.Same(wanted, Assert.Single(Screen.LootDraw));
        Assert.DoesNotContain(wanted, KyxMain.Instance.LootEquipments);
        Assert.False(clicked.TreasureButton.Enable);
        Assert.DoesNotContain(clicked, Screen.LootTreasures!);
        Assert.True(Screen.GetControl("ResultButton")!.Enable);
    }

    [Theory]
    [InlineData(3, 0, true)]    // free with three or more, even without gold
    [InlineData(2, 100, true)]  // paid with two or fewer
    [InlineData(2, 40, false)]  // short of gold: the purchase screen, nothing else
    public void ADrawIsFreeWithThreeItemsAndPaidOtherwise(int items, int gold, bool draws)
    {
        // Without the purchase screen, a draw short of gold shows that it asked for one.
        Templates.Unregister(UIArena.InstantIapPrefab);
        // The price is 50 gold in each row. With two items, 100 gold covers it and 40 does not;
        // with three items it is not charged, so 0 gold is enough.
        Cost(50, 0);
        SetGold(gold);
        var chests = Chests(items);
        Screen.OnHandleEvent(chests[0].TreasureButton, 0, 0, 0);
        Assert.Equal(draws, Screen.LootDraw.Count == 1);
        Assert.Equal(draws ? items - 1 : items, KyxMain.Instance.LootEquipments.Count);
        // Gold changes just in the paid row, from 100 to 50; the free draw and the refused one
        // leave it as it was set.
        Assert.Equal(draws && items <= 2 ? gold - 50 : gold, Gold);
        if (!draws) Assert.Contains(run.Problems, p => p.Contains(UIArena.InstantIapPrefab, StringComparison.Ordinal));
    }

    [Fact]
    public void ADrawShortOfGoldOpensTheCrystalPacksThatRefreshThisBattleScreen()
    {
        // The purchase screen can be built once its scenes are registered, so this comes before
        // the click.
        Kyxland.Services.ServiceScenes.Register(run.Host.World.Scenes);
        Cost(50, 0);
        SetGold(40);
        var chests = Chests(2);
        Screen.OnHandleEvent(chests[0].TreasureButton, 0, 0, 0);
        var packs = SceneObject.FindFirstComponent<Kyxland.Services.UIInstantIap>();
        Assert.NotNull(packs);
        // The purchase screen must hold this very battle screen, as that is the one it has to
        // refresh.
        Assert.Same(Screen, packs.ui_arena);
    }

    [Fact]
    public void ADrawOfAnItemWithoutAGoldBagEntryDeliversItAndTheLootScreenGetsIt()
    {
        Cost(0, 0);
        var chests = Chests(3);
        KyxMain.Instance.LootGoldBag.Add(null);   // shorter than the gear: entries past it count as none
        var rule = KyxBattleRule.Instance;
        (rule.first_draw_odds[0], rule.first_draw_odds[1]) = (1f, 0f);
        Screen.OnHandleEvent(chests[1].TreasureButton, 0, 0, 0);
        Assert.Single(Screen.LootDraw);
        Assert.Equal(2, KyxMain.Instance.LootEquipments.Count);
        // Two items are left, so the next draw is a paid one and the remaining chests show their
        // cost, even though it is zero here.
        Assert.All(Screen.LootTreasures!, c => Assert.True(c.treasure_cost.ui_visible));
    }

    [Fact]
    public void SkippingThePresentationClosesTheChestsAndShowsTheFirstLootTutorialOnce()
    {
        // The loot tutorial's flag is entry 1. The list is padded to two entries first, because
        // setting an index past its end would throw.
        var gamer = KyxGamer.Instance;
        while (gamer.TutorialState.Count < 2) gamer.TutorialState.Add(false);
        gamer.TutorialState[1] = false;
        var chests = Chests(2);
        var board = Screen.BattleResultUI!;
        var shuffle = Screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!.SceneObject.AddComponent<BattleLootShuffle>();
        shuffle.Init(chests, board);
        Screen.LootShuffle = shuffle;
        // Init has switched the chests off, so the enabled state checked further down comes from
        // the skip.
        Assert.All(chests, c => Assert.False(c.TreasureButton.Enable));

        // While the presentation runs, the result button ends it at once instead of leaving the
        // board.
        Screen.OnHandleEvent(Screen.GetControl("ResultButton")!, 0, 0, 0);
        Assert.False(shuffle.Enabled);
        Assert.All(chests, c => Assert.True(c.TreasureButton.Enable && c.TreasureAnimation.AnimationControl.Visible));
        Assert.All(chests, c => Assert.False(c.slot_icon.Visible));
        Assert.NotNull(SceneObject.FindFirstComponent<UITutorial>());
        Assert.Equal(KyxBattleResultUI.OkText, board.ButtonText.GetText());
        Assert.NotNull(SceneObject.FindFirstComponent<SceneArena>());   // the skip leaves nothing
    }

    [Fact]
    public void TheEndRoutineWaitsTwoAndAHalfScaledSecondsThenTurnsTheBattleLayersOff()
    {
        var screen = Screen;
        run.Scene.BattleResult = -1;
        screen.StartRoutine(nameof(UIArena.EndBattleDelay));
        // 2.3 seconds fall short of the wait and 0.3 more make 2.6, just past it. The wait uses
        // scaled time, so the battle must already run at time scale 1, which the constructor's 0.8
        // seconds see to.
        run.StepSeconds(2.3);
        Assert.True(screen.Layer(UIArena.ArenaUIManager.BATTLE)!.SceneObject.ActiveSelf);
        Assert.True(KyxMain.Instance.TriggerApplicationPause);
        run.StepSeconds(0.3);
        Assert.False(screen.Layer(UIArena.ArenaUIManager.BATTLE)!.SceneObject.ActiveSelf);
        Assert.False(screen.Layer(UIArena.ArenaUIManager.FACE_MASK)!.SceneObject.ActiveSelf);
        Assert.False(KyxMain.Instance.TriggerApplicationPause);
        Assert.False(screen.battle_ui_event);
        Assert.True(screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!.SceneObject.ActiveSelf);
        Assert.NotNull(screen.GetControl("LootText"));
    }

    [Fact]
    public void StoppingTheEndRoutineByNameSkipsTheRest()
    {
        var screen = Screen;
        run.Scene.BattleResult = -1;
        screen.StartRoutine(nameof(UIArena.EndBattleDelay));
        run.StepSeconds(1);
        // The name must match the one the routine was started with. Stopped after 1 second, it
        // does not reach its end at 2.5, though 3 more seconds pass.
        screen.StopRoutines(nameof(UIArena.EndBattleDelay));
        run.StepSeconds(3);
        Assert.True(screen.Layer(UIArena.ArenaUIManager.BATTLE)!.SceneObject.ActiveSelf);
        Assert.False(screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AVictoryThatUnlocksAHeroShowsTheMessageOverTheBlackFirst()
    {
        var screen = Screen;
        run.Scene.BattleResult = 1;
        screen.new_hero_hint = true;
        screen.OnBattleEnd();
        // The hint is used up by the call that shows it. No fade starts in the same call, so the
        // arena is still the active scene two frames later.
        Assert.False(screen.new_hero_hint);
        Assert.False(screen.isFadeing);
        Assert.NotNull(SceneObject.FindFirstComponent<SceneArena>());
        run.Step(2);
        Assert.Equal((int)KyxScenes.SCENE_ARENA, Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void AWinnerThatNeverStandsStillHoldsTheVictoryOnlyForItsBound()
    {
        var scene = run.Scene;
        var hero = run.Heroes[0];
        // With this hero as the one entry in the list, the sequence has nobody else to wait for.
        scene.playerWinnerList.Clear();
        scene.playerWinnerList.Add(hero);
        // A hero stuck walking: its own frame is off, so nothing brings it to a stand.
        hero.Enabled = false;
        hero.puppetState = PuppetArena.ArenaPuppetState.Move;
        var win = scene.SceneObject.AddComponent<BattleWinBehaviour>();
        win.Init(scene);
        // One second before the bound the sequence still waits; 1.5 seconds more take it half a
        // second past the bound, and it has moved on.
        run.StepSeconds(BattleWinBehaviour.ReadyBound - 1f);
        Assert.Equal(BattleWinBehaviour.WinBehaviourCase.CHECK_IN_POSITION, win.win_case);
        run.StepSeconds(1.5);
        Assert.NotEqual(BattleWinBehaviour.WinBehaviourCase.CHECK_IN_POSITION, win.win_case);
        // Giving up is logged with the hero's object name and its state, so a stuck hero can be
        // found from the log.
        Assert.Contains(run.Problems, p => p.Contains(hero.SceneObject.Name, StringComparison.Ordinal) && p.Contains("Move", StringComparison.Ordinal));
    }
}
