using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// A scrolling texture: once started, the main texture offset of its renderer's own material grows by
/// its speeds; without looping an axis stops at 1, and when both speeds are 0 it sleeps (and hides).
/// </summary>
public class UVAnimation : Component
{
    /// <summary>Not scrolling.</summary>
    public bool sleep = true;
    /// <summary>The offset keeps growing (the texture repeats).</summary>
    public bool loop;
    /// <summary>Hide the object when the scroll ends.</summary>
    public bool autoHide = true;
    /// <summary>Offset change per second.</summary>
    public Vector2 offsetSpeed;
    /// <summary>The renderer's material.</summary>
    [NotCopied] public Material? objMat;
    /// <summary>The present offset.</summary>
    public Vector2 matOffset;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        objMat = SceneObject.GetComponent<Renderer>() is { IsAlive: true } renderer ? renderer.Material : null;
        sleep = true;
        matOffset = Vector2.Zero;
        offsetSpeed = Vector2.Zero;
    }

    /// <summary>Starts the scroll and shows the object; nothing without a material.</summary>
    public void StartUVAnimation(float speed_x, float speed_y, bool loop, bool autoHide, bool reset)
    {
        if (objMat == null) return;
        sleep = false;
        offsetSpeed = new Vector2(speed_x, speed_y);
        this.loop = loop;
        this.autoHide = autoHide;
        if (reset)
        {
            matOffset = Vector2.Zero;
            objMat.MainTextureOffset = Vector2.Zero;
        }
        SceneObject.SetActiveRecursively(true);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (sleep || objMat == null) return;
        var dt = Time.DeltaTime;
        matOffset.X += offsetSpeed.X * dt;
        matOffset.Y += offsetSpeed.Y * dt;
        if (!loop)
        {
            if (matOffset.X >= 1f) { matOffset.X = 1f; offsetSpeed.X = 0f; }
            if (matOffset.Y >= 1f) { matOffset.Y = 1f; offsetSpeed.Y = 0f; }
        }
        objMat.MainTextureOffset = matOffset;
        if (offsetSpeed.X != 0f || offsetSpeed.Y != 0f) return;
        sleep = true;
        if (autoHide) SceneObject.SetActiveRecursively(false);
    }
}
