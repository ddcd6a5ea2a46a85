using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in until the auras land: forgetting a target does nothing.

/// <summary>An aura around a battle puppet.</summary>
public class AureoleBehaviour : Component
{
    /// <summary>Forgets a puppet as an affected target.</summary>
    public void RemoveAffectTarget(PuppetArena puppet)
    {
    }
}
