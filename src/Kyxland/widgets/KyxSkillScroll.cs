using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kind = Kyxland.Widgets.SkillListing.Kind;

namespace Kyxland.Widgets;

/// <summary>
/// The scrolling list of skill bars of the team screen: the skills a hero has learnt (the skill set)
/// or can still learn or raise (the skill school, with costs). Bars stack one bar height apart from
/// the window's top and are kept for reuse between fillings.
/// </summary>
public class KyxSkillScroll : KyxScrollManager
{
    /// <summary>The bars shown, top to bottom; a bar's index is its position here.</summary>
    public List<KyxSkillBarUI> skill_bar_list = new();
    /// <summary>Hidden bars kept for reuse, taken from the front.</summary>
    public List<KyxSkillBarUI> skill_bar_cache = new();

    // The statuses of the filling under way, reused.
    private readonly List<KyxClassSkillStatus> listed = new();

    /// <summary>The scroll view with no bars.</summary>
    public KyxSkillScroll(UIManager manager, UIHelper helper, Rect camera_view_port) : base(manager, helper, camera_view_port)
    {
    }

    /// <summary>Lists the learnt active skills; <paramref name="info_text"/> shows the note when there are none.</summary>
    public void InitActiveSkillForSkillSet(OrderedDictionary<string, KyxClassActiveSkillStatus> puppet_skill_list, UIText info_text) =>
        Fill(puppet_skill_list, Kind.ActiveSkillSet, 0, info_text);

    /// <summary>Lists the learnt passive skills; <paramref name="info_text"/> shows the note when there are none.</summary>
    public void InitPassiveSkillForSkillSet(OrderedDictionary<string, KyxClassPassiveSkillStatus> puppet_skill_list, UIText info_text) =>
        Fill(puppet_skill_list, Kind.PassiveSkillSet, 0, info_text);

    /// <summary>Lists the active skills below their top level, with what a hero of <paramref name="puppet_level"/> can afford.</summary>
    public void InitActiveSkillForSkillSchool(OrderedDictionary<string, KyxClassActiveSkillStatus> puppet_skill_list, int puppet_level, UIText info_text) =>
        Fill(puppet_skill_list, Kind.ActiveSkillSchool, puppet_level, info_text);

    /// <summary>Lists the offered passive skills below their top level, with what a hero of <paramref name="puppet_level"/> can afford.</summary>
    public void InitPassiveSkillForSkillSchool(OrderedDictionary<string, KyxClassPassiveSkillStatus> puppet_skill_list, int puppet_level, UIText info_text) =>
        Fill(puppet_skill_list, Kind.PassiveSkillSchool, puppet_level, info_text);

    private void Fill<TStatus>(OrderedDictionary<string, TStatus> skills, Kind kind, int puppet_level, UIText info_text) where TStatus : KyxClassSkillStatus
    {
        RecycleBarList();
        listed.Clear();
        SkillListing.Collect(skills, kind, listed);

        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var view = camera_default_rect;
        var school = SkillListing.IsSchool(kind);
        var honour = school ? SkillListing.PlayerHonour : 0;
        var crystals = school ? SkillListing.PlayerCrystals : 0;
        foreach (var status in listed)
        {
            // A status whose skill record is gone has nothing to show.
            if (SkillListing.LinkedSkill(status) is not { } skill) continue;
            var bar = TakeBar();
            var k = skill_bar_list.Count + 1;
            bar.bar_index = k - 1;
            bar.UpdateSkillBarInfo(new Vector2(-1f, (view.Y + view.Height) / hd - KyxSkillBarUI.bar_height * k), status, skill, school);
            if (school)
            {
                var (level, cost, crystal) = SkillListing.UpgradeValidity(status, puppet_level, honour, crystals);
                bar.CheckSkillUpgradeValid(level, cost, crystal);
            }
            skill_bar_list.Add(bar);
        }

        var n = skill_bar_list.Count;
        var top = view.Y + view.Height;
        var bottom = top - n * KyxSkillBarUI.bar_height * hd;
        scroll_limit = new Rect(scroll_limit.X, bottom, scroll_limit.Width, top - bottom);
        InitScrollBar();
        ResetScroll();

        if (n > 0)
        {
            info_text.Visible = false;
            return;
        }
        info_text.SetText(SkillListing.Note(kind));
        info_text.Visible = true;
        info_text.Rect = main.ConvertRectAutoHD(SkillListing.NoteRect(kind));
    }

    private KyxSkillBarUI TakeBar()
    {
        if (skill_bar_cache.Count > 0)
        {
            var cached = skill_bar_cache[0];
            skill_bar_cache.RemoveAt(0);
            return cached;
        }
        var bar = new KyxSkillBarUI(ui_manager, ui_helper);
        bar.CreateControl();
        return bar;
    }

    /// <summary>Empties every bar shown and keeps it for reuse.</summary>
    public void RecycleBarList()
    {
        foreach (var bar in skill_bar_list) bar.HideBar();
        skill_bar_cache.AddRange(skill_bar_list);
        skill_bar_list.Clear();
    }

    /// <summary>
    /// Shows the new-skill hint on every bar of a skill marked new for the hero and answers those
    /// hints, for the screen to animate; none when the hero has no marks at all.
    /// </summary>
    public List<UIImage>? CheckNewSkill(string puppet_id)
    {
        if (!KyxGamer.Instance.NewSkillHint.TryGetValue(puppet_id, out var marked)) return null;
        var hints = new List<UIImage>();
        foreach (var bar in skill_bar_list)
        {
            if (!marked.Contains(bar.SkillId)) continue;
            bar.NewHint.Visible = true;
            hints.Add(bar.NewHint);
        }
        return hints;
    }

    /// <summary>The first bar under a touch of the screen, following the scrolled content; none when no bar is hit.</summary>
    public KyxSkillBarUI? GetSkillBar(Vector2 touch_point)
    {
        var camera = ui_manager.m_SpriteCamera!.Transform.LocalPosition;
        var point = ui_manager.TouchPointOnManager(touch_point) + new Vector2(camera.X - camera_reset_position.X, camera.Y - camera_reset_position.Y);
        foreach (var bar in skill_bar_list)
        {
            if (bar.PtInSlot(point)) return bar;
        }
        return null;
    }

    /// <summary>The first bar showing the skill; none for an empty id or a skill not shown.</summary>
    public KyxSkillBarUI? GetSkillBar(string skill_id)
    {
        if (string.IsNullOrEmpty(skill_id)) return null;
        foreach (var bar in skill_bar_list)
        {
            if (bar.SkillId == skill_id) return bar;
        }
        return null;
    }

    /// <summary>Back to the top, then down by whole bars so that the bar of that index is at the window's top, as far as the list goes.</summary>
    public void JumpScroll(int bar_index)
    {
        ResetScroll();
        Scroll(new Vector2(0f, bar_index * KyxSkillBarUI.bar_height * KyxMain.Instance.HD_SIZE), false);
    }
}
