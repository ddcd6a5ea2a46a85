using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The trade screens over the pack with the three recruits: one frame of the shop while a stock item is dragged over
/// the stash grid (target under 0.5 ms of logic, nothing allocated per frame in steady state); a shop purchase with
/// its write-back and save (under 10 ms); the loot screen's take-all of 12 items with its redraws (under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class TradeScreenBenchmarks
{
    private const string Sword = "sword_t1_n";

    private ScreenBenchWorld _world = null!;
    private UIShop _shop = null!;
    private Vector2 _over, _elsewhere;
    private bool _flip;
    private KyxEquipment _stocked = null!;
    private KyxEquipment[] _loot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        var gamer = KyxGamer.Instance;
        if (gamer.PlayerBattleTeamData.Count != 3) throw new InvalidOperationException("The new profile has no three recruits.");
        var rules = KyxShopRuleEx.Instance;
        _stocked = KyxMain.Instance.GetEquipmentClone(Sword)!;
        foreach (var hero in gamer.PlayerBattleTeamData)
        {
            rules._ShopStoreAll[hero.pupet_profile_id] = Enumerable.Range(0, 16).Select(_ => KyxMain.Instance.GetEquipmentClone(Sword)!).ToList();
            gamer.ShopRefreshStatus[hero.pupet_profile_id] = true;
        }
        rules.RestBattleCount = rules.BattleRefreshCount;
        _loot = Enumerable.Range(0, UILoot.LootSlotCount).Select(_ => KyxMain.Instance.GetEquipmentClone(Sword)!).ToArray();

        _shop = _world.Open<UIShop>(KyxScenes.UI_SHOP);
        _world.Settle(_shop);
        // A drag of stock cell 0 under way over the stash grid.
        var from = MovePoint(_shop.ShopSlots[0].select_frame);
        _over = MovePoint(_shop.GearStoreSlots[5].select_frame);
        _elsewhere = MovePoint(_shop.GearStoreSlots[6].select_frame);
        _shop.ShopTouchEvent(from, 0, 0, 0);
        _shop.ShopTouchEvent(from, 1, 0, 0);
        if (!_shop.DoingDrag) throw new InvalidOperationException("The drag of the stock cell did not begin.");
        for (var i = 0; i < 120; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame while the dragged stock item moves between two stash slots (the hover mask moves with it).</summary>
    [Benchmark]
    public void DragFrame()
    {
        _flip = !_flip;
        var to = _flip ? _over : _elsewhere;
        _shop.ShopTouchEvent(to, 2, 0, 0);
        _world.Host.Step();
    }

    /// <summary>A purchase of stock cell 1 into the first page, written back and saved; then the stash entry, the stock and the purse put back.</summary>
    [Benchmark]
    public void ShopPurchase()
    {
        var gamer = KyxGamer.Instance;
        var stock = _shop.CurrentStock;
        stock[1] = _stocked;
        gamer.UpdateCurrency(1_000_000 - ScreenPrices.Balance(gamer.CurrencyText));
        gamer.UpdateCrystal(1_000 - ScreenPrices.Balance(gamer.CrystalText));
        _shop.ActivingShopGear = _shop.ShopSlots[1];
        _shop.BuyGear();
        var copy = _shop.PlayerStore!;
        for (var i = 0; i < copy.Count; i++) copy[i] = null;
        gamer.NewGearSlotHint.Clear();
    }

    /// <summary>The loot screen's take-all of 12 items into an empty store, with the loot and page redraws.</summary>
    [Benchmark]
    public void LootTakeAll()
    {
        var loot = LootScreen();
        var list = KyxMain.Instance.LootEquipments;
        list.Clear();
        list.AddRange(_loot);
        var copy = loot.PlayerStore!;
        for (var i = 0; i < copy.Count; i++) copy[i] = null;
        loot.GetAllLoots();
        KyxGamer.Instance.NewGearSlotHint.Clear();
    }

    private UILoot? _lootScreen;

    // The drag area's point over a control: the control's screen point in the drag area's layer.
    private Vector2 MovePoint(UIControl control)
    {
        var move = _shop.GetControl("shop_move")!;
        return Screen(control) - Screen(move) + move.Rect.Center;

        static Vector2 Screen(UIControl c)
        {
            var layer = (UIManager)c.m_Parent!;
            var camera = layer.m_SpriteCamera!.Transform.LocalPosition;
            return c.Rect.Center + layer.m_ScreenOffset - new Vector2(camera.X, camera.Y) + layer.m_ViewPortCenter;
        }
    }

    // The loot screen, opened once (over the shop, which the other two benchmarks keep using).
    private UILoot LootScreen()
    {
        if (_lootScreen is { IsAlive: true }) return _lootScreen;
        KyxMain.Instance.LootEquipments.Clear();
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_LOOT;
        _shop.PushLevel();
        _world.Host.StepUntil(() => ScreenBenchWorld.Top is UILoot { PlayerStore: not null } l && l.HandleEventValid(), 240);
        return _lootScreen = (UILoot)ScreenBenchWorld.Top;
    }
}
