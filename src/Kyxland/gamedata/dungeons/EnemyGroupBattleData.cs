using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>
/// The battle setting of one encounter: the group met, its level, the battle values of the group
/// or else of the floor, and the fine for fleeing.
/// </summary>
public sealed class EnemyGroupBattleData
{
    /// <summary>The group met; the shared record.</summary>
    public KyxEnemyGroup? temp_group;
    /// <summary>The spawner where it stood.</summary>
    public int spawner_id;
    /// <summary>The battle's group level; an enemy's level is this plus its level difference.</summary>
    public int group_level;
    /// <summary>Kills needed to win.</summary>
    public int kill_require;
    /// <summary>Seconds between spawn waves.</summary>
    public float battle_spawn_interval;
    /// <summary>Most enemies on the battlefield at once.</summary>
    public int battle_spawn_limit;
    /// <summary>Power tier of every enemy of the battle.</summary>
    public int enemy_power;
    /// <summary>Gold taken for fleeing; 0 until estimated.</summary>
    public int RetreatMulct;
    /// <summary>The group's phases: the group record's own list, so draws advance the group.</summary>
    public List<KyxEnemyGroupSpawnPhase>? spawn_phases;

    /// <summary>
    /// Estimates the gold fine for fleeing: the battle's basic gold times the kills required, plus for
    /// every enemy the phases would send the gold its profile adds, times the retreat factor. The draws
    /// are real: they advance the group's phases, and every call draws anew. A draw that finds no
    /// enemy, or an enemy without a profile, adds nothing.
    /// </summary>
    public void EstimateRetreatMulct()
    {
        var gold = KyxFormulas.GetGoldBonus(group_level);
        var fine = gold * kill_require;
        if (spawn_phases != null)
        {
            foreach (var phase in spawn_phases)
            {
                for (var i = 0; i < phase.phase_spawn_count; i++)
                {
                    var enemy = phase.DrawAnEnemySpawner();
                    var profile = enemy == null ? null : KyxMain.Instance.GetProfile(enemy.enemy_id);
                    if (profile == null) continue;
                    fine += KyxFormulas.RoundToInt(gold * (profile.percent_bonus[1] - 1f)) + profile.fixed_bonus[1];
                }
            }
        }
        RetreatMulct = KyxFormulas.RoundToInt(fine * KyxBattleRule.Instance.RetreatMulctCoe);
    }
}
