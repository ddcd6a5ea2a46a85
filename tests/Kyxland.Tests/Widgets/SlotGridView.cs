using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// A scroll view of gear slots in a grid, filled from the top of the view downwards, with a vertical bar, as a
/// store page list would build one. Shared by the display check and the scroll benchmark.
/// </summary>
public sealed class SlotGridView : KyxScrollManager
{
    private static readonly KyxEquipment.EquipmentGrade[] Grades =
    {
        KyxEquipment.EquipmentGrade.NORMAL, KyxEquipment.EquipmentGrade.SUPERIOR, KyxEquipment.EquipmentGrade.MAGIC,
        KyxEquipment.EquipmentGrade.NORMAL, KyxEquipment.EquipmentGrade.RARE, KyxEquipment.EquipmentGrade.IAP,
    };

    public readonly List<KyxGearSlotUI> Slots = new();

    /// <summary>A window (points) holding <paramref name="count"/> slots, <paramref name="columns"/> to a row, <paramref name="pitch"/> points apart.</summary>
    public SlotGridView(UIManager manager, UIHelper helper, Rect window, int count, int columns, float pitch, string[] icons)
        : base(manager, helper, window)
    {
        CreateScrollBar(false, true);
        var hd = KyxMain.Instance.HD_SIZE;
        var top = (camera_default_rect.Y + camera_default_rect.Height) / hd;
        var hero = new KyxProfileInstance { puppet_class = new KyxClass { class_id = "knight", editable = true } };
        for (var i = 0; i < count; i++)
        {
            var (row, column) = (i / columns, i % columns);
            var slot = new KyxGearSlotUI(manager, helper) { slot_index = i };
            slot.CreateControl(new Vector2(4 + pitch * column, top - pitch * (row + 1)), "beibaokuang", 1f);
            var gear = new KyxEquipment
            {
                equipment_id = "gear" + i.ToString(CultureInfo.InvariantCulture),
                use_icon = icons[i % icons.Length],
                equipment_grade = Grades[i % Grades.Length],
            };
            slot.UpdateGearSlot(gear, hero, 1f);
            Slots.Add(slot);
        }
        var rows = (count + columns - 1) / columns;
        var bottom = (top - pitch * rows) * hd;
        var limitTop = camera_default_rect.Y + camera_default_rect.Height;
        scroll_limit = new Rect(camera_default_rect.X, Math.Min(bottom, camera_default_rect.Y), camera_default_rect.Width, limitTop - Math.Min(bottom, camera_default_rect.Y));
        InitScrollBar();
        ResetScroll();
    }
}
