using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Ray casts against the colliders of the running world, and the layer collision matrix. Layers are the
/// render layers (0–31); a layer mask has bit n set for layer n. The matrix is symmetric and belongs to
/// the engine run, kept across scenes; by default every pair of layers collides.
/// </summary>
public static class Physics
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = -1;

    private static uint[] Ignored => EngineState.Current.IgnoredLayers;

    /// <summary>Makes controllers on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or not), both ways.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            Ignored[a] |= 1u << b;
            Ignored[b] |= 1u << a;
        }
        else
        {
            Ignored[a] &= ~(1u << b);
            Ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (Ignored[a] & (1u << b)) != 0;
    }

    /// <summary>The nearest collider on the mask that the ray meets within <paramref name="maxDistance"/> (triggers included).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>The nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>True when the ray meets any collider on the mask.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Fills <paramref name="results"/> with every hit, nearest first (equal distances in creation order); answers the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return System.RaycastAll(ray, maxDistance, layerMask, results);
    }

    /// <summary>Every hit, nearest first, as a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(ray, results, maxDistance, layerMask);
        return results.ToArray();
    }

    /// <summary>Lets every layer of the running world collide again (a new host starts so anyway).</summary>
    internal static void ResetForTests() => Array.Clear(Ignored);

    private static PhysicsSystem System => World.Require().Ensure<PhysicsSystem>();

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
