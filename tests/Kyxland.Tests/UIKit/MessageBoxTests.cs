/*
 * Checks the layout, callbacks and closing of the message boxes a screen pushes as layers. The
 * constructor prepares fonts, image cells and a screen, and each test pushes a box and inspects
 * its controls. The button tests also send a tap through the host, then check what ran and which
 * layers remain.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public class MessageBoxTests : UIScope
{
    private readonly List<string> calls = new();
    private readonly TestScreen screen;

    public MessageBoxTests()
    {
        KyxMain.Instance.CreateFontManagers();
        // This dictionary is static, so it is set for every test before a box is pushed.
        KyxMessageBox.mgb_image_cells = new Dictionary<string, KyxImageCell>();
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
    }

    /// <summary>
    /// Keeps the order of m_Controls, which is what the pressed index refers to.
    /// </summary>
    private UIClickButton[] Buttons(UIManager box) => box.m_Controls.OfType<UIClickButton>().ToArray();

    [Fact]
    public void LinesRunDownFromTheTopOfTheBoardAndTheBoxIsTheTopLayer()
    {
        var box = screen.PushMessageBox(["one", "two", "three"], KyxMessageBox.MgbButton.OK, null, false);
        Assert.Same(box, screen.m_UIManagerRef[^1]);
        Assert.Equal(screen.ui_index + 0.88f, box.DEPTH);
        // Disabled texts are left out; the three lines start at y 410 and step down by 60.
        var lines = box.m_Controls.OfType<UIText>().Where(t => t.Enable).Select(t => t.Rect).ToArray();
        Assert.Equal(new[] { new Rect(184, 410, 590, 40), new Rect(184, 350, 590, 40), new Rect(184, 290, 590, 40) }, lines);
    }

    [Fact]
    public void AFullScreenBoxCoversTheWideScreenAndCentresItsFrame()
    {
        var box = screen.PushMessageBox(["x"], KyxMessageBox.MgbButton.OK, null, true);
        var images = box.m_Controls.OfType<UIImage>().ToArray();
        Assert.Equal(new Rect(0, 0, 1136, 640), images[0].Rect);
        // Equal margins of 248 on a 1136 wide screen leave 640 for the frame.
        Assert.Equal(248f, images[1].Rect.X);
    }

    /// <summary>
    /// Callbacks match buttons by index: with CANCEL_OK, button 0 at x 590 runs the single
    /// callback, and button 1 at x 200 has none but still closes the box.
    /// </summary>
    [Theory]
    [InlineData(KyxMessageBox.MgbButton.CANCEL_OK, 1, 0, "ok")]
    [InlineData(KyxMessageBox.MgbButton.CANCEL_OK, 1, 1, "")]
    [InlineData(KyxMessageBox.MgbButton.OK_CANCEL, 0, 0, "")]
    [InlineData(KyxMessageBox.MgbButton.OK, 1, 0, "ok")]
    public void AButtonRunsItsCallbackIfItHasOneAndClosesTheBox(KyxMessageBox.MgbButton buttons, int callbacks, int pressed, string heard)
    {
        var events = callbacks == 0 ? null : new List<KyxMessageBoxButtonEvent.OnButtonClick?> { () => calls.Add("ok") };
        var box = screen.PushMessageBox(["Sure?"], buttons, events, false);
        var button = Buttons(box)[pressed];
        Assert.Equal(buttons == KyxMessageBox.MgbButton.CANCEL_OK ? (pressed == 0 ? 590 : 200) : button.Rect.X, button.Rect.X);
        // The 960 wide layer is centred on the 1136 wide screen, so a layer position lies (1136 -
        // 960) / 2 = 88 further right for a tap.
        Host.Tap(button.Rect.Center + new Vector2(88, 0));
        Assert.Equal(heard, string.Concat(calls));
        Assert.DoesNotContain(box, screen.m_UIManagerRef);
        Assert.False(box.IsAlive);
        Assert.Empty(screen.Received);
    }

    /// <summary>
    /// Single fails unless exactly one box layer is left, so the first box must be gone and closing
    /// it must not take the second along.
    /// </summary>
    [Fact]
    public void ACallbackMayOpenTheNextBox()
    {
        screen.PushMessageBox(["first"], KyxMessageBox.MgbButton.OK, [() => screen.PushMessageBox(["second"], KyxMessageBox.MgbButton.OK, null, false)], false);
        Host.Tap(Buttons(screen.m_UIManagerRef[^1]!)[0].Rect.Center + new Vector2(88, 0));
        var open = screen.m_UIManagerRef.Single(l => l!.SceneObject.Name == UIHelper.MessageBoxLayerName)!;
        Assert.Contains(open.m_Controls.OfType<UIText>(), t => t.GetText() == "second");
    }
}
