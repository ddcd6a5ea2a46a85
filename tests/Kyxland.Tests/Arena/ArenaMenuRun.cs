using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Flow;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

/// <summary>
/// The game booted to the main menu over the built pack, then the arena menu (scene 12) loaded as the
/// tests' opener (the game has no way in). Finds the menu's parts and taps its widgets by name.
/// </summary>
public sealed class ArenaMenuRun : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kyxland-arena-").FullName;

    public ArenaMenuRun(Action<GameRun>? beforeBoot = null)
    {
        Run = Start(beforeBoot);
    }

    public GameRun Run { get; private set; }

    /// <summary>Ends the game and starts it again over the same data folder, to the main menu.</summary>
    public void Restart()
    {
        Run.Dispose();
        Run = Start(null);
    }

    private GameRun Start(Action<GameRun>? beforeBoot)
    {
        var run = new GameRun(_folder, TestPack.Store);
        beforeBoot?.Invoke(run);
        run.Boot();
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is { isFadeing: false }, 600);
        return run;
    }

    public HeadlessHost Host => Run.Host;

    public string Folder => _folder;

    public UIArenaMenuBtnHandler Handler => Find<UIArenaMenuBtnHandler>(UIArenaMenuBtnHandler.ObjectName)!;

    public PvpNetManager? Net => Find<PvpNetManager>(PvpNetManager.ObjectName);

    public PvpLifeManager Lives => Find<PvpLifeManager>(ArenaMenuScene.LivesName)!;

    public CheckPvpName? Check => Find<CheckPvpName>(CheckPvpName.ObjectName);

    public SceneObject Canvas => SceneObject.Find(ArenaMenuScene.CanvasName)!;

    public static KyxGamer Gamer => KyxGamer.Instance;

    /// <summary>Loads the arena menu and runs until its handler has started the client.</summary>
    public ArenaMenuRun Open()
    {
        Scenes.Load((int)KyxScenes.SCENE_BATTLEMENU);
        Host.StepUntil(() => KyxMain.Instance.CurrentScene == (int)KyxScenes.SCENE_BATTLEMENU, 10);
        return this;
    }

    /// <summary>The widget of type <typeparamref name="T"/> on the object at a path under the menu's canvas.</summary>
    public T Widget<T>(string path) where T : Engine.Widget =>
        Canvas.FindChild(path)?.GetComponent<T>() ?? throw new InvalidOperationException("The arena menu has no " + typeof(T).Name + " \"" + path + "\".");

    /// <summary>Taps the middle of a widget under the menu's canvas through the engine's input.</summary>
    public void Tap(string path) => Host.Tap(Widget<Engine.Widget>(path).ScreenRect.Center);

    /// <summary>Taps OK on every failure box shown, through the engine's input, until none is left.</summary>
    public void DismissBoxes()
    {
        for (var i = 0; i < 8 && Boxes().FirstOrDefault() is { } box; i++)
        {
            var ok = box.FindChild("OKBtn")?.GetComponent<WidgetButton>() ?? throw new InvalidOperationException("A failure box has no OK.");
            Host.Tap(ok.ScreenRect.Center);
            Host.Step();
        }
    }

    /// <summary>The failure boxes shown.</summary>
    public static List<SceneObject> Boxes()
    {
        var all = new List<Component>();
        SceneObject.FindAllComponents(all);
        return all.Where(c => c.GetType().Name == "ArenaMessageboxHandler").Select(c => c.SceneObject).ToList();
    }

    /// <summary>
    /// Runs frames about once per 16 ms of wall time until the condition holds: a real transfer is in flight,
    /// and stepping faster would run the manual clock past the arena's deadlines.
    /// </summary>
    public void Served(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("Waited in vain for " + what + ".");
            Host.Step();
            Thread.Sleep(16);
        }
    }

    /// <summary>Runs frames for real seconds on the manual clock.</summary>
    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    private static T? Find<T>(string name) where T : Component => SceneObject.Find(name)?.GetComponent<T>();

    public void Dispose()
    {
        Run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
