using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Battle;

// Stand-in for what the battle scene calls of the battle puppet, until the puppet's own data, receipt,
// death and revive land: hit points that the simple receipt lowers, death reported to the scene by side
// tag, the body parked in its grave a moment later, and revive.
public partial class PuppetArena
{
    /// <summary>The battle scene the puppet fights in.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>The puppet's AI.</summary>
    public PuppetMonitorBasic? puppet_monitor;

    private float _fParkDelay = 1f;

    /// <summary>The character controller's radius scaled by the body's size.</summary>
    public float ControllerRadius => puppetController is null ? 0f : puppetController.Radius * Transform.LossyScale.X;

    /// <summary>The battle skills and their slots; none in this stand-in.</summary>
    public void SetBattleSkill()
    {
    }

    /// <summary>The common cooldown of the battle skills; none in this stand-in.</summary>
    public void InitCommonCD()
    {
    }

    /// <summary>The overhead bars and ring; none in this stand-in.</summary>
    public void InitPuppetComponents()
    {
    }

    /// <summary>Moves the overhead components along with the body; none in this stand-in.</summary>
    public void SyncComponentsPosition()
    {
    }

    /// <summary>True in state Dead.</summary>
    public bool IsDead() => puppetState == ArenaPuppetState.Dead;

    /// <summary>True while the body is parked in a grave.</summary>
    public bool IsInGrave() => puppetState == ArenaPuppetState.Grave;

    /// <summary>True in state Idle.</summary>
    public bool IsIdle() => puppetState == ArenaPuppetState.Idle;

    /// <summary>The player selected this hero.</summary>
    public void OnBeChoosed()
    {
    }

    /// <summary>The player's selection left this hero.</summary>
    public void OnCancelChoosed()
    {
    }

    /// <summary>The simple receipt; only HP damage is taken, and HP at 0 kills.</summary>
    public void Variable(TriggerVariable.VariableType variable_type, float value, bool popfont)
    {
        if (variable_type != TriggerVariable.VariableType.HP_DAMAGE || profile_instance is null) return;
        if (IsDead() || IsInGrave() || scene_arena is { IsBattleWinBehaviour: true }) return;
        var property = profile_instance.puppet_property;
        property.hp -= KyxFormulas.RoundToInt(value);
        if (property.hp > 0) return;
        property.hp = 0;
        Dead();
    }

    /// <summary>Dies: the scene hears first, by side tag, then the monitor; the body is parked or removed a moment later.</summary>
    public void Dead()
    {
        if (IsDead() || IsInGrave()) return;
        puppetState = ArenaPuppetState.Dead;
        if (puppetController is not null) puppetController.Enabled = false;
        if (scene_arena is not null)
        {
            if (Tag == "Player") scene_arena.OnPlayerDead(this);
            else if (Tag == "Enemy") scene_arena.OnEnemyDead(this);
        }
        if (EngineObject.Exists(puppet_monitor)) puppet_monitor!.OnDead();
        Schedule(nameof(ParkBody), _fParkDelay);
    }

    private void ParkBody()
    {
        if (!IsDead() || scene_arena is null) return;
        SceneObject? holder = null;
        if (scene_arena.playerGrave.Contains(this)) holder = scene_arena.playerGraveObj;
        else if (scene_arena.enemyGrave.Contains(this)) holder = scene_arena.enemyGraveObj;
        if (holder is null)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.SetActive(false);
        SceneObject.SetParent(holder);
        puppetState = ArenaPuppetState.Grave;
        if (EngineObject.Exists(puppet_monitor)) puppet_monitor!.OnBodyRecycle();
    }

    /// <summary>Comes back from Dead or Grave with fractions of HP and MP, back in its side's live list; false from any other state.</summary>
    public bool Revive(float hp_recover_percent, float mp_recover_percent, out ArenaPuppetState revive_state)
    {
        revive_state = puppetState;
        if (!IsDead() && !IsInGrave()) return false;
        CancelScheduled(nameof(ParkBody));
        var property = profile_instance!.puppet_property;
        property.hp = Math.Min(property.hp_max, KyxFormulas.RoundToInt(property.hp_max * hp_recover_percent));
        property.mp = Math.Min(property.mp_max, KyxFormulas.RoundToInt(property.mp_max * mp_recover_percent));
        SceneObject.SetParent(null);
        SceneObject.SetActive(true);
        var scene = scene_arena!;
        if (Tag == "Player")
        {
            if (scene.playerTallyList.Contains(this)) scene.player_rest++;
            scene.playerRecycleList.Remove(this);
            scene.playerGrave.Remove(this);
            scene.playerList.Add(this);
        }
        else if (Tag == "Enemy")
        {
            scene.enemyRecycleList.Remove(this);
            scene.enemyGrave.Remove(this);
            scene.enemyList.Add(this);
        }
        if (puppetController is not null) puppetController.Enabled = true;
        Transform.Rotation = Quaternion.Identity;
        puppetState = ArenaPuppetState.Idle;
        if (EngineObject.Exists(puppet_monitor)) puppet_monitor!.OnRevive();
        return true;
    }
}
