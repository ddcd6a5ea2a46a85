using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The scrollable sheet of a hero's computed properties: name, class, level and experience, then a
/// tag and a right-aligned value per property, the attributes after a wider gap.
/// </summary>
public class KyxUIPuppetProperty : KyxScrollManager
{
    /// <summary>The rows of the sheet; rows 18 and 19 are made but never filled.</summary>
    public enum PropertyText
    {
        NAME = 0,
        CLASS = 1,
        LEVEL = 2,
        EXP = 3,
        HP = 4,
        MP = 5,
        PYH_DAMAGE = 6,
        MAGIC_DAMAGE = 7,
        DEFENSE = 8,
        ATTACK_POWER = 9,
        MAGIC_POWER = 10,
        ATK_INTERVAL = 11,
        MOVE_SPD = 12,
        STR = 13,
        AGI = 14,
        SPI = 15,
        STA = 16,
        INT = 17,
        POPEDOM_ARMOR = 18,
        POPEDOM_WEAPON = 19,
    }

    /// <summary>The left-hand text of each row, indexed by <see cref="PropertyText"/>.</summary>
    public UIText[] tag_texts = new UIText[PuppetPropertyText.RowCount];
    /// <summary>The right-aligned values of rows 4 to 19: entry i − 4 belongs to row i.</summary>
    public UIText[] value_texts = new UIText[PuppetPropertyText.RowCount - PuppetPropertyText.FirstValueRow];
    /// <summary>Colour of the tags, the common label colour.</summary>
    public Color tag_color;
    /// <summary>Colour of the values, white.</summary>
    public Color value_color = Color.White;

    /// <summary>The scroll view and the texts of every row.</summary>
    public KyxUIPuppetProperty(UIManager manager, UIHelper helper, Rect camera_view_port) : base(manager, helper, camera_view_port)
    {
        tag_color = KyxMain.Instance.CommonFontColor;
        for (var row = 0; row < PuppetPropertyText.RowCount; row++)
        {
            tag_texts[row] = GameFontText.Create(ui_manager, ui_helper, row == (int)PropertyText.NAME ? 9 : 7, tag_color);
            if (row >= PuppetPropertyText.FirstValueRow)
                value_texts[row - PuppetPropertyText.FirstValueRow] = GameFontText.Create(ui_manager, ui_helper, 7, value_color, UIText.enAlignStyle.right);
        }
    }

    /// <summary>
    /// Recomputes the hero's properties and lays the sheet out for them, from the top down; the
    /// content ends at the last row. Back at the top first when <paramref name="reset_scroll"/>.
    /// </summary>
    public void UpdatePropertyInfo(KyxProfileInstance profile_instance, bool reset_scroll)
    {
        if (!EngineObject.Exists(ui_manager)) return;
        if (reset_scroll) ResetScroll();
        foreach (var tag in tag_texts)
        {
            tag.Visible = false;
            tag.SetColor(tag_color);
        }
        foreach (var value in value_texts)
        {
            value.Visible = false;
            value.SetColor(value_color);
        }

        profile_instance.InitProperties();

        var hd = KyxMain.Instance.HD_SIZE;
        var view = camera_default_rect;
        var left = view.X + 4 * hd;
        var right = view.X + view.Width - 7 * hd;
        var width = right - left;
        var cursor = view.Y + view.Height;
        for (var row = 0; row <= PuppetPropertyText.LastFilledRow; row++)
        {
            if (row == PuppetPropertyText.FirstAttributeRow) cursor -= 10 * hd;
            var tag = tag_texts[row];
            tag.SetText(PuppetPropertyText.Tag(profile_instance, row));
            Place(tag, left, cursor, width, right_aligned: false, right);
            var last = tag;
            if (row >= PuppetPropertyText.FirstValueRow)
            {
                var value = value_texts[row - PuppetPropertyText.FirstValueRow];
                value.SetText(PuppetPropertyText.Value(profile_instance, row));
                value.SetColor(PuppetPropertyText.ValueColor(profile_instance, row, value_color));
                Place(value, left, cursor, width, right_aligned: true, right);
                last = value;
            }
            cursor -= last.GetLinesTotalHeight() + last.LineSpacing;
        }

        var top = view.Y + view.Height;
        scroll_limit = new Rect(scroll_limit.X, cursor, scroll_limit.Width, top - cursor);
        InitScrollBar();
    }

    // Wrapped within the columns, then fitted to its lines with its top at the cursor: a tag from the
    // left edge, a value against the right edge.
    private static void Place(UIText text, float left, float cursor, float width, bool right_aligned, float right)
    {
        text.Rect = new Rect(left, cursor, width, 999f);
        var height = text.GetLinesTotalHeight();
        var widest = text.GetLinesMaxWidth();
        text.Rect = new Rect(right_aligned ? right - widest : left, cursor - height, widest, height);
        text.Visible = true;
    }
}
