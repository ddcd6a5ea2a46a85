using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The engine's own random sequence (particles and the like), apart from <see cref="GameRandom"/> so that
/// effects never change the game's draws. Allocation-free; hosts seed it so headless runs repeat.
/// </summary>
public static class EngineRandom
{
    internal const ulong InitialState = 0x9E3779B97F4A7C15UL;

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => EngineState.Current.EngineRandom = InitialState ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;

    /// <summary>A uniform number in [0, 1).</summary>
    public static float Value()
    {
        // splitmix64
        var state = EngineState.Current;
        var z = state.EngineRandom += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }

    /// <summary>A uniform number between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>A uniform direction.</summary>
    public static Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
