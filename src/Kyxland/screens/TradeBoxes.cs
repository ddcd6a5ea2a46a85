using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>What the trade screens (loot screen, shop, quick store) share beside the price boxes: the boxes naming an item, the touch mapping, labels and buttons, the gear sounds.</summary>
public static class TradeBoxes
{
    /// <summary>The tag a box line names the item by.</summary>
    public const string GearTag = "<GetGear>";

    /// <summary>
    /// Opens the box of <paramref name="state"/> with every "&lt;GetGear&gt;" line naming the item in its grade colour,
    /// OK calling <paramref name="onOk"/>, and a price line of <paramref name="gold"/> and <paramref name="crystal"/> where the box has one.
    /// </summary>
    public static KyxCurrencyText? PushGearBox(UIHelper owner, KyxTexts.MsgBoxState state, KyxMessageBox.MgbButton buttons, KyxEquipment gear,
        KyxMessageBoxButtonEvent.OnButtonClick? onOk, int gold = 0, int crystal = 0, float rectFactor = 1f)
    {
        var lines = KyxTexts.Instance.GetMsgBoxContent((int)state);
        var colours = new Dictionary<int, Color>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Contains(GearTag, StringComparison.Ordinal)) colours[i] = KyxMain.GetEquipmentGradeColor(gear.equipment_grade);
        }
        return ScreenPrices.PushPriceBox(owner, state, buttons, onOk, gold, crystal, rectFactor, colours, (GearTag, gear.equipment_name));
    }

    /// <summary>
    /// A text that takes no touches on a rectangle in points: the first or second game font (<paramref name="font"/>
    /// 1 or 2) at <paramref name="points"/>, with that font's spacing, centred unless <paramref name="left"/>.
    /// </summary>
    public static UIText AddLabel(UIHelper owner, UIManager layer, string text, int font, int points, Rect rect, Color colour, bool left = false)
    {
        var main = KyxMain.Instance;
        var manager = font == 1 ? main.GameFont1 : main.GameFont2;
        var label = new UIText
        {
            AlignStyle = left ? UIText.enAlignStyle.left : UIText.enAlignStyle.center,
            CharacterSpacing = manager?.GetCharSpacing(points * main.HD_SIZE) ?? 0f,
            Enable = false,
        };
        label.Set(owner.LoadFontAutoHD(manager?.FontName ?? (font == 1 ? KyxMain.GameFont1Name : KyxMain.GameFont2Name), points), text, colour);
        label.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(label);
        return label;
    }

    /// <summary>A click button with the "anniu1"/"anniu2" cells on a rectangle in points, entered in the owner's control table under <paramref name="name"/>.</summary>
    public static UIClickButton AddButton(UIHelper owner, UIManager layer, string name, Rect rect)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var button = new UIClickButton { Id = owner.cur_control_id++ };
        foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, "anniu1"), (UIButtonBase.State.Pressed, "anniu2") })
        {
            if (CellImages.TryCell(owner, cellName) is not { } cell) continue;
            var (material, textureRect) = CellImages.Look(owner, cell);
            button.SetTexture(state, material, textureRect, new Vector2(rect.Width, rect.Height) * hd);
        }
        button.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(button);
        owner.AddControlToTable(name, button);
        return button;
    }

    /// <summary>The pick-up or put-down sound of the item's class.</summary>
    public static void PlayGearSound(KyxEquipment gear, bool pickUp)
    {
        var audio = KyxAudioManager.Instance;
        var name = pickUp ? audio.GetEquipmentPickUpSfx((int)gear.equipment_class) : audio.GetEquipmentPutDownSfx((int)gear.equipment_class);
        if (!string.IsNullOrEmpty(name)) audio.PlayAudio(name, null, false, false, true);
    }
}
