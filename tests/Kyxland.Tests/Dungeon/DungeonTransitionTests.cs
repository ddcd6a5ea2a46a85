using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Xunit;
using Kyxland.Tests.Support;
using Unlock = Kyxland.GameData.KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock;

namespace Kyxland.Tests.Dungeon;

/// <summary>The dungeon screen's transitions: music, portal trips, the battle-start story, the callbacks of the closing overlays, the new marks.</summary>
public sealed class DungeonTransitionTests
{
    [Theory]
    // destination floor (2 has another model), keep the ambience, whether the ambience plays on
    [InlineData(2, true, true)]
    [InlineData(3, true, false)]
    [InlineData(2, false, false)]
    public void StairsKeepTheAmbienceOnlyForAFloorOfTheSameModelAndTheTownMusicAlwaysStops(int destination, bool keep, bool kept)
    {
        using var world = new DungeonWorld();
        KyxDungeonModelPreset.Instance.ModelPresetManager["p_tst_other"] = new KyxDungeonModelPreset.ModelPreset { PresetID = "p_tst_other", ModelPostfix = "OTH", EnabledObstacles = new() };
        var floor = new KyxDungeonFloor { floor_index = 3, floor_model_preset = "p_tst_other", spawn_points_prefab = "spawn_tst" };
        world.Dungeon.dungeon_floors.Add(floor);
        world.Enter(1);
        var audio = KyxAudioManager.Instance;
        var amb = new SceneObject("amb").AddComponent<KyxAudioBehaviour>();
        var town = new SceneObject("town").AddComponent<KyxAudioBehaviour>();
        (audio.DungeonAmbAudio, audio.DungeonTownAudio) = (amb, town);
        world.Exploring.current_floor = destination;
        world.Screen.StopDungeonMusic(keep);
        Assert.Equal(kept, ReferenceEquals(audio.DungeonAmbAudio, amb));
        if (kept) Assert.Same(TAudioManager.instance.AudioListener!.SceneObject, amb.SceneObject.Parent);
        Assert.Null(audio.DungeonTownAudio);
        // Nothing playing: nothing to do.
        world.Screen.StopDungeonMusic(keep);
    }

    [Fact]
    public void APortalTripToTheTownRemembersTheFloorAndTheTripBackPutsTheAvatarOnItsSpot()
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 2;
        world.Enter(2);
        var spot = world.Avatar.Transform.Position;
        Travel(world, 0);
        Assert.Equal(0, world.Exploring.current_floor);
        Assert.Equal(2, SceneDungeon.CampBackLastLevel);
        Assert.Equal(spot, SceneDungeon.CampBackLastPosition);
        Travel(world, 2);
        Assert.Equal(spot, world.Avatar.Transform.Position);
        Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
        // After a portal arrival only a trigger contact ends the swallowing of the first entry; no timer does.
        world.Host.Step(60);
        Assert.True(world.Scene.first_enter);

        // To the town again, then to another floor: the memory goes.
        Travel(world, 0);
        Travel(world, 1);
        Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
    }

    [Fact]
    public void AnOrdinaryArrivalStopsSwallowingTheFirstEntryAfterAMoment()
    {
        using var world = new DungeonWorld().Enter(1);
        world.Host.Step(30);
        Assert.False(world.Scene.first_enter);
    }

    [Fact]
    public void TheHudsCampButtonTakesTheHudAwayForTheTripToTheTownAndRemembersTheFloor()
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 2;
        world.Enter(2);
        Travel(world, 0, "PortalCampBtn");
        Assert.Equal(0, world.Exploring.current_floor);
        Assert.Equal(2, SceneDungeon.CampBackLastLevel);
    }

    // A trip by a pick on the portal map, or to the town by the HUD's camp button: the HUD stays off for the
    // whole trip (an opener pressed meanwhile does nothing) and comes back after the arrival.
    private static void Travel(DungeonWorld world, int floor, string via = "ProtalBtn")
    {
        var screen = world.Screen;
        if (via == "ProtalBtn")
        {
            screen.OnHandleEvent(screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
            screen.UIPortalLevel(floor);
        }
        else world.Host.Tap(Kyxland.Tests.Flow.MenuScope.DevicePoint(screen.GetControl(via)!));
        Assert.True(world.Scene.DoingPortal);
        world.Host.Tap(Kyxland.Tests.Flow.MenuScope.DevicePoint(screen.GetControl("StashBtn")!));
        var hudSeenOff = true;
        world.Host.StepUntil(() =>
        {
            var done = world.Exploring.current_floor == floor && SceneObject.FindFirstComponent<SceneDungeon>() is { DoingPortal: false };
            if (!done) hudSeenOff &= !world.Screen.GetManager(0)!.SceneObject.ActiveSelf;
            return done;
        }, 600);
        Assert.True(hudSeenOff, "the HUD stays off during the trip");
        Assert.DoesNotContain(KyxScenes.UI_STASH, world.Loads);
        Assert.True(world.Screen.GetManager(0)!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(world.Screen.UIActiving);
    }

    public static TheoryData<string, bool, string, bool> Stories => new()
    {
        // the start story, read already, the key battle's target group, whether the story shows
        { "", false, "", false },
        { "story_captain_meet", true, "", false },
        { "story_captain_meet", false, "g_other", false },
        { "story_captain_meet", false, "", true },
        { "story_captain_meet", false, DungeonWorld.GroupId, true },
    };

    [Theory]
    [MemberData(nameof(Stories))]
    public void TheBattleStartsAfterItsStoryOnlyWhenAnUnreadStoryIsForThisGroup(string story, bool read, string target, bool shows)
    {
        using var world = new DungeonWorld().Enter(1);
        var unlock = new Unlock { on_battle_start_story = story, start_read = read, target_group = target };
        KyxDungeonProgerssManager.Instance.CurrentDungeonProgress = new() { [1] = new() { UnlockBattleList = { [0] = unlock } } };
        world.Exploring.player_battle_group_data = new EnemyGroupBattleData { spawner_id = 0, temp_group = world.Group };
        KyxMain.Instance.LoadingScene = (int)KyxScenes.SCENE_ARENA;
        using var overlay = EngineSwap.TimeScale(UIHelper.OverlayTimeScale);
        world.Screen.EnterArena();
        world.Host.Step();
        var player = SceneObject.FindFirstComponent<UIStory>();
        Assert.Equal(shows, player is not null);
        Assert.Equal(!shows, world.Loads.Contains(KyxScenes.SCENE_ARENA));
        if (!shows)
        {
            Assert.Equal(read, unlock.start_read);
            return;
        }
        world.Screen.StoryEnterArena();
        world.Host.Step();
        Assert.True(unlock.start_read);
        Assert.Contains(KyxScenes.SCENE_ARENA, world.Loads);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ClosingAScreenRunsTheFloorAgainAndAllowsThePauseOverlay()
    {
        using var world = new DungeonWorld().Enter(0);
        var screen = world.Screen;
        using var shopOverlay = Overlaid(screen);
        screen.FreezeTimeScale();
        Assert.Equal((1f, false, true), (Time.TimeScale, screen.UIActiving, KyxMain.Instance.TriggerApplicationPause));

        // The tavern's close is the same, unless a new-skill notice takes over: time stays frozen until it closes.
        using var tavernOverlay = Overlaid(screen);
        screen.UITavernBack();
        Assert.Equal((1f, false, true), (Time.TimeScale, screen.UIActiving, KyxMain.Instance.TriggerApplicationPause));
        using var noticeOverlay = Overlaid(screen);
        KyxGamer.Instance.CurrentUnlockedSkills[DungeonWorld.HeroId] = ["a"];
        screen.UITavernBack();
        Assert.NotNull(SceneObject.FindFirstComponent<UINewHintNotice>());
        Assert.Equal((UIHelper.OverlayTimeScale, false, false), (Time.TimeScale, screen.UIActiving, KyxMain.Instance.TriggerApplicationPause));
    }

    // The state a screen opened over the floor leaves: time frozen (until the swap is disposed), the overlay flag, no pause overlay.
    private static EngineSwap Overlaid(UIDungeon screen)
    {
        var frozen = EngineSwap.TimeScale(UIHelper.OverlayTimeScale);
        screen.UIActiving = true;
        KyxMain.Instance.TriggerApplicationPause = false;
        return frozen;
    }

    [Fact]
    public void TheChestsLootEndProtectsTheAvatarPausesTheGroupsAndRestartsTheChest()
    {
        using var world = new DungeonWorld().Enter(1);
        var screen = world.Screen;
        var chest = new KyxDungeonFloorTreasureChest { SpawnedChest = true, spawn_interval = 60f };
        world.Exploring.player_trigger_chest = chest;
        SceneDungeon.player_protect_time = 1.5f;
        using var lootOverlay = Overlaid(screen);
        screen.ChestLootEnd();
        Assert.Null(world.Exploring.player_trigger_chest);
        Assert.False(chest.SpawnedChest);
        Assert.True(chest.RespawnTimeLeft > 59f);
        Assert.Equal(0f, SceneDungeon.player_protect_time);
        Assert.Equal(1f, Time.TimeScale);
        // It leaves the overlay flag and the pause switch as the loot screen left them.
        Assert.True(screen.UIActiving);
        Assert.False(KyxMain.Instance.TriggerApplicationPause);
        Assert.True(world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!.Invincibility);
        Assert.All(world.Scene.dungeon_enemy_groups, l => Assert.Equal(PuppetDungeonEnmeyBehaviour.PostState.BREAK, l.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!.post_state));
        world.Host.Step(100);
        Assert.False(world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!.Invincibility);
    }

    [Theory]
    // new gear slots, a new skill of a hero (in the battle team or not), new heroes; the marks Gear, Skill, Team
    [InlineData(true, false, false, false, true, false, false)]
    [InlineData(false, true, true, false, false, true, false)]
    [InlineData(false, true, false, false, false, false, false)]
    [InlineData(false, false, false, true, false, false, true)]
    public void TheMenusMarksShowWhatIsNew(bool gear, bool skill, bool inTeam, bool hero, bool gearMark, bool skillMark, bool teamMark)
    {
        using var world = new DungeonWorld().Enter(0);
        var gamer = KyxGamer.Instance;
        if (gear) gamer.NewGearSlotHint.Add(3);
        if (skill) gamer.NewSkillHint[inTeam ? DungeonWorld.HeroId : "ranger_elves_001"] = ["a"];
        if (hero) gamer.NewHeroHint.Add("ranger_elves_001");
        world.Screen.UpdateSubUINewHint();
        var buttons = world.Screen._subUIDungeonStash._iconButtons;
        Assert.Equal(gearMark, buttons[(int)SubUIDugeonStash.EIconType.Gear]._imgNewHint!.Visible);
        Assert.Equal(skillMark, buttons[(int)SubUIDugeonStash.EIconType.Skill]._imgNewHint!.Visible);
        Assert.Equal(teamMark, buttons[(int)SubUIDugeonStash.EIconType.Team]._imgNewHint!.Visible);
    }

    [Fact]
    public void AnEmptyBattleTeamShowsNoSkillMark()
    {
        using var world = new DungeonWorld().Enter(0);
        var gamer = KyxGamer.Instance;
        gamer.NewSkillHint[DungeonWorld.HeroId] = ["a"];
        gamer.PlayerBattleTeamData.Clear();
        world.Screen.UpdateSubUINewHint();
        Assert.False(world.Screen._subUIDungeonStash._iconButtons[(int)SubUIDugeonStash.EIconType.Skill]._imgNewHint!.Visible);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePortalPageShowsItsTutorialOnlyUntilItWasSeen(bool seen, bool shows)
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 1;
        world.Enter(0);
        KyxGamer.Instance.TutorialState[(int)KyxHowTo.TutorialType.FIRST_TELEPORT] = seen;
        world.Screen.OnHandleEvent(world.Screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
        var tutorial = SceneObject.FindFirstComponent<UITutorial>();
        Assert.Equal(shows, tutorial is not null);
        if (shows) Assert.Equal(KyxHowTo.TutorialType.FIRST_TELEPORT, tutorial!.TutorialType);
    }

    [Fact]
    public void AControlTheScreenDoesNotKnowGoesToTheMenuAndAMissingNameNeverMatches()
    {
        using var world = new DungeonWorld();
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.OTHERS;
        world.Enter(0);
        var screen = world.Screen;
        // No layout on this class: "MenuBtn" and the others are missing, and the screen's own controls still do their rows.
        Assert.Equal(-9999, screen.GetControlId("MenuBtn"));
        screen.OnHandleEvent(screen.GetControl("AddGold")!, 0, 0f, 0f);
        Assert.Equal((int)KyxScenes.UI_STASH, KyxMain.Instance.LoadingScene);
        Assert.Equal([Kyxland.Screens.UIStash.StashOption.tBANK], Kyxland.Screens.UIStash.EnabledOptions);
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.UI_STASH), 120);
        screen.FreezeTimeScale();
        screen.GetManager(0)!.SceneObject.SetActive(true);
        // The pop-out root is the menu's: the screen hands it on.
        screen.OnHandleEvent(screen.GetControl("SubUIRootButtonShow")!, 0, 0f, 0f);
        world.Host.Step(40);
        Assert.True(screen._subUIDungeonStash._allButtonsBg!.Visible);
    }

    [Theory]
    // the amount text's width in pixels (at two a point), the middle slices of ten points
    [InlineData(0f, 2)]
    [InlineData(19f, 3)]
    [InlineData(20f, 3)]
    [InlineData(21f, 4)]
    public void TheCounterTakesOneMiddleSliceForEveryTenPointsOfItsAmountAndTwoMore(float width, int slices)
    {
        using var world = new DungeonWorld().Enter(0);
        var gold = world.Screen._currency[0];
        // An empty text measures only the cell offset taken away: that gives the width wanted.
        gold._num!.SetText("");
        gold._num.cell_width_offset = -width;
        Assert.Equal(width, gold._num.GetTextWidth());
        Assert.Equal(slices, gold.CalcMidCount());
    }
}
