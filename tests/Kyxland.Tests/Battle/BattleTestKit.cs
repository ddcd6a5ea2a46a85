using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A headless battle without content files: a scene with its side lists and puppets made from records
/// written in code, stepped at 1/60 s. Puppets stand on the ground at the given place and facing
/// (degrees about y; 0 faces +z, 90 faces +x) with a body radius. The kit's host owns the engine state
/// it changes (random source, templates) and the effects it saw played; disposing the kit disposes the host,
/// which puts it all back.
/// </summary>
public sealed class BattleTestKit : GameScope
{
    /// <summary>
    /// A battle without content; with <paramref name="resources"/> the templates (effects, missiles) come
    /// from them, and with <paramref name="documents"/> the game's documents are read from them too.
    /// </summary>
    public BattleTestKit(ResourceStore? resources = null, bool documents = false)
        : base(resources)
    {
        // the game's components, so that the templates of the resources can name them
        if (resources is not null) Kyxland.UIKit.SoundEventTemplates.Register();
        if (documents) ReadDocuments();
        BootEmptyScene();
        Scene = new SceneObject("SceneArena").AddComponent<KitArena>();
    }

    /// <summary>The battle scene with its side lists; it records what the skill objects asked of it.</summary>
    public KitArena Scene { get; }

    /// <summary>A hero ("Player") added to the player list.</summary>
    public PuppetArena Hero(float x = 0f, float z = 0f, float yaw = 0f, float radius = 0.5f) =>
        Puppet("Player", Scene.playerList, x, z, yaw, radius);

    /// <summary>An enemy ("Enemy") added to the enemy list.</summary>
    public PuppetArena Enemy(float x = 0f, float z = 0f, float yaw = 0f, float radius = 0.5f) =>
        Puppet("Enemy", Scene.enemyList, x, z, yaw, radius);

    /// <summary>A puppet with any tag, in a list of the caller's choice or none.</summary>
    public PuppetArena Puppet(string tag, List<PuppetArena>? side, float x, float z, float yaw, float radius)
    {
        var body = new SceneObject(tag + "Puppet") { Tag = tag };
        body.Transform.Position = new Vector3(x, 0f, z);
        body.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        var puppet = body.AddComponent<PuppetArena>();
        puppet.profile_instance = new KyxProfileInstance { puppet_profile = new KyxPuppetProfile { profile_id = "kit_" + tag } };
        var property = puppet.profile_instance.puppet_property;
        property.hp = property.hp_max = 1000f;
        property.mp = property.mp_max = 100f;
        puppet.puppetController = body.AddComponent<CharacterController>();
        puppet.puppetController.Radius = radius;
        puppet.scene_arena = Scene;
        // A basic attack on enemies, so that the puppet takes hatred from the other side.
        puppet.common_skill = new KyxClassBattleSkillStatus { active_skill = new KyxActiveSkill() };
        side?.Add(puppet);
        return puppet;
    }

    /// <summary>Starts a runner for the caster as the puppet does at a key frame.</summary>
    public ActiveSkillTriggerBehaviour Cast(PuppetArena caster, ActiveSkillTrigger trigger, PuppetArena? target = null, int level = 0)
    {
        var runner = new SceneObject("SkillTriggerBehaviour").AddComponent<ActiveSkillTriggerBehaviour>();
        runner.InitSkillTriggerBehaviour(caster, trigger, level, target);
        return runner;
    }

    /// <summary>
    /// One execution of the trigger as the runner hands it over (caster snapshot at the caster, trigger point
    /// at the default target), with the given caster values instead of a snapshot; the executer is returned
    /// after its run, so its targets can be read.
    /// </summary>
    public ActiveSkillTriggerExecuter Execute(PuppetArena? caster, ActiveSkillTrigger trigger, KyxPuppetVariableData? data = null,
        PuppetArena? target = null, int level = 0, string? side = null)
    {
        var holder = new SceneObject("Executer") { Tag = side ?? (caster?.Tag == "Player" ? "TriggerPlayer" : "TriggerEnemy") };
        var executer = holder.AddComponent<ActiveSkillTriggerExecuter>();
        var caster_position = caster?.Transform.Position ?? Vector3.Zero;
        var caster_rotation = caster?.Transform.Rotation ?? Quaternion.Identity;
        var target_position = target?.Transform.Position ?? Vector3.Zero;
        executer.Init(caster, caster_position, caster_rotation, 1, level, target, target_position,
            target?.Transform.Rotation ?? default, target_position, target is null ? default : caster_rotation, trigger, Scene,
            data ?? new KyxPuppetVariableData(), trigger.camera_shake_time, trigger.puppet_shake);
        executer.Execute();
        return executer;
    }

    /// <summary>Registers the battle effect template <paramref name="name"/>: a <see cref="KitEffect"/> that records how it was played.</summary>
    public void Effect(string name) => Template(BasicEffectComponent.EffectFolder + name, o => o.AddComponent<KitEffect>());

    /// <summary>Registers the missile template <paramref name="name"/> flying at <paramref name="speed"/> along a straight line.</summary>
    public void Missile(string name, float speed) =>
        Template(MissileComponent.MissileFolder + name, o => o.AddComponent<MissileComponent>().z_velocity = speed);

    /// <summary>Registers the sound event <paramref name="name"/>, built by <paramref name="build"/> (it needs an audio event to play).</summary>
    public void Sound(string name, Action<SceneObject> build) => Template(Kyxland.UIKit.SoundEventTemplates.Folder + name, build);

    /// <summary>The live sounds of that name, with the object each one follows.</summary>
    public static List<Kyxland.UIKit.KyxAudioBehaviour> Sounds(string name)
    {
        var all = new List<Kyxland.UIKit.KyxAudioBehaviour>();
        SceneObject.FindAllComponents(all);
        // a copy is named after its event, or after the template's own name with the copy suffix
        var own = name[(name.LastIndexOf('/') + 1)..];
        return all.FindAll(s => s.IsAlive && (s.SceneObject.Name == name || s.SceneObject.Name.StartsWith(own, StringComparison.Ordinal)));
    }

    private static void Template(string path, Action<SceneObject> build) => Templates.Register(path, build);

    /// <summary>The effects played so far, in order, with how they were played.</summary>
    public static List<KitEffect> Played => KitEffect.Played;

    /// <summary>Puts a scripted random source in place of the game's for the rest of the kit's run.</summary>
    public ScriptedRandomSource Script(params float[] units)
    {
        var scripted = new ScriptedRandomSource().Units(units);
        Keep(EngineSwap.Random(scripted));
        return scripted;
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The floating texts shown so far that are still up, with their colour and board.</summary>
    public List<PopFont3D> Fonts()
    {
        var all = new List<PopFont3D>();
        SceneObject.FindAllComponents(all);
        return all;
    }

    /// <summary>The objects of that name in play; ended executers and effect copies kept inactive for reuse do not count.</summary>
    public int CountObjects(string name)
    {
        var all = new List<SceneObject>();
        foreach (var root in Host.World.Scenes.Active.Roots) Collect(root, name, all);
        return all.Count;
    }

    private static void Collect(SceneObject node, string name, List<SceneObject> found)
    {
        if (!node.IsAlive || !node.ActiveInHierarchy) return;
        if (node.Name == name) found.Add(node);
        foreach (var child in node.Children) Collect(child, name, found);
    }
}

/// <summary>The kit's battle scene: records revives, summons and the summoned-count notifications.</summary>
public sealed class KitArena : SceneArenaBase
{
    public readonly List<(string tag, float hp, float mp)> Revives = new();
    public readonly List<(PuppetArena summoner, string id, int level, int count, float life, string effect)> Summons = new();
    public readonly List<(string side, int count)> SummonNotices = new();

    /// <summary>The puppets a summon makes: this many enemies or heroes of the summoner's side, at the summoner.</summary>
    public Func<PuppetArena, PuppetArena>? MakeSummon;

    public override void ReviveGravePuppet(string faction_tag, float hp_recover_percent, float mp_recover_percent) =>
        Revives.Add((faction_tag, hp_recover_percent, mp_recover_percent));

    public override void SummonPuppet(PuppetArena summoner, string summon_id, int summon_level, int summon_count, float summon_life,
        string summon_effect, List<PuppetArena>? summomed_puppets)
    {
        Summons.Add((summoner, summon_id, summon_level, summon_count, summon_life, summon_effect));
        for (var i = 0; i < summon_count && MakeSummon is not null; i++) summomed_puppets?.Add(MakeSummon(summoner));
    }

    public override void OnPlayerSummonedCountChange(List<PuppetArena>? ignore_list) => SummonNotices.Add(("Player", ignore_list?.Count ?? -1));

    public override void OnEnemySummonedCountChange(List<PuppetArena>? ignore_list) => SummonNotices.Add(("Enemy", ignore_list?.Count ?? -1));

    public override System.Collections.IEnumerator EnableBattleWinBehaviour()
    {
        yield break;
    }
}

/// <summary>A battle effect that records how it was played and stopped.</summary>
public sealed class KitEffect : BasicEffectComponent
{
    private static readonly WorldSlot<List<KitEffect>> PlayedSlot = new(() => new());

    /// <summary>The effects of the running host played so far, in order; each host starts with none.</summary>
    public static List<KitEffect> Played => PlayedSlot.Get();

    public bool OneShot;
    public Vector2 Range;
    public Vector3 Offset;
    public float Delay;
    public bool Stopped;

    public override void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
        OneShot = one_shot;
        this.effect_host = effect_host;
        this.rotation_host = rotation_host;
        Offset = effect_offset;
        Range = range;
        Delay = delay;
        Played.Add(this);
    }

    public override void Stop() => Stopped = true;
}
