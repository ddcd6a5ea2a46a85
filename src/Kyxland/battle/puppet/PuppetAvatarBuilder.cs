using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Battle;

/// <summary>
/// Builds a hero from parts: one shared skinned body re-skinned with the worn armour, a head with its
/// face features, a helm, the hands' items or a bow, the gear's and the profile's effects and the clips
/// of the hero's animation set. Every material it binds is collected for the hit flash.
/// </summary>
public partial class PuppetAvatarBuilder : PuppetModelBuilder
{
    /// <summary>The shared skinned body every avatar starts from.</summary>
    public const string TemplateBodyPath = "Kyxland/Prefabs/Character/Avatar/Armor/armor_robe_000";
    /// <summary>The folder of armour models.</summary>
    public const string ArmorModelFolder = "Kyxland/Prefabs/Character/Avatar/Armor/";
    /// <summary>The folder of head models.</summary>
    public const string HeadModelFolder = "Kyxland/Prefabs/Character/Avatar/Head/";
    /// <summary>The folder of helm models.</summary>
    public const string HelmModelFolder = "Kyxland/Prefabs/Character/Avatar/Helm/";
    /// <summary>The folder of weapon, shield and bow models.</summary>
    public const string WeaponModelFolder = "Kyxland/Prefabs/Character/Avatar/Weapon/";
    /// <summary>The folder of armour materials.</summary>
    public const string ArmorMaterialFolder = "Kyxland/Models/Character/Avatar/Armor/Materials/";
    /// <summary>The folder of head materials.</summary>
    public const string HeadMaterialFolder = "Kyxland/Models/Character/Avatar/Head/Materials/";
    /// <summary>The folder of helm materials.</summary>
    public const string HelmMaterialFolder = "Kyxland/Models/Character/Avatar/Helm/Materials/";
    /// <summary>The folder of weapon materials.</summary>
    public const string WeaponMaterialFolder = "Kyxland/Models/Character/Avatar/Weapon/Materials/";
    /// <summary>The folder of gear and profile effects.</summary>
    public const string ModEffectFolder = "Kyxland/Prefabs/ModEffect/";
    /// <summary>The folder holding one clip folder per animation set.</summary>
    public const string AnimationFolder = "Kyxland/Prefabs/Character/Avatar/Animation/";
    /// <summary>The portrait clip.</summary>
    public const string FeatureClipPath = "Kyxland/Prefabs/Character/Avatar/Animation/idle_icon/idle_icon";

    /// <summary>The bone path of each mount, by mount index (<c>ModelParts</c> value − 1).</summary>
    public static readonly string[] MountBonePaths =
    {
        "Bone/Pelvis/Spine/Head",
        "Bone/Pelvis/Spine/Head/Helm",
        "Bone/Pelvis/Spine/Left_Shoulder/Left_Hand/Sheild",
        "Bone/Pelvis/Spine/Right_Shoulder/Right_Hand/Weapon",
    };

    /// <summary>The face-feature children of a head model, in binding order.</summary>
    public static readonly string[] HeadChildren = { "head", "ears", "hair", "nose", "beard" };

    private static readonly string[] HelmHideChildren = { "ears", "hair", "nose", "beard" };

    /// <summary>The mount points; index i serves <c>ModelParts</c> value i + 1.</summary>
    protected readonly SceneObject?[] avatar_mount_obj = new SceneObject?[4];
    /// <summary>The effects attached for the worn armour.</summary>
    protected readonly List<SceneObject> body_effects = new();
    /// <summary>Every material bound from a loaded one; only ever appended to.</summary>
    protected readonly List<Material> _matColoredWhenHitted = new();

    /// <summary>The materials the hit flash switches.</summary>
    public List<Material> MaterialWhileAttacked => _matColoredWhenHitted;

    /// <summary>The mount object of a <c>ModelParts</c> slot from HEAD on, or none.</summary>
    public SceneObject? GetMountPoint(int parts_slot) =>
        parts_slot < ModelParts.HEAD || parts_slot > ModelParts.RIGHT_HAND ? null : avatar_mount_obj[parts_slot - 1];

    private KyxProfileInstance? Instance => puppet_component == null ? null : puppet_component.profile_instance;

    /// <summary>Builds the full hero: body, mounts, armour, head, helm, hands, effects and the basic set's clips.</summary>
    public override void BuildPuppetModel()
    {
        if (!BuildDressedBody()) return;
        var right = Instance?.puppet_arms[(int)Arms.RIGHT_HAND];
        if (right != null && right.equipment_type == KyxEquipment.EquipmentType.BOW_HAND)
        {
            BuildBowHand(right);
        }
        else
        {
            BuildRightHand();
            BuildLeftHand();
        }
        AttachProfileEffects(false);
        GetAnimationComponent();
        var sets = Instance?.puppet_class?.class_animations;
        if (sets != null)
        {
            AddAnimationClips(sets[(int)KyxClass.ClassAnimations.BASIC_ANIMATION]);
            PlayPuppetAnimations(true, ClipIndex.ATTACK1, WrapMode.Loop, false, 0.1f, 0f);
        }
        puppet_transform_cfg = KyxMain.Instance.DefaultPuppetTransform;
    }

    /// <summary>Builds the portrait: body, armour, head and helm without hands, and the portrait clip only.</summary>
    public override void BuildPuppetFaceFeatureModel()
    {
        if (!BuildDressedBody()) return;
        AttachProfileEffects(true);
        GetAnimationComponent();
        AddFaceFeatureAnimationClip();
        puppet_transform_cfg = KyxMain.Instance.DefaultPuppetTransform;
    }

    /// <summary>Shows or hides the head's ears, hair, nose and beard by the worn helm's entry; all shown without a helm.</summary>
    public override void CheckHelmHide()
    {
        var head = model_parts[ModelParts.HEAD];
        if (head == null) return;
        var helm = Instance?.puppet_arms[(int)Arms.HELM];
        KyxHelmConfig? entry = null;
        if (helm != null && !KyxMain.Instance.KyxHelmConfigManager.TryGetValue(helm.use_model, out entry)) return;
        for (var i = 0; i < HelmHideChildren.Length; i++)
        {
            var child = head.FindChild(HelmHideChildren[i]);
            if (child == null) continue;
            child.SetActive(entry == null || i switch
            {
                0 => entry.draw_ears,
                1 => entry.draw_hair,
                2 => entry.draw_nose,
                _ => entry.draw_beard,
            });
        }
    }

    /// <summary>
    /// Loads the clips of an animation set: the old set's clips go, the index file names the new ones and
    /// every clip of the set's folder is added. A missing index file leaves the list empty.
    /// </summary>
    protected void AddAnimationClips(string animation_type)
    {
        if (animation_component == null) return;
        for (var i = 0; i < animation_clip_names.Count; i++)
        {
            if (animation_clip_names[i].Length > 0) animation_component.RemoveClip(animation_clip_names[i]);
        }
        animation_clip_names.Clear();
        var names = PuppetAnimationIndex.Read(animation_type);
        if (names == null) return;
        current_animation = animation_type;
        animation_clip_names.AddRange(names);
        var folder = AnimationFolder + animation_type;
        foreach (var name in Clips.List(folder))
        {
            var clip = Clips.Load(folder + "/" + name);
            if (clip != null) animation_component.AddClip(clip, clip.Name);
        }
    }

    /// <summary>Loads the portrait clip as the player's default and only listed clip.</summary>
    protected void AddFaceFeatureAnimationClip()
    {
        if (animation_component == null) return;
        var clip = Clips.Load(FeatureClipPath);
        if (clip == null) return;
        animation_component.DefaultClip = clip;
        animation_component.AddClip(clip, clip.Name);
        animation_clip_names.Add(clip.Name);
    }

    /// <summary>
    /// Binds the materials of a part's renderer from the loaded ones: material i takes
    /// <paramref name="strMaterialPrefix"/> + the name number min(i, count − 1) + "_M". False without a
    /// renderer or at the first missing material (the rest stay as they are).
    /// </summary>
    protected bool BindMatFromRes(SceneObject? trans, int nMatCount, string strMaterialPrefix, IReadOnlyList<string> strMaterial)
    {
        if (trans == null) return false;
        var renderer = trans.GetComponent<Renderer>();
        if (renderer == null) return false;
        var count = Math.Min(nMatCount, strMaterial.Count);
        if (count <= 0) return false;
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            var loaded = Resources.LoadMaterial(strMaterialPrefix + strMaterial[Math.Min(i, count - 1)] + "_M");
            if (loaded == null) return false;
            Bind(materials[i], loaded);
        }
        return true;
    }

    // The steps the full and the portrait build share: body, mounts, armour, head, helm and its hiding.
    private bool BuildDressedBody()
    {
        if (!BuildAvatarBody()) return false;
        BindParts();
        BuildArmor();
        BuildHead();
        BuildHelm();
        CheckHelmHide();
        return true;
    }

    private bool BuildAvatarBody()
    {
        var body = Templates.Instantiate(TemplateBodyPath);
        if (body == null) return false;
        body.SetParent(SceneObject, keepWorldPose: true);
        body.Transform.LocalPosition = Vector3.Zero;
        model_parts[ModelParts.BODY] = body;
        return true;
    }

    private void BindParts()
    {
        var body = model_parts[ModelParts.BODY]!;
        for (var i = 0; i < avatar_mount_obj.Length; i++)
        {
            var mount = new SceneObject("Mount Point " + ModelParts.Names[i + 1]);
            mount.SetParent(SceneObject, keepWorldPose: false);
            mount.Transform.LocalPosition = Vector3.Zero;
            mount.Transform.Rotation = Quaternion.Identity;
            avatar_mount_obj[i] = mount;
            var bone = body.FindChild(MountBonePaths[i]);
            if (bone == null) continue;
            mount.SetParent(bone, keepWorldPose: true);
            mount.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Dresses the body in the worn armour, else the default body; without either the body mesh is hidden.</summary>
    protected void BuildArmor()
    {
        var body = model_parts[ModelParts.BODY];
        var instance = Instance;
        if (body == null || instance == null) return;
        var item = instance.puppet_arms[(int)Arms.ARMOR] ?? instance.puppet_default_body;
        var prototype = item == null ? null : Templates.Load(ArmorModelFolder + item.use_model);
        if (item == null || prototype == null)
        {
            SetPartsVisible(ModelParts.BODY, false);
            return;
        }
        var temporary = Templates.Instantiate(prototype);
        body.Name = temporary.Name;
        var armor = temporary.FindChild("armor");
        var armorRenderer = armor != null ? armor.GetComponent<Renderer>() : null;
        if (armorRenderer != null && item.use_textures.Count > 0)
        {
            var materials = armorRenderer.Materials;
            var skin = instance.PuppetFeatureSkin;
            for (var i = 0; i < materials.Length; i++)
            {
                var texture = item.use_textures[Math.Min(i, item.use_textures.Count - 1)];
                var loaded = (skin.Length > 0 ? Resources.LoadMaterial(ArmorMaterialFolder + texture + skin + "_M") : null) is { IsAlive: true } material ? material : Resources.LoadMaterial(ArmorMaterialFolder + texture + "_M");
                if (loaded != null) Bind(materials[i], loaded);
            }
        }
        var target = body.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        var source = temporary.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (target != null && source != null)
        {
            target.TakeSkinFrom(source, body);
            target.SceneObject.SetActive(true);
        }
        temporary.DestroyNow();
        foreach (var effect in body_effects)
        {
            if (effect != null) effect.DestroyNow();
        }
        body_effects.Clear();
        foreach (var entry in item.equipment_effects)
        {
            var effect = AttachEffect(body, entry, false);
            if (effect != null) body_effects.Add(effect);
        }
    }

    private void BuildHead()
    {
        var instance = Instance;
        if (instance == null) return;
        var head = PlacePart(HeadModelFolder + instance.PuppetFeatureModel, ModelParts.HEAD, false);
        if (head == null) return;
        var textures = instance.PuppetFeatureTextures;
        foreach (var child in HeadChildren) BindMatFromRes(head.FindChild(child), textures.Count, HeadMaterialFolder, textures);
    }

    /// <summary>Builds the worn helm into its slot.</summary>
    protected void BuildHelm(bool rebuilt = false)
    {
        var helm = Instance?.puppet_arms[(int)Arms.HELM];
        if (helm == null) return;
        BuildGearPart(helm, HelmModelFolder, HelmMaterialFolder, "helm", ModelParts.HELM, rebuilt);
    }

    /// <summary>Builds a bow into the left-hand slot.</summary>
    protected void BuildBowHand(KyxEquipment bow, bool rebuilt = false) =>
        BuildGearPart(bow, WeaponModelFolder, WeaponMaterialFolder, "weapon", ModelParts.LEFT_HAND, rebuilt);

    /// <summary>Builds the right-hand item, else the default weapon, unless it is a bow.</summary>
    protected void BuildRightHand(bool rebuilt = false)
    {
        var instance = Instance;
        var item = instance?.puppet_arms[(int)Arms.RIGHT_HAND] ?? instance?.puppet_default_weapon;
        if (item == null || item.equipment_type == KyxEquipment.EquipmentType.BOW_HAND) return;
        BuildGearPart(item, WeaponModelFolder, WeaponMaterialFolder, "weapon", ModelParts.RIGHT_HAND, rebuilt);
    }

    /// <summary>Builds the left-hand item; with the left hand empty, only a default bow.</summary>
    protected void BuildLeftHand(bool rebuilt = false)
    {
        var instance = Instance;
        var item = instance?.puppet_arms[(int)Arms.LEFT_HAND];
        if (item == null && instance?.puppet_default_weapon?.equipment_type == KyxEquipment.EquipmentType.BOW_HAND) item = instance.puppet_default_weapon;
        if (item == null) return;
        BuildGearPart(item, WeaponModelFolder, WeaponMaterialFolder, "weapon", ModelParts.LEFT_HAND, rebuilt);
    }

    private void BuildGearPart(KyxEquipment item, string modelFolder, string materialFolder, string childName, int slot, bool rebuilt)
    {
        var part = PlacePart(modelFolder + item.use_model, slot, rebuilt);
        if (part == null) return;
        foreach (var entry in item.equipment_effects) AttachEffect(part, entry, false);
        BindMatFromRes(part.FindChild(childName), item.use_textures.Count, materialFolder, item.use_textures);
    }

    /// <summary>
    /// Instantiates a part model into its slot under its mount's bone at local position zero; a rebuilt
    /// part takes the mount's local rotation and the builder's layer. None when the model is missing.
    /// </summary>
    private SceneObject? PlacePart(string path, int slot, bool rebuilt)
    {
        var part = Templates.Instantiate(path);
        if (part == null) return null;
        var mount = avatar_mount_obj[slot - 1];
        var parent = mount == null ? SceneObject : mount.Parent != null ? mount.Parent : SceneObject;
        part.SetParent(parent, keepWorldPose: true);
        part.Transform.LocalPosition = Vector3.Zero;
        if (rebuilt)
        {
            if (mount != null) part.Transform.LocalRotation = mount.Transform.LocalRotation;
            KyxMain.SetObjectGeneralLayer(part, SceneObject.Layer);
        }
        model_parts[slot] = part;
        return part;
    }

    private void AttachProfileEffects(bool fallBackToSelf)
    {
        var effects = Instance?.PuppetEffects;
        if (effects == null) return;
        foreach (var entry in effects) AttachEffect(SceneObject, entry, fallBackToSelf);
    }

    /// <summary>
    /// Instantiates the effect of an entry [child name, effect name] under the named child of
    /// <paramref name="root"/> at local position zero with identity world rotation; with
    /// <paramref name="fallBackToSelf"/> a missing child puts it under the builder's object.
    /// </summary>
    private SceneObject? AttachEffect(SceneObject root, string[] entry, bool fallBackToSelf)
    {
        if (entry.Length < 2) return null;
        var host = KyxMain.FindObjectChild(root, entry[0]);
        if (host == null && fallBackToSelf) host = SceneObject;
        if (host == null) return null;
        var effect = Templates.Instantiate(ModEffectFolder + entry[1], host.Transform.Position, Quaternion.Identity);
        if (effect == null) return null;
        effect.SetParent(host, keepWorldPose: true);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.Rotation = Quaternion.Identity;
        return effect;
    }

    private void Bind(Material? material, Material loaded)
    {
        if (material == null) return;
        material.CopyPropertiesFrom(loaded);
        material.Shader = loaded.Shader;
        material.Name = loaded.Name;
        _matColoredWhenHitted.Add(material);
    }
}
