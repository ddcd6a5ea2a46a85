using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Projection matrices of the game's frame (row vectors, view looking along +z): clip x and y span
/// -1..1 across the view and z runs from -1 at the near plane to +1 at the far plane.
/// </summary>
public static class Projection
{
    /// <summary>An orthographic projection of half-height <paramref name="size"/>.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var halfHeight = size == 0f ? 1e-6f : size;
        var halfWidth = halfHeight * (aspect == 0f ? 1f : aspect);
        var depth = far - near == 0f ? 1e-6f : far - near;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 2f / depth, 0f,
            0f, 0f, -(far + near) / depth, 1f);
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        var depth = far - near == 0f ? 1e-6f : far - near;
        return new Matrix4x4(
            f / (aspect == 0f ? 1f : aspect), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }
}
