/*
 * Loads the shop's sections into the shared shop rule instance, choosing a reader by section name
 * and reporting whether the section was one of its own. Slot rules are assembled completely before
 * they are registered for a slot and level range. Group codes take a round trip: they call methods
 * of KyxMain, which come back here to append each template. Argument errors raised by the shop
 * rules are rethrown as document errors so that they point at the section.
 */
using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>Reads the shop's sections of the formula document: level ranges, the shop rule, the slot rules and the ranks of the purchase-gear list.</summary>
internal static class ShopRuleDocument
{
    // Slot-rule codes that add a group of templates, each with the weight 1.
    private const int ArmorGroupCode = 201;

    /// <summary>
    /// Axe to shield, following the order of the equipment class enum.
    /// </summary>
    private const int WeaponGroupCode = 202;

    /// <summary>
    /// Necklaces and rings.
    /// </summary>
    private const int AccessoryGroupCode = 203;

    /// <summary>
    /// Stands for the armour, weapon and accessory groups together.
    /// </summary>
    private const int AllGroupsCode = 204;

    /// <summary>Reads one of the shop's sections; false for any other element.</summary>
    public static bool ReadShopSection(KyxMain main, XmlElement section)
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
                ReadSlotRule(main, section, shop);
                return true;
            case "my:IAPPriorityFormula":
                ReadPurchasePriority(section, shop);
                return true;
            default:
                // Tells the caller that nothing was read, so it can treat the section as belonging
                // to something else.
                return false;
        }
    }

    private static void ReadShopRule(XmlElement section, KyxShopRuleEx shop)
    {
        shop.ShopLevelMinus = section.Int("my:LevelMinus");
        shop.BattleRefreshCount = section.Int("my:BattleRefreshCount");
        shop.LevelPhase = section.Int("my:LevelPhase");
        // The odds lists and refresh costs are appended to, while the numbers above are
        // overwritten. Reading a second shop rule section into the same instance therefore
        // lengthens the lists.
        shop.ItemGradeOddsAdjust.AddRange(FloatList(section.Text("my:ItemGradeOddsAdjust"), section, "my:ItemGradeOddsAdjust"));
        shop.ItemGradeOddsLimit.AddRange(FloatList(section.Text("my:ItemGradeOddsLimit"), section, "my:ItemGradeOddsLimit"));
        foreach (var cost in section.Elements("my:RefreshCost"))
        {
            // A missing text becomes an empty string so that Trim has something to work on. Each
            // cost is then read as integers with two parts asked for.
            var text = cost.NodeText() ?? "";
            shop.RefreshCost.Add(IntParts(text.Trim(), 2, cost, "text"));
        }
    }

    private static void ReadSlotRule(KyxMain main, XmlElement section, KyxShopRuleEx shop)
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
                    // The five ratios are stored by position, from inferior at 0 to rare at 4, so
                    // the order of these calls matters. A second ratio element would append five
                    // more.
                    rule.GradeProbability.Add(child.Float("my:InferiorRatio"));
                    rule.GradeProbability.Add(child.Float("my:NormalRatio"));
                    rule.GradeProbability.Add(child.Float("my:SuperiorRatio"));
                    rule.GradeProbability.Add(child.Float("my:MagicRatio"));
                    rule.GradeProbability.Add(child.Float("my:RareRatio"));
                    break;
                case "my:EquipRatio":
                    AddSlotRuleTemplates(main, ref rule, child.Int("my:EquipType"), child.Float("my:EquipProbability"), slot, low, high);
                    break;
            }
        }
        // Slot numbers start at 1, so 0 or a negative number is refused before the rule reaches
        // the shop. The check follows the loop, so an error in a child element is reported first.
        if (slot < 1) throw new DocumentException(section, "\"my:SlotIndex\" = " + slot + ": store slots are numbered from 1");
        try
        {
            shop.AddSlotRules(rule, slot, low, high);
        }
        catch (ArgumentException e)
        {
            // ArgumentException also covers its subclasses, such as an out-of-range error. Only
            // the message is carried over, now tied to the section that caused it.
            throw new DocumentException(section, e.Message);
        }
    }

    // A code of 99 or less is an armour type in plate, 100 to 199 a weapon class; 201 to 204 add groups.
    private static void AddSlotRuleTemplates(KyxMain main, ref KyxShopRuleEx.SlotRule rule, int code, float weight, int slot, int low, int high)
    {
        // Code 3 becomes armour type 3 in plate, and code 105 becomes weapon class 5 with no type.
        // The document's weight applies to these two cases; group templates get 1 instead. Code
        // 200 and codes above 204 match no branch and add nothing.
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
        // Separate tests rather than an else chain, because code 204 has to pass all three and add
        // armour, weapons and accessories in that order.
        if (code is ArmorGroupCode or AllGroupsCode) main.SlotRuleArmorRandom(ref rule, slot, low, high);
        if (code is WeaponGroupCode or AllGroupsCode) main.SlotRuleWeaponRandom(ref rule, slot, low, high);
        if (code is AccessoryGroupCode or AllGroupsCode) main.SlotRuleAccessoryRandom(ref rule, slot, low, high);
    }

    /// <summary>Appends a template and its weight; the two lists stay in step, as the rule reads them by position.</summary>
    public static void AddSlotRuleTemplate(KyxShopRuleEx.SlotRule rule, KyxEquipment.EquipmentType type, KyxEquipment.EquipmentClass className, float weight)
    {
        rule.CadidatesTypes.Add(new KyxEquipment { equipment_type = type, equipment_class = className });
        rule.EquipmentProbability.Add(weight);
    }

    /// <summary>
    /// Every child counts as an entry whatever its name, and the document order is kept. Type and
    /// class go into two lists at the same position, so each pass must add to both.
    /// </summary>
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
