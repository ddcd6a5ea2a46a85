using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Tests.Services;

/// <summary>The main menu over the built pack with a fresh profile, from which the purchase screens are opened; the saves' writes are counted.</summary>
public class PurchaseScope : Kyxland.Tests.Flow.MenuScope
{
    public PurchaseScope()
    {
        KyxGamer.Instance.DefaultProgress();
        Saves.Faulty.FailWhen = (operation, name) =>
        {
            Writes.Add((operation, name));
            return false;
        };
        Menu = OpenMainMenu();
    }

    /// <summary>The main menu, the screen below every purchase screen of these tests.</summary>
    public UIMainMenu Menu { get; }

    /// <summary>Every file operation of the save store, in order.</summary>
    public List<(string Operation, string Name)> Writes { get; } = new();

    /// <summary>Sets the balances.</summary>
    public static void SetBalance(int gold, int crystals)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(gold - IapCatalogue.Amount(gamer.CurrencyText));
        gamer.UpdateCrystal(crystals - IapCatalogue.Amount(gamer.CrystalText));
    }

    public static int Gold => IapCatalogue.Amount(KyxGamer.Instance.CurrencyText);

    public static int Crystals => IapCatalogue.Amount(KyxGamer.Instance.CrystalText);

    /// <summary>Opens the wait screen over the top screen and starts a purchase in the same frame.</summary>
    public UIWaitPurchase Buy(IapMenu pack, UIWaitPurchase.UpdateCurrencyUI? refresh = null, KyxMessageBoxButtonEvent.OnButtonClick? ok = null)
    {
        var wait = Templates.Instantiate(UIWaitPurchase.PrefabPath)!.GetComponent<UIWaitPurchase>()!;
        wait.StartPurchase(pack, refresh, ok);
        return wait;
    }

    /// <summary>Opens the respawn-now dialog for a grave whose spawner waits <paramref name="interval"/> seconds for <paramref name="value"/>.</summary>
    public static UIRespawnNow OpenRespawnNow(Kyxland.GameData.KyxDungeonFloorSpawner spawner, float interval = 600f, int value = 100)
    {
        spawner.spawn_interval = interval;
        spawner.StartSpawnTime(interval, value);
        var grave = new SceneObject("grave").AddComponent<Kyxland.Dungeon.RespawnTimeCounter>();
        grave.SetSpawner(spawner);
        var dialog = Templates.Instantiate(UIRespawnNow.PrefabPath)!.GetComponent<UIRespawnNow>()!;
        ((Kyxland.Dungeon.IRespawnNowDialog)dialog).Respawn(grave);
        return dialog;
    }

    /// <summary>The message-box layers a screen holds now.</summary>
    public static int Boxes(UIHelper screen) => screen.m_UIManagerRef.Count(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb");

    /// <summary>The lines of the screen's top message box, or null without one.</summary>
    public static List<string>? BoxLines(UIHelper screen) =>
        screen.m_UIManagerRef.LastOrDefault(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb") is { } box
            ? box.m_Controls.OfType<UIText>().Where(t => t.Enable).Select(t => t.GetText() ?? "").ToList() : null;

    /// <summary>Presses a button of the screen's top message box by its callback entry: 0 OK, 1 CANCEL.</summary>
    public void PressBox(UIHelper screen, int button = 0)
    {
        var box = screen.m_UIManagerRef.Last(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb")!;
        Host.Tap(DevicePoint(box.m_Controls.OfType<UIClickButton>().ElementAt(button)));
    }

    /// <summary>The lines of a message-box text.</summary>
    public static List<string> Text(KyxTexts.MsgBoxState state) => KyxTexts.Instance.GetMsgBoxContent((int)state);
}
