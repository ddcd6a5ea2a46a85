namespace Kyxland.GameData;

/// <summary>An NPC that opens a town service when the player walks up to it.</summary>
public sealed class KyxInteractiveNpc : KyxNpc
{
    /// <summary>What an interactive NPC opens.</summary>
    public enum NpcFunction
    {
        SKILL_SCHOOL = 0,
        HERO_HIRE = 1,
        SHOP = 2,
        PVP = 3,
    }

    /// <summary>What the NPC opens.</summary>
    public NpcFunction npcFunction = NpcFunction.SKILL_SCHOOL;
}
