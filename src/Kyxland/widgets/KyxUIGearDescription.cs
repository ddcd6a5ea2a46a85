using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The scrollable text card of one gear item: worn or not, its name in its grade's colour, its type
/// and class, damage or armour, bonus lines, the classes it is granted to and its description; with
/// a vertical scroll bar and an optional compare button held at the window's lower-right corner.
/// </summary>
public class KyxUIGearDescription : KyxScrollManager
{
    /// <summary>The fixed rows of the card.</summary>
    public enum PropertyText
    {
        EQUIPED = 0,
        NAME = 1,
        HAND_TYPE = 2,
        CLASS = 3,
        BASIC_INFO = 4,
        POPEDOM_TAG = 5,
        POPEDOM_CLASS = 6,
        REQUIRE_LEVEL = 7,
    }

    private const int RowCount = 8;

    /// <summary>The fixed rows, indexed by <see cref="PropertyText"/>.</summary>
    public UIText[] property_texts = new UIText[RowCount];
    /// <summary>Texts of the bonus lines, made when first needed and reused.</summary>
    public List<UIText> extra_texts = new();
    /// <summary>Texts of the description lines, made when first needed and reused.</summary>
    public List<UIText> description_texts = new();
    /// <summary>The compare button, when the screen asked for one.</summary>
    public UIClickButton? compare_button;
    /// <summary>The common label colour, copied when the card is made.</summary>
    public Color common_color;

    // Bonus names and totals of the last fill, reused.
    private readonly List<string> bonusNames = new();
    private readonly List<float> bonusTotals = new();

    /// <summary>The scroll view and its eight row texts.</summary>
    public KyxUIGearDescription(UIManager manager, UIHelper helper, Rect camera_view_port) : base(manager, helper, camera_view_port)
    {
        common_color = KyxMain.Instance.CommonFontColor;
        for (var i = 0; i < RowCount; i++)
            property_texts[i] = GameFontText.Create(ui_manager, ui_helper, i == (int)PropertyText.NAME ? 8 : 7, common_color);
    }

    /// <summary>The compare button, for the screen's event dispatch; none when the card has none.</summary>
    public UIClickButton? CompareButton => compare_button;

    private UIText Row(PropertyText row) => property_texts[(int)row];

    /// <summary>Adds the compare button, at the window's lower-right corner; it takes touches.</summary>
    public void CreateCompareBtn()
    {
        var button = new UIClickButton();
        var cell = CellImages.CellOrBlank(ui_helper, "duibi");
        var material = ui_helper.LoadUIMaterialAutoHD(cell.cell_texture);
        var textureRect = KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect);
        button.SetTexture(UIButtonBase.State.Normal, material, textureRect);
        button.SetTexture(UIButtonBase.State.Pressed, material, textureRect);
        compare_button = button;
        PlaceCompareButton();
        ui_manager.Add(button);
    }

    /// <summary>Places the bars, then keeps the compare button at the window's lower-right corner.</summary>
    public override void UpdateScrollBar()
    {
        base.UpdateScrollBar();
        PlaceCompareButton();
    }

    private void PlaceCompareButton()
    {
        if (compare_button == null) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var view = ui_manager.GetCameraTransformRect();
        compare_button.Rect = new Rect(view.X + view.Width - 36 * hd, view.Y + hd, 31 * hd, 21 * hd);
    }

    /// <summary>
    /// Fills the card for an item, marked worn when <paramref name="equiped"/>, its class rights judged
    /// for the hero's class; back at the top first when <paramref name="reset_scroll"/>. A null item
    /// changes nothing.
    /// </summary>
    public void UpdateDescriptionInfo(KyxEquipment? gear, bool equiped, KyxProfileInstance profile_instance, bool reset_scroll)
    {
        if (gear == null) return;
        if (reset_scroll) ResetScroll();
        HideAll();

        var hd = KyxMain.Instance.HD_SIZE;
        var view = camera_default_rect;
        var left = view.X + 2 * hd;
        var right = view.X + view.Width - 4 * hd;
        var width = right - left;
        var y = view.Y + view.Height - 2 * hd;
        var puppet_class = profile_instance.puppet_class!;

        if (equiped) PlaceRow(Row(PropertyText.EQUIPED), GearCardText.Equipped, left, ref y, width);

        var name = Row(PropertyText.NAME);
        name.SetColor(KyxMain.GetEquipmentGradeColor(gear.equipment_grade));
        PlaceRow(name, gear.equipment_name, left, ref y, width);

        var hand = Row(PropertyText.HAND_TYPE);
        hand.SetText(KyxMain.GetEquipmentTypeDes(gear.equipment_type));
        GameFontText.PlaceBelow(hand, left, ref y, width);

        // The class stands on the type's line, against the right edge.
        var item_class = Row(PropertyText.CLASS);
        item_class.AlignStyle = UIText.enAlignStyle.right;
        item_class.SetText(KyxMain.GetEquipmentClassDes(gear.equipment_class));
        if (!gear.IsEquipmentUseableImplicit(puppet_class)) item_class.SetColor(GearCardText.Refused);
        item_class.Rect = new Rect(left, y, width, 999f);
        var widest = item_class.GetLinesMaxWidth();
        item_class.Rect = new Rect(right - widest, y, widest, item_class.GetLinesTotalHeight());
        item_class.Visible = true;
        y -= item_class.LineSpacing;

        if (GearCardText.BasicInfo(gear) is { } basic) PlaceRow(Row(PropertyText.BASIC_INFO), basic, left, ref y, width);

        if (gear.extra_attributes.Count > 0)
        {
            var height = 0f;
            PrcoessExtraAttribute(gear, left, width, 5 * hd, ref y, ref height);
        }

        if (gear.explicit_popedom_classes.Count > 0) PlacePermissions(gear, puppet_class, left, ref y, width);

        // The required-level row is made like the others but given no words: it stays empty and takes no height.
        GameFontText.PlaceBelow(Row(PropertyText.REQUIRE_LEVEL), left, ref y, width);

        y -= 5 * hd;
        for (var i = 0; i < gear.description.Count; i++) PlaceRow(GetDescriptionUI(i), gear.description[i], left, ref y, width);

        var top = view.Y + view.Height;
        scroll_limit = new Rect(scroll_limit.X, y, scroll_limit.Width, top - y);
        InitScrollBar();
    }

    private void PlacePermissions(KyxEquipment gear, KyxClass puppet_class, float left, ref float y, float width)
    {
        var tag = Row(PropertyText.POPEDOM_TAG);
        var names = Row(PropertyText.POPEDOM_CLASS);
        if (!gear.IsEquipmentUseableExplicit(puppet_class))
        {
            tag.SetColor(GearCardText.Refused);
            names.SetColor(GearCardText.Refused);
        }
        tag.SetText(GearCardText.ClassTag);
        tag.Rect = new Rect(left, y, width, 999f);
        var tagHeight = tag.GetLinesTotalHeight();
        var tagWidth = tag.GetLinesMaxWidth();
        tag.Rect = new Rect(left, y - tagHeight, tagWidth, tagHeight);
        tag.Visible = true;
        // The names start at the tag's width from the layer's origin, which at rest is the window's left edge.
        PlaceRow(names, GearCardText.PopedomClassNames(gear), tagWidth, ref y, width - tagWidth);
    }

    // A row placed below the baseline, then the row gap: the text's line spacing.
    private static void PlaceRow(UIText text, string words, float x, ref float y, float wrap_width)
    {
        text.SetText(words);
        GameFontText.PlaceBelow(text, x, ref y, wrap_width);
        y -= text.LineSpacing;
    }

    /// <summary>Hides every row, bonus and description text and gives the rows the common colour back.</summary>
    protected void HideAll()
    {
        foreach (var row in property_texts)
        {
            row.Visible = false;
            row.SetColor(common_color);
        }
        HideTexts(extra_texts);
        HideTexts(description_texts);
    }

    private static void HideTexts(List<UIText> texts)
    {
        foreach (var text in texts) text.Visible = false;
    }

    /// <summary>The text of bonus line <paramref name="index"/>, made and appended when the list is too short.</summary>
    public UIText GetExtraTextUI(int index)
    {
        while (extra_texts.Count <= index) extra_texts.Add(GameFontText.Create(ui_manager, ui_helper, 7, GearCardText.NewBonusColor));
        return extra_texts[index];
    }

    /// <summary>The text of description line <paramref name="index"/>, made and appended when the list is too short.</summary>
    public UIText GetDescriptionUI(int index)
    {
        while (description_texts.Count <= index) description_texts.Add(GameFontText.Create(ui_manager, ui_helper, 7, common_color));
        return description_texts[index];
    }

    /// <summary>
    /// The bonus lines between two gaps of <paramref name="area_space"/>: the item's fixed extra values
    /// summed per display name, one line per name.
    /// </summary>
    public void PrcoessExtraAttribute(KyxEquipment gear, float left_x, float description_width, float area_space, ref float next_text_y, ref float text_rect_height)
    {
        next_text_y -= area_space;
        GearCardText.ExtraAttributeTotals(gear, bonusNames, bonusTotals);
        for (var i = 0; i < bonusNames.Count; i++)
            DoAddExtraAttributeUI(left_x, description_width, ref next_text_y, ref text_rect_height, bonusTotals[i], i, bonusNames[i], false, false);
        next_text_y -= area_space;
    }

    /// <summary>
    /// One bonus line, "+value name" in the bonus colour, placed below the baseline; the height of its
    /// text is left in <paramref name="text_rect_height"/>. Every caller passes false for the last two
    /// flags, which change nothing.
    /// </summary>
    public void DoAddExtraAttributeUI(float left_x, float description_width, ref float next_text_y, ref float text_rect_height,
        float ex_value, int ex_index, string strName, bool bPercent, bool bTestColor)
    {
        var text = GetExtraTextUI(ex_index);
        text.SetColor(GearCardText.BonusColor);
        PlaceRow(text, GearCardText.BonusLine(strName, ex_value), left_x, ref next_text_y, description_width);
        text_rect_height = text.GetLinesTotalHeight();
    }
}
