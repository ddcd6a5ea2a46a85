namespace Kyxland.Profile;

// The heroes the player owns, the tavern's hire list and the queries over them.
public sealed partial class KyxGamer
{
    /// <summary>Highest hero level.</summary>
    public const int PuppetMaxLevel = 40;

    /// <summary>Every hero the player owns; the battle team's records are among them.</summary>
    public List<KyxPuppetSaveData> PlayerTeamData = new();

    /// <summary>Hero profile ids the tavern offers for hire.</summary>
    public List<string> TavernPuppet = new();

    /// <summary>The highest level among all heroes, 0 when there are none.</summary>
    public int TeamMaxLevel() => MaxLevel(PlayerTeamData);

    /// <summary>The highest level in the battle team, 0 when it is empty.</summary>
    public int BattleTeamMaxLevel() => MaxLevel(PlayerBattleTeamData);

    /// <summary>The sum of the battle team's levels: the team power the arena is told.</summary>
    public int GetTotalTeamLevel()
    {
        var total = 0;
        foreach (var hero in PlayerBattleTeamData) total += hero.puppet_level;
        return total;
    }

    private static int MaxLevel(List<KyxPuppetSaveData> heroes)
    {
        var max = 0;
        foreach (var hero in heroes) max = Math.Max(max, hero.puppet_level);
        return max;
    }
}
