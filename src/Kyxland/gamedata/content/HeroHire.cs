namespace Kyxland.GameData;

/// <summary>One entry of the tavern's hire list.</summary>
public sealed class HeroHire
{
    /// <summary>Profile id of the hero offered.</summary>
    public string? puppet_id;
    /// <summary>Price in gold; 0: none.</summary>
    public int hire_cost;
    /// <summary>Price in crystals; 0: none.</summary>
    public int hire_crystal;
    /// <summary>Level of the hired hero.</summary>
    public int default_level;
    /// <summary>The group whose defeat makes the entry available; empty: from the start.</summary>
    public string? unlock_group;
}
