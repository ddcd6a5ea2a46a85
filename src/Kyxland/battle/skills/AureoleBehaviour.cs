using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// Stand-in until the auras land: forgetting a target does nothing, and no aura matches.

/// <summary>An aura around a battle puppet.</summary>
public class AureoleBehaviour : Component
{
    /// <summary>Forgets a puppet as an affected target.</summary>
    public void RemoveAffectTarget(PuppetArena puppet)
    {
    }

    /// <summary>True when this aura is the caster's of that configuration; this stand-in answers false.</summary>
    public bool AureoleExisting(PuppetArena caster, AureoleConfig config) => false;
}
