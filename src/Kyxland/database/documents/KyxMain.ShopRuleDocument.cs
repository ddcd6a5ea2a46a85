using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The shop's sections of the formula document: level ranges, the shop rule, the slot rules and the
// ranks of the purchase-gear list.
public sealed partial class KyxMain
{
    /// <summary>Adds the plate helm, armour and boots templates, each with the weight 1; the numbers play no part.</summary>
    public void SlotRuleArmorRandom(ref KyxShopRuleEx.SlotRule rule, int nSlowIndex, int nLevelLow, int nLevelHigh)
    {
        AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.HELM, KyxEquipment.EquipmentClass.PLATE);
        AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.ARMOR, KyxEquipment.EquipmentClass.PLATE);
        AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.BOOTS, KyxEquipment.EquipmentClass.PLATE);
    }

    /// <summary>Adds a weapon template of each class from axe to shield, each with the weight 1; the numbers play no part.</summary>
    public void SlotRuleWeaponRandom(ref KyxShopRuleEx.SlotRule rule, int nSlowIndex, int nLevelLow, int nLevelHigh)
    {
        for (var weapon = KyxEquipment.EquipmentClass.AXE; weapon <= KyxEquipment.EquipmentClass.SHIELD; weapon++)
        {
            AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.None, weapon);
        }
    }

    /// <summary>Adds the necklace and ring templates, each with the weight 1; the numbers play no part.</summary>
    public void SlotRuleAccessoryRandom(ref KyxShopRuleEx.SlotRule rule, int nSlowIndex, int nLevelLow, int nLevelHigh)
    {
        AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.ACCESSORY, KyxEquipment.EquipmentClass.NECKLACE);
        AddSlotRuleUnit(ref rule, KyxEquipment.EquipmentType.ACCESSORY, KyxEquipment.EquipmentClass.RING);
    }

    /// <summary>Appends one template of that type and class with the weight 1.</summary>
    public void AddSlotRuleUnit(ref KyxShopRuleEx.SlotRule rule, KyxEquipment.EquipmentType type, KyxEquipment.EquipmentClass className) =>
        ShopRuleDocument.AddSlotRuleTemplate(rule, type, className, 1f);
}
