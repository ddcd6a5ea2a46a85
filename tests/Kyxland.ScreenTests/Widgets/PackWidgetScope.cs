using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Content;
using Kyxland.Tests.UIKit;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// The toolkit's headless scope over the content pack: the pack's documents loaded, the game fonts of
/// the built tree, and one open screen with the pack's image cells, completed by the widget test cells
/// for names the pack does not draw yet. The pack's run has a host and world of its own, made after the
/// toolkit's: the screen is built there, so <see cref="Host"/> is the pack's host, which the tests step and paint.
/// </summary>
public class PackWidgetScope : UIScope, IDisposable
{
    private readonly PackFixture pack;

    public PackWidgetScope()
    {
        pack = new PackFixture();
        Assert.Null(pack.Failure);
        // the pack's run is a world of its own, without the device set-up of the toolkit's scope: the fixed
        // screen, the high-density layout and the fonts are set up again in it
        GameScreen.width = 1136;
        GameScreen.height = 640;
        Utils.IsRetina();
        KyxMain.Instance.HD_SIZE = 2;
        KyxMain.Instance.CreateFontManagers();
        Screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        Screen.AddImageCellIndexer(new[] { "UImg1_cell", "UI_Monolayer_cell" });
        Screen.AddItemIcons();
        Screen.AddSkillIcons();
        var y = 0f;
        foreach (var (name, (w, h)) in WidgetScope.CellSizes)
        {
            Screen.UIImageCellIndexer.TryAdd(name, new KyxImageCell(name, "UImg1", 0, y, w, h));
            y += h;
        }
        Screen.UIImageCellIndexer.TryAdd("duibi", new KyxImageCell("duibi", "UImg1", 0, y, 31, 21));
    }

    public TestScreen Screen { get; }

    /// <summary>The running host: the pack's, whose world holds the screen and everything the test builds.</summary>
    public new HeadlessHost Host => pack.Host;

    public new void Dispose()
    {
        pack.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
