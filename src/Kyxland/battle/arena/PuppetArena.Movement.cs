using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// Movement: legs towards a point or a target, the re-aim while chasing, the world limit and the reach test.
public partial class PuppetArena
{
    /// <summary>The floor's ray mask.</summary>
    public const int FloorMask = 256;

    /// <summary>Turns towards a point, then prepares the skill when the target is in reach, else walks there.</summary>
    public void SetMoveTarget(Vector3 point)
    {
        SetRotationTarget(point);
        if (IsTargetInDistance())
        {
            OnPositionTarget();
            EnterPrepareSkill();
            return;
        }
        puppetMovement.move_start = Transform.Position;
        puppetMovement.move_target = point;
        puppetState = ArenaPuppetState.Move;
        if (model_builder != null) PlayLooped(Durance ? model_builder.ChangeableIdleClip : model_builder.ChangeableMoveClip, true);
        if (target_puppet != null && Monitor != null) Monitor.OnMove();
    }

    /// <summary>One step of a leg along the facing the puppet turns to, held inside the world limit.</summary>
    public void MoveToTarget()
    {
        if (IsTargetInDistance())
        {
            ReverToIdle();
            EnterPrepareSkill();
            return;
        }
        if (Durance) return;
        StepForward();
        if (Vector3.Distance(Transform.Position, puppetMovement.move_target) < 0.1f) OnPositionTarget();
        CorrectMove();
    }

    /// <summary>Every <see cref="target_correct_interval"/> seconds of a chase the leg is aimed at the target's new place.</summary>
    public void CorrectMove()
    {
        var m = puppetMovement;
        m.correct_delta += Time.DeltaTime;
        if (m.correct_delta < target_correct_interval) return;
        m.correct_delta = 0f;
        if (target_puppet != null) m.move_target = target_puppet!.Transform.Position;
        SetMoveTarget(m.move_target);
    }

    /// <summary>Whether the executing skill reaches the target from the front of the body along the facing turned to.</summary>
    public bool IsTargetInDistance()
    {
        if (excuting_skill is null || target_puppet == null) return false;
        var target = target_puppet!;
        if (ReferenceEquals(target, this)) return true;
        var position = Transform.Position;
        var other = target.Transform.Position;
        var ground = new Vector2(position.X - other.X, position.Z - other.Z);
        if (ground.Length() <= 0.1f) return true;
        var f = Vector3.Transform(Vector3.UnitZ, puppetMovement.rotate_target);
        var p0 = position + f * ControllerRadius;
        var reach = excuting_skill.Distance;
        var p1 = p0 + f * (reach > 0f ? reach : 0.3f);
        return KyxPlaneGeometry.SegmentIntersectCircle(new Vector2(p0.X, p0.Z), new Vector2(p1.X, p1.Z),
            new Vector2(other.X, other.Z), target.ControllerRadius);
    }

    /// <summary>
    /// Inside the world limit a step must end over the floor; outside it the puppet may only walk when its goal
    /// lies inside. A scene without a limit holds nothing back.
    /// </summary>
    public bool CheckMoveInWorldLimit()
    {
        if (scene_arena == null) return true;
        var limit = scene_arena!.WorldLimit;
        var position = Transform.Position;
        if (KyxPlaneGeometry.PointInpolygon(limit, new Vector2(position.X, position.Z)))
            return Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out _, float.PositiveInfinity, FloorMask);
        var goal = puppetMovement.move_target;
        return KyxPlaneGeometry.PointInpolygon(limit, new Vector2(goal.X, goal.Z));
    }

    private void ProcessStateMove()
    {
        if (target_puppet != null && IsGone(target_puppet))
        {
            LoseTarget();
            return;
        }
        if (!CheckBlock()) MoveToTarget();
    }

    private void EnterPrepareSkill()
    {
        puppetState = ArenaPuppetState.PrepareSkill;
        prepare_skill_break = 0f;
    }

    /// <summary>Moves along the facing turned to, flattens the height and undoes a step that leaves the limit.</summary>
    private void StepForward()
    {
        var m = puppetMovement;
        var dt = Time.DeltaTime;
        m.last_move_position = Transform.Position;
        m.frame_move_delta = dt * m.move_velocity;
        var step = Vector3.Transform(Vector3.UnitZ, m.rotate_target) * (dt * m.move_velocity);
        if (Exists(puppetController) && puppetController!.Enabled) puppetController.Move(step);
        else Transform.Position += step;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        if (!CheckMoveInWorldLimit()) Transform.Position = m.last_move_position;
    }
}
