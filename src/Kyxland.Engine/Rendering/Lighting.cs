using System.Numerics;

namespace Kyxland.Engine;

/// <summary>The one directional light and the ambient term of lit shaders.</summary>
public readonly record struct Lighting(Vector3 Direction, Color LightColor, Color Ambient)
{
    /// <summary>Light from above, a little from the front left; a soft ambient.</summary>
    public static Lighting Default => new(Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f)), new Color(0.7f, 0.7f, 0.68f), new Color(0.45f, 0.45f, 0.5f));
}
