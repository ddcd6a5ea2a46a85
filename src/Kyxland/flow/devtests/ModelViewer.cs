using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Flow;

/// <summary>
/// The developer model viewer, a scene of its own opened from the main menu under the developer switch: a row
/// of the five classes' heroes in their starting gear (the three recruits built by <see cref="TestPuppetConfig"/>)
/// and a row of the monsters, all idling, seen through the battle camera's first preset. Keys: 0-9 play that
/// clip index on every puppet, A switches all to the first attack, F shows the portrait build of the first hero,
/// H puts the first hero's helm off and on, W gives the first hero a two-handed sword (another weapon set), Escape goes back.
/// </summary>
public sealed class ModelViewer : DeveloperTestComponent
{
    /// <summary>The viewer's scene index, past the game's own.</summary>
    public const int SceneIndex = 90;

    /// <summary>The two heroes the recruits leave out, in their profiles' starting gear.</summary>
    public static readonly string[] OtherHeroes = ["ranger_elves_001", "cleric_human_001"];

    /// <summary>The monsters, one of each skin.</summary>
    public static readonly string[] Monsters = ["bone_soldier", "bone_archer", "bone_acolyte", "bone_captain", "barrow_hound", "barrow_warden", "grave_caller"];

    /// <summary>The colour behind the puppets.</summary>
    public static readonly Color Background = new(0.05f, 0.05f, 0.06f, 1f);

    /// <summary>Every puppet shown, heroes first.</summary>
    public readonly List<PuppetBasic> Puppets = new();

    /// <summary>The portrait build, while shown.</summary>
    public PuppetBasic? Portrait;

    private readonly List<TestPuppetConfig> _recruits = new();
    private KyxEquipment? _helm;

    /// <summary>Registers the viewer's scene.</summary>
    public static void Register(SceneLoader scenes)
    {
        if (!scenes.IsRegistered(SceneIndex)) scenes.Register(SceneIndex, _ => new SceneObject(nameof(ModelViewer)).AddComponent<ModelViewer>());
    }

    /// <summary>The camera and the two rows.</summary>
    protected override void OnFirstFrame()
    {
        var camera = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = BattleCameraPreset.Fov0;
        camera.BackgroundColor = Background;
        camera.Transform.Position = BattleCameraPreset.CameraPosition0;
        camera.Transform.Rotation = Rotations.LookRotation(BattleCameraPreset.LookAt0 - BattleCameraPreset.CameraPosition0, Vector3.UnitY);
        for (var i = 0; i < 3; i++)
        {
            var recruit = new SceneObject("Recruit" + i);
            recruit.Transform.Position = HeroAt(i);
            var config = recruit.AddComponent<TestPuppetConfig>();
            config.SaveDataIndex = i;
            _recruits.Add(config);
        }
        for (var i = 0; i < OtherHeroes.Length; i++)
        {
            if (Hero(OtherHeroes[i]) is { IsAlive: true } hero)
            {
                hero.Transform.Position = HeroAt(3 + i);
                Puppets.Add(hero);
            }
        }
        for (var i = 0; i < Monsters.Length; i++)
        {
            if (Monster(Monsters[i]) is { IsAlive: true } monster)
            {
                monster.Transform.Position = new Vector3(i * 1.6f - 4.8f, 0f, 3f);
                Puppets.Add(monster);
            }
        }
    }

    /// <summary>Collects the recruits once built, then reads the keys.</summary>
    protected override void OnFrame()
    {
        foreach (var recruit in _recruits)
        {
            if (recruit.Puppet != null && !Puppets.Contains(recruit.Puppet)) Puppets.Insert(_recruits.IndexOf(recruit), recruit.Puppet);
        }
        for (var digit = 0; digit <= 9; digit++)
        {
            if (Input.IsKeyPressed(Key.Digit0 + digit)) PlayAll(digit);
        }
        if (Input.IsKeyPressed(Key.A)) PlayAll(PuppetModelBuilder.ClipIndex.ATTACK1);
        if (Input.IsKeyPressed(Key.F)) TogglePortrait();
        if (Input.IsKeyPressed(Key.H)) ToggleHelm();
        if (Input.IsKeyPressed(Key.W) && FirstHero() is { IsAlive: true } first)
        {
            first.RemoveArms(Arms.LEFT_HAND, false);
            first.ChangeArms(Arms.RIGHT_HAND, KyxMain.Instance.GetEquipmentClone("claymore_t1_n"));
        }
        if (Input.IsKeyPressed(Key.Escape))
        {
            KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_MAIN_MENU;
            Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
        }
    }

    /// <summary>Plays a clip index on every puppet that has it, looping.</summary>
    public void PlayAll(int clip_index)
    {
        foreach (var puppet in Puppets) if (puppet.model_builder != null) puppet.model_builder.PlayPuppetAnimations(true, clip_index, WrapMode.Loop, true, 0.1f, 0f);
    }

    /// <summary>Shows the first hero's portrait build beside the rows, or takes it away.</summary>
    public void TogglePortrait()
    {
        if (Portrait != null)
        {
            Portrait.SceneObject.DestroyNow();
            Portrait = null;
            return;
        }
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        if (team.Count == 0) return;
        var puppet = new SceneObject("Portrait").AddComponent<PuppetBasic>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(team[0].pupet_profile_id), team[0]))
        {
            puppet.SceneObject.DestroyNow();
            return;
        }
        puppet.model_builder!.BuildPuppetFaceFeatureModel();
        puppet.model_builder.PlayFeatureAnimation();
        puppet.Transform.Position = new Vector3(6f, 0f, -2f);
        Portrait = puppet;
    }

    /// <summary>Takes the first hero's helm off, or puts it back.</summary>
    public void ToggleHelm()
    {
        if (FirstHero() is not { profile_instance: { } hero } puppet) return;
        if (hero.puppet_arms[(int)Arms.HELM] is { } worn)
        {
            _helm = worn;
            puppet.RemoveArms(Arms.HELM, false);
        }
        else if (_helm != null) puppet.ChangeArms(Arms.HELM, _helm);
    }

    private PuppetBasic? FirstHero() => Puppets.Count > 0 && Puppets[0].profile_instance?.PuppetType == KyxPuppetProfile.ProfileType.AVATAR ? Puppets[0] : null;

    private static Vector3 HeroAt(int i) => new(i * 1.8f - 3.6f, 0f, -2f);

    // A hero in its profile's starting gear, idling.
    private static PuppetBasic? Hero(string id)
    {
        var profile = KyxMain.Instance.GetProfile(id);
        if (profile == null || profile.profile_arms.Count == 0) return null;
        var arms = profile.profile_arms[0];
        var record = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = id, puppet_level = 1, battle_puppet = true, puppet_equipments = new KyxGamer.KyxEquipmentSaveData[arms.Length] };
        for (var slot = 0; slot < arms.Length; slot++) record.puppet_equipments[slot] = arms[slot]?.Clone() ?? new KyxGamer.KyxEquipmentSaveData();
        var puppet = new SceneObject(id).AddComponent<PuppetBasic>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(id), record))
        {
            puppet.SceneObject.DestroyNow();
            return null;
        }
        puppet.profile_instance!.InitSkillLevel(record);
        puppet.profile_instance.InitSkillSlots(record);
        return Idle(puppet);
    }

    private static PuppetBasic? Monster(string id)
    {
        var puppet = new SceneObject(id).AddComponent<PuppetBasic>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(id), 1, 0))
        {
            puppet.SceneObject.DestroyNow();
            return null;
        }
        return Idle(puppet);
    }

    private static PuppetBasic Idle(PuppetBasic puppet)
    {
        var builder = puppet.model_builder!;
        builder.BuildPuppetModel();
        builder.AddAnimationEvent();
        builder.PlayPuppetAnimations(true, builder.ChangeableIdleClip, WrapMode.Loop, false, 0.1f, 0f);
        puppet.CheckPuppetWeapons();
        puppet.Transform.Rotation = Quaternion.Identity;
        return puppet;
    }
}
