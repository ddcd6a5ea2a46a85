using Kyxland.Profile;

namespace Kyxland.GameData;

public sealed partial class KyxProfileInstance
{
    /// <summary>
    /// Sets every class skill's level, active skills first: a class the player equips takes the
    /// saved levels the hero level allows, any other class follows the hero level alone.
    /// </summary>
    public void InitSkillLevel(KyxGamer.KyxPuppetSaveData? save_data)
    {
        var puppetClass = puppet_class!;
        foreach (var (id, status) in puppetClass.active_skill_id_list)
            SetLevel(puppetClass.editable, status, id, save_data?.active_skills, save_data?.active_skill_levels);
        foreach (var (id, status) in puppetClass.passive_skill_id_list)
            SetLevel(puppetClass.editable, status, id, save_data?.passive_skills, save_data?.passive_skill_levels);
    }

    private void SetLevel(bool editable, KyxClassSkillStatus status, string id, List<string>? ids, List<int>? levels)
    {
        if (!editable)
        {
            status.FillSkillLevel(puppet_level);
            return;
        }
        var position = ids?.IndexOf(id) ?? -1;
        if (position >= 0 && levels != null && position < levels.Count) status.SetSkillLevel(puppet_level, levels[position]);
        else status.ResetSkillLevel();
    }

    /// <summary>Every class skill, active then passive, takes the highest level the hero level allows.</summary>
    public void FillSkillLevel()
    {
        var puppetClass = puppet_class!;
        foreach (var status in puppetClass.active_skill_id_list.Values) status.FillSkillLevel(puppet_level);
        foreach (var status in puppetClass.passive_skill_id_list.Values) status.FillSkillLevel(puppet_level);
    }

    /// <summary>
    /// Builds the slots from the saved slot lists: learnt skills the class knows, in saved order,
    /// at most the usable slot count. A kind without a saved list keeps its slots.
    /// </summary>
    public void InitSkillSlots(KyxGamer.KyxPuppetSaveData save_data)
    {
        var puppetClass = puppet_class!;
        var usable = Math.Min(KyxGamer.Instance.VaildSkillSlot, KyxGamer.MaxSkillSlot);
        if (save_data.active_skill_slots != null)
            battle_active_slots = SavedSlots(save_data.active_skill_slots, puppetClass.active_skill_id_list, usable);
        if (save_data.passive_skill_slots != null)
            battle_passive_slots = SavedSlots(save_data.passive_skill_slots, puppetClass.passive_skill_id_list, usable);
    }

    private static string[] SavedSlots<T>(List<string> saved, OrderedDictionary<string, T> known, int usable) where T : KyxClassSkillStatus
    {
        var kept = new List<string>(saved.Count);
        foreach (var id in saved)
        {
            if (id != null && known.TryGetValue(id, out var status) && status.skill_level >= 0) kept.Add(id);
        }
        var count = Math.Min(kept.Count, usable);
        return kept.GetRange(0, Math.Max(count, 0)).ToArray();
    }

    /// <summary>Every learnt skill, in class order, becomes a slot of its kind.</summary>
    public void InitSkillSlots()
    {
        var puppetClass = puppet_class!;
        battle_active_slots = LearntSkills(puppetClass.active_skill_id_list);
        battle_passive_slots = LearntSkills(puppetClass.passive_skill_id_list);
    }

    private static string[] LearntSkills<T>(OrderedDictionary<string, T> skills) where T : KyxClassSkillStatus
    {
        var ids = new List<string>(skills.Count);
        foreach (var (id, status) in skills)
        {
            if (status.skill_level >= 0) ids.Add(id);
        }
        return ids.ToArray();
    }

    /// <summary>Puts an active skill into a slot, growing the slots as needed; an index outside 0 to 3 is ignored.</summary>
    public void AddActiveSkillInSlots(string skill_id, int index) => PutInSlot(ref battle_active_slots, skill_id, index);

    /// <summary>Puts a passive skill into a slot, growing the slots as needed; an index outside 0 to 3 is ignored.</summary>
    public void AddPassiveSkillInSlots(string skill_id, int index) => PutInSlot(ref battle_passive_slots, skill_id, index);

    /// <summary>Empties an active slot; an index past the slots does nothing.</summary>
    public void RemoveActiveSkillInSlots(int index) => ClearSlot(battle_active_slots, index);

    /// <summary>Empties a passive slot; an index past the slots does nothing.</summary>
    public void RemovePassiveSkillInSlots(int index) => ClearSlot(battle_passive_slots, index);

    /// <summary>Swaps two active slots.</summary>
    public void ExchangeActiveSkillInSlots(int source, int dest) => Exchange(ref battle_active_slots, source, dest);

    /// <summary>Swaps two passive slots.</summary>
    public void ExchangePassiveSkillInSlots(int source, int dest) => Exchange(ref battle_passive_slots, source, dest);

    /// <summary>The usable active slot holding the id, or -1.</summary>
    public int CheckActiveSkillExistsInSlot(string check_id) => FindInSlots(battle_active_slots, check_id);

    /// <summary>The usable passive slot holding the id, or -1.</summary>
    public int CheckPassiveSkillExistsInSlot(string check_id) => FindInSlots(battle_passive_slots, check_id);

    /// <summary>The battle statuses hold the skill id.</summary>
    public bool CheckBattleActiveSkill(string skill_id) => battle_active_skills != null && battle_active_skills.ContainsKey(skill_id);

    /// <summary>The battle statuses hold this very status.</summary>
    public bool CheckBattleActiveSkill(KyxClassBattleSkillStatus skill_status)
    {
        if (battle_active_skills == null) return false;
        foreach (var status in battle_active_skills.Values)
        {
            if (ReferenceEquals(status, skill_status)) return true;
        }
        return false;
    }

    /// <summary>A slotted passive grants two-handed weapons in the off hand.</summary>
    public bool GetTitanPower()
    {
        foreach (var id in battle_passive_slots)
        {
            if (SlottedPassive(id)?.GetTitanPower() == true) return true;
        }
        return false;
    }

    /// <summary>A slotted passive grants a one-handed weapon in the off hand.</summary>
    public bool GetDualWield()
    {
        foreach (var id in battle_passive_slots)
        {
            if (SlottedPassive(id)?.GetDualWield() == true) return true;
        }
        return false;
    }

    /// <summary>The passive in the slot grants titan power.</summary>
    public bool CheckCurrentPassiveIsTitanPower(int index) => PassiveInSlot(index)?.GetTitanPower() == true;

    /// <summary>The passive in the slot grants dual wield.</summary>
    public bool CheckCurrentPassiveIsDualWield(int index) => PassiveInSlot(index)?.GetDualWield() == true;

    /// <summary>
    /// Records the skills whose next level the hero has just reached (or, with
    /// <paramref name="bCheckLower"/>, may take) as new and as unlocked; true when there is any.
    /// </summary>
    public bool CheckNewSkill(bool bCheckLower)
    {
        var puppetClass = puppet_class!;
        var found = new List<string>();
        foreach (var (id, status) in puppetClass.active_skill_id_list)
        {
            if (Reached(status, bCheckLower)) found.Add(id);
        }
        foreach (var (id, status) in puppetClass.passive_skill_id_list)
        {
            if (!status._bDeprecated && Reached(status, bCheckLower)) found.Add(id);
        }
        if (found.Count == 0) return false;
        var gamer = KyxGamer.Instance;
        Merge(gamer.NewSkillHint, Bound.profile_id, found);
        Merge(gamer.CurrentUnlockedSkills, Bound.profile_id, found);
        return true;
    }

    private bool Reached(KyxClassSkillStatus status, bool bCheckLower)
    {
        var require = status.UpgradeRequireLevel;
        return require <= puppet_level && (bCheckLower || require > puppet_level - 1);
    }

    private static void Merge(Dictionary<string, List<string>> records, string profile_id, List<string> ids)
    {
        if (!records.TryGetValue(profile_id, out var stored) || stored == null)
        {
            records[profile_id] = new List<string>(ids);
            return;
        }
        foreach (var id in ids)
        {
            if (!stored.Contains(id)) stored.Add(id);
        }
    }

    private KyxPassiveSkill? SlottedPassive(string? id)
    {
        if (string.IsNullOrEmpty(id) || puppet_class == null || !puppet_class.passive_skill_id_list.TryGetValue(id, out var status)) return null;
        return status.passive_skill ?? Database.KyxMain.Instance.GetPassiveSkill(id);
    }

    private KyxPassiveSkill? PassiveInSlot(int index)
        => index >= 0 && index < battle_passive_slots.Length ? SlottedPassive(battle_passive_slots[index]) : null;

    private static void PutInSlot(ref string[] slots, string skill_id, int index)
    {
        if (index < 0 || index >= KyxGamer.MaxSkillSlot) return;
        if (index >= slots.Length)
        {
            var grown = new string[Math.Min(index + 1, KyxGamer.MaxSkillSlot)];
            Array.Fill(grown, "");
            Array.Copy(slots, grown, slots.Length);
            slots = grown;
        }
        slots[index] = skill_id;
    }

    private static void ClearSlot(string[] slots, int index)
    {
        if (index >= 0 && index < slots.Length) slots[index] = "";
    }

    private static void Exchange(ref string[] slots, int source, int dest)
    {
        if (source == dest) return;
        var sourceId = source >= 0 && source < slots.Length ? slots[source] : "";
        var destId = dest >= 0 && dest < slots.Length ? slots[dest] : "";
        PutInSlot(ref slots, sourceId, dest);
        PutInSlot(ref slots, destId, source);
    }

    private static int FindInSlots(string[] slots, string check_id)
    {
        var usable = KyxGamer.Instance.VaildSkillSlot;
        for (var i = 0; i < slots.Length && i < usable; i++)
        {
            if (slots[i] == check_id) return i;
        }
        return -1;
    }
}
