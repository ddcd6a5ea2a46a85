using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The how-to pictures as a paged view: one picture per page, centred on its 377 × 251-point page and moved
/// with the strip, the neighbour picture one page to the side, arrows that show where more pages lie, and a
/// page text such as 2/5. The arrows and the page text belong to the screen.
/// </summary>
public class KyxHowToSlipUI : KyxPageSlipUI
{
    /// <summary>Centre of the picture on its page, in points of the layer.</summary>
    public static readonly Vector2 PictureCenter = new(188.5f, 125.5f);

    /// <summary>The picture of the page shown.</summary>
    public UIImage current_howto_ill;
    /// <summary>The picture of the neighbour page.</summary>
    public UIImage next_howto_ill;
    /// <summary>The neighbour on the left has been drawn.</summary>
    public bool left_updated;
    /// <summary>The neighbour on the right has been drawn.</summary>
    public bool right_updated;
    /// <summary>Image-cell names of the pictures, one per page.</summary>
    public List<string> howto_ills = new();
    /// <summary>[0] left arrow, [1] right arrow, owned by the screen.</summary>
    public UIImage[] IllArrows;
    /// <summary>The page text, owned by the screen.</summary>
    public UIText PageText;

    /// <summary>A how-to view; <see cref="InitHowToUI"/> gives it its pictures.</summary>
    public KyxHowToSlipUI(UIManager manager, UIHelper helper, int page_count, Rect page_rect, float page_dot_y, UIImage[] arrows, UIText page_text)
        : base(manager, helper, page_count, page_rect, page_dot_y)
    {
        current_howto_ill = CellImages.AddImage(manager);
        next_howto_ill = CellImages.AddImage(manager);
        IllArrows = arrows;
        PageText = page_text;
    }

    /// <summary>Shows the first of the pictures, at rest.</summary>
    public void InitHowToUI(List<string> ills)
    {
        base.OnPageAutoSlipOver();
        left_updated = right_updated = false;
        next_howto_ill.Visible = false;
        current_page_index = 0;
        next_page_index = 1;
        howto_ills = ills;
        RegroupPageDot(ills.Count);
        UpdateHowToUI();
        UpdateNextHowToUI();
        UpdatePageText();
    }

    /// <summary>Shows the picture of the page shown at the resting centre and sets the arrows and dots.</summary>
    public void UpdateHowToUI()
    {
        if (current_page_index < 0) current_page_index = 0;
        var hd = KyxMain.Instance.HD_SIZE;
        // A list without pictures shows none rather than failing the screen.
        current_howto_ill.Visible = current_page_index < howto_ills.Count;
        if (current_howto_ill.Visible)
        {
            current_howto_ill.ShowCell(ui_helper, howto_ills[current_page_index]);
            current_howto_ill.SetPosition(PictureCenter * hd);
        }
        IllArrows[0].Visible = current_page_index != 0;
        IllArrows[1].Visible = current_page_index < PageCount - 1;
        UpdatePageDot();
    }

    /// <summary>Shows the neighbour's picture one page to the side, or hides it when there is no such page.</summary>
    public void UpdateNextHowToUI()
    {
        if (next_page_index < 0 || next_page_index >= PageCount)
        {
            next_howto_ill.Visible = false;
        }
        else
        {
            var hd = KyxMain.Instance.HD_SIZE;
            next_howto_ill.ShowCell(ui_helper, howto_ills[next_page_index]);
            next_howto_ill.SetPosition(new Vector2(PictureCenter.X * hd + NextPageX, PictureCenter.Y * hd));
            next_howto_ill.Visible = true;
        }
        UpdatePageDot();
    }

    /// <summary>Moves both pictures with the strip, drawing the neighbour once each time it changes sides.</summary>
    public override void PageUIUpdate()
    {
        if (current_page_index == next_page_index) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var s = page_slip_x - page_center_x;
        var center = PictureCenter * hd;
        current_howto_ill.SetPosition(new Vector2(center.X + s, center.Y));
        if (next_page_index < current_page_index)
        {
            if (!left_updated)
            {
                UpdateNextHowToUI();
                left_updated = true;
                right_updated = false;
            }
        }
        else if (!right_updated)
        {
            UpdateNextHowToUI();
            right_updated = true;
            left_updated = false;
        }
        next_howto_ill.SetPosition(new Vector2(center.X + NextPageX + s, center.Y));
    }

    /// <summary>The strip rests on its new page: picture, arrows and page text follow, the neighbour hides.</summary>
    public override void OnPageAutoSlipOver()
    {
        base.OnPageAutoSlipOver();
        UpdateHowToUI();
        left_updated = right_updated = false;
        next_howto_ill.Visible = false;
        UpdatePageText();
    }

    private void UpdatePageText() =>
        PageText.SetText((current_page_index + 1).ToString(CultureInfo.InvariantCulture) + "/" + howto_ills.Count.ToString(CultureInfo.InvariantCulture));
}
