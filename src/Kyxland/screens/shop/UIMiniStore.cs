using System.Collections;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The quick store: after the heroes lost to a boss, a small board over the dungeon offers each battle-team hero
/// one weapon for gold and crystals. It slows the scene to 0.001, zooms open and closed on real time, and lets the
/// player compare an offer, buy it straight into the stash (saved at once), open the full shop or close the board.
/// A bought item's icon flies to the lower left corner.
/// </summary>
public class UIMiniStore : UIHelper
{
    /// <summary>The object name, and the template the dungeon screen instantiates after a defeat by a boss.</summary>
    public const string ObjectName = "UIMiniStore";

    /// <summary>The code template of the board.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIMiniStore";

    /// <summary>The time scale while the board is open (the other overlays use 1e-4).</summary>
    public const float StoreTimeScale = 0.001f;

    /// <summary>The layout's name stem: "UIMiniStoreIphone5Cfg" on the fixed screen.</summary>
    public const string LayoutName = "UIMiniStore";

    private static readonly Rect ClosedRect = new(0, 0, 98, 140);
    private static readonly string[] BuyButtons = ["BuyBtn1", "BuyBtn2", "BuyBtn3"];

    /// <summary>The zoom of the board; enabled exactly while a zoom runs.</summary>
    public UIManagerOpenClose? hint_open_close;
    /// <summary>The three offer slots.</summary>
    public KyxGearSlotUI[] ShopSlots = new KyxGearSlotUI[3];
    /// <summary>One hero per battle-team hero that could be initialised (no model is built).</summary>
    public List<PuppetBasic> PlayerTeamPuppetData = new();
    /// <summary>The battle-team index of each hero in <see cref="PlayerTeamPuppetData"/>.</summary>
    public List<int> PuppetTeamIndex = new();
    /// <summary>The icon that flies after a purchase.</summary>
    public UIImage _movingEquipIcon;
    /// <summary>The scale of the offer slots.</summary>
    public float fScaleIcon = 1.25f;
    /// <summary>The offers, one per hero in battle-team order; none where nothing qualifies or once bought.</summary>
    public List<KyxEquipment?> _equips = new();
    /// <summary>The bank object; the board builds no bank panel and reaches the bank through the team screen.</summary>
    public SubUItBank _subUItBank = new();
    /// <summary>The price display under each offer: its gold and crystal price.</summary>
    public KyxCurrencyText?[] Prices = new KyxCurrencyText?[3];
    /// <summary>The flight's length in real seconds.</summary>
    public float fDuration;
    /// <summary>The flight's real seconds still to run.</summary>
    public float fTimeLeft;

    // The layout offset o (points) the texts and slots take.
    private Vector2 _offset;

    /// <summary>Creates the flight icon.</summary>
    public UIMiniStore() => _movingEquipIcon = new UIImage { Enable = false, Visible = false };

    /// <summary>Registers the board's template: a new object carrying the board.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UIMiniStore>());

    /// <summary>Whether a zoom runs (every event is ignored then).</summary>
    public bool Zooming => hint_open_close is { Enabled: true };

    /// <summary>Names the object, joins the screen stack and loads the cell tables and item icons.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = ObjectName;
        base.OnCreate();
        AddImageCellIndexer(["UImg0_cell", "UImg1_cell", "UImg2_cell", "UImg9_cell", "UI_Monolayer_cell"]);
        AddItemIcons();
    }

    /// <summary>The slowed scene, the layer with its layout and zoom, the texts, slots, heroes, offers, flight icon and prices.</summary>
    protected override void OnFirstFrame()
    {
        Time.TimeScale = StoreTimeScale;
        base.OnFirstFrame();
        var main = KyxMain.Instance;
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        _offset = UIHDBoard.DEVICE switch
        {
            UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12 => new Vector2(16, 32),
            UIHDBoard.HD_DEVICE.IPHONE5 => new Vector2(44, 0),
            _ => Vector2.Zero,
        };
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName(LayoutName), layer);
        if (GetControl("CloseBtn") == null)
        {
            // Without its layout the board would be the top screen with no way out: a close button of its own.
            Log.Warning("The quick store's layout gave no \"CloseBtn\"; the board adds its own so that it can be left.");
            TradeBoxes.AddButton(this, layer, "CloseBtn", new Rect(428 - 44 + _offset.X, 268 + _offset.Y, 32, 32));
        }

        hint_open_close = layer.m_UIMesh!.SceneObject.AddComponent<UIManagerOpenClose>();
        hint_open_close.Init(layer.GetCameraTransformRect(), ClosedRect, OnBoardClose);
        hint_open_close.Enabled = false;
        hint_open_close.Open();

        var texts = KyxTexts.Instance;
        AddLines(layer, texts.GetMsgBoxContent((int)KyxTexts.MsgBoxState.MiniShop_title), 50, 190, 380, 17, false);
        AddLines(layer, texts.GetMsgBoxContent((int)KyxTexts.MsgBoxState.MiniShop_Go), 78, 24, 250, 15, true);

        var hd = main.HD_SIZE;
        for (var i = 0; i < ShopSlots.Length; i++)
        {
            var slot = new KyxGearSlotUI(layer, this) { slot_index = i };
            slot.CreateControl(new Vector2(112 + 100 * i + _offset.X, 170 + _offset.Y), "zhuangbeikuang01", fScaleIcon);
            ShopSlots[i] = slot;
            var sign = CellImages.AddImage(layer);
            sign.TryShowCell(this, "duibi");
            sign.Rect = new Rect((160 + 100 * i + _offset.X) * hd, (180 + _offset.Y) * hd, 31 * 0.7f * hd, 21 * 0.7f * hd);
        }

        var team = KyxGamer.Instance.PlayerBattleTeamData;
        for (var r = 0; r < team.Count; r++)
        {
            var hero = new SceneObject("MiniStorePuppet" + (PlayerTeamPuppetData.Count + 1));
            hero.SetParent(SceneObject, keepWorldPose: false);
            var puppet = hero.AddComponent<PuppetBasic>();
            if (!puppet.InitProfileInstance(main.GetProfileClone(team[r].pupet_profile_id), team[r]))
            {
                hero.DestroyNow();
                continue;
            }
            puppet.CheckPuppetWeapons();
            KyxMain.SetObjectGeneralLayer(hero, KyxFeatureCameraUI.FeatureLayer);
            PlayerTeamPuppetData.Add(puppet);
            PuppetTeamIndex.Add(r);
        }
        UpdateEquipment();

        layer.Add(_movingEquipIcon);
        for (var i = 0; i < _equips.Count && i < Prices.Length; i++)
        {
            if (_equips[i] is not { } offer) continue;
            var price = new KyxCurrencyText(layer, this, false);
            price.SetCurrency(offer.buy_price, offer.buy_price_crystal);
            // Black on the light board, as the board's other texts.
            foreach (var text in price.currency_text) text.SetColor(Color.Black);
            price.SetPosition(new Vector2(95 + 100 * i + _offset.X + 50 - price.GetUIWidth() / hd / 2, 153 + _offset.Y));
            Prices[i] = price;
        }
    }

    /// <summary>
    /// The offers: for hero i, the best weapon for its battle-team record (none where nothing qualifies), shown in
    /// slot i as it suits that hero. Computed once per board.
    /// </summary>
    public void UpdateEquipment()
    {
        _equips.Clear();
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        for (var i = 0; i < PlayerTeamPuppetData.Count && i < ShopSlots.Length; i++)
        {
            // The record of the hero actually built, not record i: after a hero that could not be built, record i
            // would offer one hero's weapon judged against another hero's gear.
            var offer = KyxShopRuleEx.Instance.GetBestWeapon(team[PuppetTeamIndex[i]]);
            if (offer != null && PlayerTeamPuppetData[i].profile_instance is { } hero) ShopSlots[i].UpdateGearSlot(offer, hero, fScaleIcon);
            _equips.Add(offer);
        }
    }

    /// <summary>Nothing while a zoom runs; then the shop, close, a touch on an offer (its comparison) or a buy button.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (Zooming) return;
        var click = command == (int)UIClickButton.Command.Click;
        if (click && control.Id == GetControlId("OpenStore"))
        {
            var dungeon = FindDungeonScreen();
            if (dungeon == null)
            {
                Log.Warning("The quick store's shop button found no dungeon screen; the shop does not open.");
                return;
            }
            dungeon.OpenShop();
            SceneObject.DestroyNow();
            return;
        }
        if (click && control.Id == GetControlId("CloseBtn"))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            if (hint_open_close != null) hint_open_close.Close();
            return;
        }
        if (control.Id == GetControlId("minishop_move"))
        {
            if (command != 0 || control is not UIMove move || PickGearStoreSlot(move.GetCurrentPosition()) is not { } slot) return;
            var i = slot.slot_index;
            if (i < _equips.Count && _equips[i] is { } offer && PlayerTeamPuppetData[i].profile_instance is { } hero)
                UICompare.Open(offer, hero.GetCompareGear(offer), hero, i);
            return;
        }
        if (!click) return;
        var n = Array.FindIndex(BuyButtons, name => control.Id == GetControlId(name));
        if (n >= 0) Buy(n);
    }

    /// <summary>The offer slot under a point of the drag area, or none.</summary>
    public KyxGearSlotUI? PickGearStoreSlot(Vector2 touch_point) => TradeGesture.PickSlot(GetManager(0), ShopSlots, touch_point);

    /// <summary>
    /// Buys offer <paramref name="n"/>: both balances checked first, then room; then paid, into the first empty
    /// stash entry (or appended), marked new, saved at once, and the icon flies off. A bought or missing offer does nothing.
    /// </summary>
    public void Buy(int n)
    {
        if (n < 0 || n >= _equips.Count || _equips[n] is not { } offer) return;
        var gamer = KyxGamer.Instance;
        if (!ScreenPrices.CanPay(this, offer.buy_price, offer.buy_price_crystal, OpenTBank)) return;
        var store = gamer.PlayerStore;
        var capacity = gamer.ValidStorePage * SubUIGearStore.SlotsPerPage;
        if (store.Count >= capacity && store.GetRange(0, capacity).TrueForAll(e => e != null))
        {
            ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
            return;
        }

        ScreenPrices.Pay(offer.buy_price, offer.buy_price_crystal, null);
        var item = new KyxGamer.KyxEquipmentSaveData { equipment_id = offer.equipment_id, magic_power_data = offer.magic_power_data };
        var index = store.IndexOf(null);
        if (index >= 0) store[index] = item;
        else
        {
            store.Add(item);
            index = store.Count - 1;
        }
        if (!gamer.NewGearSlotHint.Contains(index)) gamer.NewGearSlotHint.Add(index);
        _equips[n] = null;
        gamer.SaveAllData();
        var screen = FindDungeonScreen();
        if (screen != null) screen.UpdateSubUINewHint();

        var slot = ShopSlots[n];
        var iconRect = slot.SlotIcon.Rect;
        slot.HideSlot();
        Prices[n]?.Visible(false);
        _movingEquipIcon.ShowCell(this, GetIconCell(offer.use_icon));
        _movingEquipIcon.SetTextureSize(new Vector2(iconRect.Width, iconRect.Height));
        var hd = KyxMain.Instance.HD_SIZE;
        _movingEquipIcon.Rect = new Rect((117 + 100 * n) * hd, 140 * hd, iconRect.Width, iconRect.Height);
        _movingEquipIcon.SetScale(1f);
        _movingEquipIcon.Visible = true;
        StartRoutine(nameof(moveEquip));
    }

    /// <summary>One more store page for 10 crystals (never above 5), saved at once; too few crystals: the way to the bank.</summary>
    public void IapBuyGearSpace()
    {
        var gamer = KyxGamer.Instance;
        if (gamer.ValidStorePage >= KyxGamer.MaxStorePage) return;
        if (!ScreenPrices.TryPayCrystals(this, SubUIGearStore.PagePrice, OpenTBank)) return;
        gamer.ValidStorePage++;
        gamer.SaveAllData();
    }

    /// <summary>The team screen with only its bank tab, over the board, after a black fade-out that stays.</summary>
    public void OpenTBank()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_STASH;
        UIStash.EnabledOptions = [UIStash.StashOption.tBANK];
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>
    /// The flight on real time: half a second towards the lower left corner, shrinking to nothing. The icon stays
    /// where the last step put it, too small to see, until the next purchase shows it again.
    /// </summary>
    public IEnumerator moveEquip()
    {
        fDuration = fTimeLeft = 0.5f;
        var step = new Vector2(10, 20) * KyxMain.Instance.HD_SIZE;
        while (fTimeLeft > 0f)
        {
            // The frame's scaled time divided by its scale: real time, whatever the scene's speed.
            fTimeLeft -= Time.UnscaledDeltaTime;
            var f = fTimeLeft / fDuration;
            var r = _movingEquipIcon.Rect;
            var p = new Vector2(r.X, r.Y) * f + step;
            _movingEquipIcon.Rect = new Rect(p.X, p.Y, r.Width, r.Height);
            _movingEquipIcon.SetScale(f);
            yield return null;
        }
    }

    /// <summary>The end of the closing zoom: the scene runs again and the board goes.</summary>
    public void OnBoardClose()
    {
        Time.TimeScale = 1f;
        SceneObject.Destroy();
    }

    // Lines of a text, one label each, black, starting at (x, y) + o and going down by `step` points.
    private void AddLines(UIManager layer, List<string> lines, float x, float y, float width, float step, bool left)
    {
        for (var k = 0; k < lines.Count; k++)
            TradeBoxes.AddLabel(this, layer, lines[k], 1, 9, new Rect(x + _offset.X, y - step * k + _offset.Y, width, 80), Color.Black, left);
    }

    /// <summary>The dungeon screen under the board, or none.</summary>
    private static UIDungeon? FindDungeonScreen()
    {
        var found = SceneObject.FindWithTag(UIDungeon.ObjectName);
        return found != null ? found.GetComponent<UIDungeon>() : null;
    }
}
