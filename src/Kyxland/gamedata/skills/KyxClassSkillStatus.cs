namespace Kyxland.GameData;

/// <summary>A skill that a class offers: its unlock and upgrade rules, costs, and a hero's current level of it.</summary>
public class KyxClassSkillStatus
{
    /// <summary>Id of the skill record.</summary>
    public string skill_id = "";
    /// <summary>Hero level at which the skill becomes learnable; negative: there from the start.</summary>
    public int unlock_level;
    /// <summary>Entry k: hero levels between skill level k and k + 1 (last entry repeats).</summary>
    public List<int> upgrade_difference = new();
    /// <summary>Entry k: honour paid to reach skill level k (last entry repeats).</summary>
    public List<int> upgrade_cost = new();
    /// <summary>Entry k: crystals paid to reach skill level k (last entry repeats).</summary>
    public List<int> upgrade_crystal = new();
    /// <summary>Current level; -1 is locked, 0 the first level.</summary>
    public int skill_level = -1;
    /// <summary>Number of levels, taken from the skill record.</summary>
    public int max_level = 1;

    /// <summary>The hero level the rules count from: the unlock level, or 1 for a skill there from the start.</summary>
    private int StartLevel => unlock_level >= 0 ? unlock_level : 1;

    private int ResetLevel => unlock_level < 0 ? 0 : -1;

    /// <summary>Locks the skill, or sets level 0 for a skill there from the start.</summary>
    public void ResetSkillLevel() => skill_level = ResetLevel;

    /// <summary>Sets the highest skill level that the hero level allows.</summary>
    public void FillSkillLevel(int puppet_level) => skill_level = AllowedLevel(puppet_level);

    /// <summary>Takes a saved level when the hero level allows it; otherwise resets.</summary>
    public void SetSkillLevel(int puppet_level, int skill_lv)
    {
        var allowed = AllowedLevel(puppet_level);
        skill_level = skill_lv < 0 || skill_lv > allowed ? ResetLevel : skill_lv;
    }

    /// <summary>Number of levels.</summary>
    public int MaxLevel
    {
        get => max_level;
        set => max_level = value;
    }

    /// <summary>The skill is at its top level.</summary>
    public bool SkillMax => skill_level >= max_level - 1;

    /// <summary>The hero level that the next skill level needs.</summary>
    public int UpgradeRequireLevel
    {
        get
        {
            var next = Math.Min(skill_level + 1, max_level - 1);
            var need = StartLevel;
            for (var k = 0; k < next; k++) need += KyxLevelValue.Get(upgrade_difference, k, 0);
            return need;
        }
    }

    /// <summary>Honour for the next skill level; for a locked skill the price of learning it.</summary>
    public int UpgradeCost => NextLevelEntry(upgrade_cost);

    /// <summary>Crystals for the next skill level.</summary>
    public int UpgradeCrystal => NextLevelEntry(upgrade_crystal);

    private int NextLevelEntry(List<int> prices) => KyxLevelValue.Get(prices, Math.Min(skill_level + 1, max_level - 1), 0);

    /// <summary>
    /// The highest level a hero level allows: skill level k needs the start level plus the first
    /// k differences, capped at the top level.
    /// </summary>
    private int AllowedLevel(int puppet_level)
    {
        var need = StartLevel;
        if (puppet_level < need) return ResetLevel;
        var level = 0;
        while (true)
        {
            need += KyxLevelValue.Get(upgrade_difference, level, 0);
            if (puppet_level < need) return level;
            level++;
            if (level > max_level - 1) return max_level - 1;
        }
    }

    /// <summary>Copies the unlock and upgrade rules into a fresh status.</summary>
    protected void CopyRulesTo(KyxClassSkillStatus clone)
    {
        clone.skill_id = skill_id;
        clone.unlock_level = unlock_level;
        clone.upgrade_difference = new List<int>(upgrade_difference);
        clone.upgrade_cost = new List<int>(upgrade_cost);
        clone.upgrade_crystal = new List<int>(upgrade_crystal);
    }
}
