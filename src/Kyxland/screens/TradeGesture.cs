using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The gesture state of a trade screen's drag area (the loot screen, the shop, the quick store) and the
/// routines they share: the touch areas, the slot under a point, selecting an item of one of two sources, the
/// drag icon that follows the finger, the hover mask of the store slot under it, and the reset at every End.
/// <see cref="TradeScreen"/> runs a press, a drag and a release through them; each screen decides what a drop does.
/// </summary>
public sealed class TradeGesture
{
    /// <summary>The area of the store page's slots.</summary>
    public const int StoreArea = 0;
    /// <summary>The area of the screen's own slots (the loot, the stock).</summary>
    public const int OfferArea = 1;
    /// <summary>The area of the item description, which a drag scrolls.</summary>
    public const int DescriptionArea = 2;
    /// <summary>The area of the discard bin, on the screens that have one.</summary>
    public const int BinArea = 3;

    /// <summary>The icon that follows a drag.</summary>
    public UIImage? DragIcon;
    /// <summary>The touch area where the present gesture began, −1 for none.</summary>
    public int StartTouchArea = -1;
    /// <summary>The press selected (or re-pressed) an item, so a drag may follow.</summary>
    public bool EnableDrag;
    /// <summary>A drag is under way.</summary>
    public bool DoingDrag;
    /// <summary>The press was on the selected item: its release is the quick action unless a drag begins.</summary>
    public bool InstantClick;
    /// <summary>The store slot showing its hover mask during a drag, or none.</summary>
    public KyxComplexSlotUI? HoverGear;
    /// <summary>The touch areas' rectangles in screen units, tested in order.</summary>
    public Rect[] Areas = Array.Empty<Rect>();

    /// <summary>Builds the touch areas from rectangles in points.</summary>
    public void CreateAreas(Rect[] points) => Areas = Array.ConvertAll(points, r => KyxMain.Instance.ConvertRectAutoHD(r));

    /// <summary>The first area containing the point, or −1.</summary>
    public int AreaAt(Vector2 point)
    {
        for (var i = 0; i < Areas.Length; i++)
        {
            if (Areas[i].Contains(point)) return i;
        }
        return -1;
    }

    /// <summary>The slot under a point of the drag area, tested in the layer's own space; none without a layer.</summary>
    public static KyxGearSlotUI? PickSlot(UIManager? layer, KyxGearSlotUI?[] slots, Vector2 point)
    {
        if (layer == null) return null;
        var local = layer.TouchPointOnManager(point);
        foreach (var slot in slots)
        {
            if (slot != null && slot.PtInSlot(local)) return slot;
        }
        return null;
    }

    /// <summary>The drag icon, hidden, at 70 % alpha, in the given layer.</summary>
    public void CreateDragIcon(UIManager? layer)
    {
        DragIcon = new UIImage { Enable = false, Visible = false };
        DragIcon.SetAlpha(0.7f);
        if (layer != null) layer.Add(DragIcon);
    }

    /// <summary>Clears the gesture state (a screen's creation).</summary>
    public void Reset()
    {
        EnableDrag = DoingDrag = InstantClick = false;
        StartTouchArea = -1;
    }

    /// <summary>
    /// A press on an item's slot of one source, whose selection is <paramref name="selected"/>. A press on the
    /// selected slot marks the quick action when <paramref name="repeatIsQuick"/>; any other press plays the
    /// selection sound. Either way a drag may follow. True when the screen must select <paramref name="slot"/>
    /// (after taking the selection off both sources).
    /// </summary>
    public bool Press(KyxGearSlotUI slot, KyxGearSlotUI? selected, bool repeatIsQuick)
    {
        EnableDrag = true;
        if (slot == selected)
        {
            if (repeatIsQuick) InstantClick = true;
            return false;
        }
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        return true;
    }

    /// <summary>Whether the gesture began on one of the two item areas and may drag.</summary>
    public bool OnItems => (StartTouchArea == StoreArea || StartTouchArea == OfferArea) && EnableDrag;

    /// <summary>A drag begins with the item of <paramref name="slot"/>: its icon picks up the slot's picture at the finger, with the pick-up sound.</summary>
    public void BeginDrag(KyxGearSlotUI? slot, KyxEquipment? gear, Vector2 point)
    {
        DoingDrag = true;
        InstantClick = false;
        if (slot == null || gear == null || DragIcon == null) return;
        var source = slot.SlotIcon;
        var size = source.GetTextureSize();
        DragIcon.SetTexture(source.GetTexture(), source.GetTextureRect(), size);
        DragIcon.Rect = new Rect(DragIcon.Rect.X, DragIcon.Rect.Y, size.X, size.Y);
        DragIcon.Visible = true;
        FollowTo(point);
        TradeBoxes.PlayGearSound(gear, pickUp: true);
    }

    /// <summary>Whether a drag icon is on its way (shown, and the gesture may drag).</summary>
    public bool Dragging => DragIcon is { Visible: true } && EnableDrag;

    /// <summary>The drag icon up and to the left of the finger by 18 points each way.</summary>
    public void FollowTo(Vector2 point)
    {
        if (DragIcon == null) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var r = DragIcon.Rect;
        DragIcon.Rect = new Rect(point.X - 18 * hd - r.Width / 2, point.Y + 18 * hd - r.Height / 2, r.Width, r.Height);
    }

    /// <summary>The hover mask moves to the store slot under the dragged item (none: off).</summary>
    public void HoverSlot(KyxComplexSlotUI? slot)
    {
        if (slot == HoverGear) return;
        ClearHover();
        if (slot == null) return;
        HoverGear = slot;
        slot.SetHover(true, true);
    }

    /// <summary>The hover mask off.</summary>
    public void ClearHover()
    {
        HoverGear?.SetHover(false, true);
        HoverGear = null;
    }

    /// <summary>The put-down sound of a dropped item, when it was dragged.</summary>
    public void PutDown(KyxEquipment gear)
    {
        if (DoingDrag) TradeBoxes.PlayGearSound(gear, pickUp: false);
    }

    /// <summary>Takes the quick-action mark: true once after a press on the selected item.</summary>
    public bool TakeInstantClick()
    {
        if (!InstantClick) return false;
        InstantClick = false;
        return true;
    }

    /// <summary>The description's scroll of a gesture that began on it: Down stops its inertia, Move scrolls, End lets it run on. True when it was one.</summary>
    public bool ScrollDescription(KyxUIGearDescription? description, int command, float dy)
    {
        if (StartTouchArea != DescriptionArea) return false;
        switch (command)
        {
            case 0: description?.StopInertia(); break;
            case 2: description?.Scroll(new Vector2(0, dy), false); break;
            case 4: description?.ScrollInertia(new Vector2(0, dy)); break;
        }
        return true;
    }

    /// <summary>Every End clears the gesture, whatever happened: area, page and slot hover masks, drag icon, drag state.</summary>
    public void End(UIImage? pageHoverMask)
    {
        StartTouchArea = -1;
        if (pageHoverMask != null) pageHoverMask.Visible = false;
        ClearHover();
        if (DragIcon != null) DragIcon.Visible = false;
        EnableDrag = DoingDrag = false;
    }
}
