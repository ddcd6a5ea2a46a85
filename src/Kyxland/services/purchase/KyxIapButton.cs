using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Services;

/// <summary>
/// One pack of a pack list: a framed push button with the pack's icon, its name above and its price
/// below; selecting shows the selected icon and white texts, disabling lays "sold-out" over it.
/// </summary>
public sealed class KyxIapButton : KyxCustomUI
{
    /// <summary>The touchable frame.</summary>
    public UIPushButton iap_button;
    /// <summary>The pack icon.</summary>
    public UIImage iap_icon;
    /// <summary>Newline and the pack name.</summary>
    public UIText iap_title;
    /// <summary>The price label.</summary>
    public UIText iap_price;
    /// <summary>The icon's normal and selected cells.</summary>
    public KyxImageCell?[] Icon_cell = new KyxImageCell?[2];

    private readonly float _x, _y;

    /// <summary>Builds the controls of pack <paramref name="iap"/> (0 to 9) at (x, y) in points into the layer.</summary>
    public KyxIapButton(UIManager manager, UIHelper helper, float x, float y, IapMenu iap) : base(manager, helper)
    {
        (_x, _y) = (x, y);
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var pack = IapCatalogue.Of(iap) ?? throw new ArgumentOutOfRangeException(nameof(iap), iap, "a pack of the catalogue");

        iap_button = new UIPushButton { Id = helper.cur_control_id++ };
        var pressed = CellImages.TryCell(helper, "danyuankuang-2");
        var normal = CellImages.TryCell(helper, "danyuankuang-1");
        var size = pressed is null ? new Vector2(78, 94) : new Vector2(pressed.cell_rect.Width, pressed.cell_rect.Height);
        foreach (var (state, cell) in new[] { (UIButtonBase.State.Normal, normal), (UIButtonBase.State.Disabled, normal), (UIButtonBase.State.Pressed, pressed) })
        {
            if (cell is null) continue;
            var (material, textureRect) = CellImages.Look(helper, cell);
            iap_button.SetTexture(state, material, textureRect, size * hd);
        }
        iap_button.PlaceAt(x, y, size.X, size.Y);
        manager.Add(iap_button);

        Icon_cell[0] = CellImages.TryCell(helper, pack.IconNormal);
        Icon_cell[1] = CellImages.TryCell(helper, pack.IconSelected);
        iap_icon = CellImages.AddImage(manager);
        iap_icon.Enable = false;
        if (Icon_cell[0] is { } icon)
        {
            iap_icon.ShowCell(helper, icon);
            iap_icon.PlaceAt(x + pack.Offset.X, y + pack.Offset.Y, icon.cell_rect.Width, icon.cell_rect.Height);
        }

        iap_title = PurchaseUi.Label(helper, "\n" + KyxTexts.Instance.GetTBankName((int)iap), new Rect(x + 3, y + 64, 80, 30), 6, 3, main.CommonFontColor);
        // The name stands on the second line of the title band at the usual line spacing. A spacing of -6.5 points
        // (once set here) took effect only at the next layout, the selection's colour change, and then lifted the
        // name out of its rectangle: the selected pack lost its title.
        manager.Add(iap_title);

        var exchangeIcon = iap switch { IapMenu.IAP_5T => 30f, IapMenu.IAP_30T or IapMenu.IAP_VIP => 25f, IapMenu.IAP_100T => 23f, _ => -1f };
        if (exchangeIcon >= 0f)
        {
            var crystal = CellImages.AddImage(manager);
            crystal.Enable = false;
            if (CellImages.TryCell(helper, "shuijing") is { } cell) crystal.ShowCell(helper, cell, new Vector2(10, 16));
            crystal.PlaceAt(x + exchangeIcon, y + 5, 10, 16);
        }
        var d = (int)iap <= 5 ? 2f : iap == IapMenu.IAP_5T ? 8f : 9f;
        iap_price = PurchaseUi.Label(helper, pack.Price, new Rect(x + d, y - 3, 80, 20), 7, 7, main.CommonFontColor);
        manager.Add(iap_price);
    }

    /// <summary>The touchable frame, which screens compare with the control of a touch event.</summary>
    public UIPushButton IapButton => iap_button;

    /// <summary>Shows the button selected (selected icon, white texts, button down) or not.</summary>
    public void Select(bool select)
    {
        if (Icon_cell[select ? 1 : 0] is { } cell) iap_icon.ShowCell(ui_helper, cell);
        var color = select ? Color.White : KyxMain.Instance.CommonFontColor;
        iap_title.SetColor(color);
        iap_price.SetColor(color);
        iap_button.Set(select);
    }

    /// <summary>Disables the button and lays "sold-out" over it.</summary>
    public void Disable()
    {
        iap_button.Enable = false;
        iap_button.m_State = UIButtonBase.State.Disabled;
        if (CellImages.TryCell(ui_helper, "sold-out") is not { } cell) return;
        var sold = CellImages.AddImage(ui_manager);
        sold.Enable = false;
        sold.ShowCell(ui_helper, cell);
        sold.PlaceAt(_x + 1, _y + 30, cell.cell_rect.Width, cell.cell_rect.Height);
    }
}
