using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Battle;

/// <summary>
/// The component every 3D character carries: battle, map and menu puppets alike. It owns the hero
/// instance, adds the model builder that fits the profile's type, adds the character controller from
/// the model's transform set-up, keeps the movement and turning record and chooses the animation set
/// from what the hands hold.
/// </summary>
public partial class PuppetBasic : Component
{
    /// <summary>The smallest turn, in degrees, that starts or continues a rotation.</summary>
    public const float RotationThreshold = 1.5f;

    /// <summary>The movement and turning record, owned by the puppet.</summary>
    public readonly Movement puppetMovement = new();
    /// <summary>The character controller <see cref="SetPuppetController"/> added; none before.</summary>
    public CharacterController? puppetController;
    /// <summary>The hero instance made by <see cref="InitProfileInstance(KyxPuppetProfile?, KyxGamer.KyxPuppetSaveData?)"/>; none until then.</summary>
    public KyxProfileInstance? profile_instance;
    /// <summary>The builder component added by the instance set-up, on the same object.</summary>
    public PuppetModelBuilder? model_builder;
    /// <summary>1 when the weapon occupies both hands (a bow, or two-handed without titan power), else 0.</summary>
    public int cover_weapon_mask;
    /// <summary>The animation set in use, an index of <see cref="KyxClass.ClassAnimations"/>.</summary>
    public int current_animation_type;

    /// <summary>True while a turn is under way.</summary>
    public bool DoingRotation => puppetMovement.doing_rotation;

    /// <summary>Clears the instance and the cover; a derived puppet calls this first.</summary>
    protected override void OnCreate()
    {
        profile_instance = null;
        cover_weapon_mask = 0;
    }

    /// <summary>Binds a saved hero: talent tier 0, the instance from the save record, then the builder.</summary>
    public bool InitProfileInstance(KyxPuppetProfile? profile, KyxGamer.KyxPuppetSaveData? save_data)
    {
        profile_instance = new KyxProfileInstance();
        if (profile == null) return false;
        profile.SetPower(0);
        if (!profile_instance.InitInstance(profile, save_data)) return false;
        AddModelBuilder();
        return true;
    }

    /// <summary>Binds an enemy, summon or townsman at a level and talent tier, then adds the builder.</summary>
    public bool InitProfileInstance(KyxPuppetProfile? profile, int level, int power_level)
    {
        profile_instance = new KyxProfileInstance();
        if (profile == null) return false;
        profile.SetPower(power_level);
        if (!profile_instance.InitInstance(profile, level)) return false;
        AddModelBuilder();
        return true;
    }

    /// <summary>Builds a complete menu puppet from a save record, idling at a random phase in real time.</summary>
    public bool InitWithSaveData(KyxGamer.KyxPuppetSaveData data)
    {
        if (!InitProfileInstance(KyxMain.Instance.GetProfileClone(data.pupet_profile_id), data)) return false;
        profile_instance!.InitSkillLevel(data);
        profile_instance.InitSkillSlots(data);
        model_builder!.BuildPuppetModel();
        model_builder.PlayPuppetAnimations(true, PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, GameRandom.Float(0f, 2f));
        CheckPuppetWeapons();
        model_builder.SetAllClipSpeed(KyxMain.RealTimeScale);
        return true;
    }

    /// <summary>Adds and shapes the character controller from the model's transform set-up and applies the profile's scale.</summary>
    public virtual void SetPuppetController()
    {
        puppetController = SceneObject.AddComponent<CharacterController>();
        var cfg = model_builder == null ? null : model_builder.TransformCfg?.character_controller_cfg;
        if (cfg != null)
        {
            puppetController.Height = cfg.height;
            puppetController.Radius = cfg.radius;
            puppetController.Center = cfg.center;
        }
        if (profile_instance?.Profile != null) Transform.LocalScale *= profile_instance.PuppetScale;
    }

    /// <summary>Called when a move ends by blocking; the derived puppets decide what follows.</summary>
    public virtual void OnPositionTarget() => Log.Warning("To override this function!");

    /// <summary>Starts a turn towards a point; true when a turn starts.</summary>
    public bool SetRotationTarget(Vector3 target_pt)
    {
        var m = puppetMovement;
        var current = Transform.Rotation;
        m.rotate_target = current;
        var goal = Rotations.LookRotation(target_pt - Transform.Position, Vector3.UnitY);
        if (Rotations.Angle(current, goal) < RotationThreshold)
        {
            // A target already faced ends a turn under way where it stands, instead of letting it
            // run on towards the overwritten target.
            m.doing_rotation = false;
            return false;
        }
        BeginTurn(current, goal);
        return true;
    }

    /// <summary>Starts a turn to face world +z, where the battle camera stands.</summary>
    public void RotateToScreen()
    {
        var m = puppetMovement;
        var current = Transform.Rotation;
        m.rotate_target = current;
        if (Rotations.Angle(current, Quaternion.Identity) < RotationThreshold)
        {
            m.doing_rotation = false;
            return;
        }
        BeginTurn(current, Quaternion.Identity);
    }

    /// <summary>Advances the present turn by one frame; the first frame of a turn shows its start rotation.</summary>
    public void RotateToTarget()
    {
        var m = puppetMovement;
        if (!m.doing_rotation) return;
        var fraction = m.rotate_eta_time > 0f ? m.rotate_during_time / m.rotate_eta_time : 1f;
        var rotation = Rotations.Slerp(m.rotate_start, m.rotate_target, fraction);
        Transform.Rotation = rotation;
        m.rotate_during_time += Time.DeltaTime;
        if (Rotations.Angle(rotation, m.rotate_target) < RotationThreshold) m.doing_rotation = false;
    }

    /// <summary>
    /// Counts a step of at most half the intended distance as blocked; the third blocked frame of a leg,
    /// good frames between or not, ends the move, clears the counters and calls <see cref="OnPositionTarget"/>.
    /// </summary>
    public bool CheckBlock()
    {
        var m = puppetMovement;
        var distance = Vector3.Distance(Transform.Position, m.last_move_position);
        if (distance <= 0.5f * m.frame_move_delta) m.block_count++;
        if (m.block_count < 3) return false;
        m.last_move_position = Transform.Position;
        m.frame_move_delta = 0f;
        m.block_count = 0;
        OnPositionTarget();
        return true;
    }

    private void BeginTurn(Quaternion current, Quaternion goal)
    {
        var m = puppetMovement;
        m.rotate_target = goal;
        m.rotate_start = current;
        m.rotate_during_time = 0f;
        m.rotate_eta_time = MathF.Abs(Rotations.Angle(goal, current)) / m.rotate_speed;
        m.doing_rotation = true;
    }

    private void AddModelBuilder()
    {
        model_builder = profile_instance!.PuppetType switch
        {
            KyxPuppetProfile.ProfileType.AVATAR => SceneObject.AddComponent<PuppetAvatarBuilder>(),
            KyxPuppetProfile.ProfileType.SPECIAL => SceneObject.AddComponent<PuppetSpecialBuilder>(),
            _ => SceneObject.AddComponent<PuppetModelBuilder>(),
        };
        model_builder.PuppetComponent = this;
    }
}
