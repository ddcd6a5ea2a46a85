using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.UIKit;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A small arena, headless, over the content pack's documents: the battle scene's own set-up on the camera rig
/// (arena floor on layer 8, the camera at its first preset, the world limit cast from the camera's corners), a
/// floor of its own under the whole field, its death steps (side lists, graves, counts), the components template,
/// and battle puppets built in the game's calling order on a rig of known clips and test skills.
/// </summary>
public sealed class ArenaKit : GameScope
{
    /// <summary>Frame of the basic attack's first hit (0.3 s into ATTACK1 and ATTACK2).</summary>
    public const int FirstHitFrame = 5;
    /// <summary>Frame of the basic attack's second hit (0.6 s in).</summary>
    public const int SecondHitFrame = 10;
    /// <summary>The length of every rig clip.</summary>
    public const float ClipLength = 1f;

    /// <summary>The test skills: basic attack, tap, toggled, prompt with a cast time, clip-free, friend heal.</summary>
    public const string Basic = "t_basic", Tap = "t_tap", Toggle = "t_toggle", Prompt = "t_prompt", ClipFree = "t_noclip", Heal = "t_heal";

    private static readonly string[] ClipNames =
        ["idle1", "idle2", "map_idle", "move1", "move2", "map_move", "attack1", "attack2", "hurt", "dead", "upgrade", "cast", "skill0"];

    public ArenaKit(double frameStep = 1.0 / 60.0)
        : base(TestPack.Store, frameStep: frameStep)
    {
        // The pack's templates (markers, effects) name the game's components, as in the game.
        SoundEventTemplates.Register();
        ReadDocuments();
        KyxGamer.Instance.TutorialState.Clear();
        KyxGamer.Instance.TutorialState.Add(true);
        AddSkills();
        Templates.Register(PuppetComponents.PrefabPath, BuildComponents);
        BootEmptyScene();
        var rig = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        rig.SetActive(false);
        Camera = rig.AddComponent<Camera>();
        Scene = rig.AddComponent<ArenaScene>();
        Scene.camera_lookAt = new SceneObject("CameraLookAt");
        rig.SetActive(true);
        var floor = new SceneObject("Floor") { Layer = 8 };
        floor.AddComponent<PlaneCollider>().Size = new Vector2(200f, 200f);
    }

    public Camera Camera { get; }
    public ArenaScene Scene { get; }

    /// <summary>A hero ("Player") at a point, with the basic attack and the given battle skills in its slots.</summary>
    public PuppetArena Hero(Vector3 position, params string[] slots) => Puppet(PuppetArena.PlayerTag, "paladin_human_001", position, slots);

    /// <summary>An enemy ("Enemy") at a point.</summary>
    public PuppetArena Enemy(Vector3 position, params string[] slots) => Puppet(PuppetArena.EnemyTag, "bone_soldier", position, slots);

    /// <summary>
    /// A battle puppet in the creation order: instance and rig, <c>SetBattleSkill</c>, <c>InitProperties</c> (then
    /// the kit's round numbers), <c>InitCommonCD</c>, <c>SetPuppetController</c>, tag and side lists, components.
    /// </summary>
    public PuppetArena Puppet(string tag, string profileId, Vector3 position, string[] slots, bool counted = true)
    {
        var obj = new SceneObject(tag + " " + profileId);
        var puppet = obj.AddComponent<PuppetArena>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(profileId), 1, 0)) throw new InvalidOperationException("no instance for " + profileId);
        var instance = puppet.profile_instance!;
        instance.FillSkillLevel();
        Rig(puppet);
        var puppet_class = instance.puppet_class!;
        Array.Fill(puppet_class.basic_skill_id, Basic);
        for (var set = 0; set < 3; set++)
        {
            puppet_class.basic_attack1_frames[set] = [[FirstHitFrame], [SecondHitFrame]];
            puppet_class.basic_attack2_frames[set] = [[FirstHitFrame], [SecondHitFrame]];
        }
        puppet_class.active_skill_id_list.Clear();
        foreach (var id in new[] { Tap, Toggle, Prompt, ClipFree, Heal }) puppet_class.active_skill_id_list[id] = ClassStatus(id);
        instance.battle_active_slots = slots;
        puppet.scene_arena = Scene;
        puppet.SetBattleSkill();
        instance.InitProperties();
        var p = instance.puppet_property;
        p.hp_max = p.hp = 1000f;
        p.mp_max = p.mp = 100f;
        p.hp_recover = p.mp_recover = 0f;
        p.move_speed = 2f;
        p.attack_interval = 1f;
        p.armor = 0f;
        p.dmg_reduce = 0f;
        p.fixed_dmg_reduce = 0f;
        p.critical_chance = 0f;
        // Both sides' pairs, which the side's set-up takes as the pair in force.
        puppet_class.player_hatred_send = puppet_class.enemy_hatred_send = puppet_class.apply_hatred_send = 10;
        puppet_class.player_hatred_resist = puppet_class.enemy_hatred_resist = puppet_class.apply_hatred_resist = 5;
        puppet.InitCommonCD();
        puppet.SetPuppetController();
        obj.Tag = tag;
        obj.Transform.Position = position;
        if (tag == PuppetArena.PlayerTag)
        {
            Scene.playerList.Add(puppet);
            if (counted) Scene.playerTallyList.Add(puppet);
        }
        else
        {
            Scene.enemyList.Add(puppet);
            if (counted) Scene.enemyTallyList.Add(puppet);
        }
        puppet.InitPuppetComponents();
        return puppet;
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until at least that much real time has passed.</summary>
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>The skill status of a puppet's slot.</summary>
    public static KyxClassBattleSkillStatus Skill(PuppetArena puppet, string id) => puppet.profile_instance!.battle_active_skills![id];

    /// <summary>The clip player of a puppet's rig.</summary>
    public static ClipPlayer Clips(PuppetArena puppet) => puppet.SceneObject.GetComponent<ClipPlayer>()!;

    /// <summary>Every floating text alive.</summary>
    public static List<PopFont3D> Texts()
    {
        var texts = new List<PopFont3D>();
        SceneObject.FindAllComponents(texts);
        return texts;
    }

    /// <summary>The rig's name of a clip index.</summary>
    public static string ClipName(int clip) => ClipNames[clip];

    /// <summary>Puts a clip player with the rig's clips on the puppet's own object, so key frames reach it directly.</summary>
    private static void Rig(PuppetArena puppet)
    {
        var old = puppet.model_builder;
        var rig = puppet.SceneObject.AddComponent<RigBuilder>();
        var player = puppet.SceneObject.AddComponent<ClipPlayer>();
        if (puppet.SceneObject.ChildCount == 0) new SceneObject("body").SetParent(puppet.SceneObject, keepWorldPose: false);
        foreach (var name in ClipNames)
        {
            var looped = name.StartsWith("idle", StringComparison.Ordinal) || name.StartsWith("move", StringComparison.Ordinal) || name == "cast";
            var clip = new AnimationClip(name, ClipLength, 30f, looped ? WrapMode.Loop : WrapMode.Once);
            if (name is "attack1" or "attack2" or "skill0")
            {
                clip.AddEvent(new ClipEvent(0.3f, "OnSkillKeyFrame", FirstHitFrame));
                clip.AddEvent(new ClipEvent(0.6f, "OnSkillKeyFrame", SecondHitFrame));
            }
            player.AddClip(clip);
        }
        rig.Set(puppet, player, ClipNames);
        puppet.model_builder = rig;
        if (old != null) old!.Destroy();
        rig.PlayPuppetAnimations(true, ClipIndex.IDLE1, WrapMode.Loop, true, 0.1f, 0f);
    }

    private static KyxClassActiveSkillStatus ClassStatus(string id)
    {
        var status = new KyxClassActiveSkillStatus { skill_id = id, skill_level = 0 };
        if (id == Prompt) status.cast_time = 1f;
        if (id == Tap) status.cast_time = 0.5f;
        if (id != ClipFree)
        {
            for (var set = 0; set < 3; set++)
            {
                status.animation_clip_index[set] = new KyxInt(ClipIndex.SKILL0);
                status.clip_frames[set] = [[FirstHitFrame]];
            }
        }
        return status;
    }

    private static void AddSkills()
    {
        var skills = KyxMain.Instance.KyxActiveSkillManager;
        skills[Basic] = Skill(Basic, KyxActiveSkill.ActiveType.TAP_ENEMY, false, mp: 0f, cd: -1f, distance: 1.5f, triggers: 2);
        skills[Tap] = Skill(Tap, KyxActiveSkill.ActiveType.TAP_ENEMY, false, mp: 10f, cd: 5f, distance: 2f, triggers: 1);
        skills[Toggle] = Skill(Toggle, KyxActiveSkill.ActiveType.TAP_ENEMY, true, mp: 30f, cd: -1f, distance: 1.5f, triggers: 1);
        skills[Prompt] = Skill(Prompt, KyxActiveSkill.ActiveType.PROMPT, false, mp: 5f, cd: 3f, distance: -1f, triggers: 1);
        skills[ClipFree] = Skill(ClipFree, KyxActiveSkill.ActiveType.TAP_ENEMY, false, mp: 0f, cd: 2f, distance: 2f, triggers: 1);
        skills[Heal] = Skill(Heal, KyxActiveSkill.ActiveType.TAP_FRIEND, false, mp: 0f, cd: 2f, distance: 30f, triggers: 1);
    }

    private static KyxActiveSkill Skill(string id, KyxActiveSkill.ActiveType type, bool activation, float mp, float cd, float distance, int triggers)
    {
        var skill = new KyxActiveSkill { skill_id = id, active_type = type, activation = activation, skill_triggers = new List<ActiveSkillTrigger>() };
        skill.mp_consume.Add(mp);
        skill.cd.Add(cd);
        if (distance != -1f) skill.distance.Add(distance);
        // The runners wait before their first execution, so that the tests see them alive.
        for (var i = 0; i < triggers; i++) skill.skill_triggers.Add(new ActiveSkillTrigger { trigger_delay = 5f });
        return skill;
    }

    /// <summary>The components template: bar holder with board and three bar quads, ring with its clip player, shadow.</summary>
    public static void BuildComponents(SceneObject root)
    {
        var components = root.AddComponent<PuppetComponents>();
        var bars = Child(root, "Bars");
        var board = Child(bars, "Board");
        board.AddComponent<MeshRenderer>();
        foreach (var name in new[] { "Bar1", "Bar2", "DmgBar" })
        {
            var bar = Child(board, name);
            bar.AddComponent<MeshFilter>().SharedMesh = BarQuad();
            bar.AddComponent<MeshRenderer>();
        }
        var ring = Child(root, "Ring");
        var animated = Child(ring, "RingAnim");
        var player = animated.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip(PuppetComponents.RingZoomClip, 1f, 30f, WrapMode.Loop));
        player.Clips.Add(new AnimationClip(PuppetComponents.RingFlashClip, 0.5f, 30f, WrapMode.Loop));
        Child(animated, "RingMesh").AddComponent<MeshRenderer>();
        var shadow = Child(root, "Shadow");
        shadow.AddComponent<MeshRenderer>();
        components.BarsObj = bars;
        components.BoardObj = board;
        components.Ring = ring;
        components.Shadow = shadow;
    }

    /// <summary>A bar quad: vertices 1 and 3 the moving end at x = -1, 0 and 2 anchored at x = 0, vertex 2 at vertex 1's height.</summary>
    public static Mesh BarQuad()
    {
        var mesh = new Mesh("bar");
        mesh.SetVertices([new Vector3(0f, 0.1f, 0f), new Vector3(-1f, -0.1f, 0f), new Vector3(0f, -0.1f, 0f), new Vector3(-1f, 0.1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
        return mesh;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = Templates.NewPrototype(name);
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }

    /// <summary>The rig's builder: a clip player and clip names of the kit's own.</summary>
    public sealed class RigBuilder : PuppetAvatarBuilder
    {
        public void Set(PuppetBasic puppet, ClipPlayer player, string[] names)
        {
            puppet_component = puppet;
            animation_component = player;
            animation_clip_names.Clear();
            animation_clip_names.AddRange(names);
            _matColoredWhenHitted.Clear();
            _matColoredWhenHitted.Add(new Material(Shader.FindOrFallback(Shader.Character2SName), "hit"));
            puppet_transform_cfg = new KyxPuppetTransformCfg
            {
                ring_size = 1.2f,
                character_controller_cfg = new KyxPuppetTransformCfg.CharacterControllerCfg { radius = 0.4f, height = 2f, center = new Vector3(0f, 1f, 0f) },
            };
        }
    }

    /// <summary>The battle scene's own set-up and death steps, noting the deaths; the victory routine does nothing.</summary>
    public sealed class ArenaScene : SceneArenaBase
    {
        public List<PuppetArena> Deaths { get; } = new();

        public override void OnPlayerDead(PuppetArena puppet)
        {
            Deaths.Add(puppet);
            base.OnPlayerDead(puppet);
        }

        public override void OnEnemyDead(PuppetArena puppet)
        {
            Deaths.Add(puppet);
            base.OnEnemyDead(puppet);
        }

        public override System.Collections.IEnumerator EnableBattleWinBehaviour()
        {
            yield break;
        }
    }
}
