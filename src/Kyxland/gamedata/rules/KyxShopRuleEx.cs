using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// The shop's rules and state: the equipment levels offered at the player's progress, per-slot rules
/// that draw an item kind and a grade, the grade bonus that grows with paid refreshes, refresh prices
/// and period, and each battle-team hero's store. One instance for the run.
/// </summary>
public sealed partial class KyxShopRuleEx
{
    private static readonly WorldSlot<KyxShopRuleEx> Slot = new(() => new KyxShopRuleEx());

    private int _nShopLevelMinus;
    private int _nBattleRefreshCount;

    /// <summary>Won battles left until the stores may refresh again.</summary>
    public int RestBattleCount;
    /// <summary>Hero levels per step of the refresh price.</summary>
    public int LevelPhase;
    /// <summary>The grade bonus, one value per entry of <see cref="ItemGradeOddsAdjust"/>.</summary>
    public List<float> CurrentGradeOdds = new();
    /// <summary>What each paid refresh adds to the bonus; index 0 is SUPERIOR, 1 MAGIC, 2 RARE, and upwards.</summary>
    public List<float> ItemGradeOddsAdjust = new();
    /// <summary>The highest value an adjusted grade weight may reach, same indexing.</summary>
    public List<float> ItemGradeOddsLimit = new();
    /// <summary>The progress-to-equipment-level table.</summary>
    public DungeonLevelToEquipLevelManager dungenLevelToEquipLevel = new();
    /// <summary>Each hero's current store by profile id; the items are clones owned by the store.</summary>
    public Dictionary<string, List<KyxEquipment>> _ShopStoreAll = new();
    /// <summary>Refresh prices by level step: [0] gold, [1] crystals.</summary>
    public List<int[]> RefreshCost = new();
    /// <summary>Position k holds the rules of store slot k + 1 by slot key; none where no rule names the slot.</summary>
    public List<Dictionary<string, SlotRule>?> _NewSlotRules = new();

    /// <summary>The single instance, created on first use.</summary>
    public static KyxShopRuleEx Instance => Slot.Get();

    /// <summary>A shop level offset from the formula document; nothing reads it.</summary>
    public int ShopLevelMinus { set => _nShopLevelMinus = value; }

    /// <summary>Won battles between two automatic refreshes.</summary>
    public int BattleRefreshCount
    {
        get => _nBattleRefreshCount;
        set => _nBattleRefreshCount = value;
    }

    // ---- item groups by equipment class ----

    /// <summary>Weapons, shields included: classes below 20.</summary>
    public static bool IsWeaponEquipment(KyxEquipment.EquipmentClass equipment_class) => (int)equipment_class < 20;

    /// <summary>Body armour: plate, leather or robe.</summary>
    public static bool IsAmorEquipment(KyxEquipment.EquipmentClass equipment_class) =>
        equipment_class is KyxEquipment.EquipmentClass.PLATE or KyxEquipment.EquipmentClass.LEATHER or KyxEquipment.EquipmentClass.ROBE;

    /// <summary>Necklaces and rings.</summary>
    public static bool IsAccessory(KyxEquipment.EquipmentClass equipment_class) =>
        equipment_class is KyxEquipment.EquipmentClass.NECKLACE or KyxEquipment.EquipmentClass.RING;

    /// <summary>Whether the item is a necklace or a ring.</summary>
    public static bool IsAccessory(KyxEquipment equipment) => IsAccessory(equipment.equipment_class);

    // ---- stores ----

    /// <summary>
    /// Refreshes the store of the battle-team hero at a portrait position: when clicked always, else
    /// once per refresh period, as the hero's refresh flag says. The shop level plays no part.
    /// </summary>
    public void RefreshShop(int nFaceIndex, int shop_level, string strProfileId, bool bClickRefresh)
    {
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        if (nFaceIndex < 0 || nFaceIndex >= team.Count) return;
        if (!bClickRefresh)
        {
            var flags = KyxGamer.Instance.ShopRefreshStatus;
            if (flags.TryGetValue(strProfileId, out var refreshed) && refreshed) return;
            flags[strProfileId] = true;
        }
        RefreshStore(team[nFaceIndex]);
    }

    /// <summary>Makes the hero's store anew.</summary>
    public void RefreshStore(KyxGamer.KyxPuppetSaveData saveData) =>
        _ShopStoreAll[saveData.pupet_profile_id] = DoRefreshAStore(saveData);

    /// <summary>
    /// The purchase-gear store, or the store of the battle-team hero at that position (an empty list
    /// when it has none yet).
    /// </summary>
    public List<KyxEquipment> GetCurrentStore(bool bIsIAP, int nPuppetIndex)
    {
        if (bIsIAP) return CurrentIAPShopStore;
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        if (nPuppetIndex < 0 || nPuppetIndex >= team.Count) return new List<KyxEquipment>();
        return _ShopStoreAll.TryGetValue(team[nPuppetIndex].pupet_profile_id, out var store) ? store : new List<KyxEquipment>();
    }

    /// <summary>
    /// Draws a store: for each slot, up to 10 attempts, each drawing until a slot rule yields candidates
    /// (at most 6 draws); the highest-level candidate goes in unless the store holds its id already.
    /// </summary>
    public List<KyxEquipment> DoRefreshAStore(KyxGamer.KyxPuppetSaveData saveData)
    {
        var store = new List<KyxEquipment>();
        var candidates = CandidatesInRange();
        for (var slot = 0; slot < _NewSlotRules.Count; slot++)
        {
            for (var attempt = 0; attempt < 10; attempt++)
            {
                var found = new List<KyxEquipment>();
                for (var draw = 0; draw < 6 && found.Count == 0; draw++)
                {
                    if (GetEquipByProi(slot, saveData, candidates, out found) == -1) break;
                }
                if (found.Count == 0) break;
                var best = FindHighestLevelEquipment(found)!;
                if (StoreHolds(store, best.equipment_id)) continue;
                var item = best.Clone();
                item.EndowRandomMagicPower();
                store.Add(item);
                break;
            }
        }
        return store;
    }

    /// <summary>
    /// The refresh price at a hero level: step (level − 1, at least 1) / <see cref="LevelPhase"/>, the
    /// last price beyond the list; the stored array itself. Without prices, nothing is charged.
    /// </summary>
    public int[] GetRefreshCost(int shop_level)
    {
        if (RefreshCost.Count == 0) return new int[2];
        var index = LevelPhase == 0 ? 0 : Math.Max(shop_level - 1, 1) / LevelPhase;
        if (index >= RefreshCost.Count) index = RefreshCost.Count - 1;
        if (index < 0) index = 0;
        return RefreshCost[index];
    }

    /// <summary>The bonus becomes one 0 per entry of <see cref="ItemGradeOddsAdjust"/>.</summary>
    public void ResetOdds()
    {
        CurrentGradeOdds.Clear();
        for (var i = 0; i < ItemGradeOddsAdjust.Count; i++) CurrentGradeOdds.Add(0f);
    }

    /// <summary>Grows the bonus by one paid refresh.</summary>
    public void AdjustOdds()
    {
        for (var k = 0; k < CurrentGradeOdds.Count && k < ItemGradeOddsAdjust.Count; k++)
            CurrentGradeOdds[k] += ItemGradeOddsAdjust[k];
    }

    // ---- draws ----

    /// <summary>
    /// An index drawn from weights: each index but the last in turn passes a lottery at its share of
    /// the total; when none passes, the highest index with a weight above 0. −1 when the weights sum to 0.
    /// </summary>
    public int GetResultOfProbablity(List<float> weights)
    {
        var sum = 0f;
        foreach (var w in weights) sum += w;
        if (sum == 0f) return -1;
        var fallback = weights.Count - 1;
        for (var i = weights.Count - 1; i >= 0; i--)
        {
            if (weights[i] > 0f)
            {
                fallback = i;
                break;
            }
        }
        for (var i = 0; i < weights.Count - 1; i++)
        {
            if (KyxMain.Lottery(weights[i] / sum)) return i;
        }
        return fallback;
    }

    /// <summary>The rule's template weights, with weapons the hero's class may not use set to 0.</summary>
    public List<float> FilterWeaponsByClass(SlotRule rule, KyxGamer.KyxPuppetSaveData saveData)
    {
        var db = KyxMain.Instance;
        var profile = db.GetProfile(saveData.pupet_profile_id);
        var puppetClass = profile == null ? null : db.GetClass(profile.profile_class);
        var weights = new List<float>(rule.CadidatesTypes.Count);
        for (var i = 0; i < rule.CadidatesTypes.Count; i++)
        {
            var template = rule.CadidatesTypes[i];
            var weight = i < rule.EquipmentProbability.Count ? rule.EquipmentProbability[i] : 0f;
            if (IsWeaponEquipment(template.equipment_class) && (puppetClass == null || !template.IsEquipmentUseableImplicit(puppetClass)))
                weight = 0f;
            weights.Add(weight);
        }
        return weights;
    }

    /// <summary>
    /// Draws a template and a grade for a slot and lists the candidates that match them.
    /// Answers −1 without a rule for the shop's range, 1 when no template can be drawn, else 0.
    /// </summary>
    public int GetEquipByProi(int nSlotIndex, KyxGamer.KyxPuppetSaveData saveData, List<KyxEquipment> candidates, out List<KyxEquipment> found)
    {
        found = new List<KyxEquipment>();
        var range = dungenLevelToEquipLevel.CalcEquipLevel();
        var rule = range == null ? null : GetSlotRuleByLevel(nSlotIndex, range.rangeLow, range.rangeHigh);
        if (rule == null) return -1;
        var templateIndex = GetResultOfProbablity(FilterWeaponsByClass(rule, saveData));
        if (templateIndex == -1) return 1;
        var grade = GetResultOfProbablity(CalcAdjustOdds(rule.GradeProbability, CurrentGradeOdds));
        var template = rule.CadidatesTypes[templateIndex];
        // The shared template is left alone: the drawn grade rides on a bare copy.
        var wanted = new KyxEquipment
        {
            equipment_type = template.equipment_type,
            equipment_class = template.equipment_class,
            equipment_grade = (KyxEquipment.EquipmentGrade)grade,
        };
        found = FindEquipsMeetsRequirement(wanted, saveData, candidates);
        return 0;
    }

    /// <summary>
    /// The candidates, in order, that match a template and its grade: usable weapons of its class; armour
    /// of its type in the class of the hero class's default armour; accessories of its class.
    /// </summary>
    public List<KyxEquipment> FindEquipsMeetsRequirement(KyxEquipment template, KyxGamer.KyxPuppetSaveData saveData, List<KyxEquipment> candidates)
    {
        var result = new List<KyxEquipment>();
        if (IsWeaponEquipment(template.equipment_class))
        {
            foreach (var c in candidates)
            {
                if (c.equipment_class == template.equipment_class && c.equipment_grade == template.equipment_grade && c.IsEquipmentUseable(saveData))
                    result.Add(c);
            }
        }
        else if (IsAmorEquipment(template.equipment_class))
        {
            var armorClass = DefaultArmorClass(saveData);
            if (armorClass == null) return result;
            foreach (var c in candidates)
            {
                if (c.equipment_type == template.equipment_type && c.equipment_grade == template.equipment_grade && c.equipment_class == armorClass)
                    result.Add(c);
            }
        }
        else if (IsAccessory(template.equipment_class))
        {
            foreach (var c in candidates)
            {
                if (c.equipment_class == template.equipment_class && c.equipment_grade == template.equipment_grade)
                    result.Add(c);
            }
        }
        return result;
    }

    /// <summary>The first item of the highest required level, level 0 included; none for an empty list.</summary>
    public KyxEquipment? FindHighestLevelEquipment(List<KyxEquipment> equips)
    {
        KyxEquipment? best = null;
        foreach (var e in equips)
        {
            if (best == null || e.require_level > best.require_level) best = e;
        }
        return best;
    }

    /// <summary>The item at a uniform random position; none for an empty list.</summary>
    public KyxEquipment? FindAEquipementRandom(List<KyxEquipment> equips) =>
        equips.Count == 0 ? null : equips[GameRandom.Int(0, equips.Count)];

    /// <summary>
    /// Grade weights with the bonus: from SUPERIOR up, a weight that is not 0 gains its bonus, capped at
    /// its limit; NORMAL, INFERIOR and weights of exactly 0 stay.
    /// </summary>
    public List<float> CalcAdjustOdds(List<float> orignalOdds, List<float> adjustFactor)
    {
        var result = new List<float>(orignalOdds.Count);
        for (var k = 0; k < orignalOdds.Count; k++)
        {
            var weight = orignalOdds[k];
            if (k >= 2 && weight != 0f)
            {
                var slot = k - 2;
                if (slot < adjustFactor.Count) weight += adjustFactor[slot];
                if (slot < ItemGradeOddsLimit.Count && weight > ItemGradeOddsLimit[slot]) weight = ItemGradeOddsLimit[slot];
            }
            result.Add(weight);
        }
        return result;
    }

    // ---- slot rules ----

    /// <summary>
    /// The first rule of the slot position, in registration order, whose level range covers the given one;
    /// none when there is none.
    /// </summary>
    public SlotRule? GetSlotRuleByLevel(int nIndex, int nEquipLevelLow, int nEquipLevelHigh)
    {
        if (nIndex < 0 || nIndex >= _NewSlotRules.Count) return null;
        var rules = _NewSlotRules[nIndex];
        if (rules == null) return null;
        foreach (var (key, rule) in rules)
        {
            var parts = key.Split('-');
            if (parts.Length != 3) continue;
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var low)) continue;
            if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var high)) continue;
            if (low <= nEquipLevelLow && high >= nEquipLevelHigh) return rule;
        }
        return null;
    }

    /// <summary>Registers the rule of a slot (numbered from 1) for a level range; a key already present is refused.</summary>
    public void AddSlotRules(SlotRule rule, int nSlotId, int nLevelLow, int nLevelHigh)
    {
        if (nSlotId < 1) throw new ArgumentOutOfRangeException(nameof(nSlotId), nSlotId, "Store slots are numbered from 1.");
        SizeSlotRules(_NewSlotRules, nSlotId - 1);
        var rules = _NewSlotRules[nSlotId - 1] ??= new Dictionary<string, SlotRule>();
        var key = MakeSlotKey(nSlotId, nLevelLow, nLevelHigh);
        if (!rules.TryAdd(key, rule)) throw new ArgumentException($"Duplicate shop slot rule '{key}'.", nameof(rule));
    }

    /// <summary>Appends empty positions until the list has at least <paramref name="nSlotIndex"/> + 1.</summary>
    public void SizeSlotRules(List<Dictionary<string, SlotRule>?> slotRules, int nSlotIndex)
    {
        while (slotRules.Count < nSlotIndex + 1) slotRules.Add(null);
    }

    /// <summary>The slot key: slot, lowest and highest level joined by "-".</summary>
    public string MakeSlotKey(int slot, int low, int high) =>
        string.Create(CultureInfo.InvariantCulture, $"{slot}-{low}-{high}");

    // ---- helpers ----

    /// <summary>The equipment in the shop's current range, in table order; none without a range.</summary>
    private List<KyxEquipment> CandidatesInRange()
    {
        var range = dungenLevelToEquipLevel.CalcEquipLevel();
        return range == null ? new List<KyxEquipment>() : KyxMain.Instance.GetAllEquipmentInLevelRange(range.rangeLow, range.rangeHigh);
    }

    /// <summary>The class of the default armour of the hero's class; none when it names no equipment.</summary>
    private static KyxEquipment.EquipmentClass? DefaultArmorClass(KyxGamer.KyxPuppetSaveData saveData)
    {
        var db = KyxMain.Instance;
        var profile = db.GetProfile(saveData.pupet_profile_id);
        var puppetClass = profile == null ? null : db.GetClass(profile.profile_class);
        return puppetClass == null ? null : db.GetEquipment(puppetClass.default_armor)?.equipment_class;
    }

    private static bool StoreHolds(List<KyxEquipment> store, string equipment_id)
    {
        foreach (var item in store)
        {
            if (item.equipment_id == equipment_id) return true;
        }
        return false;
    }

    /// <summary>Forgets the instance and the rank tables so a test starts from the creation values.</summary>
    internal static void ResetForTests()
    {
        Slot.Forget();
        _IAPWeaponSortPriority.Clear();
        _IAPArmorSortPriority.Clear();
    }
}
