using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The tavern's introduction of a hero: the lines of its synopsis, then "SKILL:" with the icon and
/// name of its expert skill, scrolling vertically. Texts are kept for reuse between fillings.
/// </summary>
public class KyxTavernPuppetIntroScroll : KyxScrollManager
{
    /// <summary>The label of the expert skill's row.</summary>
    public const string SkillTag = "SKILL:";

    /// <summary>The texts shown, in the order they were taken.</summary>
    public List<UIText> intro_text_inuse = new();
    /// <summary>Hidden texts kept for reuse, taken from the front.</summary>
    public List<UIText> intro_text_cache = new();
    /// <summary>The frame behind the expert skill's icon.</summary>
    public UIImage intro_skill_board;
    /// <summary>The expert skill's icon.</summary>
    public UIImage intro_skill_icon;

    /// <summary>The scroll view with the hidden frame and icon of the skill row.</summary>
    public KyxTavernPuppetIntroScroll(UIManager manager, UIHelper helper, Rect camera_view_port) : base(manager, helper, camera_view_port)
    {
        intro_skill_board = CellImages.AddImage(ui_manager);
        intro_skill_board.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "beibaokuang"), new Vector2(32, 32));
        intro_skill_board.Visible = false;
        intro_skill_icon = CellImages.AddImage(ui_manager);
        intro_skill_icon.SetTextureSize(new Vector2(26, 26) * KyxMain.Instance.HD_SIZE);
        intro_skill_icon.Visible = false;
    }

    /// <summary>A shown text for the next line: a kept one when there is one, else a new one.</summary>
    public UIText GetIntroText()
    {
        UIText text;
        if (intro_text_cache.Count > 0)
        {
            text = intro_text_cache[0];
            intro_text_cache.RemoveAt(0);
        }
        else
        {
            text = GameFontText.Create(ui_manager, ui_helper, 7, KyxMain.Instance.CommonFontColor);
        }
        text.Visible = true;
        intro_text_inuse.Add(text);
        return text;
    }

    /// <summary>
    /// Refills the introduction for a hero's synopsis, from the window's top down; none empties it.
    /// An expert skill that names no active skill leaves the skill row out.
    /// </summary>
    public void UpdatePuppetIntro(HeroSynopsis? hero_synopsis)
    {
        foreach (var text in intro_text_inuse) text.Visible = false;
        intro_text_cache.AddRange(intro_text_inuse);
        intro_text_inuse.Clear();
        intro_skill_board.Visible = false;
        intro_skill_icon.Visible = false;

        var u = (float)KyxMain.Instance.HD_SIZE;
        var top = scroll_limit.Y + scroll_limit.Height;
        var bottom = top;
        var width = scroll_limit.Width - 15 * u;
        if (hero_synopsis != null)
        {
            foreach (var line in hero_synopsis.puppet_intro) PlaceLine(GetIntroText(), line, ref bottom, width);
            bottom -= 15 * u;
            var skill = string.IsNullOrEmpty(hero_synopsis.expert_skill_id) ? null : KyxMain.Instance.GetActiveSkill(hero_synopsis.expert_skill_id);
            if (skill != null) PlaceSkillRow(skill, ref bottom, width, u);
        }
        scroll_limit = new Rect(scroll_limit.X, bottom, scroll_limit.Width, top - bottom);
        InitScrollBar();
        ResetScroll();
    }

    private static void PlaceLine(UIText text, string line, ref float bottom, float width)
    {
        text.Rect = new Rect(0f, 0f, width, 999f);
        text.SetText(line);
        var height = text.GetLinesTotalHeight();
        bottom -= height;
        text.Rect = new Rect(0f, bottom, width, height);
        bottom -= text.LineSpacing;
    }

    private void PlaceSkillRow(KyxActiveSkill skill, ref float bottom, float width, float u)
    {
        var tag = GetIntroText();
        PlaceLine(tag, SkillTag, ref bottom, width);
        var board = new Rect(0f, bottom - 32 * u, 32 * u, 32 * u);
        intro_skill_board.Rect = board;
        intro_skill_board.Visible = true;
        // The range ends below the board by the tag's line spacing; the game font's spacing is negative,
        // which would leave the board's lower edge out of reach, so the range never ends above the board.
        bottom -= 32 * u + MathF.Max(tag.LineSpacing, 0f);

        intro_skill_icon.ShowCell(ui_helper, ui_helper.GetIconCell(skill.skill_icon), new Vector2(26, 26));
        intro_skill_icon.Rect = new Rect(board.X + 2 * u, board.Y + 3 * u, 26 * u, 26 * u);
        intro_skill_icon.Visible = true;

        var name = GetIntroText();
        name.SetText(skill.skill_name);
        name.Rect = new Rect(board.X + board.Width + 5 * u, board.Y + 9 * u, scroll_limit.Width - 32 * u, 15 * u);
    }
}
