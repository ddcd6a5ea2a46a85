using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>Stretches the top list's sliced frame across the screen's width, at every physics step.</summary>
public sealed class autoTopListFrame : Component
{
    /// <summary>The sliced sprite of the frame.</summary>
    public WidgetSprite? sprite;

    /// <summary>The horizontal scale for a screen: width × 640 / height, in whole pixels.</summary>
    public static int WidthScale(int width, int height) => width * 640 / height;

    /// <inheritdoc />
    protected override void OnCreate() => sprite = SceneObject.GetComponent<WidgetSprite>();

    /// <inheritdoc />
    protected override void OnFixedStep()
    {
        if (sprite == null) return;
        var t = sprite.Transform;
        t.LocalScale = t.LocalScale with { X = WidthScale(DeviceScreen.Width, DeviceScreen.Height) };
    }
}
