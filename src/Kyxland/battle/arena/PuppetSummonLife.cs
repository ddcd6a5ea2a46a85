using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for a summon's limited lifetime, until it lands: its fields only.</summary>
public class PuppetSummonLife : Component
{
    /// <summary>Who summoned the puppet.</summary>
    public PuppetArena? summoner;
    /// <summary>Seconds the summon lives.</summary>
    public float summon_life;
}
