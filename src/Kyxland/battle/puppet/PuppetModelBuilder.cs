using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// Assembles a puppet's visible model under the puppet's object and drives its clips. The base class
/// builds nothing; it holds the model parts, the clip-index-to-name list, the clip being played and the
/// clip operations the battle, the map and the menus use.
/// </summary>
public partial class PuppetModelBuilder : Component
{
    /// <summary>The clip numbering the skill documents use.</summary>
    public static class ClipIndex
    {
        /// <summary>A random basic attack, chosen by the battle.</summary>
        public const int RANDOM_ATK = -2;
        /// <summary>No clip.</summary>
        public const int NONE = -1;
        /// <summary>Battle idle.</summary>
        public const int IDLE1 = 0;
        /// <summary>Second battle idle.</summary>
        public const int IDLE2 = 1;
        /// <summary>Idle on the map and in the menus.</summary>
        public const int MAP_IDLE = 2;
        /// <summary>Battle run.</summary>
        public const int MOVE1 = 3;
        /// <summary>Second battle move.</summary>
        public const int MOVE2 = 4;
        /// <summary>Walk on the map.</summary>
        public const int MAP_MOVE = 5;
        /// <summary>First basic attack.</summary>
        public const int ATTACK1 = 6;
        /// <summary>Second basic attack.</summary>
        public const int ATTACK2 = 7;
        /// <summary>Hit reaction, only ever blended.</summary>
        public const int HURT = 8;
        /// <summary>Death.</summary>
        public const int DEAD = 9;
        /// <summary>Level-up cheer.</summary>
        public const int UPGRADE = 10;
        /// <summary>Casting loop.</summary>
        public const int CAST = 11;
        /// <summary>The first skill clip; skill n is <c>SKILL0 + n</c>.</summary>
        public const int SKILL0 = 12;
        /// <summary>The last skill clip.</summary>
        public const int SKILL15 = 27;
    }

    /// <summary>The model part slots.</summary>
    public static class ModelParts
    {
        /// <summary>The body.</summary>
        public const int BODY = 0;
        /// <summary>The head.</summary>
        public const int HEAD = 1;
        /// <summary>The helm.</summary>
        public const int HELM = 2;
        /// <summary>The left-hand item or bow.</summary>
        public const int LEFT_HAND = 3;
        /// <summary>The right-hand weapon.</summary>
        public const int RIGHT_HAND = 4;
        /// <summary>How many slots there are.</summary>
        public const int Count = 5;

        /// <summary>The slot names, indexed by slot.</summary>
        public static readonly string[] Names = { "BODY", "HEAD", "HELM", "LEFT_HAND", "RIGHT_HAND" };
    }

    /// <summary>The owning puppet.</summary>
    protected PuppetBasic? puppet_component;
    /// <summary>The clip player of the body part.</summary>
    protected ClipPlayer? animation_component;
    /// <summary>The clip name of each clip index; an empty text marks an index without a clip.</summary>
    protected readonly List<string> animation_clip_names = new();
    /// <summary>The body and the attached parts, by <see cref="ModelParts"/> slot.</summary>
    protected readonly SceneObject?[] model_parts = new SceneObject?[ModelParts.Count];
    /// <summary>The model's transform set-up.</summary>
    protected KyxPuppetTransformCfg? puppet_transform_cfg;
    /// <summary>The clip index used for idling.</summary>
    protected int changeable_idle_clip = ClipIndex.IDLE1;
    /// <summary>The clip index used for moving.</summary>
    protected int changeable_move_clip = ClipIndex.MOVE1;
    /// <summary>The clip index used for attacking.</summary>
    protected int changeable_attack_clip = ClipIndex.ATTACK1;
    /// <summary>The clip index last started.</summary>
    protected int current_clip = ClipIndex.MAP_IDLE;
    /// <summary>The animation set whose clips are loaded; empty before.</summary>
    protected string current_animation = "";
    /// <summary>The animation-event receiver on the body part, once added.</summary>
    protected PuppetAnimationEvent? puppetAnimationEvent;

    /// <summary>Sets the owning puppet.</summary>
    public PuppetBasic? PuppetComponent { set => puppet_component = value; }
    /// <summary>Sets the clip player directly.</summary>
    public ClipPlayer? AnimationComponent { set => animation_component = value; }
    /// <summary>The clip player of the body part, or none.</summary>
    public ClipPlayer? AnimationPlayer => animation_component;
    /// <summary>The model's transform set-up: ring size, controller, menu cameras.</summary>
    public KyxPuppetTransformCfg? TransformCfg => puppet_transform_cfg;
    /// <summary>The clip index used for idling.</summary>
    public int ChangeableIdleClip { get => changeable_idle_clip; set => changeable_idle_clip = value; }
    /// <summary>The clip index used for moving.</summary>
    public int ChangeableMoveClip { get => changeable_move_clip; set => changeable_move_clip = value; }
    /// <summary>The clip index used for attacking.</summary>
    public int ChangeableAttackClip { get => changeable_attack_clip; set => changeable_attack_clip = value; }
    /// <summary>The clip index last started.</summary>
    public int CurrentClip => current_clip;
    /// <summary>The name of the loaded animation set.</summary>
    public string CurrentAnimation => current_animation;
    /// <summary>The clip names by clip index.</summary>
    public IReadOnlyList<string> AnimationClipNames => animation_clip_names;
    /// <summary>The animation-event receiver, once added.</summary>
    public PuppetAnimationEvent? AnimationEvent => puppetAnimationEvent;

    /// <summary>Builds the full model; nothing in the base.</summary>
    public virtual void BuildPuppetModel() { }

    /// <summary>Builds the portrait model; nothing in the base.</summary>
    public virtual void BuildPuppetFaceFeatureModel() { }

    /// <summary>Shows or hides the face features under the helm; nothing in the base.</summary>
    public virtual void CheckHelmHide() { }

    /// <summary>Rebuilds the part of a gear slot after a change; nothing in the base.</summary>
    public virtual void ChangeModelParts(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>Rebuilds the part of a gear slot of a portrait; nothing in the base.</summary>
    public virtual void ChangeFaceFeatureModel(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>Removes the part of an emptied gear slot, optionally falling back to the default; nothing in the base.</summary>
    public virtual void RemoveModelParts(KyxPuppetProfile.PuppetArms arm_part, bool bUseDefaultPart) { }

    /// <summary>Removes the part of an emptied gear slot of a portrait; nothing in the base.</summary>
    public virtual void RemoveFaceFeatureModelParts(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>Switches to another animation set; nothing in the base.</summary>
    public virtual void ChangeAnimation(string animation) { }

    /// <summary>Takes the body part's clip player, adding one when missing, with automatic playing off.</summary>
    public void GetAnimationComponent()
    {
        var body = model_parts[ModelParts.BODY];
        if (body == null) return;
        animation_component = body.GetComponent<ClipPlayer>() is { IsAlive: true } clipPlayer ? clipPlayer : body.AddComponent<ClipPlayer>();
        animation_component.PlayAutomatically = false;
    }

    /// <summary>Adds the animation-event receiver to the body part, linked to the battle puppet on this object.</summary>
    public void AddAnimationEvent()
    {
        var body = model_parts[ModelParts.BODY];
        if (body == null) return;
        puppetAnimationEvent = body.AddComponent<PuppetAnimationEvent>();
        puppetAnimationEvent.SetParentPuppetScript(SceneObject.GetComponent<PuppetArena>());
    }

    /// <summary>Adds the sound-event controller to the body part; the clips' sounds play only when <paramref name="use_event"/>.</summary>
    public void AddAudioController(bool use_event)
    {
        var body = model_parts[ModelParts.BODY];
        if (body == null) return;
        body.AddComponent<TAudioController>().useAuidoEvent = use_event;
    }

    /// <summary>The part in a <see cref="ModelParts"/> slot, or none.</summary>
    public SceneObject? GetModelParts(int parts_slot) =>
        parts_slot < 0 || parts_slot >= ModelParts.Count ? null : model_parts[parts_slot];

    /// <summary>Shows or hides the first skinned mesh under a part, with its children.</summary>
    public void SetPartsVisible(int parts_slot, bool visible)
    {
        var part = GetModelParts(parts_slot);
        if (part == null) return;
        var skin = part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (skin != null) skin.SceneObject.SetActive(visible);
    }

    /// <summary>Destroys the part of a slot at once and empties the slot.</summary>
    protected void DestroyPart(int parts_slot)
    {
        var part = model_parts[parts_slot];
        model_parts[parts_slot] = null;
        if (part != null) part.DestroyNow();
    }
}
