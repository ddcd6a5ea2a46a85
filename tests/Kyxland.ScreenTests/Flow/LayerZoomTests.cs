/*
 * Checks the zoom that grows a UI layer out of a small rectangle and shrinks it back. The
 * constructor builds a layer, puts the zoom component on its mesh object and leaves it disabled;
 * the tests then call Open, Close or Default and drive time with Frame. The close callback counts
 * into closes, which shows whether a close ran to its end.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class LayerZoomTests : UIScope
{
    private static readonly Rect Opened = new(0, 0, 1136, 640);
    /// <summary>
    /// A quarter of Opened on both axes (284 / 1136 and 160 / 640), hence the closed scale of 0.25.
    /// </summary>
    private static readonly Rect Closed = new(100, 40, 284, 160);

    private readonly UIManager layer;
    private readonly UIManagerOpenClose zoom;
    private int closes;

    public LayerZoomTests()
    {
        layer = MakeLayer();
        zoom = layer.m_UIMesh!.SceneObject.AddComponent<UIManagerOpenClose>();
        zoom.Init(Opened, Closed, () => closes++);
        zoom.Enabled = false;
        Host.Step();
    }

    private Transform Mesh => zoom.Transform;

    private void Frame(double seconds) => Host.Frame(seconds);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} != {actual}");

    [Fact]
    public void OpeningGrowsEvenlyOutOfTheClosedRectangleInAFifthOfASecondOfRealTime()
    {
        // With scene time almost stopped, the zoom can finish in 0.2 s only if it runs on real
        // time.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        layer.SceneObject.SetActiveRecursively(false);
        zoom.Open();
        Assert.True(layer.SceneObject.ActiveInHierarchy && zoom.Enabled);
        Assert.Equal((new Vector3(100, 40, 0), new Vector3(0.25f, 0.25f, 0)), (Mesh.LocalPosition, Mesh.LocalScale));

        // Halfway through the 0.2 s: x goes from 100 to 50, the scale from 0.25 to 0.25 + 0.75 / 2
        // = 0.625, and z from 0 to 0.5.
        Frame(0.1);
        Near(new Vector3(50, 20, 0), Mesh.LocalPosition);
        Near(new Vector3(0.625f, 0.625f, 0.5f), Mesh.LocalScale);
        Assert.True(zoom.Enabled);

        Frame(0.1);
        Assert.Equal((Vector3.Zero, Vector3.One), (Mesh.LocalPosition, Mesh.LocalScale));
        Assert.False(zoom.Enabled);
        Assert.Equal(0, closes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALongFrameEndsTheZoomInOneStepAtItsExactEnd(bool opening)
    {
        if (opening) zoom.Open();
        else zoom.Close();
        // Longer than the whole zoom, so the step must stop at the end values and not overshoot.
        Frame(0.5);
        Assert.Equal(opening ? (Vector3.Zero, Vector3.One) : (new Vector3(100, 40, 0), new Vector3(0.25f, 0.25f, 0)), (Mesh.LocalPosition, Mesh.LocalScale));
        Assert.Equal(opening, layer.SceneObject.ActiveInHierarchy);
        Assert.Equal(opening ? 0 : 1, closes);
        Assert.False(zoom.Enabled);
    }

    [Fact]
    public void DefaultDuringACloseOpensTheLayerAtOnceWithoutTheCallback()
    {
        zoom.Close();
        Frame(0.1);
        zoom.Default();
        Assert.Equal((Vector3.Zero, Vector3.One, false, true), (Mesh.LocalPosition, Mesh.LocalScale, zoom.Enabled, layer.SceneObject.ActiveInHierarchy));
        // Enough time for the dropped close to have ended; the count stays 0, so Default really
        // cancelled it.
        Frame(0.5);
        Assert.Equal(0, closes);
    }

    [Fact]
    public void AClosedRectangleOfNoSizeScalesToNothing()
    {
        zoom.Init(Opened, new Rect(0, 0, 0, 0), null);
        Assert.Equal(Vector3.Zero, zoom.close_scale);
    }

    [Fact]
    public void ACloseCallbackThatOpensAgainKeepsTheNewZoomRunning()
    {
        zoom.Init(Opened, Closed, () =>
        {
            // The callback starts a new zoom from within the frame that ends the old one. The
            // component must not disable itself or hide the layer after the callback, or the new
            // zoom would be lost.
            closes++;
            zoom.Open();
        });
        zoom.Close();
        Frame(0.3);
        Assert.Equal(1, closes);
        Assert.True(zoom.Enabled && zoom.open && layer.SceneObject.ActiveInHierarchy);
        Frame(0.3);
        Assert.Equal((Vector3.Zero, Vector3.One, false), (Mesh.LocalPosition, Mesh.LocalScale, zoom.Enabled));
    }
}
