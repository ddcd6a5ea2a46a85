/*
 * Opens each purchase screen in a fixed state, lets it settle for some frames and runs LayoutCheck
 * over it. Faults are collected in one list and asserted at the end, so a failure names those of
 * every screen in the test.
 */
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Services;
using Kyxland.Services.Ombrix.Plugin;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Tests.Services;

/// <summary>The layout check over the purchase screens: the wait screen, the pack screen, the respawn dialog and the discount board.</summary>
public sealed class PurchaseLayoutTests : PurchaseScope
{
    /// <summary>
    /// Loads the message boxes' cells, which the screens here do not load themselves.
    /// </summary>
    public PurchaseLayoutTests() => KyxMessageBox.InitMgbResources();

    [Fact]
    public void ThePurchaseScreensAreLaidOutClean()
    {
        var faults = new List<string>();
        Host.Step(30);
        Buy(IapMenu.IAP_499);
        // Buy has already set a success; putting it back to pending keeps the first poll from
        // crediting the pack and closing the wait screen.
        IAPPlugin._PurchaseStatus = 0;
        Host.Step(2);
        // UIHelper takes in every screen on the stack, so the menu below is checked as well.
        faults.AddRange(OnStack<UIHelper>("the wait screen"));

        Templates.Instantiate(UIInstantGoldCrystalIap.PrefabPath);
        Host.Step(3);
        faults.AddRange(OnStack<UIInstantGoldCrystalIap>("the pack screen"));
        LayoutCheck.AssertNone(faults);
    }

    [Fact]
    public void TheRespawnDialogAndTheDiscountBoardAreLaidOutClean()
    {
        // Fixed rule values keep the dialog's prices the same from run to run.
        var rule = KyxRespawnRule.Instance;
        (rule.GoldMultiFactor, rule.MinGoldMultiFactor, rule.MinCrystalCost, rule.ExchangeRate, rule.RefreshCount) = (10, 2, 1, 100, 10);
        var dialog = OpenRespawnNow(new KyxDungeonFloorSpawner());
        Host.Step(3);
        var faults = LayoutCheck.Faults(dialog, "the respawn dialog");
        var discount = KyxIapDiscount.Instance;
        discount.CurrentDiscount = 1;
        discount.IapDiscountStates[1] = KyxIapDiscount.DiscountState.READY;
        var board = new SceneObject("board").AddComponent<UIDiscount>();
        Host.StepSeconds(0.5);
        faults.AddRange(LayoutCheck.Faults(board, "the discount board"));
        LayoutCheck.AssertNone(faults);
    }

    // The faults of every screen of that type on the stack.
    private static List<string> OnStack<T>(string state) where T : UIHelper
    {
        var faults = new List<string>();
        foreach (var screen in Kyxland.Database.KyxMain.Instance.KyxUIList.OfType<T>()) faults.AddRange(LayoutCheck.Faults(screen, state));
        return faults;
    }
}
