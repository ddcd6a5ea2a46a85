/*
 * Exercises the screen base class: its place in the screen stack, its layers and their depths, the
 * control table, touch routing, and the loading of fonts, materials and cell tables. TestScreen
 * stands on top of UIHelper and records the commands that reach it, so a test opens one, adds
 * layers and controls, injects touches, steps the host and reads the record. The host routes
 * injected touches during a step, which is why checks follow Host.Step or Host.Tap. Resource tests
 * put a small in-memory store in place before they call a loader.
 */
using System.Numerics;
using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.UIKit;
using static Kyxland.Engine.TouchPhase;

namespace Kyxland.Tests.UIKit;

/// <summary>A screen that records the events it receives.</summary>
public class TestScreen : UIHelper
{
    /// <summary>
    /// Commands in order of arrival, with the control that sent them; the two float parameters are
    /// dropped.
    /// </summary>
    public readonly List<(UIControl Control, int Command)> Received = new();

    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam) => Received.Add((control, command));
}

public class ScreenTests : UIScope
{
    /// <summary>
    /// Steps once so that the new screen has had its first frame before a test adds layers to it or
    /// opens another screen above it.
    /// </summary>
    private TestScreen OpenScreen(string name)
    {
        var screen = new SceneObject(name).AddComponent<TestScreen>();
        Host.Step();
        return screen;
    }

    /// <summary>
    /// Stack indices start at 1. The second screen is placed at 2000 on x and z, and its first
    /// layer has depth 2, above the 1.02 of the menu's second layer; cameras draw in rising depth,
    /// so the upper screen covers the lower one.
    /// </summary>
    [Fact]
    public void ScreensJoinTheStackAndStackTheirLayersAboveTheScreenBelow()
    {
        var menu = OpenScreen("menu");
        var menuLayers = new[] { menu.CreateUIManager("m0"), menu.CreateUIManager("m1") };
        var options = OpenScreen("options");
        var optionsLayer = options.CreateUIManager("o0");

        Assert.Equal((1, 2), (menu.ui_index, options.ui_index));
        Assert.Equal(new Vector3(2000, 0, 2000), options.Transform.Position);
        Assert.Equal(2f, optionsLayer.GetManagerCamera()!.Depth);
        Assert.Equal(1.02f, menuLayers[1].GetManagerCamera()!.Depth);
        // The menu sits at (1000, 0, 1000), and its second layer adds a local z of 3.
        Assert.Equal(new Vector3(1000, 0, 1003), menuLayers[1].Transform.Position);
        Assert.Same(menu, menuLayers[0].m_UIHandler);

        Host.Step();
        var order = Recorder.LastFrame.Select(p => p.Camera).ToArray();
        Assert.Equal(new[] { menuLayers[0].GetManagerCamera(), menuLayers[1].GetManagerCamera(), optionsLayer.GetManagerCamera() }, order);
        Assert.False(menu.HandleEventValid());
        Assert.True(options.HandleEventValid());

        // Destruction takes effect in the next step, after which the menu is the top screen again
        // and accepts events.
        options.SceneObject.Destroy();
        Host.Step();
        Assert.Equal(new UIHelper[] { menu }, KyxMain.Instance.KyxUIList);
        Assert.True(menu.HandleEventValid());
    }

    /// <summary>
    /// An empty slot is a null entry that holds a place in the list. Inserting works out depth and
    /// position from the slot's index, so slot 1 gets depth 1.02 and z 3 as if the layer had been
    /// created second. A filled slot, or an index at or past the end, gives null.
    /// </summary>
    [Fact]
    public void ReservedSlotsAreFilledOnceAndOnlyInsideTheList()
    {
        var screen = OpenScreen("shop");
        for (var i = 0; i < 3; i++) screen.CreateUIManagerEmpty();
        var layer = screen.InsertUIManager("slot1", 1)!;
        Assert.Equal(1.02f, layer.DEPTH);
        Assert.Equal(new Vector3(0, 0, 3), layer.Transform.LocalPosition);
        Assert.Null(screen.InsertUIManager("again", 1));
        Assert.Null(screen.InsertUIManager("past", 3));
        Assert.Null(screen.GetManager(0));
        Assert.Same(layer, screen.GetManager(1));
        Assert.Null(screen.GetManager(3));
        // Removal takes the entry out and does not turn it back into an empty slot, so later
        // layers move down by one index.
        screen.RemoveUIManager(layer);
        Assert.Equal(2, screen.m_UIManagerRef.Count);
    }

    /// <summary>
    /// Ids are handed out by the caller from Cur_control_id, starting at 0. Adding a name twice
    /// throws, but removing one that is already gone does nothing.
    /// </summary>
    [Fact]
    public void ControlsAreFoundByNameAndUnknownNamesGiveMinus9999()
    {
        var screen = OpenScreen("menu");
        var button = new UIClickButton { Id = screen.Cur_control_id++ };
        screen.AddControlToTable("PlayBtn", button);
        Assert.Equal(0, screen.GetControlId("PlayBtn"));
        Assert.Same(button, screen.GetControl("PlayBtn"));
        Assert.Equal(-9999, screen.GetControlId("Nothing"));
        Assert.Throws<ArgumentException>(() => screen.AddControlToTable("PlayBtn", new UIBlock()));
        screen.RemoveControlFromTable("PlayBtn");
        screen.RemoveControlFromTable("PlayBtn");
        Assert.Equal(-9999, screen.GetControlId("PlayBtn"));
        Assert.Null(screen.GetControl("PlayBtn"));
    }

    [Fact]
    public void ATapOnAButtonReachesTheScreensHandler()
    {
        var screen = OpenScreen("menu");
        var layer = screen.CreateUIManager("buttons");
        var button = new UIClickButton { Id = screen.Cur_control_id++ };
        button.Rect = new Rect(100, 100, 200, 80);
        layer.Add(button);
        screen.AddControlToTable("PlayBtn", button);
        // The layer's frame starts 88 points from the left of the screen, so this touch lands at
        // (150, 140) in the layer, inside the button. One tap sends two commands, Pressing and
        // then Click.
        Host.Tap(new Vector2(88 + 150, 140));
        Assert.Equal(new[] { (int)UIClickButton.Command.Pressing, (int)UIClickButton.Command.Click }, screen.Received.Select(r => r.Command).ToArray());
        Assert.All(screen.Received, r => Assert.Equal(screen.GetControlId("PlayBtn"), r.Control.Id));
        Assert.True(screen.HitUI);
    }

    /// <summary>
    /// The topmost layer is offered all touches of the frame before the layer below gets a turn.
    /// Once one finger is taken, the lower layer gets nothing, not even the finger that was
    /// refused.
    /// </summary>
    [Fact]
    public void OneConsumedTouchEndsTheFramesRoutingForEveryFinger()
    {
        var screen = OpenScreen("battle");
        var lower = screen.CreateUIManager("lower");
        var upper = screen.CreateUIManager("upper");
        var below = new TouchProbe { Rect = new Rect(0, 0, 960, 640) };
        // Refuses finger 0 and takes finger 1, so the frame holds one touch of each kind.
        var top = new TouchProbe { Rect = new Rect(0, 0, 960, 640), Answer = t => t.fingerId == 1 };
        lower.Add(below);
        upper.Add(top);
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.InjectTouch(new Touch(1, Began, new Vector2(300, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.Equal(new[] { 0, 1 }, top.Seen.Select(t => t.fingerId).ToArray());
        Assert.Empty(below.Seen);
        Assert.True(screen.HitUI);

        // With finger 0 alone, the top layer takes nothing and the touch goes on to the lower one.
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.Single(below.Seen);
        Assert.True(screen.HitUI);
        // When both layers refuse, HitUI goes back to false in that frame; it does not stick from
        // the frame before.
        top.Answer = _ => false;
        below.Answer = _ => false;
        Host.InjectTouch(new Touch(0, Moved, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.False(screen.HitUI);
    }

    /// <summary>
    /// Two ways to take a layer out of routing, a cleared EnableUIHandler and an inactive scene
    /// object. With both layers out, the touch hits nothing.
    /// </summary>
    [Fact]
    public void LayersThatAreSwitchedOffOrInactiveAreSkipped()
    {
        var screen = OpenScreen("stash");
        var off = screen.CreateUIManager("mask");
        var inactive = screen.CreateUIManager("panel");
        var probes = new[] { new TouchProbe { Rect = new Rect(0, 0, 960, 640) }, new TouchProbe { Rect = new Rect(0, 0, 960, 640) } };
        off.Add(probes[0]);
        inactive.Add(probes[1]);
        off.EnableUIHandler = false;
        inactive.SceneObject.SetActive(false);
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.All(probes, p => Assert.Empty(p.Seen));
        Assert.False(screen.HitUI);
    }

    /// <summary>
    /// HitUI is refreshed only on a screen that routes. The covered menu therefore keeps the true
    /// from its last routed frame, while the new top screen, which has no layers, reports false.
    /// </summary>
    [Fact]
    public void ScreensBelowTheTopOrFadingRouteNothingAndKeepTheirHitFlag()
    {
        var below = OpenScreen("menu");
        var probe = new TouchProbe { Rect = new Rect(0, 0, 960, 640) };
        below.CreateUIManager("l").Add(probe);
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.True(below.HitUI);

        var top = OpenScreen("options");
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.Single(probe.Seen);
        Assert.True(below.HitUI);
        Assert.False(top.HitUI);

        // The flag is set by hand so that the step can show it untouched: a fading screen leaves
        // it at true instead of clearing it.
        top.isFadeing = true;
        top.HitUI = true;
        Host.InjectTouch(new Touch(0, Began, new Vector2(200, 200), Vector2.Zero, 0f));
        Host.Step();
        Assert.True(top.HitUI);
    }

    /// <summary>
    /// At scale 2 the automatic form doubles the size, 12 to 24, while LoadFont takes the second
    /// size it was given, 20. At scale 1 both use 12. Material names get "_hd_M" or "_M" in the
    /// same way, and one that is not in the store gives null.
    /// </summary>
    [Theory]
    [InlineData(2, "Kyxland/Fonts/X24", "Kyxland/Fonts/X20", "Kyxland/Images/UIImages/UImg1_hd_M")]
    [InlineData(1, "Kyxland/Fonts/X12", "Kyxland/Fonts/X12", "Kyxland/Images/UIImages/UImg1_M")]
    public void ResourceNamesFollowTheLayoutScale(int hdSize, string autoFont, string font, string materialPath)
    {
        var screen = OpenScreen("menu");
        KyxMain.Instance.HD_SIZE = hdSize;
        Assert.Equal(autoFont, screen.LoadFontAutoHD("X", 12));
        Assert.Equal(font, screen.LoadFont("X", 12, 20));
        UseResources(ResourceStore.FromMemory([
            new ResourceEntry(materialPath, ResourceKinds.Material, Encoding.UTF8.GetBytes("{\"shader\":\"Kyxland/UI\",\"texture\":\"\",\"properties\":{}}")),
        ]));
        Assert.Equal("UImg1" + (hdSize == 2 ? "_hd_M" : "_M"), screen.LoadUIMaterialAutoHD("UImg1")!.Name);
        Assert.Null(screen.LoadUIMaterialAutoHD("Missing"));
    }

    /// <summary>
    /// Tables are read from number 0 upwards and reading ends at the missing number 2, so the "bow"
    /// in table 3 is never found. "sword" stands in tables 0 and 1 and keeps its first entry.
    /// </summary>
    [Fact]
    public void IconTablesLoadInNumberOrderUntilTheFirstGapAndTheFirstNameWins()
    {
        var screen = OpenScreen("shop");
        string Table(string text) => XXTEAUtils.Encrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG));
        UseResources(ResourceStore.FromMemory([
            ResourceEntry.Text(KyxResourcePaths.ImageCellTable("UI_Icons0_cell"), Table("item_interrogation\tUI_Icons0\t0,0,44,44\nsword\tUI_Icons0\t44,0,44,44\n")),
            ResourceEntry.Text(KyxResourcePaths.ImageCellTable("UI_Icons1_cell"), Table("sword\tUI_Icons1\t0,0,44,44\naxe\tUI_Icons1\t 44, 0, 44, 44 \r\n")),
            ResourceEntry.Text(KyxResourcePaths.ImageCellTable("UI_Icons3_cell"), Table("bow\tUI_Icons3\t0,0,44,44\n")),
            ResourceEntry.Text(KyxResourcePaths.ImageCellTable("UImg1_cell"), Table("anniu1\tUImg1\t1.5,2,150,44\n")),
        ]));
        screen.AddItemIcons();
        // UImg9_cell is not in the store; a missing table is passed over without an exception.
        screen.AddImageCellIndexer(["UImg1_cell", "UImg9_cell"]);
        Assert.Equal("UI_Icons0", screen.GetImageCell("sword").cell_texture);
        // This line was written with spaces around its numbers and a carriage return at its end,
        // and both are tolerated.
        Assert.Equal(new Rect(44, 0, 44, 44), screen.GetImageCell("axe").cell_rect);
        Assert.Equal(new Rect(1.5f, 2, 150, 44), screen.GetImageCell("anniu1").cell_rect);
        // For an unknown name GetIconCell falls back to "item_interrogation", where GetImageCell
        // throws.
        Assert.Equal("item_interrogation", screen.GetIconCell("bow").cell_name);
        Assert.Throws<KeyNotFoundException>(() => screen.GetImageCell("bow"));
    }

    [Fact]
    public void AMalformedCellTableStopsWithAnErrorAndKeepsTheLinesRead()
    {
        var screen = OpenScreen("shop");
        UseResources(ResourceStore.FromMemory([
            ResourceEntry.Text(KyxResourcePaths.ImageCellTable("UImg2_cell"),
                XXTEAUtils.Encrypt("ok\tUImg2\t0,0,1,1\nbad\tUImg2\t0,x,1,1\nlater\tUImg2\t0,0,1,1\n", KyxKeys.Sk(KyxGamer.SK.CFG))),
        ]));
        var error = Assert.Throws<DocumentException>(() => screen.AddImageCellIndexer(["UImg2_cell"]));
        Assert.Contains("line 2", error.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "ok" }, screen.UIImageCellIndexer.Keys.ToArray());
    }
}
