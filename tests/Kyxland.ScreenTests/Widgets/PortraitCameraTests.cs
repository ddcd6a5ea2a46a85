/*
 * Checks the cameras that draw a 3D model into a rectangle of the interface: their pixel
 * rectangle, depth, parenting, framing, visibility and the button variant. Tests construct a
 * portrait on a shared layer, call CreateControl to place it and attach the model, and then
 * inspect feature_camera. Camera rectangles are in screen pixels and include the 88 pixel side
 * margin, while frames and buttons use layer units without it, so the same point yields two
 * different expected numbers.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class PortraitCameraTests : WidgetScope
{
    private readonly UIManager _layer;
    private readonly SceneObject _model;

    public PortraitCameraTests()
    {
        _layer = Screen.CreateUIManager("portraits");
        _model = new SceneObject("model");
        // A position away from the origin shows whether the camera really takes over the model's
        // place; at zero, a camera that was never moved would pass too.
        _model.Transform.Position = new Vector3(1000, 0, 100);
    }

    [Fact]
    public void OnADoubleDensityScreenTheRectangleAndSizeScaleByTheDensity()
    {
        // Traced for x: 20 points times hd 2 is 40, plus the margin of 88 is 128, times f 2 is
        // 256. The width is 180 * 2 * 2 = 720; the margin does not enter into it.
        var rect = KyxFeatureCameraUI.PixelRectangle(new Vector2(20, 115), Vector2.Zero, new Vector2(180, 200), new Vector2(88, 0), hd: 2, f: 2);
        Assert.Equal(new Rect(256, 460, 720, 800), rect);
        // Half of what the screen has beyond the standard area: (1136 - 960) / 2 = 88 across and 0
        // down.
        Assert.Equal(new Vector2(88, 0), KyxFeatureCameraUI.StandardAreaOffset(1136, 640, 960, 640));
    }

    [Fact]
    public void APlainPortraitDrawsJustAfterItsLayerAndOnlyTheModelLayer()
    {
        var portrait = new KyxFeatureCameraUI(_layer, Screen);
        portrait.CreateControl(new Vector2(20, 115), "touxiangkuang", new Vector2(50, 50), _model, Vector2.Zero, new Vector2(180, 200));
        var camera = portrait.feature_camera;
        // The small addition to the layer's depth makes the camera draw after the layer it belongs
        // to, and clearing depth alone keeps what that layer has already drawn.
        Assert.Equal(_layer.DEPTH + 0.005f, camera.Depth);
        Assert.Equal(0x10000, camera.CullingMask);
        Assert.Equal(ClearFlags.DepthOnly, camera.ClearFlags);
        Assert.Equal((-3f, 3f), (camera.NearClipPlane, camera.FarClipPlane));
        Assert.True(camera.Orthographic);
        // Here x is 88 + 20 * 2 = 128. The frame below starts at 20 * 2 = 40, because it lives in
        // the layer, which has no margin.
        Assert.Equal(new Rect(128, 230, 360, 400), camera.PixelRect);
        Assert.Same(_model, camera.SceneObject.Parent);
        Assert.Equal(_model.Transform.Position, camera.Transform.Position);
        Assert.Equal(new Rect(40, 230, 100, 100), portrait.photo_frame!.Rect);
    }

    [Fact]
    public void APortraitMadeWithoutAModelStaysHiddenUntilShown()
    {
        var portrait = new KyxFeatureCameraUI(_layer, Screen);
        portrait.CreateControl(Vector2.Zero, null, Vector2.Zero, null, Vector2.Zero, new Vector2(50, 40));
        Assert.False(portrait.IsVisible());
        Assert.Null(portrait.photo_frame);
        // Attaching a model does not show the portrait; visibility changes with the explicit
        // Visible call.
        portrait.SetCameraFeatureObject(_model);
        Assert.False(portrait.IsVisible());
        portrait.Visible(true);
        Assert.True(portrait.IsVisible());
        portrait.SetCameraFeatureObject(null);
        Assert.Null(portrait.feature_camera.SceneObject.Parent);
        Assert.Equal(_model.Transform.Position, portrait.feature_camera.Transform.Position);   // detached where it stood
    }

    [Fact]
    public void FramingOffsetsAddUpAndTheTurnIsSetEachTime()
    {
        var portrait = new KyxFeatureCameraUI(_layer, Screen);
        portrait.CreateControl(Vector2.Zero, null, Vector2.Zero, _model, Vector2.Zero, new Vector2(50, 40));
        // Positions accumulate from the model's place: y is 0 + 1 + 0.5 and z is 100 - 2 + 0. The
        // rotation and the orthographic size are replaced instead. If the turns added up, two of
        // 180 degrees would face the camera forward again and the check on forward.Z would fail.
        portrait.SetCameraFeatureTransform(new Vector3(0, 1, -2), new Vector3(10, 180, 0), 0.6f);
        portrait.SetCameraFeatureTransform(new Vector3(0, 0.5f, 0), new Vector3(10, 180, 0), 0.8f);
        var camera = portrait.feature_camera;
        Assert.Equal(new Vector3(1000, 1.5f, 98), camera.Transform.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        Assert.True(forward.Z < -0.9f && forward.Y < 0);   // turned back towards the model, looking a little down
        Assert.Equal(0.8f, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-30f, false)]   // the left edge crosses the left limit
    [InlineData(200f, false)]   // the right edge crosses the right limit
    [InlineData(120f, true)]
    public void ASlidingPortraitHidesOnAnyCrossingOfALimit(float slip, bool shown)
    {
        var portrait = new KyxFeatureCameraSlipUI(_layer, Screen);
        portrait.CreateControl(new Vector2(20, 100), null, Vector2.Zero, _model, Vector2.Zero, new Vector2(50, 40));
        // the camera spans x 128 … 228 at rest; limits 100 and 400 logical units
        portrait.Slip(slip, 100, 400);
        Assert.Equal(shown, portrait.IsVisible());
        // The rectangle follows the slip even while the portrait is hidden, so it comes back at
        // the right place.
        Assert.Equal(128 + slip, portrait.CameraRect.X, 3);
    }

    [Fact]
    public void AButtonPortraitGivenOnlyASecondCellHasOnlyAPressedSprite()
    {
        var portrait = new KyxFeatureCameraButton(_layer, Screen);
        // The cell names stand in the order normal, pressed, disabled. The button's rectangle is
        // doubled to layer units: (5, 265) becomes (10, 530) and 58 becomes 116.
        portrait.CreateControl(new Vector2(5, 265), null, Vector2.Zero, _model, new Vector2(1, 8.3f), new Vector2(50, 40),
            new[] { "", "touxiangkuang", "" }, new Rect(0, 0, 58, 58));
        var button = portrait.PushButton!;
        Assert.Null(button.GetTexture(UIButtonBase.State.Normal));
        Assert.NotNull(button.GetTexture(UIButtonBase.State.Pressed));
        Assert.Null(button.GetTexture(UIButtonBase.State.Disabled));
        Assert.Equal(new Vector2(116, 116), button.GetTextureSize(UIButtonBase.State.Pressed));
        Assert.Equal(new Rect(10, 530, 116, 116), button.Rect);
        // Unlike the plain portrait, the button variant puts its camera at exactly the layer's
        // depth.
        Assert.Equal(_layer.DEPTH, portrait.feature_camera.Depth);
        portrait.Visible(false);
        // Visible has to switch the button's drawing, its input and the camera together; the or
        // makes the check fail if one of them stays on.
        Assert.False(button.Visible || button.Enable || portrait.IsVisible());
        portrait.Visible(true);
        Assert.True(button.Visible && button.Enable && portrait.IsVisible());
    }
}
