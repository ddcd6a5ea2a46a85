using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>Stand-in for an aura, until auras land: no aura matches.</summary>
public class AureoleBehaviour : Component
{
    /// <summary>True when this aura is the caster's of that configuration; this stand-in answers false.</summary>
    public bool AureoleExisting(PuppetArena caster, AureoleConfig config) => false;
}
