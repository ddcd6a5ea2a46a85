using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// The fixed team of three heroes of the beginner battle: their save records with fixed profiles,
/// level, gear and skills. Built once, at first use.
/// </summary>
public sealed class KyxTutorialTeam
{
    private static readonly WorldSlot<KyxTutorialTeam> Slot = new();

    private readonly List<KyxGamer.KyxPuppetSaveData> _playerBattleTeamData = new();
    private readonly int _nPlayerLevel = 40;
    private readonly int _nSkillLevel = 5;
    private readonly string[] _puppetIds = { "paladin_human_002", "barbarian_orcs_002", "firemage_elves" };
    private readonly string[] _paladinEquipsId = { "hammer_002_003", "sheild_002_004", "armor_plate_006_001", "helm_light_019_001", "", "" };
    private readonly string[] _barbarianEquipsId = { "axe_002_003", "axe_002_003", "armor_leather_001_014", "helm_light_017_001", "", "" };
    private readonly string[] _maigcEquipsId = { "staff_008_001", "", "armor_robe_007_001", "helm_light_015_001", "", "" };
    private readonly List<string[]> _equipsId = new();
    private readonly string[] _fighterSkills = { "poxiezhan", "yongqiguanghuan" };
    private readonly string[] _barbarianSkills = { "shixie", "xuanfengzhan" };
    private readonly string[] _maigcSkills = { "huoqiu", "lianshehuoqiu" };
    private readonly string[] _passiveSKill = { "shuangchi" };
    private readonly List<string[]> _skillsId = new();

    /// <summary>The single instance; the first call builds the team.</summary>
    public static KyxTutorialTeam Instance
    {
        get
        {
            if (Slot.Value is { } built) return built;
            var team = new KyxTutorialTeam();
            Slot.Value = team;
            team.CreatTeamData();
            return team;
        }
    }

    /// <summary>The tutorial team's save records: the stored list itself.</summary>
    public List<KyxGamer.KyxPuppetSaveData> PlayerDatas => _playerBattleTeamData;

    /// <summary>
    /// Builds the team: a record for each position that the tavern's starting heroes fill, always with
    /// this team's own hero of that position; then the player may use all four skill slots.
    /// </summary>
    public void CreatTeamData()
    {
        BuildSkills();
        BuildEquips();
        var defaults = KyxTavern.Instance.DefaultHeros;
        for (var i = 0; i < 3; i++)
        {
            if (string.IsNullOrEmpty(defaults[i])) continue;
            var record = new KyxGamer.KyxPuppetSaveData
            {
                pupet_profile_id = _puppetIds[i],
                puppet_level = _nPlayerLevel,
            };
            TryEquipmemnts(ref record, i);
            TrySkills(ref record, i);
            _playerBattleTeamData.Add(record);
        }
        KyxGamer.Instance.VaildSkillSlot = 4;
    }

    /// <summary>Appends the gear of the three positions, in team order.</summary>
    public void BuildEquips()
    {
        _equipsId.Add(_paladinEquipsId);
        _equipsId.Add(_barbarianEquipsId);
        _equipsId.Add(_maigcEquipsId);
    }

    /// <summary>Appends the active skills of the three positions, in team order.</summary>
    public void BuildSkills()
    {
        _skillsId.Add(_fighterSkills);
        _skillsId.Add(_barbarianSkills);
        _skillsId.Add(_maigcSkills);
    }

    /// <summary>Appends both, skills first.</summary>
    public void BuildConfigData()
    {
        BuildSkills();
        BuildEquips();
    }

    /// <summary>Puts the position's gear into the record's gear slots; empty ids leave a slot empty.</summary>
    public void TryEquipmemnts(ref KyxGamer.KyxPuppetSaveData saveData, int index)
    {
        if (index < 0 || index >= _equipsId.Count) return;
        var ids = _equipsId[index];
        for (var k = 0; k < ids.Length && k < saveData.puppet_equipments.Length; k++)
        {
            if (ids[k].Length == 0) continue;
            saveData.puppet_equipments[k] = new KyxGamer.KyxEquipmentSaveData { equipment_id = ids[k] };
        }
    }

    /// <summary>Gives the record the position's active skills at the team's skill level and the shared passive skill at level 0, all slotted.</summary>
    public void TrySkills(ref KyxGamer.KyxPuppetSaveData saveData, int index)
    {
        saveData.active_skill_slots = new List<string>();
        saveData.active_skill_levels = new List<int>();
        saveData.active_skills = new List<string>();
        saveData.passive_skill_slots = new List<string>();
        saveData.passive_skill_levels = new List<int>();
        saveData.passive_skills = new List<string>();
        if (index < 0 || index >= _skillsId.Count) return;
        foreach (var id in _skillsId[index])
        {
            saveData.active_skill_slots.Add(id);
            saveData.active_skills.Add(id);
            saveData.active_skill_levels.Add(_nSkillLevel);
        }
        foreach (var id in _passiveSKill)
        {
            saveData.passive_skill_slots.Add(id);
            saveData.passive_skills.Add(id);
            saveData.passive_skill_levels.Add(0);
        }
    }

    /// <summary>Forgets the team so a test builds it again.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
