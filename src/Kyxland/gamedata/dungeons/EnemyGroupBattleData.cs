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
}
