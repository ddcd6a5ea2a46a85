/*
 * Checks what the dungeon screen builds and shows on an arrival, and what its openers, discount
 * button and developer key then do. Most tests follow one path: prepare the shared state (tutorial
 * flags, the offer, the device class), enter a floor through DungeonWorld, then act on
 * world.Screen and read the time scale, the loading scene or the controls. The order matters where
 * a test sets state before entering, since the arrival reads it while the screen is being built.
 * Several of these values are static, so they outlive a single screen.
 */
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;
using Xunit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Dungeon;

/// <summary>What an arrival shows (tutorials, the discount board), the town's openers, the key V and the other device classes.</summary>
public sealed class DungeonArrivalTests
{
    /// <summary>
    /// Rows come in pairs: an unset flag opens its tutorial where its condition holds and opens
    /// nothing where it does not. FIRST_IN_CAMP, for example, applies on floor 0 but not on floor
    /// 1, and FIRST_BOSS_GRAVE needs the waiting spawner as well as the floor.
    /// </summary>
    [Theory]
    // floor, a waiting spawner with a grave, the flag left unset, the tutorial expected (null: none, time runs)
    [InlineData(0, false, KyxHowTo.TutorialType.FIRST_IN_CAMP, KyxHowTo.TutorialType.FIRST_IN_CAMP)]
    [InlineData(0, false, KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON, null)]
    [InlineData(1, false, KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON, KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON)]
    [InlineData(1, false, KyxHowTo.TutorialType.FIRST_IN_CAMP, null)]
    [InlineData(1, true, KyxHowTo.TutorialType.FIRST_BOSS_GRAVE, KyxHowTo.TutorialType.FIRST_BOSS_GRAVE)]
    [InlineData(1, false, KyxHowTo.TutorialType.FIRST_BOSS_GRAVE, null)]
    public void AnArrivalOpensTheFirstTutorialThatAppliesOrLetsTimeRun(int floor, bool grave, KyxHowTo.TutorialType unset, KyxHowTo.TutorialType? expected)
    {
        using var world = new DungeonWorld();
        KyxGamer.Instance.TutorialState[(int)unset] = false;
        if (grave)
        {
            // Index 0 is floor 1, as the town has no entry in this list. Starting the wait at the
            // current time keeps the spawner still counting down when the floor is built.
            var spawner = world.Dungeon.dungeon_floors[0].floor_spawners[1];
            spawner.bShowCDTime = true;
            spawner.spawn_start_time = Time.RealTimeSinceStartup;
        }
        world.Exploring.current_floor = floor;
        world.Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        // The arrival fade takes 0.6 s; a tutorial then waits for a tap.
        world.Host.Step(90);
        var tutorial = SceneObject.FindFirstComponent<UITutorial>();
        // With no tutorial on screen the left side is null too, so one comparison covers both
        // kinds of row.
        Assert.Equal(expected, tutorial?.TutorialType);
        if (expected is not null && UITutorial.Freezes(expected.Value)) Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        if (expected is null) Assert.Equal(1f, Time.TimeScale);
        Assert.True(KyxMain.Instance.TriggerApplicationPause);
    }

    [Fact]
    public void TheNewSkillNoticeComesWithAnArrivalOnlyWhenSkillsWereUnlocked()
    {
        // The block disposes the first world before the second is made, so the two never overlap
        // on the shared game instances.
        using (var world = new DungeonWorld().Enter(0))
            Assert.Null(SceneObject.FindFirstComponent<UINewHintNotice>());
        using var again = new DungeonWorld();
        // One unlocked skill recorded for the hero is enough, and it must be there before the
        // scene loads.
        KyxGamer.Instance.CurrentUnlockedSkills[DungeonWorld.HeroId] = ["a"];
        again.Exploring.current_floor = 0;
        again.Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        again.Host.StepUntil(() => SceneObject.FindFirstComponent<UINewHintNotice>() is not null, 200);
    }

    public static TheoryData<string, KyxScenes, UIStash.StashOption[]?> TownOpeners => new()
    {
        // the opener the town's NPCs and the quick store call, the scene it loads, the team screen's tabs (null: unchanged)
        { nameof(UIDungeon.OpenSkillSchool), KyxScenes.UI_STASH, [UIStash.StashOption.ACTIVE, UIStash.StashOption.PASSIVE, UIStash.StashOption.SKILLS] },
        { nameof(UIDungeon.OpenShop), KyxScenes.UI_SHOP, null },
        { nameof(UIDungeon.OpenTavern), KyxScenes.UI_TAVERN, null },
    };

    [Theory]
    [MemberData(nameof(TownOpeners))]
    public void TheOpenersOfTheTownLoadTheirScreenOverTheFrozenDungeon(string opener, KyxScenes scene, UIStash.StashOption[]? tabs)
    {
        using var world = new DungeonWorld().Enter(0);
        var screen = world.Screen;
        // Starts from a tab set that no opener asks for, so a row with null tabs proves the set
        // was left alone and the skill school row proves it was replaced.
        UIStash.EnabledOptions = [UIStash.StashOption.ITEMS];
        // The last arm takes every name not listed above it, so a new row in TownOpeners needs its
        // own arm or it would open the tavern.
        Action open = opener switch
        {
            nameof(UIDungeon.OpenSkillSchool) => screen.OpenSkillSchool,
            nameof(UIDungeon.OpenShop) => screen.OpenShop,
            _ => screen.OpenTavern,
        };
        open();
        Assert.True(screen.UIActiving);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        // The target scene is recorded at once, while the load itself is only seen after further
        // frames; the main layer is checked once that load has happened.
        Assert.Equal((int)scene, KyxMain.Instance.LoadingScene);
        Assert.Equal(tabs ?? [UIStash.StashOption.ITEMS], UIStash.EnabledOptions);
        world.Host.StepUntil(() => world.Loads.Contains(scene), 120);
        Assert.False(screen.GetManager(0)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACurrentOfferGetsAHiddenOpenButtonThatOpensTheDiscountBoard()
    {
        using var world = new DungeonWorld();
        var discount = KyxIapDiscount.Instance;
        // The offer is made ready before entering, because the arrival is what builds the button.
        discount.CurrentDiscount = 1;
        discount.IapDiscountStates[1] = KyxIapDiscount.DiscountState.READY;
        world.Enter(0);
        var screen = world.Screen;
        var button = Assert.IsType<UIClickButton>(screen.GetControl("OpenDiscountBtn"));
        Assert.Same(button, NeverDestroyedScript.DiscountOpenBtn);
        Assert.Same(screen.GetControl("OpenDiscountTxt"), NeverDestroyedScript.DiscountText1);
        // Both properties must be false: a button that is merely invisible but still enabled would
        // fail here.
        Assert.False(button.Visible || button.Enable);
        // A second call must keep the existing button rather than add another under the same name.
        screen.CreateDiscountUI();
        Assert.Same(button, screen.GetControl("OpenDiscountBtn"));

        // The pause sheet never opens the board (the dungeon unlocks no offer); the open button does.
        using var fullSpeed = EngineSwap.TimeScale(1f);
        screen.ApplicationPause();
        screen.OnHandleEvent(screen.GetControl("ap_resume_btn")!, 0, 0f, 0f);
        Assert.Null(SceneObject.FindFirstComponent<UIDiscount>());
        // The event is handed straight to the screen, so the hidden and disabled button can be
        // used without a tap. No frame is stepped afterwards, which is why the board exists but is
        // not yet opened.
        screen.OnHandleEvent(button, 0, 0f, 0f);
        var board = SceneObject.FindFirstComponent<UIDiscount>();
        Assert.NotNull(board);
        Assert.False(board.opened);
    }

    [Fact]
    public void NoOfferBuildsNoOpenButton()
    {
        using var world = new DungeonWorld().Enter(0);
        Assert.Null(world.Screen.GetControl("OpenDiscountBtn"));
    }

    /// <summary>
    /// The first row meets all three conditions; each of the others breaks just one: the developer
    /// switch, a floor with groups, or no overlay.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, true)]
    [InlineData(false, 1, false, false)]
    [InlineData(true, 0, false, false)]
    [InlineData(true, 1, true, false)]
    public void TheKeyVFightsTheFloorsFirstGroupOnlyWithTheDeveloperKeysOnAFreeFloor(bool developer, int floor, bool overlay, bool starts)
    {
        // The switch is static, so its old value is put back in the finally block, even after a
        // failed assertion or the early return.
        var before = DeveloperKeys.Enabled;
        try
        {
            using var world = new DungeonWorld().Enter(floor);
            DeveloperKeys.Enabled = developer;
            world.Screen.UIActiving = overlay;
            var first = world.Scene.dungeon_enemy_groups.FirstOrDefault(g => EngineObject.Exists(g));
            // The key is held for one frame and released for the next, so the press is seen once.
            world.Host.PressKey(Key.V);
            world.Host.Step();
            world.Host.ReleaseKey(Key.V);
            world.Host.Step();
            Assert.Equal(starts, world.Screen.enter_battle_texture is not null);
            Assert.Equal(starts, world.Exploring.player_battle_group_data is not null);
            // Pressed with the switch on but nothing to fight, the key says so and leaves the floor as it was.
            Assert.Equal(developer && !starts, world.Host.LogLines.Any(l => l.Text == UIDungeon.NoBattleToStart));
            if (!starts) return;
            Assert.NotNull(first);
            Assert.Equal((int)KyxScenes.SCENE_ARENA, KyxMain.Instance.LoadingScene);
            Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        }
        finally
        {
            DeveloperKeys.Enabled = before;
        }
    }

    /// <summary>
    /// The portal window is 960 wide on the OTHERS class and centred on the 1136 pixel screen:
    /// (1136 - 960) / 2 = 88. On IPHONE5 it takes the full width.
    /// </summary>
    [Theory]
    // the device class, whether the layers are widened, the portal map's window in pixels (x, width)
    [InlineData(UIHDBoard.HD_DEVICE.OTHERS, false, 88f, 960f)]
    [InlineData(UIHDBoard.HD_DEVICE.IPHONE5, true, 0f, 1136f)]
    public void EachDeviceClassBuildsItsLayoutAndPortalView(UIHDBoard.HD_DEVICE device, bool widened, float portalX, float portalWidth)
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 1;
        // The class has to be set before the floor is entered, since the screen picks its layout
        // and camera windows while it is built.
        UIHDBoard.DEVICE = device;
        world.Enter(0);
        var screen = world.Screen;
        var whole = new Rect(0, 0, GameScreen.width, GameScreen.height);
        string[] names = ["Manager_Main", "Manager_Portal", "Manager_PortalMove", "AP_Manager"];
        for (var i = 0; i < names.Length; i++)
        {
            var layer = screen.GetManager(i)!;
            Assert.Equal(names[i], layer.SceneObject.Name);
            // Layer 1 is the portal map, which has a window of its own and is checked against the
            // row's numbers below.
            if (i != 1) Assert.Equal(widened, layer.GetManagerCamera()!.PixelRect == whole);
        }
        Assert.NotNull(screen.portal_ui);
        Assert.Equal(new Rect(portalX, 0, portalWidth, 640), screen.GetManager(1)!.GetManagerCamera()!.PixelRect);
        Assert.Equal("HOME", screen.dungeon_level_text!.GetText());
        // Only the Iphone5 layouts are made: on the other class the HUD has no layout buttons, and still runs.
        Assert.Equal(device == UIHDBoard.HD_DEVICE.OTHERS, screen.GetControl("StashBtn") is null);
        Assert.NotNull(screen.GetControl("AddGold"));
        Assert.NotNull(screen.GetControl("SubUIRootButtonShow"));
    }
}
