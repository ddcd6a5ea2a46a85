using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The starter pack bought again and again over the main menu: the wait screen (ads off, so the pack is
/// credited at its first poll), the success box on the menu, then the start state put back and saved. A start
/// that finds anything but the start state puts it back and saves first. The digest is "gold|crystals|claim".
/// </summary>
public sealed class PurchaseScript : ICrashScript
{
    /// <summary>The start state's balances: a new game's.</summary>
    public const int Gold = 1000, Crystals = 0;

    /// <summary>What the starter pack adds.</summary>
    public const int PackGold = 15000, PackCrystals = 30;

    /// <inheritdoc />
    public string Name => "purchase";

    /// <inheritdoc />
    public string Digest()
    {
        var gamer = KyxGamer.Instance;
        return gamer.CurrencyText + "|" + gamer.CrystalText + "|" + gamer.Claim;
    }

    /// <summary>The digest of the start state.</summary>
    public static string Start => Gold + "|" + Crystals + "|";

    /// <summary>The digest once the pack is credited.</summary>
    public static string Bought => (Gold + PackGold) + "|" + (Crystals + PackCrystals) + "|" + KyxGamer.ClaimMarkers[1];

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var menu = (UIHelper)KyxMain.Instance.KyxUIList[^1];
        if (Digest() != Start) PutBackAndSave();
        for (var purchases = random.Next(15, 30); purchases > 0; purchases--)
        {
            game.Host.Step(random.Next(1, 8));
            CloseBoxes(menu);
            var wait = UIWaitPurchase.CreateUIWaitpurchase()!.GetComponent<UIWaitPurchase>()!;
            wait.StartPurchase(IapMenu.IAP_NEWBIE, null, null);
            // The box reaches the menu after the credit's save has returned.
            game.Host.StepUntil(() => Boxes(menu) > 0 && !EngineObject.Exists(wait), 600);
            HeadlessGame.Report("step", Digest());
            game.Host.Step(random.Next(1, 8));
            PutBackAndSave();
        }
    }

    private void PutBackAndSave()
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(Gold - IapCatalogue.Amount(gamer.CurrencyText));
        gamer.UpdateCrystal(Crystals - IapCatalogue.Amount(gamer.CrystalText));
        gamer.Claim = "";
        gamer.SaveAllData();
        HeadlessGame.Report("step", Digest());
    }

    private static IEnumerable<UIManager> BoxLayers(UIHelper screen) =>
        screen.m_UIManagerRef.OfType<UIManager>().Where(m => m.IsAlive && m.SceneObject.Name == "Manager_Mgb");

    private static int Boxes(UIHelper screen) => BoxLayers(screen).Count();

    // The boxes go without their buttons' callbacks: the claim box of a start would otherwise hand the gear over.
    private static void CloseBoxes(UIHelper screen)
    {
        foreach (var layer in BoxLayers(screen).ToList())
        {
            screen.RemoveUIManager(layer);
            layer.SceneObject.Destroy();
        }
    }
}
