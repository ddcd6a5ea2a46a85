using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The shop's sections of the formula document: level ranges, the shop rule, the slot rules and the
// ranks of the purchase-gear list.
public sealed partial class KyxMain
{
    // Slot-rule codes that add a group of templates, each with the weight 1.
    private const int ArmorGroupCode = 201;
    private const int WeaponGroupCode = 202;
    private const int AccessoryGroupCode = 203;
    private const int AllGroupsCode = 204;

    // The shop's sections; false for any other element.
    private bool ReadShopSection(XmlElement section)
    {
        var shop = KyxShopRuleEx.Instance;
        switch (section.Name)
        {
            case "my:DungeonLevelToEquipLevel":
                shop.dungenLevelToEquipLevel.AddRange(section.Int("my:DungeonLow"), section.Int("my:DungeonHigh"), section.Int("my:EquipLow"), section.Int("my:EquipHigh"));
                return true;
            case "my:ShopRule":
                ReadShopRule(section, shop);
                return true;
            case "my:SlotRule":
                ReadSlotRule(section, shop);
                return true;
            case "my:IAPPriorityFormula":
                ReadPurchasePriority(section, shop);
                return true;
            default:
                return false;
        }
    }

    private static void ReadShopRule(XmlElement section, KyxShopRuleEx shop)
    {
        shop.ShopLevelMinus = section.Int("my:LevelMinus");
        shop.BattleRefreshCount = section.Int("my:BattleRefreshCount");
        shop.LevelPhase = section.Int("my:LevelPhase");
        shop.ItemGradeOddsAdjust.AddRange(FloatList(section.Text("my:ItemGradeOddsAdjust"), section, "my:ItemGradeOddsAdjust"));
        shop.ItemGradeOddsLimit.AddRange(FloatList(section.Text("my:ItemGradeOddsLimit"), section, "my:ItemGradeOddsLimit"));
        foreach (var cost in section.Elements("my:RefreshCost"))
        {
            var text = cost.NodeText() ?? "";
            shop.RefreshCost.Add(IntParts(text.Trim(), 2, cost, "text"));
        }
    }

    private void ReadSlotRule(XmlElement section, KyxShopRuleEx shop)
    {
        var slot = section.Int("my:SlotIndex");
        var low = section.Int("my:LevelLow");
        var high = section.Int("my:LevelHigh");
        var rule = new KyxShopRuleEx.SlotRule();
        foreach (var child in section.Elements())
        {
            switch (child.Name)
            {
                case "my:GradeRatio":
                    rule.GradeProbability.Add(child.Float("my:InferiorRatio"));
                    rule.GradeProbability.Add(child.Float("my:NormalRatio"));
                    rule.GradeProbability.Add(child.Float("my:SuperiorRatio"));
                    rule.GradeProbability.Add(child.Float("my:MagicRatio"));
                    rule.GradeProbability.Add(child.Float("my:RareRatio"));
                    break;
                case "my:EquipRatio":
                    AddSlotRuleTemplates(ref rule, child.Int("my:EquipType"), child.Float("my:EquipProbability"), slot, low, high);
                    break;
            }
        }
        if (slot < 1) throw new DocumentException(section, "\"my:SlotIndex\" = " + slot + ": store slots are numbered from 1");
        try
        {
            shop.AddSlotRules(rule, slot, low, high);
        }
        catch (ArgumentException e)
        {
            throw new DocumentException(section, e.Message);
        }
    }

    // A code of 99 or less is an armour type in plate, 100 to 199 a weapon class; 201 to 204 add groups.
    private void AddSlotRuleTemplates(ref KyxShopRuleEx.SlotRule rule, int code, float weight, int slot, int low, int high)
    {
        if (code <= 99)
        {
            AddSlotRuleTemplate(rule, (KyxEquipment.EquipmentType)code, KyxEquipment.EquipmentClass.PLATE, weight);
            return;
        }
        if (code < 200)
        {
            AddSlotRuleTemplate(rule, KyxEquipment.EquipmentType.None, (KyxEquipment.EquipmentClass)(code - 100), weight);
            return;
        }
        if (code is ArmorGroupCode or AllGroupsCode) SlotRuleArmorRandom(ref rule, slot, low, high);
        if (code is WeaponGroupCode or AllGroupsCode) SlotRuleWeaponRandom(ref rule, slot, low, high);
        if (code is AccessoryGroupCode or AllGroupsCode) SlotRuleAccessoryRandom(ref rule, slot, low, high);
    }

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
        AddSlotRuleTemplate(rule, type, className, 1f);

    // The template list and the weight list stay in step: the rule reads them by position.
    private static void AddSlotRuleTemplate(KyxShopRuleEx.SlotRule rule, KyxEquipment.EquipmentType type, KyxEquipment.EquipmentClass className, float weight)
    {
        rule.CadidatesTypes.Add(new KyxEquipment { equipment_type = type, equipment_class = className });
        rule.EquipmentProbability.Add(weight);
    }

    private static void ReadPurchasePriority(XmlElement section, KyxShopRuleEx shop)
    {
        var types = new List<KyxEquipment.EquipmentType>();
        var classes = new List<KyxEquipment.EquipmentClass>();
        foreach (var entry in section.Elements())
        {
            types.Add((KyxEquipment.EquipmentType)entry.Int("my:type"));
            classes.Add((KyxEquipment.EquipmentClass)entry.Int("my:class"));
        }
        try
        {
            shop.BuildPriority(types, classes);
        }
        catch (ArgumentException e)
        {
            throw new DocumentException(section, e.Message);
        }
    }
}
