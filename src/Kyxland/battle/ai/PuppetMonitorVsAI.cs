using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;

namespace Kyxland.Battle;

/// <summary>
/// The AI of the opponent team of the online VS battle: on about half the frames while the scene takes
/// input it draws one of the hero's battle skills and uses it when it is ready. Enemy and instant skills
/// of the whole opponent team share one cooldown, which lives for the run of the app; friend skills go to
/// the weakest friend. Attack targets come from the hero's own automatic targeting.
/// </summary>
public class PuppetMonitorVsAI : PuppetMonitorBasic
{
    private static readonly WorldValue<float> ConfiguredCooldown = new(999f);
    private static readonly WorldValue<float> CooldownLeft = new();

    /// <summary>The configured shared cooldown in seconds; 999 until the first VS monitor starts.</summary>
    public static float s_fCfgCommonCDForAll
    {
        get => ConfiguredCooldown.Value;
        set => ConfiguredCooldown.Value = value;
    }

    /// <summary>Seconds left on the shared cooldown; 0 is ready.</summary>
    public static float _fCommonCDForAll
    {
        get => CooldownLeft.Value;
        set => CooldownLeft.Value = value;
    }

    /// <summary>The VS battle scene.</summary>
    public SceneArenaBase? scene;

    private readonly List<string> _ids = new();

    /// <summary>Puts the two shared values back to the start of a run.</summary>
    internal static void ResetForTests()
    {
        ConfiguredCooldown.Forget();
        CooldownLeft.Forget();
    }

    /// <summary>The first VS monitor of the run reads the configured shared cooldown.</summary>
    protected override void OnFirstFrame()
    {
        if (s_fCfgCommonCDForAll == 999f) s_fCfgCommonCDForAll = KyxMain.Instance.fPVPAI_commonCD;
    }

    /// <summary>While the scene takes input, a skill is tried on a draw of 0 out of 0 or 1.</summary>
    protected override void OnFrame()
    {
        if (Removed || scene is not { bEnableInput: true }) return;
        if (GameRandom.Int(0, 2) == 0) checkSkill();
    }

    /// <summary>Does nothing: the opponent does not react to its death.</summary>
    public override void OnDead()
    {
    }

    /// <summary>Does nothing: the automatic targeting finds the next enemy.</summary>
    public override void OnIdle()
    {
    }

    /// <summary>Draws one battle skill of the hero and uses it when its cooldown, and for enemy and instant skills the shared one, is done.</summary>
    public void checkSkill()
    {
        var table = puppet_component != null ? puppet_component.profile_instance?.battle_active_skills : null;
        if (table is null || table.Count == 0) return;
        _ids.Clear();
        foreach (var id in table.Keys) _ids.Add(id);
        var skill = table[_ids[GameRandom.Int(0, _ids.Count)]];
        if (skill.CDPercent > 0f) return;
        if (skill.active_skill?.active_type is ActiveType.TAP_ENEMY or ActiveType.PROMPT or null)
        {
            if (!IsCommonCDReady()) return;
            fillCommonCD();
        }
        TrySkill(skill);
    }

    /// <summary>True when the shared cooldown is done.</summary>
    public static bool IsCommonCDReady() => _fCommonCDForAll <= 0f;

    /// <summary>Starts the shared cooldown.</summary>
    public static void fillCommonCD() => _fCommonCDForAll = s_fCfgCommonCDForAll;

    /// <summary>Counts the shared cooldown down by the frame's scaled time; the VS scene calls it once a frame.</summary>
    public static void staticUpdate()
    {
        if (_fCommonCDForAll > 0f) _fCommonCDForAll -= Time.DeltaTime;
    }

    /// <summary>A friend skill goes to the weakest friend unless a live friend is the target; then the puppet uses the skill.</summary>
    public void TrySkill(KyxClassBattleSkillStatus skill)
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        if (puppet.IsInGrave() || puppet.IsBadState()) return;
        if (skill.active_skill?.active_type is ActiveType.TAP_FRIEND or ActiveType.TAP_FRIEND_EXCLUDE_ME)
        {
            var target = PuppetMonitorAI.AimAtFriend(this, puppet, puppet.TargetPuppet, skill.active_skill.active_type == ActiveType.TAP_FRIEND_EXCLUDE_ME, enemyAi: false);
            puppet.TargetPuppet = target;
        }
        puppet.TriggerSkill(skill, false);
    }

    /// <summary>Makes a random enemy the puppet's target; nothing calls it.</summary>
    public void setRandomTarget()
    {
        if (puppet_component is not { IsAlive: true } puppet || enemy_list is not { Count: > 0 } enemies) return;
        puppet.SetTarget(enemies[GameRandom.Int(0, enemies.Count)]);
    }
}
