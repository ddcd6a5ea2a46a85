using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.UIKit;

/// <summary>
/// Fits a scene camera to the centred standard-size area of a larger logical screen. It acts in its first
/// frame, so that its creator can set <see cref="bFullScreen"/> first.
/// </summary>
public sealed class CameraAdjustForiPad : Component
{
    /// <summary>Leave the camera on the whole screen.</summary>
    public bool bFullScreen;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (bFullScreen) return;
        var camera = SceneObject.GetComponent<Camera>();
        if (camera == null) return;
        var s0 = Utils.StandardScreenSize[0];
        var s1 = Utils.StandardScreenSize[1];
        var w = camera.PixelWidth > s0 ? s0 : camera.PixelWidth;
        var h = camera.PixelHeight > s1 ? s1 : camera.PixelHeight;
        if (GameScreen.width >= s0 && GameScreen.height >= s1)
            camera.PixelRect = new Rect((GameScreen.width - s0) * 0.5f, (GameScreen.height - s1) * 0.5f, w, h);
    }
}
