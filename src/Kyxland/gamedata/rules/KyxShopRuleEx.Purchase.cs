using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.GameData;

// The purchase-gear tab of the shop and the quick store's best-weapon offer.
public sealed partial class KyxShopRuleEx
{
    /// <summary>The purchase-gear list of the hero last asked for: the shared records themselves.</summary>
    public List<KyxEquipment> CurrentIAPShopStore = new();

    /// <summary>The rank of each weapon class in the purchase list.</summary>
    public static Dictionary<KyxEquipment.EquipmentClass, int> _IAPWeaponSortPriority { get => IAPWeaponSortPriorityHeld.Value; set => IAPWeaponSortPriorityHeld.Value = value; }
    private static readonly WorldValue<Dictionary<KyxEquipment.EquipmentClass, int>> IAPWeaponSortPriorityHeld = new(() => new Dictionary<KyxEquipment.EquipmentClass, int>());
    /// <summary>The rank of each armour type, and of accessories, in the purchase list.</summary>
    public static Dictionary<KyxEquipment.EquipmentType, int> _IAPArmorSortPriority { get => IAPArmorSortPriorityHeld.Value; set => IAPArmorSortPriorityHeld.Value = value; }
    private static readonly WorldValue<Dictionary<KyxEquipment.EquipmentType, int>> IAPArmorSortPriorityHeld = new(() => new Dictionary<KyxEquipment.EquipmentType, int>());
    /// <summary>
    /// Fills the rank tables from parallel lists: weapon classes and armour types get ranks in the
    /// order they appear; accessories share the rank of the last armour type. A class or type listed
    /// twice, or a second call, is refused.
    /// </summary>
    public void BuildPriority(List<KyxEquipment.EquipmentType> eTypes, List<KyxEquipment.EquipmentClass> eClasses)
    {
        var weaponRank = 0;
        var armorRank = 0;
        for (var i = 0; i < eTypes.Count && i < eClasses.Count; i++)
        {
            if (IsWeaponEquipment(eClasses[i]))
                AddRank(_IAPWeaponSortPriority, eClasses[i], weaponRank++);
            else if (IsAmorEquipment(eClasses[i]))
                AddRank(_IAPArmorSortPriority, eTypes[i], armorRank++);
        }
        AddRank(_IAPArmorSortPriority, KyxEquipment.EquipmentType.ACCESSORY, armorRank - 1);
    }

    /// <summary>
    /// Rebuilds the purchase-gear list for a hero: every purchase-grade item the hero can use (armour
    /// only in the class of the hero's default armour), the highest level of each part, sorted by rank.
    /// </summary>
    public void RefreshIAPEquipByPuppet(KyxProfileInstance profileInstance)
    {
        CurrentIAPShopStore.Clear();
        var db = KyxMain.Instance;
        var armorClass = profileInstance.puppet_class == null ? null : db.GetEquipment(profileInstance.puppet_class.default_armor)?.equipment_class;
        var working = new List<KyxEquipment>();
        foreach (var equipment in db.KyxEquipmentManager.Values)
        {
            if (equipment.equipment_grade != KyxEquipment.EquipmentGrade.IAP) continue;
            if (!equipment.IsEquipmentUseable(profileInstance)) continue;
            if (IsAmorEquipment(equipment.equipment_class) && equipment.equipment_class != armorClass) continue;
            UpdateEquipList(equipment, ref working);
        }
        CurrentIAPShopStore.AddRange(SortIAPEquipments(working));
    }

    /// <summary>
    /// Adds an item to a working list holding one item per part: it takes the place of the first item
    /// of its part when its required level is strictly higher, is dropped when not, and is appended
    /// when no item is of its part.
    /// </summary>
    public void UpdateEquipList(KyxEquipment checkEquip, ref List<KyxEquipment> equipList)
    {
        for (var i = 0; i < equipList.Count; i++)
        {
            if (!IsTheSamePart(checkEquip, equipList[i])) continue;
            if (checkEquip.require_level > equipList[i].require_level) equipList[i] = checkEquip;
            return;
        }
        equipList.Add(checkEquip);
    }

    /// <summary>Weapons and accessories are of one part when their class is the same; armour when its type is.</summary>
    public bool IsTheSamePart(KyxEquipment checkEquip, KyxEquipment compareEquip)
    {
        if (IsWeaponEquipment(checkEquip.equipment_class) || IsAccessory(checkEquip.equipment_class))
            return checkEquip.equipment_class == compareEquip.equipment_class;
        if (IsAmorEquipment(checkEquip.equipment_class))
            return checkEquip.equipment_type == compareEquip.equipment_type;
        Log.Error("IsTheSamePart function failed.");
        return false;
    }

    /// <summary>Appends each item, in order, to the weapons (class below 20) or to armour and accessories.</summary>
    public void DivideEquipments(List<KyxEquipment> unSortedEquips, List<KyxEquipment> weapons, List<KyxEquipment> armors)
    {
        foreach (var e in unSortedEquips)
        {
            if (IsWeaponEquipment(e.equipment_class)) weapons.Add(e);
            else armors.Add(e);
        }
    }

    /// <summary>The weapons sorted by weapon rank, then armour and accessories sorted by armour rank.</summary>
    public List<KyxEquipment> SortIAPEquipments(List<KyxEquipment> unSortedEquips)
    {
        var weapons = new List<KyxEquipment>();
        var armors = new List<KyxEquipment>();
        DivideEquipments(unSortedEquips, weapons, armors);
        SortEquipsList(weapons, true);
        SortEquipsList(armors, false);
        weapons.AddRange(armors);
        return weapons;
    }

    /// <summary>
    /// A stable sort in place by rank: weapon ranks by class, else armour ranks by type. An item whose
    /// class or type has no rank goes after every ranked one.
    /// </summary>
    public void SortEquipsList(List<KyxEquipment> equips, bool bIsWeapons)
    {
        var n = equips.Count;
        for (var pass = 0; pass < n; pass++)
        {
            for (var k = 0; k < n - 1 - pass; k++)
            {
                if (Rank(equips[k + 1], bIsWeapons) < Rank(equips[k], bIsWeapons))
                    (equips[k], equips[k + 1]) = (equips[k + 1], equips[k]);
            }
        }
    }

    /// <summary>
    /// A clone of the best weapon on offer for the hero in the shop's current range: the highest-level
    /// usable RARE weapon (a shield for a "fighter" hero), else the highest-level usable MAGIC or
    /// SUPERIOR weapon. None when nothing qualifies: the quick store then shows no offer.
    /// </summary>
    public KyxEquipment? GetBestWeapon(KyxGamer.KyxPuppetSaveData saveData)
    {
        var candidates = CandidatesInRange();
        var fighter = saveData.pupet_profile_id.Contains("fighter", StringComparison.Ordinal);
        var offer = new List<KyxEquipment>();
        foreach (var e in candidates)
        {
            if (!IsWeaponEquipment(e.equipment_class) || e.equipment_grade != KyxEquipment.EquipmentGrade.RARE) continue;
            if (fighter && e.equipment_class != KyxEquipment.EquipmentClass.SHIELD) continue;
            if (e.IsEquipmentUseable(saveData)) offer.Add(e);
        }
        if (offer.Count == 0)
        {
            foreach (var e in candidates)
            {
                if (!IsWeaponEquipment(e.equipment_class)) continue;
                if (e.equipment_grade is not (KyxEquipment.EquipmentGrade.MAGIC or KyxEquipment.EquipmentGrade.SUPERIOR)) continue;
                if (e.IsEquipmentUseable(saveData)) offer.Add(e);
            }
        }
        return FindHighestLevelEquipment(offer)?.Clone();
    }

    private static int Rank(KyxEquipment equipment, bool bIsWeapons)
    {
        var found = bIsWeapons
            ? _IAPWeaponSortPriority.TryGetValue(equipment.equipment_class, out var rank)
            : _IAPArmorSortPriority.TryGetValue(equipment.equipment_type, out rank);
        return found ? rank : int.MaxValue;
    }

    private static void AddRank<TKey>(Dictionary<TKey, int> ranks, TKey key, int rank) where TKey : notnull
    {
        if (!ranks.TryAdd(key, rank)) throw new ArgumentException($"The purchase list rank of '{key}' is given twice.");
    }
}
