using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>A developer helper that sizes a ground rectangle and a ground circle once when it starts.</summary>
public sealed class QuadsTest : DeveloperTestComponent
{
    /// <summary>The rectangle's width.</summary>
    public float width = 1f;
    /// <summary>The rectangle's height.</summary>
    public float height = 1f;
    /// <summary>The circle's radius.</summary>
    public float radius = 1f;
    /// <summary>The rectangle object.</summary>
    public SceneObject? rect;
    /// <summary>The circle object.</summary>
    public SceneObject? circle;

    /// <summary>Scales the two shapes flat on the ground.</summary>
    protected override void OnFirstFrame()
    {
        if (rect != null) rect.Transform.LocalScale = new Vector3(width, 0f, height);
        if (circle != null) circle.Transform.LocalScale = new Vector3(2f * radius, 0f, 2f * radius);
    }
}
