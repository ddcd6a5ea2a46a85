using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;

namespace Kyxland.Battle;

// Death, the parking of dead bodies in their side's grave, and revive.
public partial class PuppetArena
{
    private bool _deathClipMissing;

    /// <summary>The puppet dies: the death clip held, the selection and markers dropped, the scene and the monitor told.</summary>
    public void Dead()
    {
        puppetState = ArenaPuppetState.Dead;
        _deathClipMissing = model_builder == null
            || !model_builder.PlayPuppetAnimations(false, ClipIndex.DEAD, WrapMode.HoldForever, true, 0f, 0f);
        if (_deathClipMissing)
            BattleLog.ErrorOnce("DEAD:" + (profile_instance?.PuppetFeatureModel ?? Name),
                $"The model of \"{Name}\" has no death clip; its body leaves the field at once.");
        var scene = Scene;
        if (scene != null && scene.activing_puppet == this)
        {
            ClearBattleSkillUI();
            scene.activing_puppet = null;
        }
        if (scene != null)
        {
            foreach (var aura in scene.AureoleManager)
            {
                if (aura != null) aura.RemoveAffectTarget(this);
            }
        }
        if (Markers is { IsAlive: true } markers)
        {
            markers.BarVisible(false);
            markers.SetRingState(PuppetComponents.RingAnimateState.STOP);
            markers.SetRingState(PuppetComponents.RingAnimateState.FLASH);
        }
        if (Exists(puppetController)) puppetController!.Enabled = false;
        if (scene != null)
        {
            if (Tag == PlayerTag) scene.OnPlayerDead(this);
            else if (Tag == EnemyTag) scene.OnEnemyDead(this);
        }
        if (Monitor != null) Monitor.OnDead();
    }

    /// <summary>
    /// Brings a Dead or parked puppet back with fractions of its maximum HP and MP; false, with nothing changed,
    /// for a puppet in any other state. <paramref name="revive_state"/> is the state it had.
    /// </summary>
    public bool Revive(float hp_recover_percent, float mp_recover_percent, out ArenaPuppetState revive_state)
    {
        revive_state = puppetState;
        if (!IsDead() && !IsInGrave()) return false;
        excuting_skill = null;
        charged_skill = null;
        if (Property is { } p)
        {
            p.hp = MathF.Min(KyxFormulas.RoundToInt(p.hp_max * hp_recover_percent), p.hp_max);
            p.mp = MathF.Min(KyxFormulas.RoundToInt(p.mp_max * mp_recover_percent), p.mp_max);
        }
        if (Markers is { IsAlive: true } markers)
        {
            if (profile_instance is not null) markers.ClipBar(profile_instance.HPScale, profile_instance.MPScale);
            markers.SceneObject.SetParent(null);
            markers.SetRingState(PuppetComponents.RingAnimateState.STOP);
            markers.BarVisible(true);
            markers.SceneObject.SetActive(true);
        }
        SceneObject.SetParent(null);
        SceneObject.SetActive(true);
        if (model_builder != null) model_builder.CheckHelmHide();
        ClearHatredPuppet();
        if (Scene is { IsAlive: true } scene)
        {
            if (Tag == PlayerTag)
            {
                if (scene.playerTallyList.Contains(this)) scene.player_rest++;
                scene.playerRecycleList.Remove(this);
                scene.playerGrave.Remove(this);
                if (!scene.playerList.Contains(this)) scene.playerList.Add(this);
            }
            else if (Tag == EnemyTag)
            {
                scene.enemyRecycleList.Remove(this);
                // A body of the grave was a tally enemy: it counts for the tally again, so that its next death parks it again.
                if (scene.enemyGrave.Remove(this) && !scene.enemyTallyList.Contains(this)) scene.enemyTallyList.Add(this);
                if (!scene.enemyList.Contains(this)) scene.enemyList.Add(this);
            }
        }
        if (Exists(puppetController)) puppetController!.Enabled = true;
        Transform.Rotation = Quaternion.Identity;
        if (model_builder != null) model_builder.SetAllClipSpeed(1f);
        if (UIArenaOf() is { IsAlive: true } uiArena) uiArena.AddFaceButton(this);
        ReverToIdle();
        if (Monitor != null) Monitor.OnRevive();
        target_puppet = null;
        if (common_cd_delta is not null) common_cd_delta.value = 0f;
        if (profile_instance?.battle_active_skills is { } skills)
        {
            foreach (var status in skills.Values)
            {
                status.freeze = false;
                status.forbidden = false;
                status.RefreshCD();
            }
        }
        return true;
    }

    /// <summary>Once the death clip has run twice its length the body is parked in its grave or removed.</summary>
    private void ProcessStateDead()
    {
        if (!_deathClipMissing && model_builder != null && !model_builder.IsPlayingOutOfLength(ClipIndex.DEAD, 2f)) return;
        var scene = Scene;
        if (scene != null && scene.playerGrave.Contains(this)) Park(scene.playerGraveObj);
        else if (scene != null && scene.enemyGrave.Contains(this)) Park(scene.enemyGraveObj);
        else
        {
            if (Markers is { IsAlive: true } markers) markers.SceneObject.Destroy();
            SceneObject.Destroy();
        }
    }

    private void Park(SceneObject? holder)
    {
        ImbibeBuff = null;
        BadDotList.Clear();
        CrowdControlList.Clear();
        DebuffList.Clear();
        Durance = false;
        if (Markers is { IsAlive: true } markers)
        {
            markers.SceneObject.SetActive(false);
            markers.SceneObject.SetParent(holder);
        }
        SceneObject.SetActive(false);
        SceneObject.SetParent(holder);
        puppetState = ArenaPuppetState.Grave;
        if (Monitor != null) Monitor.OnBodyRecycle();
    }

    /// <summary>The battle scene, or none when it is gone.</summary>
    private SceneArenaBase? Scene => scene_arena == null ? null : scene_arena;

    /// <summary>The overhead components, or none when the puppet has none.</summary>
    private PuppetComponents? Markers => puppetComponents == null ? null : puppetComponents;
}
