using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Widgets;

/// <summary>
/// Lets a scroll view coast after the finger leaves: once a frame it scrolls by its velocity and loses a
/// tenth of it. The decay is per frame and reads no clock, so coasting runs the same while the scene is frozen.
/// </summary>
public sealed class ScrollInertiaBehaviour : Component
{
    /// <summary>The scroll view this component coasts.</summary>
    public KyxScrollManager? scroll_manager;
    /// <summary>Velocity in layer units per frame.</summary>
    public Vector2 inertia;

    /// <summary>The scroll view this component coasts.</summary>
    public KyxScrollManager? ScrollManager
    {
        set => scroll_manager = value;
    }

    /// <summary>Stores the velocity the next frames coast with.</summary>
    public void StartInertia(Vector2 velocity) => inertia = velocity;

    /// <summary>One frame of coasting; a component that falls below 1 stops, and with both stopped the component disables itself.</summary>
    protected override void OnFrame()
    {
        scroll_manager?.Scroll(inertia, false);
        inertia -= inertia * 0.1f;
        if (MathF.Abs(inertia.X) < 1) inertia.X = 0;
        if (MathF.Abs(inertia.Y) < 1) inertia.Y = 0;
        if (inertia == Vector2.Zero) Enabled = false;
    }
}
