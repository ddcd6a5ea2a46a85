/*
 * Decides whether an item may go into a hero's slot, first by class rights, then by slot and item
 * type. The hand slots also weigh what the other hand holds and whether the hero has dual wield or
 * titan power. The check is not a pure query: where the other hand is empty, approval runs through
 * ClearHand, which changes the hero. Refusals return before that point, so a refused item leaves
 * the hero as it was.
 */
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.GameData;

public sealed partial class KyxEquipment
{
    /// <summary>The use rights of the hero's class.</summary>
    public bool IsEquipmentUseable(KyxProfileInstance puppet_instance)
        => puppet_instance.puppet_class != null && IsEquipmentUseable(puppet_instance.puppet_level, puppet_instance.puppet_class.class_id);

    /// <summary>
    /// May this item go into the slot of the hero, by the hand rules? Before answering true for a
    /// hand whose other hand is empty, the other hand is cleared in the hero and its saved gear.
    /// </summary>
    public bool CheckEquipmentEquipLegal(KyxProfileInstance? puppet_instance, Arms slot)
    {
        if (puppet_instance?.puppet_class == null) return false;
        if (!IsEquipmentUseable(puppet_instance)) return false;
        if (slot < Arms.RIGHT_HAND || slot > Arms.RING2) return false;
        // An item already in the target slot is not examined: a one-handed item passes for a right
        // hand holding a bow if the left is empty.
        var right = puppet_instance.puppet_arms[(int)Arms.RIGHT_HAND];
        var left = puppet_instance.puppet_arms[(int)Arms.LEFT_HAND];
        switch (slot)
        {
            case Arms.RIGHT_HAND:
                switch (equipment_type)
                {
                    case EquipmentType.ONE_HAND:
                        if (left == null) return ClearHand(puppet_instance, Arms.LEFT_HAND);
                        return left.equipment_type != EquipmentType.TWO_HAND || puppet_instance.GetTitanPower();
                    case EquipmentType.TWO_HAND:
                        if (left == null) return ClearHand(puppet_instance, Arms.LEFT_HAND);
                        return puppet_instance.GetTitanPower();
                    // A bow needs an empty left hand, and titan power makes no exception.
                    case EquipmentType.BOW_HAND:
                        return left == null && ClearHand(puppet_instance, Arms.LEFT_HAND);
                    default:
                        return false;
                }
            case Arms.LEFT_HAND:
                switch (equipment_type)
                {
                    case EquipmentType.ONE_HAND:
                        if (!puppet_instance.GetDualWield() && !puppet_instance.GetTitanPower()) return false;
                        return OffHandBeside(puppet_instance, right);
                    case EquipmentType.OFF_HAND:
                        return OffHandBeside(puppet_instance, right);
                    case EquipmentType.TWO_HAND:
                        // Tested before the right hand is looked at, so a hero without titan power
                        // is refused with nothing cleared.
                        if (!puppet_instance.GetTitanPower()) return false;
                        if (right == null) return ClearHand(puppet_instance, Arms.RIGHT_HAND);
                        return right.equipment_type != EquipmentType.BOW_HAND;
                    default:
                        return false;
                }
            case Arms.ARMOR: return equipment_type == EquipmentType.ARMOR;
            case Arms.HELM: return equipment_type == EquipmentType.HELM;
            case Arms.BOOTS: return equipment_type == EquipmentType.BOOTS;
            case Arms.NECKLANCE: return equipment_type == EquipmentType.ACCESSORY && equipment_class == EquipmentClass.NECKLACE;
            case Arms.RING1:
            case Arms.RING2:
                return equipment_type == EquipmentType.ACCESSORY && equipment_class == EquipmentClass.RING;
            default:
                return false;
        }
    }

    /// <summary>
    /// Applies to one-handed and off-hand items bound for the left hand. One-handed items must pass
    /// the dual wield or titan power test before this call, because an empty right hand is cleared
    /// here at once.
    /// </summary>
    private static bool OffHandBeside(KyxProfileInstance puppet_instance, KyxEquipment? right)
    {
        if (right == null) return ClearHand(puppet_instance, Arms.RIGHT_HAND);
        return right.equipment_type switch
        {
            EquipmentType.TWO_HAND => puppet_instance.GetTitanPower(),
            EquipmentType.BOW_HAND => false,
            _ => true,
        };
    }

    /// <summary>
    /// The constant true lets a branch clear and approve in one expression. Callers have already
    /// found this hand's entry null, so no item held there is lost.
    /// </summary>
    private static bool ClearHand(KyxProfileInstance puppet_instance, Arms hand)
    {
        puppet_instance.ChangeArms(hand, null);
        return true;
    }
}
