using System.Numerics;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Battle;

// The selected hero's skill bar: one button per battle active skill in slot order, rows of nine, buttons
// reused from a cache; their cooldown and disable masks follow the statuses every frame.
public partial class UIArena
{
    /// <summary>Lays out one skill button per skill of the map, in its order (the slot order); nothing without a map.</summary>
    public void UpdateBattleSkillUI(Dictionary<string, KyxClassBattleSkillStatus>? skills)
    {
        if (skills is null || Layer(ArenaUIManager.BATTLE) is not { IsAlive: true } battle) return;
        var offset = battle.ScreenOffset;
        var n = 0;
        foreach (var status in skills.Values)
        {
            KyxBattleSkillUI button;
            if (skill_ui_cache.Count > 0)
            {
                button = skill_ui_cache[0];
                skill_ui_cache.RemoveAt(0);
            }
            else
            {
                button = new KyxBattleSkillUI(battle, this);
            }
            var x = 265 + 55 * (n % 9) + offset.X;
            var y = 275 - 55 * (n / 9) + offset.Y;
            button.InitUI(status, new Vector2(x, y));
            skill_ui_list.Add(button);
            n++;
        }
        UpdateSkillCDMask();
    }

    /// <summary>Hides and unbinds every shown skill button and returns it to the cache.</summary>
    public void ClearBattleSkillUI()
    {
        foreach (var button in skill_ui_list)
        {
            button.DisableUI();
            skill_ui_cache.Add(button);
        }
        skill_ui_list.Clear();
    }

    /// <summary>Clips each shown button's cooldown mask and shows its disable mask while the skill cannot be used; allocates nothing.</summary>
    public void UpdateSkillCDMask()
    {
        for (var i = 0; i < skill_ui_list.Count; i++) skill_ui_list[i].UpdateMasks();
    }

    /// <summary>Casts the skill of a pressed button when it can be used and the selected hero owns it; false when the control is no skill button.</summary>
    public bool SkillUIEvent(UIControl control)
    {
        KyxBattleSkillUI? pressed = null;
        foreach (var button in skill_ui_list)
        {
            if (!ReferenceEquals(button.press_mask, control)) continue;
            pressed = button;
            break;
        }
        if (pressed?.skill_status is not { } status) return pressed is not null;
        if (!status.Enable)
        {
            pressed.press_mask.Set(false);
            return true;
        }
        var hero = scene_arena != null ? scene_arena.activing_puppet : null;
        if (hero != null && hero.profile_instance is { } instance && instance.CheckBattleActiveSkill(status)) hero.TriggerSkill(status, false);
        return true;
    }
}
