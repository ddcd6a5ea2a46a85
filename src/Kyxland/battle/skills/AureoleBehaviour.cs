using System.Collections;
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// An aura: a circle on the battle field, around a puppet or on a point, that gives a damage or healing
/// over time or a buff to every puppet of its side that stands inside, for as long as it stays inside.
/// Its side is its object's tag.
/// </summary>
public sealed class AureoleBehaviour : Component
{
    /// <summary>Seconds of scaled time between two passes over the candidates.</summary>
    public const float PassInterval = 0.15f;

    /// <summary>The puppet whose skill made the aura; not owned.</summary>
    public PuppetArena? aureole_caster;
    /// <summary>The puppet at the centre; none for a ground point.</summary>
    public PuppetArena? aureole_host;
    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>The shared aura configuration.</summary>
    public AureoleConfig? aureole_config;
    /// <summary>Kind of change of the DoTs given.</summary>
    public TriggerVariable.VariableType dot_type;
    /// <summary>The output record every DoT of this aura applies.</summary>
    public VariableOutputData? dot_output_data;
    /// <summary>DoT configuration, or none.</summary>
    public TriggerVariable.DotConfig? dot_config;
    /// <summary>Buff record, or none.</summary>
    public TriggerBuff? buff_config;
    /// <summary>Skill level of the per-level values.</summary>
    public int skill_level;
    /// <summary>Radius of the circle after the optional host radius.</summary>
    public float aureole_radius;
    /// <summary>The aura's lasting effect, or none.</summary>
    public BasicEffectComponent? aureole_effect;
    /// <summary>The aura's lasting sound, or none.</summary>
    public KyxAudioBehaviour? aureole_sfx;
    /// <summary>Puppets counted as inside, in order of entry.</summary>
    public List<PuppetArena> current_aureole_targets = new();
    /// <summary>The DoT given to each puppet inside.</summary>
    public Dictionary<PuppetArena, DotVariable> aureole_dots = new();
    /// <summary>The buff given to each puppet inside.</summary>
    public Dictionary<PuppetArena, Buff> aureole_buffs = new();

    private static readonly WaitSeconds Pass = new(PassInterval);
    private readonly List<PuppetArena> candidates = new();

    /// <summary>
    /// Starts the aura: places it and its effect, sets its radius and time and runs its first pass inside
    /// this call. Callers name the arguments. Without a caster the aura keeps the side its object was made with.
    /// </summary>
    public void InitAureole(PuppetArena? aureole_caster, PuppetArena? aureole_host, Vector3 target_point, SceneArenaBase? scene_arena,
        AureoleConfig? aureole_config, int skill_level, TriggerVariable.DotConfig? dot_config, TriggerVariable.VariableType dot_type,
        VariableOutputData? dot_output_data, TriggerBuff? buff_config)
    {
        if (aureole_config is null || scene_arena == null || (dot_config is null && buff_config is null))
        {
            SkillLog.Warn("aura:" + (aureole_config is null ? "config" : scene_arena == null ? "scene" : "gift"),
                $"An aura of {SkillLog.ProfileOf(aureole_caster)} started without {(aureole_config is null ? "its configuration" : scene_arena == null ? "a scene" : "a DoT or a buff")}; it is removed.");
            SceneObject.DestroyNow();
            return;
        }
        this.aureole_caster = aureole_caster;
        this.scene_arena = scene_arena;
        this.aureole_config = aureole_config;
        this.dot_type = dot_type;
        this.dot_output_data = dot_output_data;
        this.dot_config = dot_config;
        this.buff_config = buff_config;
        this.skill_level = skill_level;
        this.aureole_host = null;

        if (aureole_caster != null && aureole_caster.IsAlive) SceneObject.Tag = SkillSides.TriggerTagOf(aureole_caster.Tag) ?? "";

        switch (aureole_config.aureole_origin)
        {
            case AureoleConfig.AureoleOrigin.TRIGGER_POINT:
                Transform.Position = target_point;
                aureole_effect = BasicEffectComponent.PlayEffect(aureole_config.aureole_effect, target_point, Quaternion.Identity,
                    Vector2.One, Vector3.Zero, false, 0f);
                break;
            case AureoleConfig.AureoleOrigin.CASTER:
            case AureoleConfig.AureoleOrigin.DEFAULT_TARGET:
                var centre = aureole_config.aureole_origin == AureoleConfig.AureoleOrigin.CASTER ? aureole_caster : aureole_host;
                if (centre == null || !centre.IsAlive)
                {
                    SceneObject.DestroyNow();
                    return;
                }
                this.aureole_host = centre;
                Transform.Position = centre.Transform.Position;
                aureole_effect = BasicEffectComponent.PlayEffect(aureole_config.aureole_effect, centre.SceneObject, aureole_config.mount_point,
                    aureole_config.bind, Vector2.One, Vector3.Zero, false, 0f);
                break;
            default:
                SceneObject.DestroyNow();
                return;
        }

        KyxAudioManager.Instance.PlayAudio(aureole_config.aureole_sfx, ref aureole_sfx, aureole_effect != null ? aureole_effect.SceneObject : null, false, true, true);

        aureole_radius = aureole_config.AureoleRadius(skill_level);
        if (this.aureole_host != null && aureole_config.include_puppet_radius) aureole_radius += this.aureole_host.ControllerRadius;

        var time = aureole_config.AureoleTime(skill_level);
        if (time >= 0f) StartRoutine(nameof(ExpireAureole), time);
        if (IsAlive) StartRoutine(AureoleAffect());
    }

    /// <summary>One pass: drops gone and dead targets, gives the gifts to puppets that came in and takes them from those that left.</summary>
    public void FilterAureoleTargets()
    {
        var scene = scene_arena!;
        var config = aureole_config!;
        for (var i = current_aureole_targets.Count - 1; i >= 0; i--)
        {
            var target = current_aureole_targets[i];
            if (target == null || !target.IsAlive || target.IsDead()) current_aureole_targets.RemoveAt(i);
        }

        candidates.Clear();
        var side = Tag;
        switch (config.aureole_faction)
        {
            case AureoleConfig.AureoleFaction.ALL:
            case AureoleConfig.AureoleFaction.ALL_EXCLUDE_ME:
                candidates.AddRange(scene.playerList);
                candidates.AddRange(scene.enemyList);
                break;
            case AureoleConfig.AureoleFaction.ENEMY:
                if (side == SkillSides.TriggerPlayer) candidates.AddRange(scene.enemyList);
                else if (side == SkillSides.TriggerEnemy) candidates.AddRange(scene.playerList);
                break;
            case AureoleConfig.AureoleFaction.FRIEND:
            case AureoleConfig.AureoleFaction.FRIEND_EXCLUDE_ME:
                if (side == SkillSides.TriggerPlayer) candidates.AddRange(scene.playerList);
                else if (side == SkillSides.TriggerEnemy) candidates.AddRange(scene.enemyList);
                break;
        }
        if (config.aureole_faction is AureoleConfig.AureoleFaction.ALL_EXCLUDE_ME or AureoleConfig.AureoleFaction.FRIEND_EXCLUDE_ME
            && aureole_caster != null)
        {
            candidates.Remove(aureole_caster);
        }

        var centre = SkillSides.Ground(Transform.Position);
        foreach (var candidate in candidates)
        {
            if (candidate == null || !candidate.IsAlive || candidate.IsDead() || candidate.IsInGrave()) continue;
            var inside = KyxPlaneGeometry.CircleIntersectCircle(SkillSides.Ground(candidate.Transform.Position), candidate.ControllerRadius,
                centre, aureole_radius);
            var counted = current_aureole_targets.Contains(candidate);
            if (inside && !counted)
            {
                Give(candidate);
                current_aureole_targets.Add(candidate);
                if (!IsAlive) return;
            }
            else if (!inside && counted)
            {
                RemoveAffectTarget(candidate);
                current_aureole_targets.Remove(candidate);
            }
        }
    }

    private void Give(PuppetArena puppet)
    {
        if (dot_config is not null)
        {
            if (aureole_dots.TryGetValue(puppet, out var old) && old != null && old.IsAlive) old.SceneObject.DestroyNow();
            var dot = new SceneObject("DotVariable").AddComponent<DotVariable>();
            dot.InitDotVariableByAureole(puppet, dot_config, dot_type, dot_output_data, skill_level);
            aureole_dots[puppet] = dot;
        }
        if (buff_config is not null)
        {
            if (aureole_buffs.TryGetValue(puppet, out var old) && old != null && old.IsAlive) old.SceneObject.DestroyNow();
            var buff = new SceneObject("Buff").AddComponent<Buff>();
            buff.InitBuffByAureloe(puppet, buff_config, skill_level);
            aureole_buffs[puppet] = buff;
        }
    }

    /// <summary>Ends and forgets the DoT and the buff this aura gave to the puppet; called by a dying puppet.</summary>
    public void RemoveAffectTarget(PuppetArena puppet)
    {
        if (puppet == null) return;
        if (aureole_dots.Remove(puppet, out var dot) && dot != null && dot.IsAlive) dot.SceneObject.DestroyNow();
        if (aureole_buffs.Remove(puppet, out var buff) && buff != null && buff.IsAlive) buff.SceneObject.DestroyNow();
    }

    /// <summary>True when <paramref name="check_caster"/> made this aura from the very same configuration record.</summary>
    public bool AureoleExisting(PuppetArena? check_caster, AureoleConfig? check_config) =>
        ReferenceEquals(check_caster, aureole_caster) && ReferenceEquals(check_config, aureole_config);

    /// <summary>The passes: one at once, then one every <see cref="PassInterval"/> seconds of scaled time.</summary>
    private IEnumerator AureoleAffect()
    {
        while (true)
        {
            FilterAureoleTargets();
            if (!IsAlive) yield break;
            yield return Pass;
        }
    }

    /// <summary>Waits the aura's time on scaled time, then removes the aura.</summary>
    private IEnumerator ExpireAureole(float aureole_time)
    {
        yield return new WaitSeconds(aureole_time);
        if (IsAlive) SceneObject.DestroyNow();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var config = aureole_config;
        if (config is null || config.aureole_origin == AureoleConfig.AureoleOrigin.TRIGGER_POINT || !config.bind) return;
        var host = aureole_host;
        if (host == null || !host.IsAlive || host.IsDead())
        {
            SceneObject.DestroyNow();
            return;
        }
        Transform.Position = host.Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (aureole_effect != null && aureole_effect.IsAlive) aureole_effect.Stop();
        if (aureole_sfx != null && aureole_sfx.IsAlive) aureole_sfx.Stop();
        foreach (var dot in aureole_dots.Values)
        {
            if (dot != null && dot.IsAlive) dot.SceneObject.DestroyNow();
        }
        foreach (var buff in aureole_buffs.Values)
        {
            if (buff != null && buff.IsAlive) buff.SceneObject.DestroyNow();
        }
        aureole_dots.Clear();
        aureole_buffs.Clear();
        if (scene_arena != null) scene_arena.AureoleManager.Remove(this);
    }
}
