/*
 * Drives the game from boot to the main menu and follows the ways out of it: play, options, the
 * starter pack and the save notices. StartToMenu builds a GameRun over a temporary folder, boots
 * it and steps until the menu has faded in; the tests then tap controls and step the host until
 * the expected scene or object appears. The folder outlives a single run, so a test can close the
 * game, start it again and find what the first run saved. Scenes a test does not want to build are
 * replaced by marker objects.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Audio;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>The main menu and the loading screen over the built content pack.</summary>
public sealed class MainMenuTests : IDisposable
{
    private const string Marker = "SceneMarker";
    private const string MessageBoxLayer = "Manager_Mgb";
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-menu-").FullName;
    /// <summary>
    /// Null until StartToMenu has run; a second start disposes the earlier run and replaces it.
    /// </summary>
    private GameRun? run;

    public void Dispose()
    {
        // The run goes first because it keeps its save in the folder deleted next.
        run?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Starts the game over the pack; the scenes listed get a marker object instead of their screens.</summary>
    private UIMainMenu StartToMenu(Action? beforeBoot = null, params int[] markedScenes)
    {
        run?.Dispose();
        run = new GameRun(folder, TestPack.Store);
        // The marker's name ends in the scene number, so SceneObject.Find can tell that this scene
        // was loaded.
        foreach (var scene in markedScenes) run.Host.RegisterScene(scene, _ => new SceneObject(Marker + scene));
        // Runs when the host exists but before the boot, the point at which a test can register
        // templates that the start-up will use.
        beforeBoot?.Invoke();
        run.Boot();
        run.Host.Step(3);
        var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
        // The menu takes touches only after its fade, so a tap sent earlier would be lost.
        run.StepUntilFaded(menu);
        return menu;
    }

    private static KyxMain Main => KyxMain.Instance;

    [Fact]
    public void TheMenuShowsItsPictureAndBothButtonsAndTakesTouchesOnceFadedIn()
    {
        var menu = StartToMenu();
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, Main.CurrentScene);
        Assert.Same(menu, run!.Top);
        Assert.NotNull(menu.GetControl("PlayBtn"));
        Assert.NotNull(menu.GetControl("OptionBtn"));
        // Single also proves that the picture is the only control on the lowest layer.
        var picture = (UIImage)menu.GetManager(0)!.m_Controls.Single();
        Assert.NotNull(picture.GetTexture());
        Assert.Equal(new Rect(0, 0, 1136, 640), picture.Rect);
        Assert.Null(menu.ui_fade);
        Assert.DoesNotContain(run.Problems, p => p.Contains("Layout", StringComparison.Ordinal) || p.Contains("cell", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayBeforeTheBeginnerBattleIsWonGoesThroughTheLoadingSceneIntoTheStoryAndTheBeginnerBattle()
    {
        var menu = StartToMenu(markedScenes: (int)KyxScenes.SCENE_ARENA);
        run!.Tap(menu, "PlayBtn");
        // The tap sets the target scene and the dungeon at once; the scene itself changes only
        // after the following frames.
        Assert.Equal((int)KyxScenes.NEW_GAME_STORY, Main.LoadingScene);
        Assert.Equal(UIMainMenu.FirstDungeonId, Main.exploring_dungeon.dungeon!.dungeon_id);

        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.UI_LOADING, 60);
        var frames = run.Host.StepUntil(() => run.Top is UIStory, 200);
        // Counts the frames from the loading scene becoming active to the story being on top, so
        // the loading screen must stay for about 60 frames.
        Assert.InRange(frames, 60, 66);
        run.PlayThroughStory();
        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_ARENA, 5);
        Assert.Equal(((int)KyxScenes.SCENE_ARENA, (int)KyxScenes.SCENE_ARENA), (Main.CurrentScene, Main.LoadingScene));
        var battle = Main.exploring_dungeon.player_battle_group_data!;
        Assert.Equal(UILoading.BeginnerGroupId, battle.temp_group!.group_id);
        // Spawner 0, group level 1 and enemy power 0 are fixed for this battle, while the kill
        // count must come from the group itself.
        Assert.Equal((0, 1, 0, battle.temp_group.kill_require), (battle.spawner_id, battle.group_level, battle.enemy_power, battle.kill_require));
        Assert.Same(battle.temp_group.spawn_phases, battle.spawn_phases);
        Assert.Equal(1, Main.exploring_dungeon.current_floor);
        // The battle is entered with scene time almost stopped.
        Assert.Equal(1e-4f, Time.TimeScale);
    }

    [Fact]
    public void PlayAfterTheBeginnerBattleGoesThroughTheLoadingSceneToTheTownOfTheFirstDungeon()
    {
        var menu = StartToMenu(markedScenes: (int)KyxScenes.SCENE_DUNGEON);
        // This flag marks the beginner battle as won and sends Play to the town instead of the
        // story.
        KyxGamer.Instance.TutorialState[0] = true;
        run!.Tap(menu, "PlayBtn");
        var exploring = Main.exploring_dungeon;
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, Main.LoadingScene);
        Assert.Equal((0, ExploringDungeon.FloorTransferType.PREVIOUS), (exploring.current_floor, exploring.floor_transfer_type));
        Assert.Same(KyxDungeonProgerssManager.Instance.DungeonProgressManager[UIMainMenu.FirstDungeonId], KyxDungeonProgerssManager.Instance.CurrentDungeonProgress);

        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.UI_LOADING, 60);
        run.Host.StepUntil(() => Main.CurrentScene == (int)KyxScenes.SCENE_DUNGEON, 80);
        // CurrentScene already names the dungeon while the loading scene is still the active one;
        // the swap needs the further frames below.
        Assert.Equal((int)KyxScenes.UI_LOADING, Scenes.ActiveSceneIndex);
        run.Host.Step(2);
        Assert.NotNull(SceneObject.Find(Marker + (int)KyxScenes.SCENE_DUNGEON));
    }

    [Fact]
    public void OptionsLoadOnTopOfTheMenuWithItsButtonsHidden()
    {
        var menu = StartToMenu(markedScenes: (int)KyxScenes.UI_OPTIONS);
        run!.Tap(menu, "OptionBtn");
        Assert.Equal((int)KyxScenes.UI_OPTIONS, Main.LoadingScene);
        run.Host.StepUntil(() => SceneObject.Find(Marker + (int)KyxScenes.UI_OPTIONS) is not null, 60);
        // The options are added to the menu's scene instead of replacing it, so the menu stays
        // alive and CurrentScene does not change. Only its button layer, number 1, is switched
        // off.
        Assert.True(menu.IsAlive);
        Assert.False(menu.GetManager(1)!.SceneObject.ActiveSelf);
        Assert.True(menu.isFadeing);
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, Main.CurrentScene);
    }

    [Fact]
    public void ABoughtStarterPackIsOfferedAfterTheFadeInAndItsGearGoesToTheLootScreen()
    {
        StartToMenu();
        // The claim is set in a first run and saved by closing it, so the second start reads it
        // from the same folder as after a real restart.
        KyxGamer.Instance.Claim = UIMainMenu.PendingClaimMarker;
        run!.Host.Close();

        var menu = StartToMenu(markedScenes: (int)KyxScenes.UI_LOOT);
        // The message box adds its layer last, so it is found at the end of the list.
        var box = menu.m_UIManagerRef[^1]!;
        Assert.Equal(MessageBoxLayer, box.SceneObject.Name);
        // Disabled texts are left out, so that only the lines on show are compared with the
        // configured message.
        var lines = box.m_Controls.OfType<UIText>().Where(t => t.Enable).Select(t => t.GetText()!).ToList();
        Assert.Equal(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_GET_IAP_ITEM_GAME_QUIT_EXCEPTION), lines);

        run!.Host.Tap(box.m_Controls.OfType<UIClickButton>().Single().Rect.Center);
        // The order counts: one necklace, then the same ring twice.
        Assert.Equal(new[] { UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId }, Main.LootEquipments.Select(e => e.equipment_id));
        Assert.Equal((int)KyxScenes.UI_LOOT, Main.LoadingScene);
        run.Host.StepUntil(() => SceneObject.Find(Marker + (int)KyxScenes.UI_LOOT) is not null, 60);
        Assert.True(menu.IsAlive);
    }

    [Fact]
    public void WithoutThePendingMarkerNoBoxIsShown()
    {
        var menu = StartToMenu();
        KyxGamer.Instance.Claim = KyxGamer.ClaimMarkers[0];
        // Called directly, with a claim marker other than the pending one, to show that a claim
        // alone does not raise the box.
        menu.CheckClaim();
        Assert.DoesNotContain(menu.m_UIManagerRef, l => l?.SceneObject.Name == MessageBoxLayer);
    }

    [Fact]
    public void APlayingThemeIsNotRestartedWhenTheMenuIsLoadedAgain()
    {
        // The theme's template is replaced by an object that counts its triggers, so a restart
        // would show as a count of 2.
        StartToMenu(() => Templates.Register(SoundEventTemplates.Folder + "Music/Theme", o => o.AddComponent<CountingEvent>()));
        var playing = KyxAudioManager.Instance.ThemeAudio!;
        var theme = playing.SceneObject.GetComponent<CountingEvent>();
        Assert.Equal(1, theme!.Triggers);

        Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
        run!.Host.Step(3);
        Assert.Same(playing, KyxAudioManager.Instance.ThemeAudio);
        Assert.Equal(1, theme.Triggers);
        var themes = new List<CountingEvent>();
        // Searches the whole world, as a second theme object could exist without being the
        // manager's ThemeAudio.
        SceneObject.FindAllComponents(themes);
        Assert.Single(themes);
    }

    [Fact]
    public void OurThemePlaysUnderTheListenerOnTheSilentDeviceAndKeepsPlayingWhenTheMenuIsLoadedAgain()
    {
        StartToMenu();
        var playing = KyxAudioManager.Instance.ThemeAudio!;
        Assert.NotNull(playing);
        Assert.Same(TAudioManager.instance.AudioListener!.SceneObject, playing.SceneObject.Parent);
        var source = playing.SceneObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Contains(source, TAudioManager.instance.m_loopMusics);

        Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
        run!.Host.Step(3);
        Assert.Same(playing, KyxAudioManager.Instance.ThemeAudio);
        Assert.True(source.IsPlaying);
        var sources = new List<AudioSource>();
        SceneObject.FindAllComponents(sources);
        // Exactly one looping source may play; two would mean that the reload had laid a second
        // theme over the first.
        Assert.Single(sources, s => s.IsPlaying && s.Loop);
        Assert.DoesNotContain(run.Problems, p => p.Contains("audio", StringComparison.OrdinalIgnoreCase) || p.Contains("template", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void SaveProblemsFoundAtStartupAreToldAfterTheFadeInBeforeTheStarterPack()
    {
        StartToMenu();
        // Closing saves, so it must come before the files are overwritten, or the damage would be
        // undone.
        run!.Host.Close();
        File.WriteAllText(Path.Combine(folder, KyxGamer.Instance.SaveFileName), "damaged");
        // The backup is damaged too, since a readable one would be loaded and lead to another
        // notice.
        File.WriteAllText(Path.Combine(folder, KyxGamer.Instance.SaveFileName + Utils.BackupSuffix), "damaged");

        var menu = StartToMenu();
        // The notices are emptied once the box has taken them, so they are not told twice.
        Assert.Empty(KyxGamer.Instance.SaveNotices);
        var box = menu.m_UIManagerRef[^1]!;
        Assert.Equal(MessageBoxLayer, box.SceneObject.Name);
        Assert.Contains(box.m_Controls.OfType<UIText>(), t => t.GetText()!.StartsWith("The saved game could not be read", StringComparison.Ordinal));
        run.Host.Tap(box.m_Controls.OfType<UIClickButton>().Single().Rect.Center);
        run.Host.Step();
        Assert.DoesNotContain(menu.m_UIManagerRef, l => l?.SceneObject.Name == MessageBoxLayer);
    }

    /// <summary>
    /// A notice without technical detail passes unchanged. Otherwise the reason after the colon and
    /// the "It was kept as" sentences are dropped, the first and last facts stay, and a line
    /// pointing to the log is added. The "|" only separates the expected lines.
    /// </summary>
    [Theory]
    [InlineData("The saved game was missing; its backup was loaded.", "The saved game was missing; its backup was loaded.")]
    [InlineData("The saved game could not be read: a body and a trailer expected. It was kept as x.damaged-1. Its backup was loaded.",
        "The saved game could not be read.|Its backup was loaded.|(The details are in the log.)")]
    [InlineData("The saved game could not be read: bad; its backup could not be read either: bad. It was kept as a. It was kept as b. A new one was started.",
        "The saved game could not be read.|A new one was started.|(The details are in the log.)")]
    public void ANoticeIsToldByWhatHappenedAndHowItEnded(string notice, string lines) =>
        Assert.Equal(lines.Split('|'), UIMainMenu.NoticeLinesOf(notice));
}
