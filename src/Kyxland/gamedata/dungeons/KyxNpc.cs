using System.Numerics;

namespace Kyxland.GameData;

/// <summary>The placement of an NPC on a town or floor map.</summary>
public class KyxNpc
{
    /// <summary>The profile id that gives the NPC its model.</summary>
    public string? PuppetID;
    /// <summary>Ground x and z of the NPC; it stands at height 0.</summary>
    public Vector2 NpcPosition;
    /// <summary>Degrees of turn about the vertical axis.</summary>
    public float NpcRotationY;
}
