namespace Kyxland.GameData;

/// <summary>The tavern's introduction of a hero.</summary>
public sealed class HeroSynopsis
{
    /// <summary>The hero's profile id.</summary>
    public string? puppet_id;
    /// <summary>An active skill shown with the introduction; empty: none.</summary>
    public string expert_skill_id = "";
    /// <summary>The introduction's lines.</summary>
    public List<string> puppet_intro = new();
}
