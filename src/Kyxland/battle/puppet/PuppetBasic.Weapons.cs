using Kyxland.GameData;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using EquipmentType = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Battle;

public partial class PuppetBasic
{
    /// <summary>
    /// Chooses the animation set from the hands (normal, two-handed or bow, off-hand weapon), sets the
    /// off-hand cover, moves a weapon held alone in the left hand to the right, and hands the set's name
    /// to the builder. Special puppets keep type 0 and cover 0.
    /// </summary>
    public void CheckPuppetWeapons()
    {
        var instance = profile_instance;
        if (instance?.Profile == null || instance.PuppetType == KyxPuppetProfile.ProfileType.SPECIAL) return;
        var sets = instance.puppet_class?.class_animations;
        var name = SetName(sets, KyxClass.ClassAnimations.BASIC_ANIMATION);
        current_animation_type = (int)KyxClass.ClassAnimations.BASIC_ANIMATION;
        cover_weapon_mask = 0;
        var right = instance.puppet_arms[(int)Arms.RIGHT_HAND];
        var left = instance.puppet_arms[(int)Arms.LEFT_HAND];
        var titan = instance.GetTitanPower();
        if (right != null && left != null)
        {
            if ((left.equipment_type == EquipmentType.TWO_HAND && titan) || (left.equipment_type == EquipmentType.ONE_HAND && (titan || instance.GetDualWield())))
                name = UseSet(sets, KyxClass.ClassAnimations.DUAL_ANIMATION);
        }
        else if (right != null)
        {
            if (right.equipment_type == EquipmentType.BOW_HAND)
            {
                name = UseSet(sets, KyxClass.ClassAnimations.TWO_HAND_ANIMATION);
                cover_weapon_mask = 1;
            }
            else if (right.equipment_type == EquipmentType.TWO_HAND)
            {
                name = UseSet(sets, KyxClass.ClassAnimations.TWO_HAND_ANIMATION);
                if (!titan) cover_weapon_mask = 1;
            }
        }
        else if (left != null)
        {
            if (left.equipment_type == EquipmentType.ONE_HAND)
            {
                MoveLeftToRight(left);
            }
            else if (left.equipment_type == EquipmentType.TWO_HAND)
            {
                name = UseSet(sets, KyxClass.ClassAnimations.TWO_HAND_ANIMATION);
                if (!titan) cover_weapon_mask = 1;
                MoveLeftToRight(left);
            }
        }
        else if (instance.puppet_default_weapon?.equipment_type == EquipmentType.TWO_HAND)
        {
            name = UseSet(sets, KyxClass.ClassAnimations.TWO_HAND_ANIMATION);
        }
        if (name.Length == 0)
        {
            name = SetName(sets, KyxClass.ClassAnimations.BASIC_ANIMATION);
            current_animation_type = (int)KyxClass.ClassAnimations.BASIC_ANIMATION;
        }
        if (model_builder != null) model_builder.ChangeAnimation(name);
    }

    /// <summary>Puts an item into a gear slot; on a built model the slot's part is rebuilt and a hand change re-checks the set.</summary>
    public void ChangeArms(Arms arm_part, KyxEquipment? equipment)
    {
        if (profile_instance == null) return;
        profile_instance.ChangeArms(arm_part, equipment);
        if (model_builder == null) return;
        model_builder.ChangeModelParts(arm_part);
        if (IsHand(arm_part)) CheckPuppetWeapons();
    }

    /// <summary>Empties a gear slot; on a built model the part goes (or falls back to the default) and a hand change re-checks the set.</summary>
    public void RemoveArms(Arms arm_part, bool bUseDefaultArms)
    {
        if (profile_instance == null) return;
        profile_instance.ChangeArms(arm_part, null);
        if (model_builder == null) return;
        model_builder.RemoveModelParts(arm_part, bUseDefaultArms);
        if (IsHand(arm_part)) CheckPuppetWeapons();
    }

    /// <summary>Puts an item into a gear slot of a portrait model; only armour and helm change its look.</summary>
    public void ChangeFaceFeatureArms(Arms arm_part, KyxEquipment? equipment)
    {
        if (profile_instance == null) return;
        profile_instance.ChangeArms(arm_part, equipment);
        if (model_builder != null) model_builder.ChangeFaceFeatureModel(arm_part);
    }

    /// <summary>Empties a gear slot of a portrait model.</summary>
    public void RemoveFaceFeatureArms(Arms arm_part)
    {
        if (profile_instance == null) return;
        profile_instance.ChangeArms(arm_part, null);
        if (model_builder != null) model_builder.RemoveFaceFeatureModelParts(arm_part);
    }

    private static bool IsHand(Arms arm_part) => arm_part == Arms.RIGHT_HAND || arm_part == Arms.LEFT_HAND;

    private static string SetName(string[]? sets, KyxClass.ClassAnimations index) =>
        sets != null && (int)index < sets.Length ? sets[(int)index] ?? "" : "";

    private string UseSet(string[]? sets, KyxClass.ClassAnimations index)
    {
        current_animation_type = (int)index;
        return SetName(sets, index);
    }

    private void MoveLeftToRight(KyxEquipment left)
    {
        profile_instance!.ChangeArms(Arms.RIGHT_HAND, left);
        profile_instance.ChangeArms(Arms.LEFT_HAND, null);
        if (model_builder == null) return;
        model_builder.ChangeModelParts(Arms.RIGHT_HAND);
        model_builder.RemoveModelParts(Arms.LEFT_HAND, true);
    }
}
