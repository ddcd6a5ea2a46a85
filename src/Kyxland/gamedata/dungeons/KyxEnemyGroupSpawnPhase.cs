using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// One phase of an enemy group's battle: the enemies it can send and how it picks the next one.
/// The position of an ordered phase lives here, in the shared group record, and carries on from
/// battle to battle.
/// </summary>
public sealed class KyxEnemyGroupSpawnPhase
{
    /// <summary>One enemy that a phase can send.</summary>
    public sealed class EnemySpawner
    {
        /// <summary>Profile id of the enemy.</summary>
        public string? enemy_id;
        /// <summary>The enemy's share of a random draw; the odds of a random phase add up to 1.</summary>
        public float odds;
        /// <summary>Added to the battle's group level to give the enemy's level.</summary>
        public int level_diff;
    }

    /// <summary>Enemies are drawn by their odds; false: in list order, cyclically.</summary>
    public bool random_spawn;
    /// <summary>Enemies sent per spawn wave.</summary>
    public int once_spawn_count = 1;
    /// <summary>Enemies sent by the whole phase; below 0 the phase never ends.</summary>
    public int phase_spawn_count = -1;
    /// <summary>The next phase starts only when no enemy of the battle is left alive.</summary>
    public bool is_wait;
    /// <summary>Number of the phase's battle music.</summary>
    public int battle_bgm;
    /// <summary>Position of the next enemy of an ordered phase.</summary>
    public int order_loop_index;
    /// <summary>The enemies the phase can send, in document order.</summary>
    public List<EnemySpawner> phase_enemy_spawners = new();

    /// <summary>
    /// The next enemy of the phase. A random phase draws one number in [0, 1] and answers the first
    /// entry whose running sum of odds reaches it, or none when the odds fall short. An ordered phase
    /// answers the entry at its position and moves on, wrapping at the end; an empty one answers none.
    /// </summary>
    public EnemySpawner? DrawAnEnemySpawner()
    {
        if (random_spawn)
        {
            var v = GameRandom.Float(0f, 1f);
            var sum = 0f;
            foreach (var spawner in phase_enemy_spawners)
            {
                sum += spawner.odds;
                if (v <= sum) return spawner;
            }
            return null;
        }

        if (phase_enemy_spawners.Count == 0) return null;
        // A position left beyond the list (a list shortened after drawing) starts over rather than throws.
        if (order_loop_index >= phase_enemy_spawners.Count || order_loop_index < 0) order_loop_index = 0;
        var next = phase_enemy_spawners[order_loop_index];
        order_loop_index++;
        if (order_loop_index >= phase_enemy_spawners.Count) order_loop_index = 0;
        return next;
    }
}
