using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the automatic targeting of a puppet, until it lands: its fields only.</summary>
public class PuppetAutoSpot : Component
{
    /// <summary>The puppets this one looks for.</summary>
    public List<PuppetArena>? spot_enemy_list;
    /// <summary>How far it looks.</summary>
    public float spot_radius;
}
