using System.Collections;
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>
/// The respawn-now dialog a grave opens: it prices bringing the group back at once in gold or in crystals,
/// refreshes the prices a fixed number of times over the respawn interval, and freezes the dungeon while
/// it is up. Short of money, it opens the gold-and-crystal pack screen and stays.
/// </summary>
public sealed class UIRespawnNow : UIHelper, IRespawnNowDialog
{
    /// <summary>The dialog's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIRespawnNow";

    /// <summary>The line shown when the text table has none.</summary>
    public const string FallbackLine = "Are you sure to ???";

    private RespawnTimeCounter? _respawn;
    /// <summary>The gold price.</summary>
    public UIText? _txtGoldCost;
    /// <summary>The crystal price.</summary>
    public UIText? _txtCrystalCost;
    /// <summary>The gold icon.</summary>
    public UIImage? _imgIconGold;
    /// <summary>The crystal icon.</summary>
    public UIImage? _imgIconCrystal;
    /// <summary>The gold price now shown, which is the one charged.</summary>
    public int _nCurGoldCost;
    /// <summary>The crystal price now shown, which is the one charged.</summary>
    public int _nCurCrystalCost;

    [NotCopied] private float fTimeInterval;

    // Per device class (NEW_PAD_OR_IPAD12, IPHONE5, OTHERS): gold text, crystal text, gold icon, crystal icon, message anchor.
    private static readonly Rect[][] Places =
    {
        [new(145, 141, 115, 20), new(312, 141, 115, 20), new(233, 143, 20, 20), new(400, 141, 15, 25), new(160, 262, 0, 0)],
        [new(145, 101, 115, 20), new(312, 101, 115, 20), new(233, 103, 20, 20), new(400, 101, 15, 25), new(160, 222, 0, 0)],
        [new(101, 101, 115, 20), new(268, 101, 115, 20), new(189, 103, 20, 20), new(356, 101, 15, 25), new(116, 222, 0, 0)],
    };

    /// <summary>The grave's counter, which knows its spawner.</summary>
    public RespawnTimeCounter? Respawn
    {
        get => _respawn;
        set => _respawn = value;
    }

    /// <inheritdoc />
    void IRespawnNowDialog.Respawn(RespawnTimeCounter counter) => Respawn = counter;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = "UIRespawnNow";
        base.OnCreate();
        AddImageCellIndexer(["UImg0_cell", "UImg1_cell", "UImg5_cell", "UI_Monolayer_cell", "UImg2_cell"]);
    }

    /// <summary>The layer, the layout, the lines, prices and icons; the freeze; the refresh routine.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!Exists(_respawn))
        {
            Log.Warning("UIRespawnNow: opened without a grave's counter; it closes.");
            Time.TimeScale = 1f;
            SceneObject.Destroy();
            return;
        }
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIRespawnNow"), layer);
        var places = Places[Math.Clamp((int)UIHDBoard.DEVICE, 0, 2)];
        var main = KyxMain.Instance;

        var lines = new List<string>(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_RESPAWNNOW));
        if (lines.Count == 0) lines.Add(FallbackLine);
        var anchor = new Vector2(places[4].X, places[4].Y);
        foreach (var line in lines)
        {
            anchor.Y -= 20;
            layer.Add(PurchaseUi.Label(this, line, new Rect(anchor.X, anchor.Y, 340, 20), 11, 11, Color.Black, secondFont: true));
        }
        _txtGoldCost = PurchaseUi.Label(this, "Fill me!!!", places[0], 11, 11, main.CommonFontColor, secondFont: true);
        _txtCrystalCost = PurchaseUi.Label(this, "Fill me!!!", places[1], 11, 11, main.CommonFontColor, secondFont: true);
        layer.Add(_txtGoldCost);
        layer.Add(_txtCrystalCost);
        _imgIconGold = Icon(layer, "jinbi", places[2]);
        _imgIconCrystal = Icon(layer, "shuijing", places[3]);

        Time.TimeScale = OverlayTimeScale;
        var count = Math.Max(1, KyxRespawnRule.Instance.RefreshCount);
        fTimeInterval = Time.TimeScale * (_respawn!.GetTolRespawnTime() / count);
        StartRoutine(Refresh());
    }

    /// <summary>Close, the free respawn, or paying in gold or crystals.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (PurchaseUi.Clicked(this, control, command, "IIapCloseBtn"))
        {
            CloseByButton();
        }
        else if (PurchaseUi.Clicked(this, control, command, "OKBtn"))
        {
            if (_respawn != null) _respawn.RespawnRightnow();
            Close();
        }
        else if (PurchaseUi.Clicked(this, control, command, "UseGoldBtn"))
        {
            Pay(gold: true);
        }
        else if (PurchaseUi.Clicked(this, control, command, "UseCrystalBtn"))
        {
            Pay(gold: false);
        }
    }

    /// <summary>The back key closes the dialog, as its close button does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed() => CloseByButton();

    private void CloseByButton()
    {
        PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        Close();
    }

    private void Pay(bool gold)
    {
        var gamer = KyxGamer.Instance;
        var have = IapCatalogue.Amount(gold ? gamer.CurrencyText : gamer.CrystalText);
        var price = gold ? _nCurGoldCost : _nCurCrystalCost;
        if (have < price)
        {
            Templates.Instantiate(UIInstantGoldCrystalIap.PrefabPath);
            return;
        }
        if (gold) gamer.UpdateCurrency(-price);
        else gamer.UpdateCrystal(-price);
        Time.TimeScale = 1f;
        if (_respawn != null) _respawn.RespawnRightnow();
        SceneObject.Destroy();
    }

    private void Close()
    {
        SceneObject.Destroy();
        Time.TimeScale = 1f;
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            var total = _respawn != null ? _respawn.GetTolRespawnTime() : 0f;
            // An interval of 0 would make the ratio infinite or NaN; the minimum prices apply.
            var ratio = total > 0f ? (_respawn != null ? _respawn.GetLeftTime() : 0f) / total : 0f;
            KyxRespawnRule.Instance.GetCost(ratio, _respawn != null ? _respawn.GetRespawnValue() : 0, out _nCurGoldCost, out _nCurCrystalCost);
            Show(_txtGoldCost, _imgIconGold, _nCurGoldCost);
            Show(_txtCrystalCost, _imgIconCrystal, _nCurCrystalCost);
            yield return new WaitSeconds(fTimeInterval);
        }
    }

    // The price, and its icon 14 pixels right of the centred text's right end, vertical centre kept.
    private static void Show(UIText? text, UIImage? icon, int price)
    {
        if (text is null) return;
        text.SetText(price.ToString(CultureInfo.InvariantCulture));
        if (icon is null) return;
        var rect = text.Rect;
        var width = text.GetTextWidth();
        var x = (rect.Width - width) / 2f + rect.X + width + 14f;
        var r = icon.Rect;
        icon.Rect = new Rect(x - r.Width / 2f, r.Y, r.Width, r.Height);
    }

    private UIImage Icon(UIManager layer, string cell, Rect rect)
    {
        var image = CellImages.AddImage(layer);
        image.Enable = false;
        image.TryShowCell(this, cell);
        image.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        return image;
    }
}
