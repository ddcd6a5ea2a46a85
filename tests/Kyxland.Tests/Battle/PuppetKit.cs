using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A headless engine over the content pack (or a store the test gives) with the documents read, an
/// empty scene booted, and puppets built in the game's calling orders: battle heroes and enemies, menu
/// previews, portraits and puppets without a model. Disposing ends the engine and the game's state with it.
/// </summary>
public sealed class PuppetKit : GameScope
{
    public PuppetKit(ResourceStore? store = null)
        : base(store ?? TestPack.Store)
    {
        ReadDocuments();
        BootEmptyScene();
    }

    /// <summary>A save record of a hero at a level wearing its profile's first gear set, as a new game makes it.</summary>
    public static KyxGamer.KyxPuppetSaveData SaveOf(string profileId, int level = 1)
    {
        var profile = KyxMain.Instance.GetProfile(profileId) ?? throw new ArgumentException("no profile " + profileId);
        var arms = profile.profile_arms[0];
        var record = new KyxGamer.KyxPuppetSaveData
        {
            pupet_profile_id = profileId,
            puppet_level = level,
            battle_puppet = true,
            puppet_equipments = new KyxGamer.KyxEquipmentSaveData[arms.Length],
        };
        for (var slot = 0; slot < arms.Length; slot++) record.puppet_equipments[slot] = arms[slot]?.Clone() ?? new KyxGamer.KyxEquipmentSaveData();
        return record;
    }

    /// <summary>A battle hero from a save record (the battle's own skill and property set-up left to the caller).</summary>
    public T Hero<T>(string profileId, KyxGamer.KyxPuppetSaveData? save = null) where T : PuppetBasic, new()
    {
        save ??= SaveOf(profileId);
        var puppet = new SceneObject(profileId).AddComponent<T>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(profileId), save)) throw new InvalidOperationException("no instance for " + profileId);
        puppet.profile_instance!.InitSkillLevel(save);
        puppet.profile_instance.InitSkillSlots(save);
        return Finish(puppet);
    }

    /// <summary>A battle enemy or summon at a level and talent tier.</summary>
    public T Enemy<T>(string profileId, int level = 1, int power_level = 0) where T : PuppetBasic, new()
    {
        var puppet = new SceneObject(profileId).AddComponent<T>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(profileId), level, power_level)) throw new InvalidOperationException("no instance for " + profileId);
        puppet.profile_instance!.FillSkillLevel();
        puppet.profile_instance.InitSkillSlots();
        return Finish(puppet);
    }

    /// <summary>A menu preview of a hero, idling in real time on layer 16.</summary>
    public PuppetBasic Preview(KyxGamer.KyxPuppetSaveData save)
    {
        var puppet = new SceneObject("preview " + save.pupet_profile_id).AddComponent<PuppetBasic>();
        if (!puppet.InitWithSaveData(save)) throw new InvalidOperationException("no instance for " + save.pupet_profile_id);
        KyxMain.SetObjectGeneralLayer(puppet.SceneObject, KyxMain.FEATURE_CAMERA_LAYER);
        return puppet;
    }

    /// <summary>A portrait of a hero or special, on layer 16.</summary>
    public PuppetBasic Portrait(KyxGamer.KyxPuppetSaveData save)
    {
        var puppet = new SceneObject("portrait " + save.pupet_profile_id).AddComponent<PuppetBasic>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(save.pupet_profile_id), save)) throw new InvalidOperationException("no instance for " + save.pupet_profile_id);
        puppet.model_builder!.BuildPuppetFaceFeatureModel();
        puppet.model_builder.PlayFeatureAnimation();
        puppet.model_builder.SetAllClipSpeed(1f);
        KyxMain.SetObjectGeneralLayer(puppet.SceneObject, KyxMain.FEATURE_CAMERA_LAYER);
        return puppet;
    }

    private static T Finish<T>(T puppet) where T : PuppetBasic
    {
        var builder = puppet.model_builder!;
        builder.BuildPuppetModel();
        builder.AddAnimationEvent();
        builder.AddAudioController(true);
        builder.PlayPuppetAnimations(true, builder.ChangeableIdleClip, WrapMode.Loop, true, 0.1f, 0f);
        puppet.CheckPuppetWeapons();
        puppet.SetPuppetController();
        puppet.Transform.Position = Vector3.Zero;
        puppet.Transform.Rotation = Quaternion.Identity;
        KyxMain.SetObjectGeneralLayer(puppet.SceneObject, KyxMain.PUPPET_LAYER);
        return puppet;
    }
}
