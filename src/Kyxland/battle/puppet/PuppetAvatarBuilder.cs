using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in for the hero avatar builder of the puppet-models work: only the hit materials the battle puppet
// flashes. Replaced when it lands.

/// <summary>Builds a hero from avatar parts.</summary>
public class PuppetAvatarBuilder : PuppetModelBuilder
{
    /// <summary>The materials that colour on a hit.</summary>
    public List<Material> MaterialWhileAttacked = new();
}
