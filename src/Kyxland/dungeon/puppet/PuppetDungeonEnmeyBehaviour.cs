using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Dungeon;

/// <summary>
/// The mind of an enemy group's leader on the map: idles at its spawn point, patrols around it, notices
/// and pursues the player, gives up and walks home, and pauses while the player is protected.
/// </summary>
public sealed class PuppetDungeonEnmeyBehaviour : Component
{
    /// <summary>The group's state.</summary>
    public enum PostState
    {
        /// <summary>Standing and waiting.</summary>
        IDLE = 0,
        /// <summary>Walking to a point around home.</summary>
        PATROL = 1,
        /// <summary>Chasing the player.</summary>
        PURSUE = 2,
        /// <summary>Walking home after a pursuit.</summary>
        RETURN = 3,
        /// <summary>Paused while the player is protected.</summary>
        BREAK = 4,
    }

    /// <summary>The current state.</summary>
    public PostState post_state = PostState.IDLE;

    /// <summary>State to resume after a break; set only by the floor build from a saved record.</summary>
    public PostState record_state = PostState.IDLE;

    /// <summary>The leader.</summary>
    public PuppetDungeon? puppet_dungeon;

    /// <summary>The player's avatar.</summary>
    public PuppetDungeon? player_target;

    /// <summary>Range of idle pauses in seconds.</summary>
    public float[] idle_time_interval = [1f, 3f];

    /// <summary>Time idled so far.</summary>
    public float idle_delta;

    /// <summary>Length of the current idle pause.</summary>
    public float idle_time;

    /// <summary>Time since the last sight check.</summary>
    public float sight_delta;

    /// <summary>Seconds between sight checks.</summary>
    public float sight_check_time = 0.1f;

    /// <summary>Time since the last re-aim at the player.</summary>
    public float pursue_delta;

    /// <summary>Seconds between re-aims while pursuing.</summary>
    public float pursue_check_time = 0.2f;

    /// <summary>Spawner (and spawn point) of the group.</summary>
    public int floor_spawner_id;

    /// <summary>The group record.</summary>
    public KyxEnemyGroup? enemy_group;

    /// <summary>Home of the group: its spawn point.</summary>
    public Vector3 post_position;

    /// <summary>Where the current pursuit began.</summary>
    public Vector3 pursue_start_position;

    /// <summary>Level the group spawned at.</summary>
    public int group_level;

    /// <summary>True when the group's level is below the battle team's highest.</summary>
    public bool weak_enemy;

    private bool first_frame_done;

    /// <summary>Whether the group is weaker than the battle team.</summary>
    public bool WeakEnemy => weak_enemy;

    /// <summary>The level the group spawned at.</summary>
    public int GroupLevel => group_level;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        puppet_dungeon = SceneObject.GetComponent<PuppetDungeon>();
        idle_time = GameRandom.Float(idle_time_interval[0], idle_time_interval[1]);
    }

    /// <summary>Takes the group, puts the leader on its spawn point and gives it its ring.</summary>
    public void Init(int spawner_id, KyxEnemyGroup group, int level)
    {
        floor_spawner_id = spawner_id;
        enemy_group = group;
        if (group.patrol_radius <= 0f)
        {
            idle_time_interval[0] = 999999f;
            idle_time_interval[1] = 999999f;
            idle_time = 999999f;
        }
        if (group.sight_radius <= 0f) sight_check_time = 999999f;
        if (KyxMain.Instance.exploring_dungeon.floor_spawn_points.TryGetValue(spawner_id, out var point))
        {
            post_position = point.spawner_position;
            Transform.Position = post_position;
        }
        group_level = level;
        player_target = puppet_dungeon != null ? puppet_dungeon.scene_dungeon != null ? puppet_dungeon.scene_dungeon.map_player : null : null;
        if (group_level < KyxGamer.Instance.BattleTeamMaxLevel()) weak_enemy = true;
        if (puppet_dungeon != null) puppet_dungeon.InitPuppetComponents(weak_enemy);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!first_frame_done)
        {
            first_frame_done = true;
            return;
        }
        if (puppet_dungeon == null || enemy_group is null) return;
        var dt = Time.DeltaTime;
        switch (post_state)
        {
            case PostState.IDLE:
                idle_delta += dt;
                if (idle_delta >= idle_time) Patrol();
                PursueBehaviour(dt);
                break;
            case PostState.PATROL:
                if (puppet_dungeon.puppetState != PuppetDungeon.MapPuppetState.Move) BackToIdle();
                PursueBehaviour(dt);
                break;
            case PostState.PURSUE:
                pursue_delta += dt;
                if (pursue_delta >= pursue_check_time)
                {
                    if (Exists(player_target)) puppet_dungeon.SetTarget(player_target!.Transform.Position);
                    pursue_delta = 0f;
                }
                ReturnBehaviour();
                break;
            case PostState.RETURN:
                if (puppet_dungeon.puppetState != PuppetDungeon.MapPuppetState.Move) BackToIdle();
                break;
        }
    }

    private void BackToIdle()
    {
        post_state = PostState.IDLE;
        idle_delta = 0f;
        idle_time = GameRandom.Float(idle_time_interval[0], idle_time_interval[1]);
    }

    private void Patrol()
    {
        var r = enemy_group!.patrol_radius;
        if (r <= 0f) return;
        var dx = GameRandom.Float(-r, r);
        var dz = GameRandom.Float(-r, r);
        puppet_dungeon!.SetTarget(post_position + new Vector3(dx, 0f, dz), enemy_group.patrol_speed);
        post_state = PostState.PATROL;
    }

    private void PursueBehaviour(float dt)
    {
        sight_delta += dt;
        if (sight_delta < sight_check_time) return;
        var group = enemy_group!;
        if (group.sight_radius > 0f && Exists(player_target)
            && Vector3.Distance(player_target!.Transform.Position, Transform.Position) <= group.sight_radius)
        {
            post_state = PostState.PURSUE;
            pursue_start_position = Transform.Position;
            puppet_dungeon!.SetTarget(player_target.Transform.Position, group.pursue_speed);
            pursue_delta = 0f;
        }
        sight_delta = 0f;
    }

    private void ReturnBehaviour()
    {
        if (Vector3.Distance(Transform.Position, pursue_start_position) < enemy_group!.pursue_radius
            && puppet_dungeon!.puppetState == PuppetDungeon.MapPuppetState.Move) return;
        post_state = PostState.RETURN;
        puppet_dungeon!.SetTarget(post_position, enemy_group.patrol_speed);
    }

    /// <summary>Pauses the group at once and resumes it after <paramref name="break_time"/> seconds of scaled time.</summary>
    public IEnumerator BreakBehaviour(float break_time)
    {
        post_state = PostState.BREAK;
        yield return new WaitSeconds(break_time);
        ResumeBehaviour();
    }

    /// <summary>Pauses the group for a portal jump: no resume until the arrival starts a new break.</summary>
    public void SetBreakStateOnPlayerPortal()
    {
        post_state = PostState.BREAK;
        StopAllRoutines();
    }

    /// <summary>Ends a break in the recorded state: home-walking groups walk on, every other state idles where it stands.</summary>
    public void ResumeBehaviour()
    {
        post_state = record_state;
        switch (record_state)
        {
            case PostState.RETURN:
                if (puppet_dungeon != null && enemy_group is not null) puppet_dungeon.SetTarget(post_position, enemy_group.patrol_speed);
                break;
            case PostState.BREAK:
                break;
            default:
                post_state = PostState.IDLE;
                idle_delta = 0f;
                break;
        }
    }

    /// <summary>A pursuing group gives up and walks home; any other state is left alone.</summary>
    public void CancelPursue()
    {
        if (post_state != PostState.PURSUE || puppet_dungeon == null || enemy_group is null) return;
        post_state = PostState.RETURN;
        puppet_dungeon.SetTarget(post_position, enemy_group.patrol_speed);
    }
}
