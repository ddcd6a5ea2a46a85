using System.Collections;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// The puppet of every model on a dungeon map (the avatar, the group leaders, the town NPCs): walks to a
/// point through its character controller with re-aiming and arrival, stops, shows a ring and a shadow,
/// hides and shows with a delay, and plays the floor's footsteps.
/// </summary>
public class PuppetDungeon : PuppetBasic
{
    /// <summary>The template of the ring and shadow object.</summary>
    public const string ComponentsPrefabPath = "Kyxland/Prefabs/GamePlay/PuppetComponentsPrefab";

    /// <summary>What the puppet is doing.</summary>
    public enum MapPuppetState
    {
        /// <summary>Standing.</summary>
        Idle = 0,
        /// <summary>Walking to a point.</summary>
        Move = 1,
    }

    /// <summary>What the puppet is doing.</summary>
    public MapPuppetState puppetState;

    /// <summary>The ring and shadow object, created by <see cref="InitPuppetComponents"/>.</summary>
    public PuppetComponents? puppetComponents;

    /// <summary>Length of the forward probe.</summary>
    public float ray_distance = 1.4f;

    /// <summary>The scene controller, set by whoever creates the puppet.</summary>
    public SceneDungeon? scene_dungeon;

    private bool first_frame_done;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        puppetState = MapPuppetState.Idle;
        puppetMovement.move_velocity = 4f;
        puppetMovement.rotate_speed = KyxFormulas.RotateCoe * 4f;
        puppetMovement.doing_rotation = false;
        puppetMovement.correct_delta = 0f;
        ray_distance = 1.4f;
    }

    /// <summary>Walks to a point at the current speed, counting blocked checks afresh.</summary>
    public void SetTarget(Vector3 point)
    {
        puppetMovement.last_move_position = Transform.Position;
        puppetMovement.frame_move_delta = 0f;
        puppetMovement.block_count = 0;
        SetMoveTarget(point);
    }

    /// <summary>Walks to a point at a speed that later walks keep.</summary>
    public void SetTarget(Vector3 point, float move_speed)
    {
        puppetMovement.move_velocity = move_speed;
        SetTarget(point);
    }

    /// <summary>Walks to an object's position without resetting the step counters.</summary>
    public void SetTarget(SceneObject target) => SetMoveTarget(target.Transform.Position);

    /// <summary>Turns towards a point and walks to it from where the puppet stands.</summary>
    public void SetMoveTarget(Vector3 point)
    {
        // A puppet already facing the point (within the turn threshold) starts no turn and walks on its heading.
        SetRotationTarget(point);
        puppetMovement.move_start = Transform.Position;
        puppetMovement.move_target = point;
        puppetMovement.correct_delta = 0f;
        puppetState = MapPuppetState.Move;
        if (model_builder != null) model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_MOVE, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <summary>Stops at once, the turn included.</summary>
    public void CancelMove()
    {
        puppetMovement.doing_rotation = false;
        puppetState = MapPuppetState.Idle;
        if (model_builder != null) model_builder.PlayPuppetAnimations(false, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <summary>Stops walking but lets a running turn finish.</summary>
    public void StopMove()
    {
        puppetState = MapPuppetState.Idle;
        if (model_builder != null) model_builder.PlayPuppetAnimations(false, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <inheritdoc />
    public override void OnPositionTarget()
    {
        puppetState = MapPuppetState.Idle;
        if (model_builder != null) model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <summary>The state the puppet is in.</summary>
    public MapPuppetState GetPuppetState() => puppetState;

    /// <summary>
    /// The ring and shadow: green for the player, grey for a weak enemy, red for another enemy, the hero
    /// ring for a town NPC, no material for any other tag. The tag must be set before.
    /// </summary>
    public void InitPuppetComponents(bool weak_enemy)
    {
        var instance = Templates.Instantiate(ComponentsPrefabPath) is { IsAlive: true } sceneObject ? sceneObject : new SceneObject("PuppetComponents");
        puppetComponents = instance.GetComponent<PuppetComponents>() is { IsAlive: true } puppetComponents2 ? puppetComponents2 : instance.AddComponent<PuppetComponents>();
        puppetComponents.Initialize(SceneObject, false, true, true);
        var path = RingMaterialPath(SceneObject.Tag, weak_enemy);
        var material = path is null ? null : Resources.LoadMaterial(path);
        var size = (model_builder != null ? model_builder.TransformCfg?.ring_size : (float?)null) ?? 1f;
        var scale = Vector3.One * size * (profile_instance?.PuppetScale ?? 1f);
        puppetComponents.InitializeRing(scale, material, null);
        puppetComponents.InitializeShadow(scale);
    }

    /// <summary>The ring material of a tag, or none for a tag that has no ring.</summary>
    public static string? RingMaterialPath(string tag, bool weak_enemy) => tag switch
    {
        "Player" => "Kyxland/Images/ring_green_M",
        "Enemy" => weak_enemy ? "Kyxland/Images/ring_gray_M" : "Kyxland/Images/ring_red_M",
        "InteractiveNPC" => "Kyxland/Images/ring_hero_M",
        _ => null,
    };

    /// <summary>Shows or hides the ring with its children.</summary>
    public void PuppetRingVisible(bool visible)
    {
        if (puppetComponents != null && Exists(puppetComponents.Ring)) puppetComponents.Ring!.SetActiveRecursively(visible);
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of scaled time, then shows or hides the puppet and its ring
    /// and shadow. A hidden puppet's routines stop, so whoever shows it runs this on another component.
    /// </summary>
    public IEnumerator Hide(bool show, float delay)
    {
        yield return new WaitSeconds(delay);
        if (!IsAlive) yield break;
        SceneObject.SetActiveRecursively(show);
        if (puppetComponents != null && Exists(puppetComponents)) puppetComponents.SceneObject.SetActiveRecursively(show);
    }

    /// <summary>Whether an avatar's forward probe along its turn target meets a puppet.</summary>
    public bool RaycastHitTarget()
    {
        if (SceneObject.Tag != "Player") return false;
        var forward = Vector3.Transform(Vector3.UnitZ, puppetMovement.rotate_target);
        return Physics.Raycast(Transform.Position, forward, out _, ray_distance, KyxMain.PUPPET_MASK);
    }

    /// <summary>Installs the floor's footsteps as the body's sound-event hook.</summary>
    public void ChangeFootStepInDungeon()
    {
        var body = model_builder != null ? model_builder.GetModelParts((int)PuppetModelBuilder.ModelParts.BODY) : null;
        var controller = body != null ? body.GetComponent<TAudioController>() : null;
        if (controller != null) controller.SetAudioEventPlayDelegate(ChangeFootStep);
    }

    /// <summary>Replaces every body sound with the footstep of the floor being explored.</summary>
    public void ChangeFootStep(ref string audioName)
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var dungeon = exploring.dungeon;
        if (dungeon is null) return;
        var id = exploring.current_floor == 0 ? dungeon.dungeon_town?.town_model_preset : exploring.CurrentFloor.floor_model_preset;
        if (id is null || !KyxDungeonModelPreset.Instance.ModelPresetManager.TryGetValue(id, out var preset)) return;
        audioName = KyxAudioManager.Instance.GetDungeonFootStep(preset.ModelPostfix ?? "");
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        if (!first_frame_done)
        {
            first_frame_done = true;
            return;
        }
        RotateToTarget();
        if (puppetState == MapPuppetState.Move && !CheckBlock()) MoveToTarget();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        base.OnTeardown();
        if (puppetComponents != null && Exists(puppetComponents)) puppetComponents.SceneObject.Destroy();
    }

    private void MoveToTarget()
    {
        var m = puppetMovement;
        m.last_move_position = Transform.Position;
        m.frame_move_delta = Time.DeltaTime * m.move_velocity;
        var step = Vector3.Transform(Vector3.UnitZ, m.rotate_target) * m.frame_move_delta;
        if (puppetController != null && Exists(puppetController)) puppetController.Move(step);
        else Transform.Position += step;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        if (Vector3.DistanceSquared(Transform.Position, m.move_target) < 0.1f)
        {
            OnPositionTarget();
            return;
        }
        m.correct_delta += Time.DeltaTime;
        if (m.correct_delta < 0.3f) return;
        m.correct_delta = 0f;
        SetMoveTarget(m.move_target);
    }
}
