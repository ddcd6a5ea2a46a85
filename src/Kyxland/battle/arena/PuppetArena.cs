using System.Numerics;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the battle puppet, which its own work replaces: only what the model builder, the
/// animation-event receiver, the drag commands and the battle screen call of it.
/// </summary>
public partial class PuppetArena : PuppetBasic
{
    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>Stand-in: the last walk point or puppet given to <see cref="SetTarget(Vector3)"/> or <see cref="SetTarget(PuppetArena)"/>.</summary>
    public object? standInTarget;
    /// <summary>Stand-in: the last status given to <see cref="TriggerSkill"/>.</summary>
    public KyxClassBattleSkillStatus? standInTriggered;
    /// <summary>Stand-in: the puppet lies dead.</summary>
    public bool standInDead;

    /// <summary>A skill key frame of the playing clip.</summary>
    public virtual void OnSkillKeyFrame(int frame_index) { }

    /// <summary>The body radius: the controller's radius times the profile's scale.</summary>
    public float ControllerRadius => (puppetController?.Radius ?? 0.5f) * (profile_instance?.Profile != null ? profile_instance.PuppetScale : 1f);

    /// <summary>Whether the puppet is dead.</summary>
    public bool IsDead() => standInDead;

    /// <summary>Whether the puppet may take the other as its target.</summary>
    public bool CheckVaildTarget(PuppetArena? target_obj) => target_obj is not null && !target_obj.IsDead();

    /// <summary>Walks to a floor point.</summary>
    public void SetTarget(Vector3 point) => standInTarget = point;

    /// <summary>Takes a puppet as target.</summary>
    public void SetTarget(PuppetArena? puppet) => standInTarget = puppet;

    /// <summary>Drops the hatred source.</summary>
    public void ClearHatredPuppet() { }

    /// <summary>Casts a skill of the bar.</summary>
    public void TriggerSkill(KyxClassBattleSkillStatus skill_status, bool ignore_cd) => standInTriggered = skill_status;

    /// <summary>The player selected this hero: its skill bar shows.</summary>
    public void OnBeChoosed()
    {
        if (scene_arena is { } scene && ReferenceEquals(scene.activing_puppet, this))
            scene.ui_arena?.UpdateBattleSkillUI(profile_instance?.battle_active_skills);
    }

    /// <summary>The selection ends: the skill bar goes.</summary>
    public void OnCancelChoosed()
    {
        if (scene_arena is { } scene && ReferenceEquals(scene.activing_puppet, this)) scene.ui_arena?.ClearBattleSkillUI();
    }
}
