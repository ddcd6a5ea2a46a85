using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// Carries out one execution of a skill trigger: shakes the camera, picks the friend and enemy targets of
/// the trigger's area, applies its HP and MP changes, its specials, crowd controls and buffs, and removes
/// its own object. Made by <see cref="ActiveSkillTriggerBehaviour"/> on an object named "Executer"; one
/// the runner takes (<see cref="Take"/>) is kept inactive after its run for the next execution instead, so
/// whoever keeps it across frames (a missile, the runner) keeps its <see cref="Run"/> too and checks it.
/// </summary>
public sealed partial class ActiveSkillTriggerExecuter : Component
{
    /// <summary>The caster; none once it lies in a grave.</summary>
    public PuppetArena? skill_caster;
    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>Attacker level of every output.</summary>
    public int caster_level;
    /// <summary>Indexes every per-level value.</summary>
    public int skill_level;
    /// <summary>Seconds of camera shake; 0 for none.</summary>
    public float camera_shake_time;
    /// <summary>The trigger shakes the puppets it hits.</summary>
    public bool shake_target;
    /// <summary>Set when an enemy target received hatred from this execution's HP and MP changes.</summary>
    public bool special_hatred_used;
    /// <summary>The default target.</summary>
    public PuppetArena? default_target;
    /// <summary>Caster snapshot position.</summary>
    public Vector3 caster_position;
    /// <summary>Caster snapshot rotation.</summary>
    public Quaternion caster_rotation;
    /// <summary>Default-target snapshot position.</summary>
    public Vector3 default_target_position;
    /// <summary>Default-target snapshot rotation.</summary>
    public Quaternion default_target_rotation;
    /// <summary>The trigger point's position.</summary>
    public Vector3 target_position;
    /// <summary>The trigger point's rotation.</summary>
    public Quaternion target_rotation;
    /// <summary>The trigger record.</summary>
    public ActiveSkillTrigger skill_trigger = null!;
    /// <summary>The caster's battle values taken by the runner.</summary>
    public KyxPuppetVariableData caster_variabledata = null!;
    /// <summary>Chosen targets of the caster's side.</summary>
    public List<PuppetArena> friend_targets = new();
    /// <summary>Chosen targets of the other side.</summary>
    public List<PuppetArena> enemy_targets = new();

    // Executers that ran and ended, kept inactive for the next execution (every hit makes one).
    private static readonly KeptObjects<ActiveSkillTriggerExecuter> Kept = new(16);
    private bool reusable;
    // Taken by a runner: after its run the executer is kept instead of removed.
    private bool keeps;
    private int run;
    private int joined_frame = -1;
    private readonly KyxPuppetVariableData own_variabledata = new();

    /// <summary>The current run of this executer; it changes when the executer ends.</summary>
    internal int Run => run;

    /// <summary>True while the executer is alive and has not yet ended the run that <paramref name="of"/> was read for.</summary>
    internal bool Runs(int of) => IsAlive && !reusable && run == of;

    /// <summary>
    /// An executer for one execution, tagged and placed: an ended one when there is one, else a new one on an
    /// object named "Executer". One that runs at once (<see cref="Execute"/> right after <see cref="Init"/>) stays
    /// inactive; one that <paramref name="flies"/> with a missile is active until the missile lands.
    /// </summary>
    internal static ActiveSkillTriggerExecuter Take(string tag, Vector3 position, Quaternion rotation, bool flies)
    {
        while (Kept.Take() is { IsAlive: true } kept)
        {
            if (!kept.reusable) continue;
            kept.reusable = false;
            kept.SceneObject.Tag = tag;
            kept.Transform.Position = position;
            kept.Transform.Rotation = rotation;
            kept.special_hatred_used = false;
            if (flies)
            {
                kept.SceneObject.SetActive(true);
                // Steps as an executer made now would: after those made before, from the next frame.
                kept.StartAgain();
                kept.joined_frame = Time.FrameCount;
            }
            return kept;
        }
        var holder = new SceneObject("Executer") { Tag = tag };
        holder.Transform.Position = position;
        holder.Transform.Rotation = rotation;
        var executer = holder.AddComponent<ActiveSkillTriggerExecuter>();
        executer.keeps = true;
        return executer;
    }

    /// <summary>Stores the values of one execution; called by the runner right after the component is created.</summary>
    public void Init(PuppetArena? skill_caster, Vector3 caster_position, Quaternion caster_rotation, int caster_level, int skill_level,
        PuppetArena? default_target, Vector3 default_target_position, Quaternion default_target_rotation,
        Vector3 target_position, Quaternion target_rotation, ActiveSkillTrigger skill_trigger, SceneArenaBase? scene_arena,
        KyxPuppetVariableData caster_variabledata, float camera_shake_time, bool shake_target)
    {
        this.skill_caster = skill_caster;
        this.caster_position = caster_position;
        this.caster_rotation = caster_rotation;
        this.caster_level = caster_level;
        this.skill_level = skill_level;
        this.default_target = default_target;
        this.default_target_position = default_target_position;
        this.default_target_rotation = default_target_rotation;
        this.target_position = target_position;
        this.target_rotation = target_rotation;
        this.skill_trigger = skill_trigger;
        this.scene_arena = scene_arena;
        // A copy of its own: the runner's snapshot is taken again by the runner's next cast, maybe before a missile lands.
        if (caster_variabledata is not null) own_variabledata.CopyFrom(caster_variabledata);
        this.caster_variabledata = caster_variabledata is null ? null! : own_variabledata;
        this.camera_shake_time = camera_shake_time;
        this.shake_target = shake_target;
    }

    /// <summary>One complete run; the executer's object is removed at its end, also during the victory sequence.</summary>
    public void Execute()
    {
        // Gone, or kept after its run: nothing to do.
        if (!IsAlive || reusable) return;
        if (skill_trigger is not null && caster_variabledata is not null && !(scene_arena != null && scene_arena.IsBattleWinBehaviour))
        {
            if (camera_shake_time > 0f && Camera.Main is { IsAlive: true } camera)
            {
                var shake = camera.SceneObject.GetComponent<CameraShake>() is { IsAlive: true } cameraShake ? cameraShake : camera.SceneObject.AddComponent<CameraShake>();
                shake.Reset(camera_shake_time);
            }
            FilterSkillTargets();
            ExecuteVariableConfig();
            ExecuteSpecial();
            ExecuteCrowdControl();
            ExecuteBuff();
        }
        if (!IsAlive || reusable) return;
        if (keeps) Keep();
        else SceneObject.DestroyNow();
    }

    // Ends the run as a removal would for what it leaves behind (no targets, no caster or target held).
    private void Keep()
    {
        friend_targets.Clear();
        enemy_targets.Clear();
        faction_targets.Clear();
        friend_candidates.Clear();
        enemy_candidates.Clear();
        skill_caster = null;
        default_target = null;
        scene_arena = null;
        caster_variabledata = null!;
        run++;
        SceneObject.SetActive(false);
        reusable = true;
        if (!Kept.Keep(this)) SceneObject.DestroyNow();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (joined_frame == Time.FrameCount) return;
        if (skill_caster != null && skill_caster.IsAlive && skill_caster.IsInGrave()) skill_caster = null;
    }

    /// <summary>The caster when it exists and is not dead.</summary>
    private PuppetArena? LivingCaster => skill_caster != null && skill_caster.IsAlive && !skill_caster.IsDead() ? skill_caster : null;

    private static bool IsLiving(PuppetArena? puppet) => puppet != null && puppet.IsAlive && !puppet.IsDead();

    /// <summary>The targets of an output side, enemies before friends, into a list the executer reuses.</summary>
    private List<PuppetArena> TargetsOf(TargetFaction faction)
    {
        var targets = faction_targets;
        targets.Clear();
        switch (faction)
        {
            case TargetFaction.TARGET_FRIEND:
                targets.AddRange(friend_targets);
                break;
            case TargetFaction.TARGET_ENEMY:
                targets.AddRange(enemy_targets);
                break;
            case TargetFaction.TARGET_ALL:
                targets.AddRange(enemy_targets);
                targets.AddRange(friend_targets);
                break;
            case TargetFaction.CASTER:
                if (LivingCaster is { IsAlive: true } caster) targets.Add(caster);
                break;
        }
        return targets;
    }

    private readonly List<PuppetArena> faction_targets = new();
}
