using System.Numerics;

namespace Kyxland.Battle;

/// <summary>The side tags of the skill objects and the small conversions every skill object shares.</summary>
internal static class SkillSides
{
    /// <summary>The side tag of a hero and of its skill objects' side.</summary>
    public const string Player = "Player";
    /// <summary>The side tag of an enemy.</summary>
    public const string Enemy = "Enemy";
    /// <summary>The side of the skill objects of a hero.</summary>
    public const string TriggerPlayer = "TriggerPlayer";
    /// <summary>The side of the skill objects of an enemy.</summary>
    public const string TriggerEnemy = "TriggerEnemy";

    /// <summary>The skill side of a puppet tag; none for a tag that is neither side.</summary>
    public static string? TriggerTagOf(string puppet_tag) => puppet_tag switch
    {
        Player => TriggerPlayer,
        Enemy => TriggerEnemy,
        _ => null,
    };

    /// <summary>
    /// A snapshot rotation that has never been taken is all zero; it leaves offsets unturned, as the identity
    /// does, and the identity is what a transform can hold.
    /// </summary>
    public static Quaternion Placeable(Quaternion rotation) => rotation == default ? Quaternion.Identity : rotation;

    /// <summary>The point in the ground plane: (x, z).</summary>
    public static Vector2 Ground(Vector3 point) => new(point.X, point.Z);
}
