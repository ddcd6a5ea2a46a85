using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A horizontally paged view: the player drags a strip of pages sideways and on release it snaps, in 0.3 s of
/// real time, back to its page or on to a neighbour; a row of dots marks the page shown. The base keeps the
/// strip's position, the page indices and the dots; subclasses draw the pages through the four hooks. The owning
/// screen feeds its drag area's events into <see cref="PageSlip"/>. Positions are layer units.
/// </summary>
public class KyxPageSlipUI : KyxCustomUI
{
    /// <summary>Seconds every snap lasts, whatever its distance.</summary>
    public const float SnapSeconds = 0.3f;

    /// <summary>Page width and height.</summary>
    public Vector2 page_size;
    /// <summary>x of the page centre at rest.</summary>
    public float page_center_x;
    /// <summary>Current x of the strip's reference point; the page centre at rest.</summary>
    public float page_slip_x;
    /// <summary>Page shown.</summary>
    public int current_page_index;
    /// <summary>Neighbour page being dragged in; may be -1 or the page count.</summary>
    public int next_page_index;
    /// <summary>Move events since the last Down or Hold.</summary>
    public int page_moved_delta;
    /// <summary>The last Move went left.</summary>
    public bool page_move_left;
    /// <summary>The release was a flick.</summary>
    public bool page_quick_slip;
    /// <summary>One dot per page, in page order.</summary>
    public List<UIImage> page_dots;
    /// <summary>Hidden dots kept for reuse.</summary>
    public List<UIImage> page_dots_cache;
    /// <summary>[0] the dot of the other pages, [1] the dot of the page shown.</summary>
    public KyxImageCell[] page_dot_image_cell;
    /// <summary>Centre x of the dot row and its height.</summary>
    public Vector2 dot_center;
    /// <summary>The real-time ticker of the snap.</summary>
    public PageSlipBehaviour page_slip_behaviour;
    /// <summary>A tap is pending: Down seen and no Begin since.</summary>
    public bool click_event;
    /// <summary>A snap is running.</summary>
    public bool enable_page_auto_slip;
    /// <summary>Snap speed, signed, in layer units per second.</summary>
    public float page_auto_slip_delta;
    /// <summary>x where the snap ends.</summary>
    public float page_auto_slip_target;
    /// <summary>Page shown after the snap.</summary>
    public int page_auto_slip_target_index;

    /// <summary>
    /// A view of <paramref name="page_count"/> pages on <paramref name="page_rect"/>, with its dot row at height
    /// <paramref name="page_dot_y"/>; both in layout points of the layer.
    /// </summary>
    public KyxPageSlipUI(UIManager manager, UIHelper helper, int page_count, Rect page_rect, float page_dot_y) : base(manager, helper)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        ui_position = new Vector2(page_rect.X, page_rect.Y) * hd;
        page_size = new Vector2(page_rect.Width, page_rect.Height) * hd;
        page_dot_image_cell = new[] { CellImages.CellOrBlank(helper, "team-fanye1"), CellImages.CellOrBlank(helper, "team-fanye2") };
        page_center_x = page_slip_x = ui_position.X + page_size.X / 2;
        dot_center = new Vector2(page_center_x, page_dot_y * hd);
        page_dots = new List<UIImage>();
        page_dots_cache = new List<UIImage>();
        current_page_index = 0;
        RegroupPageDot(page_count);
        var ticker = new SceneObject("PageSlipBehaviour");
        ticker.SetParent(manager.SceneObject, keepWorldPose: false);
        page_slip_behaviour = ticker.AddComponent<PageSlipBehaviour>();
        page_slip_behaviour.PageSlipUI = this;
        click_event = false;
        enable_page_auto_slip = false;
    }

    /// <summary>Page shown.</summary>
    public int CurrentPageIndex => current_page_index;

    /// <summary>Neighbour page being dragged in.</summary>
    public int NextPageIndex => next_page_index;

    /// <summary>Number of pages (of dots).</summary>
    public int PageCount => page_dots.Count;

    /// <summary>Offset of the neighbour page from the page shown: one page width to its left or right.</summary>
    public float NextPageX => next_page_index < current_page_index ? -page_size.X : page_size.X;

    /// <summary>A drag began; nothing in the base.</summary>
    public virtual void OnBeginMove()
    {
    }

    /// <summary>A tap without a drag, at the release position; nothing in the base.</summary>
    public virtual void OnClickEvent(Vector2 click_point)
    {
    }

    /// <summary>The strip moved: redraw the pages; nothing in the base.</summary>
    public virtual void PageUIUpdate()
    {
    }

    /// <summary>The snap ended: the strip rests on the target page and the dots follow.</summary>
    public virtual void OnPageAutoSlipOver()
    {
        enable_page_auto_slip = false;
        page_slip_x = page_center_x;
        current_page_index = next_page_index = page_auto_slip_target_index;
        UpdatePageDot();
    }

    /// <summary>
    /// One event of the drag area (Down 0, Begin 1, Move 2 with the horizontal movement, Hold 3, End 4 with the
    /// release position), followed by <see cref="PageUIUpdate"/>. A view without pages ignores every event.
    /// </summary>
    public void PageSlip(int move_command, Vector2 touch_position, float slip_delta)
    {
        if (page_dots.Count == 0) return;
        switch ((UIMove.Command)move_command)
        {
            case UIMove.Command.Down:
                // A Down that stops a running snap never counts as a tap.
                if (enable_page_auto_slip)
                {
                    enable_page_auto_slip = false;
                    click_event = false;
                }
                else
                {
                    click_event = true;
                }
                page_moved_delta = 0;
                break;
            case UIMove.Command.Begin:
                click_event = false;
                var audio = KyxAudioManager.Instance;
                audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.SCROLL_SLIP), null, false, false, true);
                OnBeginMove();
                break;
            case UIMove.Command.Move:
                Move(slip_delta);
                break;
            case UIMove.Command.Hold:
                page_moved_delta = 0;
                break;
            case UIMove.Command.End:
                page_quick_slip = page_moved_delta is >= 1 and <= 9;
                if (page_quick_slip) next_page_index = page_move_left ? current_page_index + 1 : current_page_index - 1;
                if (click_event)
                {
                    OnClickEvent(touch_position);
                    click_event = false;
                }
                else
                {
                    EnablePageAutoSlip();
                }
                break;
        }
        PageUIUpdate();
    }

    /// <summary>
    /// Starts the snap: a flick goes to the neighbour in its direction, otherwise a strip moved a quarter page or
    /// more goes to the neighbour on that side; with no such page, or less movement, it returns. Every snap lasts 0.3 s.
    /// </summary>
    public void EnablePageAutoSlip()
    {
        if (page_dots.Count == 0) return;
        var d = page_slip_x - page_center_x;
        var w = page_size.X;
        var count = page_dots.Count;
        var outcome = 0;
        if (page_quick_slip)
        {
            if (page_move_left) outcome = next_page_index < count ? 1 : 0;
            else outcome = next_page_index >= 0 ? -1 : 0;
        }
        else if (!(MathF.Abs(d) < w / 4))
        {
            if (d > 0) outcome = next_page_index >= 0 ? -1 : 0;
            else outcome = next_page_index < count ? 1 : 0;
        }
        switch (outcome)
        {
            case 1:
                page_auto_slip_target = page_center_x - w;
                page_auto_slip_target_index = next_page_index;
                break;
            case -1:
                page_auto_slip_target = page_center_x + w;
                page_auto_slip_target_index = next_page_index;
                break;
            default:
                page_auto_slip_target = page_center_x;
                page_auto_slip_target_index = current_page_index;
                break;
        }
        page_auto_slip_delta = (page_auto_slip_target - page_slip_x) / SnapSeconds;
        enable_page_auto_slip = true;
        page_slip_behaviour.StartRealTime();
    }

    /// <summary>
    /// Moves a running snap by <paramref name="delta_time"/> real seconds; the strip may land a little past the
    /// target, and the pages are drawn there before the snap ends.
    /// </summary>
    public void PageAutoSlip(float delta_time)
    {
        if (page_dots.Count == 0 || !enable_page_auto_slip) return;
        page_slip_x += page_auto_slip_delta * delta_time;
        var over = page_auto_slip_delta > 0 ? page_slip_x >= page_auto_slip_target : page_slip_x <= page_auto_slip_target;
        PageUIUpdate();
        if (over) OnPageAutoSlipOver();
    }

    /// <summary>Sets the number of pages: dots are added (from the cache first) or removed from the front of the row, then laid out centred on the page.</summary>
    public void RegroupPageDot(int page_count)
    {
        while (page_dots.Count < page_count) page_dots.Add(GetPageDot());
        while (page_dots.Count > page_count)
        {
            var dot = page_dots[0];
            page_dots.RemoveAt(0);
            dot.Visible = false;
            page_dots_cache.Add(dot);
        }
        var hd = KyxMain.Instance.HD_SIZE;
        var n = page_dots.Count;
        for (var i = 0; i < n; i++)
        {
            var x = dot_center.X - hd * (32 * n - 20) / 2f + hd * 32 * i;
            page_dots[i].Rect = new Rect(x, dot_center.Y, 12 * hd, 12 * hd);
        }
        UpdatePageDot();
    }

    /// <summary>Every dot shows the plain dot, the dot of the page shown the marked one.</summary>
    public void UpdatePageDot()
    {
        for (var i = 0; i < page_dots.Count; i++)
            page_dots[i].ShowCell(ui_helper, page_dot_image_cell[i == current_page_index ? 1 : 0]);
    }

    /// <summary>A dot from the cache, shown again, or a new one added to the layer.</summary>
    public UIImage GetPageDot()
    {
        if (page_dots_cache.Count > 0)
        {
            var cached = page_dots_cache[0];
            page_dots_cache.RemoveAt(0);
            cached.Visible = true;
            return cached;
        }
        var dot = CellImages.AddImage(ui_manager);
        dot.ShowCell(ui_helper, page_dot_image_cell[0]);
        return dot;
    }

    // The neighbour is the next page while the strip lies left of the centre and the previous one while it lies
    // right of it; only movement outward past an end follows the finger at half speed.
    private void Move(float slip_delta)
    {
        page_moved_delta += 1;
        page_slip_x += slip_delta;
        if (slip_delta < 0)
        {
            page_move_left = true;
            if (page_slip_x < page_center_x)
            {
                next_page_index = current_page_index + 1;
                if (next_page_index >= page_dots.Count) page_slip_x -= slip_delta / 2;
            }
            else
            {
                next_page_index = current_page_index - 1;
            }
        }
        else
        {
            page_move_left = false;
            if (page_slip_x > page_center_x)
            {
                next_page_index = current_page_index - 1;
                if (next_page_index < 0) page_slip_x -= slip_delta / 2;
            }
            else
            {
                next_page_index = current_page_index + 1;
            }
        }
    }
}
