using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;
using ControlType = Kyxland.GameData.TriggerCrowdControl.ControlType;

namespace Kyxland.Battle;

// The reactions to crowd control (stand-still, fear, root) and the dispel of harmful effects.
public partial class PuppetArena
{
    /// <summary>The scheduled start of a fear that waited for a stand-still to end.</summary>
    public const string FearCallName = nameof(OnFear);

    /// <summary>A crowd control started or was extended; ignored while Dead.</summary>
    public void OnCrowdControlEnable(ControlType control_type)
    {
        if (IsDead()) return;
        switch (control_type)
        {
            case ControlType.STANDSTILL: OnStandStill(); break;
            case ControlType.FEAR: OnFear(); break;
            case ControlType.DURANCE: OnDurance(); break;
        }
    }

    /// <summary>A crowd control ended; ignored while Dead.</summary>
    public void OnCrowdControlDisable(ControlType control_type)
    {
        if (IsDead()) return;
        switch (control_type)
        {
            case ControlType.STANDSTILL: OnStandStillDisable(); break;
            case ControlType.FEAR: OnFearDisable(); break;
            case ControlType.DURANCE: OnDuranceDisable(); break;
        }
    }

    /// <summary>The pose freezes, the turn stops, skills other than toggled ones are forbidden and the skill in progress is dropped.</summary>
    public void OnStandStill()
    {
        if (IsDead() || puppetState == ArenaPuppetState.StandStill) return;
        puppetState = ArenaPuppetState.StandStill;
        if (model_builder != null)
        {
            PlayLooped(model_builder.ChangeableIdleClip, false);
            model_builder.SetClipSpeed(ClipIndex.IDLE1, 0f);
            model_builder.SetClipSpeed(ClipIndex.IDLE2, 0f);
        }
        puppetMovement.doing_rotation = false;
        ForbidSkills(true);
        excuting_skill = null;
    }

    /// <summary>The puppet runs away backwards; a stand-still wins over it.</summary>
    public void OnFear()
    {
        if (IsDead() || puppetState == ArenaPuppetState.StandStill) return;
        puppetState = ArenaPuppetState.Fear;
        ForbidSkills(true);
        excuting_skill = null;
        SetFearMove();
    }

    /// <summary>Aims the run at a point far behind the puppet, seen from the world origin.</summary>
    public void SetFearMove()
    {
        var backwards = Rotations.FromEuler(Transform.EulerAngles + new Vector3(180f, 0f, 0f));
        var point = Vector3.Transform(Vector3.UnitZ, backwards) * 99999f;
        SetRotationTarget(point);
        puppetMovement.move_start = Transform.Position;
        puppetMovement.last_move_position = Transform.Position;
        puppetMovement.move_target = point;
        if (model_builder != null) PlayLooped(Durance ? model_builder.ChangeableIdleClip : model_builder.ChangeableMoveClip, true);
    }

    /// <summary>The root: the puppet stays in place, its idle clip playing while it would walk or run.</summary>
    public void OnDurance()
    {
        if (IsDead()) return;
        Durance = true;
        if (model_builder != null && puppetState is ArenaPuppetState.Fear or ArenaPuppetState.Move) PlayLooped(model_builder.ChangeableIdleClip, true);
    }

    /// <summary>The stand-still ended: the fear still running starts 0.1 s later, else the puppet acts again.</summary>
    public void OnStandStillDisable()
    {
        if (IsDead()) return;
        if (model_builder != null) model_builder.SetClipSpeed(ClipIndex.IDLE1, 1f);
        if (model_builder != null) model_builder.SetClipSpeed(ClipIndex.IDLE2, 1f);
        if (CrowdControlList.ContainsKey(ControlType.FEAR))
        {
            puppetState = ArenaPuppetState.Fear;
            Schedule(FearCallName, 0.1f);
            return;
        }
        EndControl();
    }

    /// <summary>The fear ended: a pending start is cancelled and the puppet acts again, unless it stands still.</summary>
    public void OnFearDisable()
    {
        if (IsDead() || puppetState == ArenaPuppetState.StandStill) return;
        CancelScheduled(FearCallName);
        EndControl();
    }

    /// <summary>The root ended: a walking or running puppet moves on with its move clip.</summary>
    public void OnDuranceDisable()
    {
        if (IsDead()) return;
        Durance = false;
        if (model_builder != null && puppetState is ArenaPuppetState.Fear or ArenaPuppetState.Move) PlayLooped(model_builder.ChangeableMoveClip, true);
    }

    /// <summary>
    /// Plays "disperse", then removes up to <paramref name="dispel_count"/> harmful effects: each pass tries a DoT,
    /// a debuff and a crowd control in turn, each on a fresh half chance; a pass that removes nothing repeats.
    /// </summary>
    public void Dispel(int dispel_count)
    {
        BasicEffectComponent.PlayEffect("disperse", SceneObject, "", true, Vector2.One, Vector3.Zero, true, 0f);
        while (dispel_count > 0 && (BadDotList.Count > 0 || DebuffList.Count > 0 || CrowdControlList.Count > 0))
        {
            if (KyxMain.Lottery(0.5f) && BadDotList.Count > 0) RemoveNow(BadDotList, BadDotList[GameRandom.Int(0, BadDotList.Count)]);
            else if (KyxMain.Lottery(0.5f) && DebuffList.Count > 0) RemoveNow(DebuffList, DebuffList[GameRandom.Int(0, DebuffList.Count)]);
            else if (KyxMain.Lottery(0.5f) && CrowdControlList.Count > 0) RemoveControlNow(GameRandom.Int(0, CrowdControlList.Count));
            else continue;
            dispel_count--;
        }
    }

    /// <summary>Each frame in Fear: a step along the run, held by a root and by the world limit.</summary>
    private void FearMove()
    {
        if (Durance) return;
        StepForward();
    }

    private void EndControl()
    {
        FreezeSkills(false);
        ReverToIdle();
        ForbidSkills(false);
        if (Monitor != null) Monitor.OnIdle();
        ResumeTarget();
    }

    /// <summary>Forbids or allows every battle skill that is not toggled.</summary>
    private void ForbidSkills(bool forbidden)
    {
        if (profile_instance?.battle_active_skills is not { } skills) return;
        foreach (var status in skills.Values)
        {
            if (!status.IsActivateSkill()) status.forbidden = forbidden;
        }
    }

    /// <summary>Destroys an effect's object at once; an entry its teardown left behind is taken off too.</summary>
    private static void RemoveNow<T>(List<T> list, T effect) where T : Component
    {
        if (effect != null) effect.SceneObject.DestroyNow();
        list.Remove(effect!);
    }

    private void RemoveControlNow(int position)
    {
        var index = 0;
        foreach (var (type, control) in CrowdControlList)
        {
            if (index++ != position) continue;
            if (control != null) control.SceneObject.DestroyNow();
            if (CrowdControlList.TryGetValue(type, out var left) && ReferenceEquals(left, control))
            {
                CrowdControlList.Remove(type);
                OnCrowdControlDisable(type);
            }
            return;
        }
    }
}
