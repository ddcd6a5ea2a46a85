using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>Interpolation between two points or numbers by a curve; the ratio is not clamped.</summary>
public static class Tween
{
    /// <summary>The curves.</summary>
    public enum TweenType
    {
        Linear = 0,
        Cubic = 1,
        Back = 2,
        Bounce = 3,
    }


    /// <summary>The point of the curve at the ratio; a curve without a formula (Bounce among them) warns and answers (0, 0).</summary>
    public static Vector2 CalcCur(Vector2 start, Vector2 end, float fRatio, TweenType type)
    {
        switch (type)
        {
            case TweenType.Linear: return calcLinear(start, end, fRatio);
            case TweenType.Cubic: return calcCubicEaseOut(start, end, fRatio);
            case TweenType.Back: return clacBackEaseOut(start, end, fRatio);
            default:
                Log.Warning("Unknown tween type can be processed correctly! forced postion to ZERO!");
                return Vector2.Zero;
        }
    }

    /// <summary>start + (end − start) × ratio.</summary>
    public static Vector2 calcLinear(Vector2 start, Vector2 end, float fRatio) => start + (end - start) * fRatio;

    /// <summary>start + (end − start) × ratio.</summary>
    public static float calcLinear(float start, float end, float fRatio) => start + (end - start) * fRatio;

    /// <summary>Cubic ease-out: start + (end − start) × ((ratio − 1)³ + 1).</summary>
    public static Vector2 calcCubicEaseOut(Vector2 start, Vector2 end, float fRatio) => start + (end - start) * CubicEaseOut(fRatio);

    /// <summary>Cubic ease-out: start + (end − start) × ((ratio − 1)³ + 1).</summary>
    public static float calcCubicEaseOut(float start, float end, float fRatio) => start + (end - start) * CubicEaseOut(fRatio);

    /// <summary>Back ease-out: overshoots the end by about 10 % before settling.</summary>
    public static Vector2 clacBackEaseOut(Vector2 start, Vector2 end, float fRatio) => start + (end - start) * BackEaseOut(fRatio);

    /// <summary>Back ease-out: overshoots the end by about 10 % before settling.</summary>
    public static float clacBackEaseOut(float start, float end, float fRatio) => start + (end - start) * BackEaseOut(fRatio);

    private static float CubicEaseOut(float r)
    {
        var u = r - 1;
        return u * u * u + 1;
    }

    private static float BackEaseOut(float r)
    {
        var u = r - 1;
        return u * u * (2.70158f * u + 1.70158f) + 1;
    }
}
