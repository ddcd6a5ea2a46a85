using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The game's screens headless over the built content pack, as start-up leaves them: the fixed 1136 × 640
/// screen of the one device class, the fonts, every configuration document, every scene registered, a new
/// profile (the three recruits in the battle team) saved in a temporary folder, every first-visit tutorial
/// seen, and a renderer that draws nothing. Screens open as the only scene.
/// </summary>
internal sealed class ScreenBenchWorld : IDisposable
{
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "kyxland-bench-" + Guid.NewGuid().ToString("N"));

    public ScreenBenchWorld()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Resources = ResourceStore.Open(ResourceStore.DefaultRoot) });
        Host.RegisterScene(0, _ => { });
        Host.Boot(0);
        RenderSystem.Of(Host.World).Renderer = new NothingDrawn();
        GameScreen.width = 1136;
        GameScreen.height = 640;
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        Utils.IsRetina();
        Directory.CreateDirectory(_saves);
        Utils.Folder = new DirectorySaveFolder(_saves);
        var main = KyxMain.Instance;
        main.HD_SIZE = 2;
        main.CreateFontManagers();
        KyxLootFromula.Instance.InitLootFormula();
        main.LoadConfigurationDocuments();
        KyxAudioManager.Instance.LoadKyxAudioCfg();
        BattleScenes.Register(Host.World.Scenes);
        DungeonScenes.Register(Host.World.Scenes);
        ScreenScenes.Register(Host.World.Scenes);
        ServiceScenes.Register(Host.World.Scenes);
        GameScenes.Register(Host.World.Scenes);
        var gamer = KyxGamer.Instance;
        gamer.LoadAllDataNew();
        var flags = gamer.TutorialState;
        while (flags.Count < Enum.GetValues<KyxHowTo.TutorialType>().Length) flags.Add(false);
        for (var i = 0; i < flags.Count; i++) flags[i] = true;
    }

    public HeadlessHost Host { get; }

    /// <summary>The top screen of the stack.</summary>
    public static UIHelper Top => KyxMain.Instance.KyxUIList[^1];

    /// <summary>Loads a scene as the only one and runs the frame that builds its screen.</summary>
    public T Open<T>(KyxScenes scene) where T : UIHelper
    {
        KyxMain.Instance.CurrentScene = (int)scene;
        Scenes.Load((int)scene);
        Host.Step(2);
        return (T)Top;
    }

    /// <summary>Runs frames until the screen takes touches (its fade-in over); throws when it never does.</summary>
    public void Settle(UIHelper screen) => Host.StepUntil(screen.HandleEventValid, 240);

    /// <summary>Replaces every scene with the empty scene 0, so the next opening starts afresh.</summary>
    public void Clear()
    {
        KyxMain.Instance.CurrentScene = 0;
        Scenes.Load(0);
        Host.Step(2);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Directory.Delete(_saves, true);
        }
    }

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}
