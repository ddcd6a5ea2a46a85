/*
 * Drives the dungeon screen through a test world and reads back layers, loaded scenes and the time
 * scale. A test builds its own DungeonWorld, sets what the floor depends on, such as the explored
 * level, and only then calls Enter. Presses go straight to OnHandleEvent or in as device taps, and
 * effects that take frames, such as loads and slides, are awaited with Step or StepUntil. The
 * screen shares state with KyxMain, KyxGamer, Time.TimeScale and the static
 * UIStash.EnabledOptions, so the checks read those as well as the controls.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Xunit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Dungeon;

/// <summary>The dungeon screen over the town: its layers, label, counters, controls, openers, pause overlay and portal page.</summary>
public sealed class DungeonScreenTests
{
    [Theory]
    [InlineData(0, "HOME")]
    [InlineData(2, "LEVEL 2")]
    public void TheBuildMakesFourLayersWithOnlyTheHudShownAndLabelsTheFloor(int floor, string label)
    {
        using var world = new DungeonWorld().Enter(floor);
        var screen = world.Screen;
        string[] names = ["Manager_Main", "Manager_Portal", "Manager_PortalMove", "AP_Manager"];
        // The index is the one GetManager takes, so the order of the names is part of the check;
        // index 0 is the HUD and starts as the one active layer.
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], screen.GetManager(i)!.SceneObject.Name);
            Assert.Equal(i == 0, screen.GetManager(i)!.SceneObject.ActiveSelf);
        }
        Assert.Equal(label, screen.dungeon_level_text!.GetText());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ThePortalButtonAndTheDoorShowOnlyOnceAFloorIsExplored(int explored, bool shown)
    {
        using var world = new DungeonWorld();
        // Set before Enter, so that the screen is built with this value.
        world.Dungeon.explored_level = explored;
        world.Enter(0);
        var screen = world.Screen;
        // 866 + 270 = 1136, so the door's viewport ends at the right edge of a screen 1136 pixels
        // wide.
        Assert.Equal(new Rect(866, 0, 270, 286), screen.portal_effect_camera!.PixelRect);
        Assert.Contains(world.Host.LogLines, l => l.Text.StartsWith("portal_effect_camera.pixelRect:", StringComparison.Ordinal));
        Assert.Equal(shown, screen.GetControl("ProtalBtn")!.Visible);
        Assert.Equal(shown, screen.GetControl("ProtalBtn")!.Enable);
        Assert.Equal(shown, screen.portal_effect_camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCrystalCounterLiesTwentySevenPointsBelowTheGoldCounter()
    {
        using var world = new DungeonWorld().Enter(0);
        var (gold, crystal) = (world.Screen._currency[0], world.Screen._currency[1]);
        // Layout distances are in points and rectangles in scaled units, hence the factor. Y grows
        // upwards here, so "below" means a smaller Y.
        var hd = KyxMain.Instance.HD_SIZE;
        foreach (var (a, b) in new (UIControl?, UIControl?)[] { (gold._rightImg, crystal._rightImg), (gold._icon, crystal._icon), (gold._num, crystal._num), (gold._btnAdd, crystal._btnAdd) })
            Assert.Equal(a!.Rect.Y - 27 * hd, b!.Rect.Y);
    }

    [Fact]
    public void AGoldAmountThatNeedsAnotherSliceRebuildsTheCounterAndItsButtonStillOpensTheBank()
    {
        using var world = new DungeonWorld().Enter(0);
        var screen = world.Screen;
        var gold = screen._currency[0];
        // One middle slice for each started ten points of text, plus two. At two pixels a point, a
        // text 21 pixels wide is 10.5 points, which rounds up to 2 slices and gives 4.
        Assert.Equal((int)MathF.Ceiling(gold._num!.GetTextWidth() / KyxMain.Instance.HD_SIZE / 10f) + 2, gold._nCurMidCount);
        var before = gold._nCurMidCount;
        // The control and its id are kept from before the growth, to tell a rebuilt button from
        // one that was merely moved.
        var button = screen.GetControl("AddGold")!;
        var id = button.Id;
        while (gold._nCurMidCount == before) KyxGamer.Instance.UpdateCurrency(90000);
        // The loop stops at the first change of the count, and that change must be a single slice,
        // with the image array grown to match.
        Assert.Equal(before + 1, gold._midImg.Length);
        var rebuilt = screen.GetControl("AddGold")!;
        Assert.NotSame(button, rebuilt);
        Assert.NotEqual(id, rebuilt.Id);
        // The rebuilt button carries a new id, so this press reaches the bank only if the screen
        // matches against the current control and not the id it first had.
        screen.OnHandleEvent(rebuilt, 0, 0f, 0f);
        Assert.Equal((int)KyxScenes.UI_STASH, KyxMain.Instance.LoadingScene);
        Assert.Equal([UIStash.StashOption.tBANK], UIStash.EnabledOptions);
    }

    [Fact]
    public void BothCountersLeaveTheCurrencyEventsWithTheScreen()
    {
        using var world = new DungeonWorld().Enter(0);
        // Counted while both counters are subscribed; the expected drop of two is one listener for
        // each.
        var listeners = KyxGamer.Instance.onCurrencyChangedEvent.Count;
        world.Screen.SceneObject.Destroy();
        world.Host.Step();
        Assert.Equal(listeners - 2, KyxGamer.Instance.onCurrencyChangedEvent.Count);
    }

    public static TheoryData<string, KyxScenes, UIStash.StashOption[]?, bool> Openers => new()
    {
        // control, scene loaded over the dungeon, the team screen's tabs (null: unchanged), whether an overlay counts as up
        { "StashBtn", KyxScenes.UI_STASH, [UIStash.StashOption.GEARS, UIStash.StashOption.tBANK], true },
        { "AddCrystal", KyxScenes.UI_STASH, [UIStash.StashOption.tBANK], true },
        { "StoreBtn", KyxScenes.UI_SHOP, null, true },
        { "MenuBtn", KyxScenes.UI_OPTIONS, null, false },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void EachControlOpensItsScreenOverTheFrozenDungeon(string control, KyxScenes scene, UIStash.StashOption[]? tabs, bool activing)
    {
        using var world = new DungeonWorld().Enter(0);
        var screen = world.Screen;
        // A starting value that no row sets, so an opener that leaves the tabs alone is seen as
        // ITEMS, whatever an earlier test left in this static.
        UIStash.EnabledOptions = [UIStash.StashOption.ITEMS];
        screen.OnHandleEvent(screen.GetControl(control)!, 0, 0f, 0f);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        Assert.Equal(activing, screen.UIActiving);
        Assert.Equal(tabs ?? [UIStash.StashOption.ITEMS], UIStash.EnabledOptions);
        // The freeze and the flag are there right after the press, but the scene load comes some
        // frames later.
        world.Host.StepUntil(() => world.Loads.Contains(scene), 120);
        Assert.False(screen.GetManager(0)!.SceneObject.ActiveSelf);
        // Holds as soon as either part is false: a screen that still accepts events passes while
        // time is not running at 1.
        Assert.False(screen.HandleEventValid() && Time.TimeScale == 1f);
    }

    [Fact]
    public void APauseShowsTheOverlayOnceOverARunningDungeonAndOnlyItsSheetResumes()
    {
        using var world = new DungeonWorld().Enter(0);
        var screen = world.Screen;
        var pause = screen.GetManager(3)!.SceneObject;
        // Stands in for another overlay being up: with time already frozen the pause must be
        // refused. Leaving the block puts the time scale back, so the next pause is accepted.
        using (EngineSwap.TimeScale(UIHelper.OverlayTimeScale))
        {
            screen.ApplicationPause();
            Assert.False(pause.ActiveSelf);
        }
        screen.ApplicationPause();
        // The second call meets the frozen time of the first and must leave the overlay up.
        screen.ApplicationPause();
        Assert.True(pause.ActiveSelf);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        screen.OnHandleEvent(screen.GetControl("ap_resume_btn")!, 0, 0f, 0f);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePortalPageReplacesTheHudUntilItsBackButton()
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 1;
        world.Enter(0);
        var screen = world.Screen;
        // Marks sixteen tutorials as seen; with FIRST_TELEPORT unseen, this press would also open
        // its tutorial.
        KyxGamer.Instance.TutorialState.Clear();
        KyxGamer.Instance.TutorialState.AddRange(Enumerable.Repeat(true, 16));
        screen.OnHandleEvent(screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
        Assert.True(screen.UIActiving);
        Assert.False(KyxMain.Instance.TriggerApplicationPause);
        // In index order: the HUD goes, and the page and its moving layer come together.
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => screen.GetManager(i)!.SceneObject.ActiveSelf));
        screen.OnHandleEvent(screen.GetControl("PortalBackBtn")!, 0, 0f, 0f);
        Assert.False(screen.UIActiving);
        Assert.True(KyxMain.Instance.TriggerApplicationPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => screen.GetManager(i)!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheRootButtonSlidesTheFiveButtonsOutToTheirPlacesAndAFloorTapBringsThemBack()
    {
        using var world = new DungeonWorld().Enter(1);
        var screen = world.Screen;
        var menu = screen._subUIDungeonStash;
        Assert.True(menu.OnHandleEventFromParent(screen.GetControl("SubUIRootButtonShow")!, 0, 0f, 0f));
        world.Host.Step(40);
        var hd = KyxMain.Instance.HD_SIZE;
        // In points the places are 32, 90, 148, 206 and 264 from the left, one step of 58 per
        // button.
        for (var i = 0; i < 5; i++) Assert.Equal((32f + 58f * i) * hd, menu._iconButtons[i].Button!.Rect.X);
        Assert.True(menu._allButtonsBg!.Visible);
        Assert.True(screen.GetControl("SubUIRootButtonHide")!.Visible);
        // A tap on the floor, three units from the avatar, is what closes the menu here.
        world.TapAt(world.Avatar.Transform.Position + new Vector3(0f, 0f, 3f));
        world.Host.Step(40);
        foreach (var button in menu._iconButtons)
        {
            // Back past the left edge, and hidden as well, once the slide has ended.
            Assert.Equal(-60f * hd, button.Button!.Rect.X);
            Assert.False(button.Button.Visible);
        }
        Assert.True(screen.GetControl("SubUIRootButtonShow")!.Visible);
    }
}

/// <summary>The hand-over into the battle: one frame of capture, then the zoom under the grey fade.</summary>
public sealed class BattleHandOverTests
{
    [Fact]
    public void TheViewIsCapturedForOneFrameThenTheCameraGoesAndTheGreyFadeEntersTheBattle()
    {
        using var world = new DungeonWorld().Enter(1);
        world.Host.Step(2);
        world.Avatar.Transform.Position = Vector3.Zero;
        var screen = world.Screen;
        var camera = world.Scene.MainCamera!;
        // Half a unit from the avatar at the origin, near enough for the contact that starts the
        // battle.
        world.Leader(0)!.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Stops on the first frame with a capture texture, so that the single step below lands on
        // the frame after the capture.
        world.Host.StepUntil(() => screen.enter_battle_texture is not null, 60);
        Assert.Same(screen.enter_battle_texture, camera.TargetTexture);
        Assert.Equal("Manager_BattleFade", screen.GetManager((int)UIDungeon.DungeonUIManager.BATTLE_FADE)!.SceneObject.Name);
        world.Host.Step();
        Assert.Null(camera.TargetTexture);
        Assert.False(camera.SceneObject.ActiveSelf);
        Assert.NotNull(SceneObject.FindFirstComponent<Kyxland.Battle.BattleEnterBehaviour>());
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.SCENE_ARENA), 120);
        Assert.Equal(1f, Time.TimeScale);
    }
}

/// <summary>The town screens opened from the HUD close back to the running dungeon.</summary>
public sealed class OverlayCloseTests
{
    [Theory]
    [InlineData("StoreBtn", KyxScenes.UI_SHOP, "OKBtn")]
    [InlineData("StashBtn", KyxScenes.UI_STASH, "BackBtn")]
    public void TheScreenOverTheDungeonClosesBackToTheRunningDungeon(string control, KyxScenes scene, string close)
    {
        using var world = DungeonWorld.OverPack();
        // Registered before the press, so that the load builds a real overlay that can be tapped
        // shut.
        world.Builders[KyxScenes.UI_SHOP] = _ => UIShop.Build();
        world.Builders[KyxScenes.UI_STASH] = _ => ScreenScenes.BuildStash();
        world.Enter(0);
        var screen = world.Screen;
        screen.OnHandleEvent(screen.GetControl(control)!, 0, 0f, 0f);
        // Looked up anew on each call, because the overlay joins the list only after its load.
        UIHelper? Overlay() => KyxMain.Instance.KyxUIList.LastOrDefault(s => s is UIShop or UIStash);
        // Existing is not enough: the overlay must accept events and have its close button, or the
        // tap would be lost.
        world.Host.StepUntil(() => Overlay() is { } o && o.HandleEventValid() && o.GetControl(close) is not null, 300);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        Assert.False(screen.GetManager(0)!.SceneObject.ActiveSelf);
        // Held in a variable, since the wait below asks IsAlive of this same overlay after it has
        // closed.
        var overlay = Overlay()!;
        world.Host.Tap(Kyxland.Tests.Flow.MenuScope.DevicePoint(overlay.GetControl(close)!));
        // Closing takes frames; the overlay's end, running time and the cleared flag must all hold
        // at once.
        world.Host.StepUntil(() => !overlay.IsAlive && Time.TimeScale == 1f && !screen.UIActiving, 400);
        Assert.True(screen.GetManager(0)!.SceneObject.ActiveSelf);
        Assert.True(KyxMain.Instance.TriggerApplicationPause);
        // The close must return to the dungeon underneath without loading the main menu.
        Assert.DoesNotContain(KyxScenes.UI_MAIN_MENU, world.Loads);
        Assert.Contains(scene, world.Loads);
    }
}
