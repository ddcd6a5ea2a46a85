/*
 * Drives the widget system through a headless host, from injected pointer input to handler calls,
 * tween values and draw items. The constructor boots an empty scene and makes one object with a
 * Handlers component; widgets call its methods by name, and the tests read the resulting Calls
 * list. Canvas, Place and Button build the widgets. Input takes effect only when the host steps,
 * and a Tap steps two frames by itself, so the frame numbers in the expected calls depend on each
 * earlier step.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Gui;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// At 0.125 seconds a frame, eight frames make a second, and the tween tests reach their
    /// checkpoints on whole frames.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.125 });
    private readonly SceneObject _handlerObject;
    private readonly Handlers _handlers;

    public WidgetTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
        _handlerObject = new SceneObject("BtnEventHandler(fade)");
        _handlers = _handlerObject.AddComponent<Handlers>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Receives widget events by name, as a scene's handler component does.</summary>
    public sealed class Handlers : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The frame number in the entry lets a test check when the call came as well as that it
        /// came.
        /// </summary>
        public void onClickBack() => Calls.Add($"back@{Time.FrameCount}");
        public void onClickTopList() => Calls.Add("toplist");
        /// <summary>
        /// Private on purpose of the test's coverage: the check box test expects these to be
        /// reached by name like the public ones.
        /// </summary>
        private void onCheckTeam1(bool on) => Calls.Add($"team1:{on}");
        private void onCheckTeam2(bool on) => Calls.Add($"team2:{on}");
        public void onFadeInComplete() => Calls.Add($"faded@{Time.FrameCount}");
        public void onScroll(float value) => Calls.Add($"scroll:{value:0.##}");
    }

    private static SceneObject Canvas(string name, float depth)
    {
        var o = new SceneObject(name);
        o.AddComponent<WidgetCanvas>().Depth = depth;
        return o;
    }

    private static T Place<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var o = new SceneObject(name);
        // The pose is not kept, and the position set next is local: x and y count from the parent,
        // which matters for widgets nested in widgets.
        o.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var widget = o.AddComponent<T>();
        // The rectangle is centred on the position: a 100 by 40 button at (100, 100) covers x 50
        // to 150 and y 80 to 120.
        widget.Size = new Vector2(w, h);
        return widget;
    }

    private WidgetButton Button(SceneObject canvas, string name, float x, float y, string method)
    {
        var button = Place<WidgetButton>(canvas, name, x, y, 100, 40);
        // The handler holds a target object and a method name, so a misspelt name shows up only as
        // a missing entry in Calls.
        button.OnClick.Add(new WidgetHandler(_handlerObject, method));
        return button;
    }

    [Fact]
    public void ATapInsideAButtonCallsItsHandlerByNameAtTheFrameStart()
    {
        var canvas = Canvas("Menu", 0);
        var clicks = 0;
        var back = Button(canvas, "Back", 100, 100, "onClickBack");
        back.Clicked += () => clicks++;
        _host.Tap(new Vector2(120, 110));
        // The press takes frame 1 and the release frame 2, where the click is delivered.
        Assert.Equal(["back@2"], _handlers.Calls);
        Assert.Equal(1, clicks);
        Assert.True(WidgetSystem.Of(_host.World).TookTouchThisFrame);
    }

    [Fact]
    public void SlidingOffAButtonBeforeReleaseDoesNotClick()
    {
        var back = Button(Canvas("Menu", 0), "Back", 100, 100, "onClickBack");
        _host.PointerDown(new Vector2(100, 100));
        _host.Step();
        Assert.True(back.IsPressed);
        // Well outside the button, which covers x 50 to 150. The step after it must clear the
        // pressed state, so that the release finds nothing to click.
        _host.PointerMove(new Vector2(400, 400));
        _host.Step();
        Assert.False(back.IsPressed);
        _host.PointerUp();
        _host.Step();
        Assert.Empty(_handlers.Calls);
    }

    [Fact]
    public void TheTopmostWidgetTakesTheTouch()
    {
        var low = Canvas("Low", 0);
        var high = Canvas("High", 5);
        Button(low, "Under", 100, 100, "onClickBack");
        Button(high, "Over", 100, 100, "onClickTopList");
        _host.Tap(new Vector2(100, 100));
        // Both buttons cover the point, and only the one on the canvas of greater depth is called;
        // the touch does not go on to the lower one.
        Assert.Equal(["toplist"], _handlers.Calls);

        // Inside one canvas, the widget drawn last is on top.
        var sameCanvas = Canvas("Same", 9);
        Button(sameCanvas, "First", 500, 300, "onClickBack");
        Button(sameCanvas, "Second", 500, 300, "onClickTopList");
        _handlers.Calls.Clear();
        _host.Tap(new Vector2(500, 300));
        Assert.Equal(["toplist"], _handlers.Calls);
    }

    [Fact]
    public void InactiveAndNonInteractableWidgetsLetTouchesThrough()
    {
        var canvas = Canvas("Menu", 0);
        Button(canvas, "Under", 100, 100, "onClickBack");
        var hidden = Button(canvas, "Hidden", 100, 100, "onClickTopList");
        hidden.SceneObject.SetActive(false);
        _host.Tap(new Vector2(100, 100));
        var greyed = Button(canvas, "Greyed", 100, 100, "onClickTopList");
        greyed.Interactable = false;
        _host.Tap(new Vector2(100, 100));
        // Each tap takes two frames, so the clicks land in frames 2 and 4. Both reach "Under",
        // although "Hidden" and then "Greyed" were placed later at the same spot.
        Assert.Equal(["back@2", "back@4"], _handlers.Calls);

        var panel = Place<WidgetSprite>(canvas, "Panel", 700, 100, 200, 200);
        _host.Tap(new Vector2(700, 100));
        // A plain sprite takes no touch, so a tap on it counts as not taken by the widgets and the
        // game can still use it.
        Assert.False(WidgetSystem.Of(_host.World).TookTouchThisFrame);
        Assert.Equal(2, _handlers.Calls.Count);
        Assert.False(panel.TakesTouches);
    }

    [Fact]
    public void CheckBoxesOfAGroupActAsOneChoiceWithBoolHandlers()
    {
        var canvas = Canvas("Teams", 0);
        var one = Place<WidgetCheckBox>(canvas, "Team1", 100, 100, 40, 40);
        var two = Place<WidgetCheckBox>(canvas, "Team2", 200, 100, 40, 40);
        // The shared group number ties the two boxes together. "Alone" below is given none and so
        // can be switched off again by a second tap.
        one.Group = two.Group = 1;
        one.OnChange.Add(new WidgetHandler(_handlerObject, "onCheckTeam1"));
        two.OnChange.Add(new WidgetHandler(_handlerObject, "onCheckTeam2"));

        _host.Tap(new Vector2(100, 100));
        _host.Tap(new Vector2(200, 100));
        _host.Tap(new Vector2(200, 100));
        // The first tap checks one. The second unchecks one before it checks two, and both
        // handlers hear of it. The third hits the box that is already checked, changes nothing and
        // calls nothing.
        Assert.Equal(["team1:True", "team1:False", "team2:True"], _handlers.Calls);
        Assert.False(one.IsChecked);
        Assert.True(two.IsChecked);

        var alone = Place<WidgetCheckBox>(canvas, "Alone", 300, 100, 40, 40);
        _host.Tap(new Vector2(300, 100));
        _host.Tap(new Vector2(300, 100));
        Assert.False(alone.IsChecked);
    }

    [Fact]
    public void ScrollBarsFollowTheDrag()
    {
        var bar = Place<WidgetScrollBar>(Canvas("List", 0), "Bar", 500, 300, 20, 400);
        bar.ThumbSize = 0.25f;
        bar.OnChange.Add(new WidgetHandler(_handlerObject, "onScroll"));
        // The track runs from y 100 to 500; the thumb's centre travels from 450 (value 0) to 150 (value 1).
        _host.PointerDown(new Vector2(500, 450));
        _host.Step();
        // The press is on the centre of the thumb at value 0, so nothing changes and no handler
        // call is made; the list of calls below starts at 0.5.
        Assert.Equal(0f, bar.Value);
        _host.PointerMove(new Vector2(500, 300));
        _host.Step();
        // The thumb is 0.25 of 400, or 100 high, which leaves 300 of travel: (450 - 300) / 300 =
        // 0.5.
        Assert.Equal(0.5f, bar.Value, 3);
        _host.PointerMove(new Vector2(500, 0));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        // The pointer went to y 0, far past the end of the travel at 150, and the value is held at
        // 1.
        Assert.Equal(1f, bar.Value);
        Assert.Equal(["scroll:0.5", "scroll:1"], _handlers.Calls);
        // The rectangle starts at its lower left corner: 500 - 10 = 490 across, and 150 - 50 = 100
        // up.
        Assert.Equal(new Rect(490, 100, 20, 100), bar.ThumbRect);
    }

    [Fact]
    public void TweensRunOnRealTimeAndCallTheirCompletionByName()
    {
        var fade = Place<WidgetSprite>(Canvas("Fade", 0), "FadeIn", 568, 320, 1136, 640);
        var tween = fade.SceneObject.AddComponent<ColorTween>();
        tween.From = new Vector4(0, 0, 0, 1);
        tween.To = new Vector4(0, 0, 0, 0);
        tween.Duration = 0.5f;
        tween.OnFinished.Add(new WidgetHandler(_handlerObject, "onFadeInComplete"));
        // PlayForward must get the tween going even though it was disabled before.
        tween.Enabled = false;
        // Game time almost stands still at this scale. If the tween ran on scaled time, the alpha
        // would hardly leave 1 in the frames below.
        Time.TimeScale = 1e-4f;

        tween.ResetToBeginning();
        // ResetToBeginning applies the From colour at once; no step has run yet.
        Assert.Equal(1f, fade.Alpha);
        tween.PlayForward();
        _host.Step(2);
        // Two frames of 0.125 are half of the 0.5 second duration.
        Assert.Equal(0.5f, fade.Alpha, 3);
        _host.Step(2);
        Assert.Equal(0f, fade.Alpha, 3);
        Assert.False(tween.IsPlaying);
        Assert.Equal(["faded@4"], _handlers.Calls);
        _host.Step(4);
        // Further frames must not report the completion a second time.
        Assert.Single(_handlers.Calls);
    }

    [Fact]
    public void AlphaFadesAWidgetAndEverythingBelowIt()
    {
        var canvas = Canvas("TopList", 0);
        var panel = Place<WidgetSprite>(canvas, "Panel", 568, 320, 600, 500);
        // Placed relative to the panel, not the canvas: (0, 150) from (568, 320) puts its centre
        // at (568, 470).
        var label = Place<WidgetLabel>(panel.SceneObject, "name", 0, 150, 300, 30);
        label.Text = "Player";
        label.Color = new Vector4(0.25f, 0.9f, 0.69f, 1f);
        var tween = panel.SceneObject.AddComponent<AlphaTween>();
        tween.From = 1f;
        tween.To = 0f;
        tween.Duration = 1f;
        tween.PlayForward();
        // Two frames, a quarter of the fade, so the panel's alpha is 0.75.
        _host.StepSeconds(0.25);

        var items = new List<WidgetDrawItem>();
        WidgetSystem.Of(_host.World).CollectDrawItems(items);
        Assert.Equal(2, items.Count);
        Assert.False(items[0].IsText);
        Assert.Equal(0.75f, items[0].Color.W, 3);
        Assert.Equal("Player", items[1].Text);
        // From the centre (568, 470), half the size goes off each way: 568 - 150 = 418 and 470 -
        // 15 = 455.
        Assert.Equal(new Rect(418, 455, 300, 30), items[1].Rect);
        // The label's own alpha stays 1 and is multiplied by the panel's 0.75. The other colour
        // channels are untouched, as the next check shows.
        Assert.Equal(0.75f, items[1].Color.W, 3);
        Assert.Equal(0.9f, items[1].Color.Y, 3);
    }

    [Fact]
    public void ACanvasThatTakesNoTouchesLetsThemThroughAndTheRendererAsksForCanvasesByDepthRange()
    {
        var menu = Canvas("Menu", 0);
        Button(menu, "Back", 100, 100, "onClickBack");
        var overlay = Canvas("Overlay", 1);
        // This sheet covers the whole screen above the button, yet as a sprite it takes no
        // touches, so the second tap below still gets through.
        Place<WidgetSprite>(overlay, "Sheet", 568, 320, 1136, 640);
        var box = Canvas("Box", 50);
        Place<WidgetLabel>(box, "Line", 568, 320, 400, 40).Text = "line";

        menu.GetComponent<WidgetCanvas>()!.TakesTouches = false;
        _host.Tap(new Vector2(100, 100));
        Assert.Empty(_handlers.Calls);
        menu.GetComponent<WidgetCanvas>()!.TakesTouches = true;
        _host.Tap(new Vector2(100, 100));
        Assert.Single(_handlers.Calls);

        var system = WidgetSystem.Of(_host.World);
        var items = new List<WidgetDrawItem>();
        // The lower bound is included and the upper is not: depth 0 is missing below 0 but present
        // in 0 to 1. Neighbouring ranges can thus draw each canvas once, with none skipped at a
        // border.
        foreach (var (from, below, count) in new[] { (float.NegativeInfinity, 0f, 0), (0f, 1f, 1), (1f, 50f, 1), (50f, float.PositiveInfinity, 1), (float.NegativeInfinity, float.PositiveInfinity, 3) })
        {
            items.Clear();
            system.CollectDrawItems(items, from, below);
            Assert.Equal(count, items.Count);
        }
    }

    [Fact]
    public void ACanvasDrawnByTheGameIsLeftOutOfTheRenderersListAndItsItemsCarrySpritesByStateAndFonts()
    {
        var canvas = Canvas("Painted", 0);
        var back = Button(canvas, "Back", 100, 100, "onClickBack");
        (back.Sprite, back.PressedSprite) = ("cells/up", "cells/down");
        var check = Place<WidgetCheckBox>(canvas, "Check", 300, 100, 64, 64);
        (check.Sprite, check.MarkSprite, check.IsChecked) = ("cells/box", "cells/mark", true);
        var label = Place<WidgetLabel>(canvas, "Name", 500, 100, 200, 30);
        (label.Text, label.Font) = ("Hero7", "Fonts/Title22");
        var system = WidgetSystem.Of(_host.World);
        var items = new List<WidgetDrawItem>();

        // This affects only the collection over the whole system. Asking for the canvas itself, as
        // below, still gives its items.
        canvas.GetComponent<WidgetCanvas>()!.RendererDraws = false;
        system.CollectDrawItems(items);
        Assert.Empty(items);
        WidgetSystem.CollectDrawItems(canvas.GetComponent<WidgetCanvas>()!, items);
        // A checked box gives two items, the box and then its mark on top, and the label has no
        // sprite. This puts the label at index 3.
        Assert.Equal(["cells/up", "cells/box", "cells/mark", null], items.Select(i => i.Sprite));
        Assert.Equal("Fonts/Title22", items[3].Font);

        // Held down, the button draws its pressed sprite; it still takes touches as before.
        _host.PointerDown(new Vector2(100, 100));
        _host.Step();
        items.Clear();
        WidgetSystem.CollectDrawItems(canvas.GetComponent<WidgetCanvas>()!, items);
        Assert.Equal("cells/down", items[0].Sprite);
        _host.PointerUp();
        _host.Step();
        // Press and release on the same spot make one click, although the renderer does not draw
        // this canvas.
        Assert.Single(_handlers.Calls);
    }

    [Fact]
    public void AThereAndBackAlphaTweenPeaksHalfwayAndEndsWhereItBegan()
    {
        var sheet = Place<WidgetSprite>(Canvas("Fade", 0), "Sheet", 568, 320, 1136, 640);
        var tween = sheet.SceneObject.AddComponent<AlphaTween>();
        (tween.From, tween.To, tween.ThereAndBack, tween.Duration) = (0f, 1f, true, 2f);
        tween.PlayForward();
        _host.StepSeconds(1.0);
        Assert.Equal(1f, sheet.Alpha, 2);
        // One frame more than the second that is left, so the tween is certain to have finished.
        _host.StepSeconds(1.125);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0f, sheet.Alpha, 3);
    }
}
