using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle scene of both battle kinds. Stand-in: only what the battle screen's tutorial hints and the
/// skill objects call on it is here so far; the scene's set-up, side lists and waves join it with the battle itself.
/// </summary>
public partial class SceneArenaBase : Component
{
    /// <summary>The player's side in battle.</summary>
    public List<PuppetArena> playerList = new();
    /// <summary>The enemy side in battle.</summary>
    public List<PuppetArena> enemyList = new();
    /// <summary>The victory sequence has begun.</summary>
    public bool is_battle_win_behaviour;
    /// <summary>Running auras.</summary>
    public List<AureoleBehaviour> AureoleManager = new();

    /// <summary>The victory sequence has begun; battle logic stops.</summary>
    public bool IsBattleWinBehaviour => is_battle_win_behaviour;

    /// <summary>Brings in the beginner team one hero at a time; called when the reinforcement hint ends.</summary>
    public virtual void CallCreatePlayerPawnsAsync()
    {
    }

    /// <summary>The first running aura of the caster made from the configuration, or none.</summary>
    public AureoleBehaviour? CheckAureoleExisting(PuppetArena? caster, GameData.AureoleConfig config)
    {
        foreach (var aureole in AureoleManager)
        {
            if (aureole is not null && aureole.AureoleExisting(caster, config)) return aureole;
        }
        return null;
    }

    /// <summary>Revives a grave puppet of the side.</summary>
    public virtual void ReviveGravePuppet(string faction_tag, float hp_recover_percent, float mp_recover_percent) { }

    /// <summary>Summons puppets for the summoner, collecting them.</summary>
    public virtual void SummonPuppet(PuppetArena summoner, string summon_id, int summon_level, int summon_count, float summon_life,
        string summon_effect, List<PuppetArena> summomed_puppets) { }

    /// <summary>The player's summoned count changed.</summary>
    public virtual void OnPlayerSummonedCountChange(List<PuppetArena>? ignore_list) { }

    /// <summary>The enemy's summoned count changed.</summary>
    public virtual void OnEnemySummonedCountChange(List<PuppetArena>? ignore_list) { }
}
