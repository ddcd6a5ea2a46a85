using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Profile;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

/// <summary>
/// The menus in the headless host over the built content pack: the game's fonts, how-to and story
/// documents and audio table, a fresh profile over a temporary save folder, the game's scene table, and a screen that opens
/// the options as the dungeon does.
/// </summary>
public class MenuScope : UIScope
{
    public MenuScope()
        : base(TestPack.Store)
    {
        Utils.IsRetina();
        Saves = new TempSaveFolder();
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        var main = KyxMain.Instance;
        main.HD_SIZE = 2;
        main.CreateFontManagers();
        main.LoadKyxHowTo(KyxResourcePaths.SingleDocument("HowTo"));
        main.LoadKyxStory(KyxResourcePaths.SingleDocument("story"));
        main.LoadKyxTexts(KyxResourcePaths.SingleDocument("Text_UI"));
        KyxAudioManager.Instance.LoadKyxAudioCfg();
        Host.RegisterScene((int)KyxScenes.SCENE_DUNGEON, _ => new SceneObject("UIDungeon").AddComponent<DungeonStandIn>());
        RegisterGameScenes();
        PlatformServices.Of(Host.World).UrlLauncher = Browser;
    }

    public TempSaveFolder Saves { get; }

    public RecordingLauncher Browser { get; } = new();

    public static List<UIHelper> Stack => KyxMain.Instance.KyxUIList;

    /// <summary>The top screen of the stack.</summary>
    public static UIHelper Top => Stack[^1];

    /// <summary>Loads a scene as the only one and lets its screen start.</summary>
    public T Open<T>(KyxScenes scene) where T : UIHelper
    {
        KyxMain.Instance.CurrentScene = (int)scene;
        Scenes.Load((int)scene);
        Host.Step(2);
        return (T)Top;
    }

    /// <summary>Opens the main menu and waits until it takes touches.</summary>
    public UIMainMenu OpenMainMenu()
    {
        var menu = Open<UIMainMenu>(KyxScenes.UI_MAIN_MENU);
        Host.StepUntil(menu.HandleEventValid, 120);
        return menu;
    }

    /// <summary>Opens the options over the main menu and waits until they take touches.</summary>
    public UIOptions OpenOptionsOverMenu()
    {
        TapControl(OpenMainMenu(), "OptionBtn");
        return WaitForOptions();
    }

    /// <summary>Opens the how-to pages from the options over the main menu and waits until they take touches.</summary>
    public (UIOptions Options, UIHowTo HowTo) OpenHowTo()
    {
        var options = OpenOptionsOverMenu();
        TapControl(options, "OptionsHowToBtn");
        Host.StepUntil(() => Top is UIHowTo, 120);
        var howTo = (UIHowTo)Top;
        Host.StepUntil(howTo.HandleEventValid, 120);
        return (options, howTo);
    }

    /// <summary>Waits until the options are on top and their fade-in has ended.</summary>
    public UIOptions WaitForOptions()
    {
        Host.StepUntil(() => Top is UIOptions, 120);
        var options = (UIOptions)Top;
        Host.StepUntil(options.HandleEventValid, 120);
        return options;
    }

    /// <summary>Taps the middle of a registered control of a screen, wherever its layer shows it.</summary>
    public void TapControl(UIHelper screen, string name)
    {
        var control = screen.GetControl(name) ?? throw new InvalidOperationException($"{screen.Name} has no control \"{name}\".");
        Host.Tap(DevicePoint(control));
    }

    /// <summary>The device point over the middle of a control.</summary>
    public static Vector2 DevicePoint(UIControl control)
    {
        var layer = (UIManager)control.m_Parent!;
        var camera = layer.m_SpriteCamera!.Transform.LocalPosition;
        return control.Rect.Center + layer.m_ScreenOffset - new Vector2(camera.X, camera.Y) + layer.m_ViewPortCenter;
    }

    /// <summary>Runs frames until the top screen of the stack takes touches.</summary>
    public void SettleFades() => Host.StepUntil(() => Top.HandleEventValid(), 240);

    /// <summary>A stand-in border board: an object with a camera, as the board's layer has.</summary>
    public SceneObject AddBorderBoard()
    {
        var board = new SceneObject("UIHDBoard");
        var camera = new SceneObject("SpriteCamera");
        camera.SetParent(board, keepWorldPose: false);
        camera.AddComponent<Camera>().Depth = BorderBoard.RestingDepth;
        board.KeepAcrossLoads();
        KyxMain.Instance.HD_BOARD_OBJ = board;
        return board;
    }

    /// <inheritdoc />
    protected override void OnDisposed()
    {
        Saves.Dispose();
        base.OnDisposed();
    }
}

/// <summary>Remembers the addresses it was asked to open instead of opening them.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public readonly List<Uri> Opened = new();

    public bool Launch(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>Opens the options as the dungeon screen does: freezes, fades to black, hides its first layer, loads them on top.</summary>
public sealed class DungeonStandIn : UIHelper
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        var button = new UIClickButton { Id = cur_control_id++, Rect = new Rect(20, 20, 100, 60) };
        layer.Add(button);
        AddControlToTable("MenuBtn", button);
    }

    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id != GetControlId("MenuBtn") || command != 0) return;
        Time.TimeScale = OverlayTimeScale;
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_OPTIONS;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, () =>
        {
            PushLevel();
            GetManager(0)!.SceneObject.SetActive(false);
        }, false, true);
    }
}
