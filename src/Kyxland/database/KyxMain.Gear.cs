using Kyxland.GameData;

namespace Kyxland.Database;

// Display names of the gear enumerations, used by the gear description panel.
public sealed partial class KyxMain
{
    /// <summary>The display name of an equipment type; "error" for one without a name.</summary>
    public static string GetEquipmentTypeDes(KyxEquipment.EquipmentType type) => type switch
    {
        KyxEquipment.EquipmentType.HELM => "Head",
        KyxEquipment.EquipmentType.ARMOR => "Armor",
        KyxEquipment.EquipmentType.BOOTS => "Boots",
        KyxEquipment.EquipmentType.ACCESSORY => "Accessory",
        KyxEquipment.EquipmentType.ONE_HAND => "1-Hand",
        KyxEquipment.EquipmentType.OFF_HAND => "Off-Hand",
        KyxEquipment.EquipmentType.TWO_HAND or KyxEquipment.EquipmentType.BOW_HAND => "2-Hand",
        _ => "error",
    };

    /// <summary>The display name of an equipment class; "error" for one without a name.</summary>
    public static string GetEquipmentClassDes(KyxEquipment.EquipmentClass item_class) => item_class switch
    {
        KyxEquipment.EquipmentClass.AXE => "Axe",
        KyxEquipment.EquipmentClass.SWORD => "Sword",
        KyxEquipment.EquipmentClass.HAMMER => "Hammer",
        KyxEquipment.EquipmentClass.DAGGER => "Dagger",
        KyxEquipment.EquipmentClass.CLAYMORE => "Claymore",
        KyxEquipment.EquipmentClass.STAFF => "Staff",
        KyxEquipment.EquipmentClass.BOW => "Bow",
        KyxEquipment.EquipmentClass.SHIELD => "Shield",
        KyxEquipment.EquipmentClass.PLATE => "Plate",
        KyxEquipment.EquipmentClass.LEATHER => "Leather",
        KyxEquipment.EquipmentClass.ROBE => "Robe",
        KyxEquipment.EquipmentClass.NECKLACE => "Necklace",
        KyxEquipment.EquipmentClass.RING => "Ring",
        _ => "error",
    };
}
