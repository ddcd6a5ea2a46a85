using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// A gear record: as a template one kind of gear from the documents, as an item a clone of a
/// template that may carry a magic power.
/// </summary>
public sealed partial class KyxEquipment
{
    /// <summary>Quality grades.</summary>
    public enum EquipmentGrade
    {
        INFERIOR = 0,
        NORMAL = 1,
        SUPERIOR = 2,
        MAGIC = 3,
        RARE = 4,
        EX_RARE = 5,
        IAP = 999,
    }

    /// <summary>What kind of slot an item fits.</summary>
    public enum EquipmentType
    {
        None = 0,
        HELM = 1,
        ARMOR = 2,
        BELT = 3,
        BOOTS = 4,
        WRIST = 5,
        ACCESSORY = 6,
        ONE_HAND = 10,
        OFF_HAND = 11,
        TWO_HAND = 12,
        BOW_HAND = 13,
    }

    /// <summary>Weapon (below 7), shield, body-armour and accessory classes.</summary>
    public enum EquipmentClass
    {
        AXE = 0,
        SWORD = 1,
        HAMMER = 2,
        DAGGER = 3,
        CLAYMORE = 4,
        STAFF = 5,
        BOW = 6,
        SHIELD = 7,
        PLATE = 20,
        LEATHER = 21,
        ROBE = 22,
        NECKLACE = 40,
        RING = 41,
    }

    /// <summary>Base values; only 0 to 5 are stored, the accuracies are computed.</summary>
    public enum BasicAttribute
    {
        PYH_DAMAGE_MIN = 0,
        PYH_DAMAGE_MAX = 1,
        MAG_DAMAGE_MIN = 2,
        MAG_DAMAGE_MAX = 3,
        INTERVAL = 4,
        ARMOR = 5,
        PYH_DAMAGE_ACCURACY = 6,
        MAG_DAMAGE_ACCURACY = 8,
    }

    /// <summary>Compare-level bonuses by grade colour and the compare cap.</summary>
    public struct EquipComparePlus
    {
        /// <summary>Bonus of NORMAL items.</summary>
        public int nWhitePlus;
        /// <summary>Bonus of SUPERIOR items.</summary>
        public int nGreenPlus;
        /// <summary>Bonus of MAGIC items.</summary>
        public int nBluePlus;
        /// <summary>Bonus of RARE, EX_RARE and IAP items.</summary>
        public int nPurplePlus;
        /// <summary>The compare cap; 0 or less means no cap.</summary>
        public int nMaxLevel;
    }

    /// <summary>Orders items by required level, ascending.</summary>
    public sealed class SortEquipComparer : IComparer<KyxEquipment?>
    {
        /// <summary>0 when either is none, else the difference of the required levels.</summary>
        public int Compare(KyxEquipment? a, KyxEquipment? b) => a == null || b == null ? 0 : a.require_level - b.require_level;
    }

    /// <summary>Key of the equipment documents, from the key settings.</summary>
    public static string ESK => KyxKeys.EquipmentESK;

    /// <summary>Grade names, one per grade in declaration order.</summary>
    public static readonly string[] EquipmentGradeStr = { "Inferior", "normal", "superior", "magic", "rare", "ex_rar", "iap" };

    /// <summary>Compare bonuses, set by the formula document.</summary>
    public static EquipComparePlus _EquipComparePlus { get => EquipComparePlusHeld.Value; set => EquipComparePlusHeld.Value = value; }
    private static readonly WorldValue<EquipComparePlus> EquipComparePlusHeld = new();

    /// <summary>Identifier; key of the template and in the save files.</summary>
    public string equipment_id = "";
    /// <summary>Display name; an applied magic power appends its affix.</summary>
    public string equipment_name = "";
    /// <summary>Quality grade.</summary>
    public EquipmentGrade equipment_grade = EquipmentGrade.INFERIOR;
    /// <summary>What kind of slot the item fits.</summary>
    public EquipmentType equipment_type = EquipmentType.ONE_HAND;
    /// <summary>Weapon, shield, body-armour or accessory class.</summary>
    public EquipmentClass equipment_class = EquipmentClass.AXE;
    /// <summary>Hero level the item asks for.</summary>
    public int require_level = 99;
    /// <summary>Id of the item's set.</summary>
    public string set_item_id = "";
    /// <summary>Icon image name.</summary>
    public string use_icon = "";
    /// <summary>Model name.</summary>
    public string use_model = "";
    /// <summary>Texture names for the model.</summary>
    public List<string> use_textures = new();
    /// <summary>Effects, each (link point, effect name).</summary>
    public List<string[]> equipment_effects = new();
    /// <summary>Hero-class ids that may use the item beyond the implicit rights.</summary>
    public List<string> explicit_popedom_classes = new();
    /// <summary>Stored base values.</summary>
    public Dictionary<BasicAttribute, float> basic_attributes = new();
    /// <summary>Stat bonuses by type.</summary>
    public Dictionary<KyxPassiveTrigger.PassiveType, KyxPassiveTriggerSimple> extra_attributes = new();
    /// <summary>State triggers by type.</summary>
    public Dictionary<KyxStateTrigger.TriggerType, KyxStateTriggerSimple> equipment_triggers = new();
    /// <summary>The item's rolled magic power, shared with its save entry; none for a template.</summary>
    public KyxMagicPowerSaveData? magic_power_data;
    /// <summary>Shop price in gold.</summary>
    public int buy_price;
    /// <summary>Shop price in crystals.</summary>
    public int buy_price_crystal;
    /// <summary>Description lines of the gear card.</summary>
    public List<string> description = new();

    /// <summary>A new item from this record; the description is shared and the magic power is not copied.</summary>
    public KyxEquipment Clone()
    {
        var clone = new KyxEquipment
        {
            equipment_id = equipment_id,
            equipment_name = equipment_name,
            equipment_grade = equipment_grade,
            equipment_class = equipment_class,
            equipment_type = equipment_type,
            require_level = require_level,
            set_item_id = set_item_id,
            use_icon = use_icon,
            use_model = use_model,
            use_textures = new List<string>(use_textures),
            equipment_effects = new List<string[]>(equipment_effects),
            explicit_popedom_classes = new List<string>(explicit_popedom_classes),
            basic_attributes = new Dictionary<BasicAttribute, float>(basic_attributes),
            buy_price = buy_price,
            buy_price_crystal = buy_price_crystal,
            description = description,
        };
        foreach (var (type, trigger) in extra_attributes) clone.extra_attributes.Add(type, trigger.Clone());
        foreach (var (type, trigger) in equipment_triggers) clone.equipment_triggers.Add(type, trigger.Clone());
        return clone;
    }

    /// <summary>The grade's name.</summary>
    public static string GetStringByGrade(EquipmentGrade grade) => grade switch
    {
        EquipmentGrade.INFERIOR => "Inferior",
        EquipmentGrade.NORMAL => "normal",
        EquipmentGrade.SUPERIOR => "superior",
        EquipmentGrade.MAGIC => "magic",
        EquipmentGrade.RARE => "rare",
        EquipmentGrade.EX_RARE => "ex_rar",
        EquipmentGrade.IAP => "iap",
        _ => "not found",
    };

    /// <summary>The type's name.</summary>
    public static string GetStringFromEquipmentType(EquipmentType type) => type switch
    {
        EquipmentType.HELM => "helm",
        EquipmentType.ARMOR => "armor",
        EquipmentType.BELT => "belt",
        EquipmentType.BOOTS => "boots",
        EquipmentType.WRIST => "wrist",
        EquipmentType.ACCESSORY => "accessory",
        EquipmentType.ONE_HAND => "one_hand",
        EquipmentType.OFF_HAND => "off_hand",
        EquipmentType.TWO_HAND => "tow_hand",
        EquipmentType.BOW_HAND => "bow_hand",
        _ => "notFound",
    };

    /// <summary>A tenth of the buy price, truncated; at least 1.</summary>
    public int SellPrice
    {
        get
        {
            var price = (int)(buy_price * 0.1f);
            return price <= 0 ? 1 : price;
        }
    }

    /// <summary>The class is listed among the item's explicit rights.</summary>
    public bool IsEquipmentUseableExplicit(KyxClass puppet_class) => explicit_popedom_classes.Contains(puppet_class.class_id);

    /// <summary>The implicit rights of the item's class allow the hero class.</summary>
    public bool IsEquipmentUseableImplicit(KyxClass puppet_class) => IsImplicitUseable(puppet_class.class_id);

    /// <summary>Explicit or implicit rights of a hero class; the level is not consulted.</summary>
    public bool IsEquipmentUseable(int puppet_level, string class_id)
        => explicit_popedom_classes.Contains(class_id) || IsImplicitUseable(class_id);

    /// <summary>Rights of the class of a saved hero's profile; false when the profile or class is unknown.</summary>
    public bool IsEquipmentUseable(KyxGamer.KyxPuppetSaveData save_data)
    {
        var db = KyxMain.Instance;
        var profile = db.GetProfile(save_data.pupet_profile_id);
        var puppet_class = profile == null ? null : db.GetClass(profile.profile_class);
        return puppet_class != null && IsEquipmentUseable(save_data.puppet_level, puppet_class.class_id);
    }

    private bool IsImplicitUseable(string class_id)
    {
        if (!KyxMain.Instance.KyxImplicitEquipPopedom.TryGetValue(equipment_class, out var classes) || classes.Count == 0) return true;
        return classes.Contains(class_id);
    }

    /// <summary>A base value with its fallbacks, as a new box; none when the item has none.</summary>
    public KyxFloat? GetBasicAttributes(BasicAttribute attribute)
    {
        switch (attribute)
        {
            case BasicAttribute.PYH_DAMAGE_MIN: return Stored(BasicAttribute.PYH_DAMAGE_MIN, BasicAttribute.PYH_DAMAGE_MAX);
            case BasicAttribute.PYH_DAMAGE_MAX: return Stored(BasicAttribute.PYH_DAMAGE_MAX, BasicAttribute.PYH_DAMAGE_MIN);
            case BasicAttribute.MAG_DAMAGE_MIN: return Stored(BasicAttribute.MAG_DAMAGE_MIN, BasicAttribute.MAG_DAMAGE_MAX);
            case BasicAttribute.MAG_DAMAGE_MAX: return Stored(BasicAttribute.MAG_DAMAGE_MAX, BasicAttribute.MAG_DAMAGE_MIN);
            case BasicAttribute.INTERVAL:
            case BasicAttribute.ARMOR:
                return Stored(attribute, attribute);
            case BasicAttribute.PYH_DAMAGE_ACCURACY:
            case BasicAttribute.MAG_DAMAGE_ACCURACY:
                return CalcAccrAttr(attribute);
            default:
                return null;
        }
    }

    /// <summary>An accuracy: 0.8 of the maximum damage of its kind; none without damage.</summary>
    public KyxFloat? CalcAccrAttr(BasicAttribute attribute)
    {
        var damage = GetBasicAttributes((BasicAttribute)((int)attribute - 5));
        return damage == null ? null : new KyxFloat(damage.value * 0.8f);
    }

    private KyxFloat? Stored(BasicAttribute attribute, BasicAttribute fallback)
    {
        if (basic_attributes.TryGetValue(attribute, out var value) || basic_attributes.TryGetValue(fallback, out value))
            return new KyxFloat(value);
        return null;
    }

    /// <summary>The stored fixed (true) or percent (false) bonus of a type; none when unset.</summary>
    public KyxFloat? GetExtraAttributes(KyxPassiveTrigger.PassiveType type, bool fixed_value)
    {
        if (!extra_attributes.TryGetValue(type, out var trigger)) return null;
        return fixed_value ? trigger.fixed_value : trigger.percent_value;
    }

    /// <summary>The gear slot an item goes to by default.</summary>
    public KyxPuppetProfile.PuppetArms GetDefaultArm() => equipment_type switch
    {
        EquipmentType.HELM => KyxPuppetProfile.PuppetArms.HELM,
        EquipmentType.ARMOR => KyxPuppetProfile.PuppetArms.ARMOR,
        EquipmentType.BOOTS => KyxPuppetProfile.PuppetArms.BOOTS,
        EquipmentType.ACCESSORY => equipment_class == EquipmentClass.NECKLACE ? KyxPuppetProfile.PuppetArms.NECKLANCE : KyxPuppetProfile.PuppetArms.RING1,
        EquipmentType.ONE_HAND or EquipmentType.TWO_HAND or EquipmentType.BOW_HAND => KyxPuppetProfile.PuppetArms.RIGHT_HAND,
        EquipmentType.OFF_HAND => KyxPuppetProfile.PuppetArms.LEFT_HAND,
        _ => KyxPuppetProfile.PuppetArms.BELT,
    };

    /// <summary>
    /// The derived display rows of an extra attribute's fixed value (for example a point of
    /// strength as half a point of damage). True when a row was added.
    /// </summary>
    public bool ConvertPassiveExtraToUnique(KyxPassiveTrigger.PassiveType type, out List<string> labels, out List<float> values)
    {
        labels = new List<string>();
        values = new List<float>();
        var box = GetExtraAttributes(type, true);
        if (box == null) return false;
        var v = box.value;
        switch (type)
        {
            case KyxPassiveTrigger.PassiveType.STR:
            case KyxPassiveTrigger.PassiveType.AGI:
                AddRow(labels, values, "Damage", v * 0.5f);
                break;
            case KyxPassiveTrigger.PassiveType.SPI:
                AddRow(labels, values, "MP Every 10 Sec", v * 0.05f * 10f);
                break;
            case KyxPassiveTrigger.PassiveType.STA:
                AddRow(labels, values, "HP", v * 10f);
                break;
            case KyxPassiveTrigger.PassiveType.INT:
                AddRow(labels, values, "MP", v * 10f);
                AddRow(labels, values, "Magic Damage", v * 0.5f);
                break;
            case KyxPassiveTrigger.PassiveType.ATTACK_POWER:
                AddRow(labels, values, "Damage", v * 0.25f);
                break;
            case KyxPassiveTrigger.PassiveType.MAGIC_POWER:
                AddRow(labels, values, "Magic Damage", v * 0.25f);
                break;
        }
        return labels.Count > 0;
    }

    private static void AddRow(List<string> labels, List<float> values, string label, float value)
    {
        labels.Add(label);
        values.Add(value);
    }

    /// <summary>A weapon: the classes below SHIELD.</summary>
    public bool IsWeaponEquipment() => equipment_class < EquipmentClass.SHIELD;

    /// <summary>A shield.</summary>
    public bool IsShield() => equipment_class == EquipmentClass.SHIELD;

    /// <summary>A shield or body armour.</summary>
    public bool IsAmorEquipment() => equipment_class is EquipmentClass.SHIELD or EquipmentClass.PLATE or EquipmentClass.LEATHER or EquipmentClass.ROBE;

    /// <summary>A necklace or ring.</summary>
    public bool IsAccessory() => equipment_class is EquipmentClass.NECKLACE or EquipmentClass.RING;

    /// <summary>
    /// The rank used for the better/worse arrows: required level plus the grade's bonus, held at
    /// the compare cap when there is one.
    /// </summary>
    public int GetCompareLevel()
    {
        var plus = _EquipComparePlus;
        var level = require_level + equipment_grade switch
        {
            EquipmentGrade.NORMAL => plus.nWhitePlus,
            EquipmentGrade.SUPERIOR => plus.nGreenPlus,
            EquipmentGrade.MAGIC => plus.nBluePlus,
            EquipmentGrade.RARE or EquipmentGrade.EX_RARE or EquipmentGrade.IAP => plus.nPurplePlus,
            _ => 0,
        };
        return plus.nMaxLevel > 0 && level > plus.nMaxLevel ? plus.nMaxLevel : level;
    }

    /// <summary>1, 0 or -1 as this item's compare level is above, equal to or below the other's.</summary>
    public int CompareEquip(KyxEquipment other) => GetReturnValueForCompare(GetCompareLevel(), other.GetCompareLevel());

    /// <summary>1, 0 or -1 as the first number is above, equal to or below the second.</summary>
    public int GetReturnValueForCompare(float a, float b) => a > b ? 1 : a == b ? 0 : -1;
}
