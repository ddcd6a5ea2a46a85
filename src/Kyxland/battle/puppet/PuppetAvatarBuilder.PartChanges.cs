using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Battle;

public partial class PuppetAvatarBuilder
{
    /// <summary>
    /// Rebuilds the part of a changed gear slot: a bow goes to the left hand (and the right-hand part
    /// goes, as a fresh build shows it), any other right-hand item replaces the right-hand part.
    /// </summary>
    public override void ChangeModelParts(Arms arm_part)
    {
        switch (arm_part)
        {
            case Arms.RIGHT_HAND:
                var instance = puppet_component == null ? null : puppet_component.profile_instance;
                var item = instance?.puppet_arms[(int)Arms.RIGHT_HAND] ?? instance?.puppet_default_weapon;
                if (item != null && item.equipment_type == KyxEquipment.EquipmentType.BOW_HAND)
                {
                    DestroyPart(ModelParts.LEFT_HAND);
                    DestroyPart(ModelParts.RIGHT_HAND);
                    BuildBowHand(item, true);
                }
                else
                {
                    DestroyPart(ModelParts.RIGHT_HAND);
                    if (item != null) BuildRightHand(true);
                }
                break;
            case Arms.LEFT_HAND:
                DestroyPart(ModelParts.LEFT_HAND);
                BuildLeftHand(true);
                break;
            case Arms.ARMOR:
                RebuildArmor();
                break;
            case Arms.HELM:
                RebuildHelm();
                break;
        }
    }

    /// <summary>Removes the part of an emptied gear slot; with <paramref name="bUseDefaultPart"/> a hand falls back to the default weapon.</summary>
    public override void RemoveModelParts(Arms arm_part, bool bUseDefaultPart)
    {
        switch (arm_part)
        {
            case Arms.RIGHT_HAND:
                var instance = puppet_component == null ? null : puppet_component.profile_instance;
                var fallback = instance?.puppet_default_weapon;
                if (fallback != null && fallback.equipment_type == KyxEquipment.EquipmentType.BOW_HAND)
                {
                    DestroyPart(ModelParts.LEFT_HAND);
                    DestroyPart(ModelParts.RIGHT_HAND);
                    if (bUseDefaultPart) BuildBowHand(fallback, true);
                }
                else
                {
                    DestroyPart(ModelParts.RIGHT_HAND);
                    if (bUseDefaultPart) BuildRightHand(true);
                }
                break;
            case Arms.LEFT_HAND:
                DestroyPart(ModelParts.LEFT_HAND);
                break;
            case Arms.ARMOR:
                RebuildArmor();
                break;
            case Arms.HELM:
                DestroyPart(ModelParts.HELM);
                CheckHelmHide();
                break;
        }
    }

    /// <summary>A portrait changes only with its armour and helm.</summary>
    public override void ChangeFaceFeatureModel(Arms arm_part)
    {
        if (arm_part == Arms.ARMOR) RebuildArmor();
        else if (arm_part == Arms.HELM) RebuildHelm();
    }

    /// <summary>A portrait changes only with its armour and helm.</summary>
    public override void RemoveFaceFeatureModelParts(Arms arm_part)
    {
        if (arm_part == Arms.ARMOR)
        {
            RebuildArmor();
        }
        else if (arm_part == Arms.HELM)
        {
            DestroyPart(ModelParts.HELM);
            CheckHelmHide();
        }
    }

    /// <summary>
    /// Switches to another animation set: every clip stops, the new set's clips are loaded with the speeds
    /// the old set's clips of the same index had, and the present clip index restarts looped.
    /// </summary>
    public override void ChangeAnimation(string animation)
    {
        if (string.IsNullOrEmpty(animation) || animation == current_animation || animation_component == null) return;
        animation_component.Stop();
        var speeds = new float[animation_clip_names.Count];
        for (var i = 0; i < speeds.Length; i++) speeds[i] = StateOf(i)?.Speed ?? float.NaN;
        AddAnimationClips(animation);
        for (var i = 0; i < speeds.Length && i < animation_clip_names.Count; i++)
        {
            if (!float.IsNaN(speeds[i])) SetClipSpeed(i, speeds[i]);
        }
        PlayPuppetAnimations(false, current_clip, WrapMode.Loop, true, 0.1f, 0f);
    }

    private void RebuildArmor()
    {
        BuildArmor();
        var body = model_parts[ModelParts.BODY];
        if (body != null) KyxMain.SetObjectGeneralLayer(body, SceneObject.Layer);
    }

    private void RebuildHelm()
    {
        DestroyPart(ModelParts.HELM);
        BuildHelm(true);
        CheckHelmHide();
    }
}
