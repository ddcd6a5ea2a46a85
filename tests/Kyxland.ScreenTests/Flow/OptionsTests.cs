using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Tests.Audio;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public class OptionsTests : MenuScope
{
    [Fact]
    public void TheOptionsFreezeTheMenuAtOneThousandthAndCloseRestoresTimeButtonsAndTouches()
    {
        var options = OpenOptionsOverMenu();
        // The options arrive as a second loaded scene, so this menu object lives on beneath them
        // and can be compared before and after.
        var menu = (UIMainMenu)Stack[0];
        Assert.Equal(UIHelper.OptionsTimeScale, Time.TimeScale);
        Assert.Equal((UIOptions.ObjectName, 2), (options.Name, options.ui_index));
        Assert.Equal(2, World.Current!.Scenes.Loaded.Count);
        Assert.False(menu.GetManager(1)!.SceneObject.ActiveSelf);
        // The menu's black stays below, hidden, so the menu shows through the options.
        Assert.False(menu.ui_fade!.fade_img!.Visible);

        TapControl(options, "CloseBtn");
        Assert.Equal(1f, Time.TimeScale);
        SettleFades();
        Assert.Equal(new[] { nameof(UIMainMenu) }, Stack.ConvertAll(s => s.Name));
        Assert.Single(World.Current!.Scenes.Loaded);
        Assert.True(menu.GetManager(1)!.SceneObject.ActiveSelf);
        Assert.Null(menu.ui_fade);

        // Tapping Play proves that the menu takes touches again: the tap must both request the
        // story scene and start the menu's fade.
        TapControl(menu, "PlayBtn");
        Assert.Equal((int)KyxScenes.NEW_GAME_STORY, KyxMain.Instance.LoadingScene);
        Assert.True(menu.isFadeing);
    }

    /// <summary>
    /// The dungeon has its layer 0 hidden where the menu has its layer 1 hidden, so this covers the
    /// other kind of scene below the options.
    /// </summary>
    [Fact]
    public void ClosingOverTheDungeonShowsItsFirstLayerAgainAtTimeScaleOne()
    {
        var dungeon = Open<DungeonStandIn>(KyxScenes.SCENE_DUNGEON);
        TapControl(dungeon, "MenuBtn");
        var options = WaitForOptions();
        Assert.False(dungeon.GetManager(0)!.SceneObject.ActiveSelf);
        Assert.Equal(UIHelper.OptionsTimeScale, Time.TimeScale);

        TapControl(options, "CloseBtn");
        SettleFades();
        Assert.True(dungeon.GetManager(0)!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(dungeon.HandleEventValid());
    }

    /// <summary>
    /// Pairs each button with the setting it writes. The setting records "off", so a stored 1 means
    /// silent and 0 means audible.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "OptionsMusicBtn", TAudioManager.MusicOffSetting },
        { "OptionsSfxBtn", TAudioManager.SoundOffSetting },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachTapOnASwitchTogglesItOnceSavesTheOptionsAndSilencesOrRestoresItsLoops(string name, string setting)
    {
        var audio = TAudioManager.instance;
        var music = setting == TAudioManager.MusicOffSetting;
        var loop = new SceneObject("loop").AddComponent<AudioSource>();
        // Opening the options loads scenes, and the loop has to outlive those loads to be heard
        // stopping and starting.
        loop.SceneObject.KeepAcrossLoads();
        if (music) audio.PlayMusic(loop, TestClips.Clip("theme", 2), true);
        else audio.PlaySound(loop, TestClips.Clip("wind", 2), true);
        var options = OpenOptionsOverMenu();
        var button = (UIPushButton)options.GetControl(name)!;
        Assert.True(button.Get());
        var saves = 0;
        var optionsFile = KyxGamer.Instance.OptionsFileName;
        // The fault hook serves as a counter: it returns false for each operation, so no write
        // fails. Counting only the options' temporary file gives one count per save.
        Saves.Faulty.FailWhen = (operation, file) =>
        {
            if (operation == nameof(ISaveFolder.WriteDurably) && file == optionsFile + Utils.TempSuffix) saves++;
            return false;
        };

        // Each row compares the manager, the button, the stored setting, the loop and the saved
        // file after one tap. The first tap gives (false, false, 1, false, false) and the second
        // turns all five back. A tap handled twice would leave the row as it was.
        var seen = new List<(bool On, bool Pressed, int Stored, bool Playing, bool Saved)>();
        for (var tap = 0; tap < 4; tap++)
        {
            TapControl(options, name);
            var on = music ? audio.isMusicOn : audio.isSoundOn;
            var saved = KyxGamer.Instance.ParseGameOptions(Saves.Read(optionsFile))!.Value;
            seen.Add((on, button.Get(), Settings.GetInt(setting), loop.IsPlaying, music ? saved.Music : saved.Sound));
        }

        Assert.Equal(new[]
        {
            (false, false, 1, false, false), (true, true, 0, true, true),
            (false, false, 1, false, false), (true, true, 0, true, true),
        }, seen);
        Assert.Equal(4, saves);
    }

    [Fact]
    public void TheMenuButtonLoadsTheMainMenuAtOnceInPlaceOfEveryScene()
    {
        var dungeon = Open<DungeonStandIn>(KyxScenes.SCENE_DUNGEON);
        TapControl(dungeon, "MenuBtn");
        var options = WaitForOptions();

        TapControl(options, "OptionsMenuBtn");
        // Time scale and scene numbers change within the tap, but the scenes are replaced in the
        // next step, so the checks stand on both sides of Host.Step.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((1, 1), (KyxMain.Instance.LoadingScene, KyxMain.Instance.CurrentScene));
        Host.Step();
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, Scenes.ActiveSceneIndex);
        Assert.Single(World.Current!.Scenes.Loaded);
        Assert.False(options.IsAlive);
        Assert.False(dungeon.IsAlive);
        Assert.Equal(new[] { nameof(UIMainMenu) }, Stack.ConvertAll(s => s.Name));
    }

    /// <summary>
    /// The second value is the page that must open, or null when the tap must open nothing.
    /// </summary>
    public static TheoryData<string, string?> StorePages => new()
    {
        { "", null },
        { "https://kyxland.example/store", "https://kyxland.example/store" },
        { "http://kyxland.example/store", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
    };

    [Theory]
    [MemberData(nameof(StorePages))]
    public void TheStoreButtonOpensOnlyAConfiguredHttpsPage(string setting, string? opened)
    {
        Settings.SetString(UIOptions.StorePageKey, setting);
        var options = OpenOptionsOverMenu();
        TapControl(options, "OptionsReviewBtn");
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, Browser.Opened.ConvertAll(u => u.AbsoluteUri));
        Assert.True(options.HandleEventValid());
    }

    [Fact]
    public void TheOptionsPutTheBorderBoardToRest()
    {
        var board = AddBorderBoard();
        var camera = board.GetComponentInChildren<Camera>()!;
        // The depth is moved by hand first, so that the later match with RestingDepth is the work
        // of the options.
        camera.Depth = 7f;
        OpenOptionsOverMenu();
        Assert.False(board.ActiveSelf);
        Assert.Equal(BorderBoard.RestingDepth, camera.Depth);
    }

    /// <summary>
    /// Each press goes back by a single screen. Assert.Same shows that the very same options object
    /// comes back on top, not a new one of its type.
    /// </summary>
    [Fact]
    public void EscapeGoesBackFromTheHowToTheCreditsAndTheOptions()
    {
        var (options, _) = OpenHowTo();
        PressEscape();
        Assert.Same(options, Top);
        TapControl(options, "OptionsCreditsBtn");
        Host.StepUntil(() => Top is UICredits, 120);
        SettleFades();
        PressEscape();
        Assert.Same(options, Top);
        PressEscape();
        Assert.IsType<UIMainMenu>(Top);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The key is released and one more frame run so that the next call counts as a new press.
    /// Settling the fades lets the caller see the final stack.
    /// </summary>
    private void PressEscape()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
        Host.ReleaseKey(Key.Escape);
        Host.Step();
        SettleFades();
    }
}
