/*
 * Feeds single touches to the toolkit's controls and checks three things: whether HandleInput
 * consumed the touch, which commands the control sent, and what state it kept. Each control is
 * placed in a RecordingContainer, which stores the commands with their two values W and L, and the
 * sprites drawn. No screen or host is involved, so a test's touches are the only input. Most
 * controls fill a 100 × 100 area, so (50, 50) is the centre and x = 150 lies outside.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using static Kyxland.Engine.TouchPhase;

namespace Kyxland.Tests.UIKit;

public class ControlTests
{
    private readonly RecordingContainer _layer = new();
    private static readonly Rect Area = new(0, 0, 100, 100);

    // Each step: phase, finger, inside; then the expected answer, commands sent so far and the state after.
    public static TheoryData<string, (TouchPhase Phase, int Finger, bool Inside, bool Consumed)[], int[], UIButtonBase.State> ClickCases => new()
    {
        { "press, slide out and back, release", new[] { (Began, 0, true, true), (Moved, 0, false, true), (Moved, 0, true, true), (Ended, 0, true, true) }, new[] { 1, 0 }, UIButtonBase.State.Normal },
        { "press, release outside", new[] { (Began, 0, true, true), (Ended, 0, false, true) }, new[] { 1 }, UIButtonBase.State.Normal },
        { "slide out shows normal", new[] { (Began, 0, true, true), (Moved, 0, false, true) }, new[] { 1 }, UIButtonBase.State.Normal },
        { "a second finger takes the button", new[] { (Began, 0, true, true), (Began, 1, true, true), (Ended, 0, true, false) }, new[] { 1, 1 }, UIButtonBase.State.Pressed },
        { "began outside", new[] { (Began, 0, false, false) }, Array.Empty<int>(), UIButtonBase.State.Normal },
        { "stationary and canceled keep the press", new[] { (Began, 0, true, true), (Stationary, 0, true, true), (Canceled, 0, true, true) }, new[] { 1 }, UIButtonBase.State.Pressed },
    };

    /// <summary>
    /// Command 1 reports the press and 0 the click. A click needs the release inside the area by
    /// the finger that holds the button; leaving and coming back keeps it possible. A second
    /// finger's press sends another 1 and takes over, so the first finger's release is no longer
    /// consumed.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void ClickButtonSendsPressingAndClick(string _, (TouchPhase Phase, int Finger, bool Inside, bool Consumed)[] steps, int[] commands, UIButtonBase.State state)
    {
        var button = _layer.Add(new UIClickButton(), Area);
        foreach (var step in steps)
        {
            var x = step.Inside ? 50 : 150;
            Assert.Equal(step.Consumed, button.HandleInput(UITestKit.Touch(step.Phase, x, 50, step.Finger)));
        }
        // The commands are compared as a whole list, so an extra or repeated command fails the
        // case as well as a missing one.
        Assert.Equal(commands, _layer.Commands());
        Assert.Equal(state, button.m_State);
    }

    [Fact]
    public void PushButtonTogglesOnReleaseInside()
    {
        var button = _layer.Add(new UIPushButton(), Area);
        Tap(button, 50);
        Assert.True(button.Get());
        // Pressed inside and released outside: no toggle and no command.
        Tap(button, 150, began: 50);
        Assert.True(button.Get());
        Tap(button, 50);
        Assert.False(button.Get());
        // Setting the value in code sends nothing. The list below holds only the three completed
        // taps: 0 for switching on, then 1 twice for switching off.
        button.Set(true);
        Tap(button, 50);
        Assert.Equal(new[] { 0, 1, 1 }, _layer.Commands());
        Assert.Equal(UIButtonBase.State.Normal, button.m_State);
    }

    [Fact]
    public void SelectButtonSelectsOnceAndStaysSelected()
    {
        var button = _layer.Add(new UISelectButton(), Area);
        Tap(button, 50);
        // The second tap must add no command, because the button is already selected and stays in
        // its pressed state.
        Tap(button, 50);
        Assert.Equal(new[] { (int)UISelectButton.Command.Select }, _layer.Commands());
        Assert.Equal(UIButtonBase.State.Pressed, button.m_State);
    }

    [Fact]
    public void WheelTurnsItsPicturesToTheFingersAngle()
    {
        var wheel = _layer.Add(new UIWheelButton(), Area);
        wheel.HandleInput(UITestKit.Touch(Began, 50, 60));
        // The finger goes from above the centre (50, 50) to straight below it. Angles run
        // counter-clockwise from the right with y upward, so below is 3π/2 and not −π/2.
        wheel.HandleInput(UITestKit.Touch(Moved, 50, 10));
        // The release lies outside the area, yet it still ends the turn with command 2.
        wheel.HandleInput(UITestKit.Touch(Ended, 200, 10));
        Assert.Equal(new[] { 0, 1, 2 }, _layer.Commands());
        Assert.Equal(3 * MathF.PI / 2, _layer.Events[1].W, 5);
        Assert.All(wheel.m_Sprite, s => Assert.Equal(3 * MathF.PI / 2, s.Rotation, 5));
        Assert.Equal(UIButtonBase.State.Normal, wheel.m_State);
    }

    /// <summary>
    /// In the first row the finger is 100 from the centre, so distance and knob stop at 40, x = 90.
    /// In the second it is 3 below the centre, under the minimum of 5: the distance is reported as
    /// 0, but the knob still follows to y = 47. In the third the limit of −1 is applied as a
    /// number, which puts the knob at 50 − 1 = 49.
    /// </summary>
    [Theory]
    [InlineData(40f, 5f, 150f, 50f, 0f, 40f, 90f, 50f)]
    [InlineData(40f, 5f, 50f, 47f, 3 * MathF.PI / 2, 0f, 50f, 47f)]
    [InlineData(-1f, -1f, 150f, 50f, 0f, -1f, 49f, 50f)]
    public void JoystickClampsAndReportsTheKnob(float max, float min, float x, float y, float direction, float reported, float knobX, float knobY)
    {
        var stick = _layer.Add(new UIJoystickButton { MaxDistance = max, MinDistance = min }, Area);
        stick.HandleInput(UITestKit.Touch(Began, 50, 50));
        stick.HandleInput(UITestKit.Touch(Moved, x, y));
        var move = _layer.Events[1];
        Assert.Equal((int)UIJoystickButton.Command.Move, move.Command);
        Assert.Equal(direction, move.W, 4);
        Assert.Equal(reported, move.L, 4);
        Assert.Equal(knobX, stick.m_Sprite[0].Position.X, 3);
        Assert.Equal(knobY, stick.m_Sprite[0].Position.Y, 3);
        // Letting go brings the knob back to the centre of the area.
        stick.HandleInput(UITestKit.Touch(Ended, x, y));
        Assert.Equal(new Vector2(50, 50), stick.m_Sprite[2].Position);
    }

    /// <summary>
    /// A move of exactly 10 does not start the drag, 10.5 does. The touch itself sends 0 but is not
    /// consumed, so controls beneath can still use it.
    /// </summary>
    [Fact]
    public void DragAreaBeginsOnlyPastItsThreshold()
    {
        var move = _layer.Add(new UIMove(), new Rect(0, 0, 500, 500));
        Assert.False(move.HandleInput(UITestKit.Touch(Began, 100, 100)));
        Assert.False(move.HandleInput(UITestKit.Touch(Moved, 110, 100)));
        Assert.True(move.HandleInput(UITestKit.Touch(Moved, 110.5f, 100)));
        Assert.True(move.HandleInput(UITestKit.Touch(Moved, 113.5f, 98)));
        Assert.True(move.HandleInput(UITestKit.Touch(Stationary, 113.5f, 98)));
        Assert.False(move.HandleInput(UITestKit.Touch(Ended, 120, 98)));
        // Command 1 starts the drag, and the first 2 carries the whole way from the touch, 10.5,
        // so the distance spent on the threshold is not lost. Later moves carry only the step
        // since the last one, such as (3, −2). The release sends 4 with its own last step, 120 −
        // 113.5 = 6.5.
        var expected = new (int, float, float)[]
        {
            (0, 0, 0), (1, 0, 0), (2, 10.5f, 0), (2, 3, -2), (3, 0, 0), (4, 6.5f, 0),
        };
        Assert.Equal(expected, _layer.Events.ConvertAll(e => (e.Command, e.W, e.L)).ToArray());
        Assert.Equal(-1, move.m_FingerId);
    }

    [Fact]
    public void DragAreaEndsAndConsumesWhenTheFingerLeaves()
    {
        var move = _layer.Add(new UIMove(), new Rect(0, 0, 100, 100));
        move.HandleInput(UITestKit.Touch(Began, 50, 50));
        // Leaving the area ends the gesture at once: 4 is sent with the offset (100, 10), without
        // a 1 or 2 before it. The finger is then forgotten, so its return inside is ignored.
        Assert.True(move.HandleInput(UITestKit.Touch(Moved, 150, 60)));
        Assert.Equal(new[] { 0, 4 }, _layer.Commands());
        Assert.Equal((100f, 10f), (_layer.Events[1].W, _layer.Events[1].L));
        Assert.False(move.HandleInput(UITestKit.Touch(Moved, 50, 50)));
    }

    [Fact]
    public void ButtonsDrawTheirStatePicture()
    {
        var button = _layer.Add(new UIClickButton(), Area);
        var hover = UITestKit.NewMaterial("hover");
        button.SetHoverSprite(hover, new Rect(0, 0, 10, 10), new Vector2(5, 0));
        button.Draw();
        button.HandleInput(UITestKit.Touch(Began, 50, 50));
        button.Draw();
        button.Enable = false;
        button.Draw();
        button.Enable = true;
        button.Visible = false;
        // Expected order: normal picture, pressed picture with the hover sprite over it, then the
        // disabled picture without hover.
        Assert.Equal(new[] { button.m_Sprite[0], button.m_Sprite[1], button.m_HoverSprite!, button.m_Sprite[2] }, _layer.Drawn);
        Assert.Equal(new Vector2(55, 50), button.m_HoverSprite!.Position);
        // The press made before the button was disabled and hidden is still held, so its release
        // is consumed.
        Assert.True(button.HandleInput(UITestKit.Touch(Ended, 50, 50)));
    }

    [Fact]
    public void ImagesAndBlocksSwallowTouchesInsideTheirClip()
    {
        var image = _layer.Add(new UIImage(), Area);
        // The clip narrows the touchable part to x below 50. The point (75, 50) is inside the
        // image's rectangle but is refused.
        image.SetClip(new Rect(0, 0, 50, 100));
        var block = _layer.Add(new UIBlock(), Area);
        Assert.True(image.HandleInput(UITestKit.Touch(Moved, 25, 50)));
        Assert.False(image.HandleInput(UITestKit.Touch(Began, 75, 50)));
        Assert.True(block.HandleInput(UITestKit.Touch(Ended, 75, 50)));
        // The right edge is not part of the area: x = 100 is already outside a width of 100.
        Assert.False(block.HandleInput(UITestKit.Touch(Began, 100, 50)));
        Assert.Empty(_layer.Events);
        Assert.True(image.m_Sprite[0].m_Clip);
    }

    [Fact]
    public void ImageSetPositionCentresItAndKeepsItsSize()
    {
        var image = _layer.Add(new UIImage(), new Rect(0, 0, 40, 20));
        image.SetTexture(UITestKit.NewMaterial("m"), new Rect(0, 0, 8, 8));
        image.SetPosition(new Vector2(100, 100));
        // The centre less half the size gives the corner: 100 − 20 = 80 and 100 − 10 = 90. The
        // texture keeps its own size of 8 × 8.
        Assert.Equal(new Rect(80, 90, 40, 20), image.Rect);
        Assert.Equal(new Vector2(100, 100), image.m_Sprite[0].Position);
        Assert.Equal(new Vector2(8, 8), image.GetTextureSize());
    }

    [Fact]
    public void PinchReportsTheChangeOfDistance()
    {
        var zoom = _layer.Add(new UIZoom(), new Rect(0, 0, 500, 500));
        Assert.False(zoom.HandleInput(UITestKit.Touch(Began, 100, 100, 0)));
        Assert.False(zoom.HandleInput(UITestKit.Touch(Began, 200, 100, 1)));
        // The fingers are 100 apart and then 150, so the reported change is 50. Lifting one finger
        // ends the pinch, after which the other finger's release is not consumed.
        Assert.True(zoom.HandleInput(UITestKit.Touch(Moved, 250, 100, 1)));
        Assert.True(zoom.HandleInput(UITestKit.Touch(Ended, 250, 100, 1)));
        Assert.False(zoom.HandleInput(UITestKit.Touch(Ended, 100, 100, 0)));
        Assert.Equal(new[] { 0, 1, 2 }, _layer.Commands());
        Assert.Equal(50f, _layer.Events[1].W, 4);
    }

    [Fact]
    public void RotateAreaBeginsPastItsMinimumTurn()
    {
        // Turns are measured around the centre (50, 50). From (90, 50) to (90, 52) is about 0.05
        // radians, below the minimum of 0.1; moving on to (50, 90) makes π/2.
        var rotate = new UIRotate { MinRotate = 0.1f };
        rotate.SetParent(_layer);
        rotate.Rect = new Rect(0, 0, 100, 100);
        rotate.HandleInput(UITestKit.Touch(Began, 90, 50));
        Assert.False(rotate.HandleInput(UITestKit.Touch(Moved, 90, 52)));
        Assert.True(rotate.HandleInput(UITestKit.Touch(Moved, 50, 90)));
        Assert.True(rotate.HandleInput(UITestKit.Touch(Ended, 50, 90)));
        Assert.Equal(new[] { 0, 1, 2 }, _layer.Commands());
        Assert.Equal(MathF.PI / 2, _layer.Events[1].W, 4);
    }

    /// <summary>
    /// Presses at began, or at x if it is left out, and releases at x, always at y = 50. Different
    /// values make a press that slides before the release.
    /// </summary>
    private void Tap(UIControl control, float x, float? began = null)
    {
        control.HandleInput(UITestKit.Touch(Began, began ?? x, 50));
        control.HandleInput(UITestKit.Touch(Ended, x, 50));
    }
}
