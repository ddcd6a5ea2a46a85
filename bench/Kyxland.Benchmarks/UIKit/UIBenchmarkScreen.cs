using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.UIKit;

/// <summary>The UI benchmarks' start: the game's fixed screen at double layout size, the built resources, and one open screen.</summary>
internal static class UIBenchmarkScreen
{
    /// <summary>Starts a headless engine over the built resource tree and opens an empty screen on it.</summary>
    public static UIHelper Open(out HeadlessHost host)
    {
        host = new HeadlessHost(new HeadlessHostOptions { Resources = ResourceStore.Open(ResourceStore.DefaultRoot) });
        // The screen size and the game's single instances belong to the running world: set up the host's own.
        GameScreen.width = 1136;
        GameScreen.height = 640;
        Utils.IsRetina();
        KyxMain.Instance.HD_SIZE = 2;
        KyxMain.Instance.CreateFontManagers();
        host.RegisterScene(0, _ => { });
        host.Boot(0);
        var screen = new SceneObject("Bench").AddComponent<UIHelper>();
        host.Step();
        return screen;
    }
}
