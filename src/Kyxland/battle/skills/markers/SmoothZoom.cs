using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// A breathing scale: once started, the local scale swings between the default scale minus and plus its
/// extent, axis by axis, starting at the top of the swing.
/// </summary>
public class SmoothZoom : Component
{
    /// <summary>The scale the swing is centred on.</summary>
    public Vector3 defaultScale;
    /// <summary>Angular speed per axis, radians per second.</summary>
    public Vector3 zoomSpeed;
    /// <summary>The swing's present angle per axis.</summary>
    public Vector3 zoomAngle;
    /// <summary>Half the swing per axis.</summary>
    public Vector3 extent;
    /// <summary>The swing is off.</summary>
    public bool sleep = true;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        defaultScale = Transform.LocalScale;
        zoomSpeed = Vector3.Zero;
        zoomAngle = Vector3.Zero;
        extent = Vector3.Zero;
        sleep = true;
    }

    /// <summary>Starts the swing about the present scale; <paramref name="extent_percent"/> is a fraction of it per axis.</summary>
    public void StartZoom(Vector3 zoomSpeed, Vector3 extent_percent)
    {
        defaultScale = Transform.LocalScale;
        this.zoomSpeed = zoomSpeed;
        extent = extent_percent * defaultScale;
        sleep = false;
    }

    /// <summary>Ends the swing; with <paramref name="reset"/> the scale and the angle go back.</summary>
    public void StopZoom(bool reset)
    {
        sleep = true;
        if (!reset) return;
        Transform.LocalScale = defaultScale;
        zoomAngle = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (sleep) return;
        zoomAngle += zoomSpeed * Time.DeltaTime;
        Transform.LocalScale = defaultScale + new Vector3(
            extent.X * MathF.Cos(zoomAngle.X), extent.Y * MathF.Cos(zoomAngle.Y), extent.Z * MathF.Cos(zoomAngle.Z));
    }
}
