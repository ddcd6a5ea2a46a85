using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Dungeon;

/// <summary>
/// The avatar's side of enemy contact on a dungeon floor: the invincibility after an arrival, and ten
/// times a second of scaled time the test whether the avatar touches a group's leader, which starts
/// the battle hand-over.
/// </summary>
public sealed class PuppetDungeonPlayerBehaviour : Component
{
    /// <summary>The avatar.</summary>
    public PuppetDungeon? puppet_dungeon;

    /// <summary>While true no group or chest contact is tested.</summary>
    public bool invincibility;

    /// <summary>Seconds since the last contact test.</summary>
    public float check_time;

    /// <summary>Whether the player is protected from contacts.</summary>
    public bool Invincibility => invincibility;

    /// <inheritdoc />
    protected override void OnCreate() => puppet_dungeon = SceneObject.GetComponent<PuppetDungeon>();

    /// <summary>Protects the player at once and for <paramref name="time"/> seconds of scaled time.</summary>
    public IEnumerator EnableInvincibility(float time)
    {
        invincibility = true;
        yield return new WaitSeconds(time);
        invincibility = false;
    }

    /// <summary>Protects the player until the next <see cref="EnableInvincibility"/> has run out.</summary>
    public void SetPlayerInvincibilityOnPortal()
    {
        invincibility = true;
        StopAllRoutines();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (invincibility || puppet_dungeon == null) return;
        var scene = puppet_dungeon.scene_dungeon;
        if (scene != null && scene.ui_dungeon is { UIActiving: true }) return;
        check_time += Time.DeltaTime;
        if (check_time <= 0.1f) return;
        check_time = 0f;
        var exploring = KyxMain.Instance.exploring_dungeon;
        if (exploring.player_battle_group_data is not null || exploring.player_trigger_chest is not null) return;
        if (scene == null) return;
        var met = MetLeader(scene);
        if (met == null) return;
        StartBattle(scene, met);
    }

    /// <summary>The first leader within the sum of the two controllers' configured radii, or none.</summary>
    public PuppetDungeon? MetLeader(SceneDungeon scene)
    {
        var own = ConfiguredRadius(puppet_dungeon!);
        var at = puppet_dungeon!.Transform.Position;
        foreach (var leader in scene.dungeon_enemy_groups)
        {
            if (!Exists(leader)) continue;
            if (Vector3.Distance(at, leader.Transform.Position) <= own + ConfiguredRadius(leader)) return leader;
        }
        return null;
    }

    /// <summary>The radius of a puppet's controller as its model configures it, not scaled by the profile.</summary>
    public static float ConfiguredRadius(PuppetDungeon puppet) =>
        (puppet.model_builder != null ? puppet.model_builder.TransformCfg?.character_controller_cfg?.radius : (float?)null) ?? 0f;

    /// <summary>Stops everyone, stores the met group's battle data and the avatar's spot, and hands over to the battle.</summary>
    public void StartBattle(SceneDungeon scene, PuppetDungeon leader)
    {
        var group = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>();
        if (group == null || group.enemy_group is null) return;
        puppet_dungeon!.CancelMove();
        foreach (var other in scene.dungeon_enemy_groups)
            if (Exists(other)) other.CancelMove();
        var exploring = KyxMain.Instance.exploring_dungeon;
        exploring.player_last_battle_spawner = new KyxInt(group.floor_spawner_id);
        exploring.GetPlayerBattleGroupData(group.enemy_group, exploring.CurrentFloor, group.floor_spawner_id, group.group_level);
        exploring.player_last_transform = new ExploringDungeon.LastTransform
        {
            position = puppet_dungeon.Transform.Position,
            rotation = puppet_dungeon.Transform.LocalRotation,
        };
        scene.EnterBattle();
    }
}
