using System.Numerics;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>The placement of an NPC on a town or floor map.</summary>
public class KyxNpc
{
    /// <summary>Key of the dungeon NPC documents, from the build's key settings.</summary>
    public static string NSK => KyxKeys.NpcNSK;

    /// <summary>The profile id that gives the NPC its model.</summary>
    public string? PuppetID;
    /// <summary>Ground x and z of the NPC; it stands at height 0.</summary>
    public Vector2 NpcPosition;
    /// <summary>Degrees of turn about the vertical axis.</summary>
    public float NpcRotationY;
}
