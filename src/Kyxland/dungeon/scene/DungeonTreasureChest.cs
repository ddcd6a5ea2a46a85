using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// A treasure chest on the floor: placed on its spawn point, it tests ten times a second of scaled time
/// whether the avatar touches it and then hands over to the loot screen.
/// </summary>
public sealed class DungeonTreasureChest : Component
{
    /// <summary>The chest's footprint at scale 1, in units along each of its axes.</summary>
    public const float Footprint = 0.7f;

    /// <summary>The chest record.</summary>
    public KyxDungeonFloorTreasureChest? TreasureChest;

    /// <summary>The treasure the chest holds.</summary>
    public KyxTreasure? TreasureLoot;

    /// <summary>The scene controller.</summary>
    public SceneDungeon? scene_dungeon;

    /// <summary>The avatar.</summary>
    public PuppetDungeon? player;

    /// <summary>The avatar's contact component.</summary>
    public PuppetDungeonPlayerBehaviour? player_behaviour;

    /// <summary>Seconds since the last contact test.</summary>
    public float check_time;

    /// <summary>Puts the chest on its spawn point and keeps what the contact test needs.</summary>
    public void Init(KyxDungeonFloorTreasureChest chest, SceneDungeon scene)
    {
        TreasureChest = chest;
        var exploring = KyxMain.Instance.exploring_dungeon;
        if (exploring.floor_spawn_points.TryGetValue(chest.SpawnPoint, out var point))
        {
            Transform.Position = point.spawner_position;
            Transform.Rotation = Rotations.AngleAxis(point.chest_rotation, Vector3.UnitY);
        }
        TreasureLoot = KyxMain.Instance.KyxTreasureManager.GetValueOrDefault(chest.treasure_id);
        if (TreasureLoot is { big_chest: true }) Transform.LocalScale = new Vector3(2f, 2f, 2f);
        scene_dungeon = scene;
        player = scene.map_player;
        player_behaviour = Exists(player) ? player!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>() : null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (player_behaviour is { Invincibility: true }) return;
        if (scene_dungeon != null && scene_dungeon.ui_dungeon is { UIActiving: true }) return;
        check_time += Time.DeltaTime;
        if (check_time <= 0.1f) return;
        check_time = 0f;
        var exploring = KyxMain.Instance.exploring_dungeon;
        if (exploring.player_battle_group_data is not null || exploring.player_trigger_chest is not null) return;
        if (!Touches()) return;
        KyxMain.Instance.LootEquipments = KyxMain.Instance.LootRandomEquipmentsOnOpenTreasure(TreasureLoot!, exploring.CurrentFloor, 3);
        exploring.player_trigger_chest = TreasureChest;
        scene_dungeon!.TriggerTreasureChest();
    }

    /// <summary>Whether the avatar's centre lies inside the chest's footprint grown by the avatar's radius.</summary>
    public bool Touches()
    {
        if (!Exists(player) || TreasureLoot is null || TreasureChest is null) return false;
        var radius = (player!.model_builder != null ? player!.model_builder.TransformCfg?.character_controller_cfg?.radius : (float?)null) ?? 0f;
        var scale = Transform.LocalScale;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Z);
        var yaw = Transform.EulerAngles.Y * MathF.PI / 180f;
        var at = player.Transform.Position;
        return KyxPlaneGeometry.CircleIntersectQuads(centre, yaw, new Vector2(scale.X * Footprint, scale.Z * Footprint), new Vector2(at.X, at.Z), radius);
    }
}
