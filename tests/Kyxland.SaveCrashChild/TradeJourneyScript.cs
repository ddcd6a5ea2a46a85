using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The town's trade played by taps and drags as a player plays it, start after start: on a new game the
/// profile gets every tutorial seen and a purse, then Play into the town, the shop's first offer bought by a
/// drag and sold by two taps, the tavern's first candidate hired, the bank's first pack bought. Before each
/// step it reports "step N|digest", the state the step must save (each amount moved once), and after the step's
/// save "step S|digest", the state it holds; a test that kills it can then tell whether a start loaded the
/// state before a step or after it, and nothing else.
/// </summary>
public sealed class TradeJourneyScript : ICrashScript
{
    /// <summary>The purse a new game is given.</summary>
    public const int Gold = 200_000, Crystals = 500;

    /// <inheritdoc />
    public string Name => "journey-trade";

    /// <inheritdoc />
    public string Digest() => "S|" + DigestOf(Purse.Gold, Purse.Crystals, KyxGamer.Instance.PlayerStore.Select(e => e?.equipment_id), KyxGamer.Instance.PlayerTeamData.Select(r => r.pupet_profile_id));

    /// <summary>"gold|crystals|stash ids, sorted|team ids, sorted": what a trade may move and nothing may duplicate or lose.</summary>
    public static string DigestOf(int gold, int crystals, IEnumerable<string?> stash, IEnumerable<string> team) =>
        string.Join('|', gold.ToString(CultureInfo.InvariantCulture), crystals.ToString(CultureInfo.InvariantCulture),
            string.Join(',', stash.Where(id => !string.IsNullOrEmpty(id)).Order(StringComparer.Ordinal)),
            string.Join(',', team.Order(StringComparer.Ordinal)));

    private static (int Gold, int Crystals) Purse => (ScreenPrices.Balance(KyxGamer.Instance.CurrencyText), ScreenPrices.Balance(KyxGamer.Instance.CrystalText));

    private static List<string?> Stash => KyxGamer.Instance.PlayerStore.Select(e => e?.equipment_id).ToList();

    private static List<string> Team => KyxGamer.Instance.PlayerTeamData.Select(r => r.pupet_profile_id).ToList();

    private static void Announce(int gold, int crystals, IEnumerable<string?> stash, IEnumerable<string> team) =>
        HeadlessGame.Report("step", "N|" + DigestOf(gold, crystals, stash, team));

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var gamer = KyxGamer.Instance;
        var flags = gamer.TutorialState;
        if (flags.Count == 0 || !flags[(int)KyxHowTo.TutorialType.BEGINNER_BATTLE])
        {
            // A new game: every tutorial seen and the purse, saved before the tutorial flags.
            if (gamer.PlayerBattleTeamData.Count == 0) gamer.DefaultTeamData();
            Announce(Gold, Crystals, Stash, Team);
            while (flags.Count < (int)KyxHowTo.TutorialType.TYPE_MAX) flags.Add(true);
            for (var i = 0; i < flags.Count; i++) flags[i] = true;
            gamer.UpdateCurrency(Gold - Purse.Gold);
            gamer.UpdateCrystal(Crystals - Purse.Crystals);
            gamer.SaveAllData();
            gamer.SaveTutorialState();
            HeadlessGame.Report("step", Digest());
        }
        var play = new PlayerHand(game.Host);
        var menu = play.Await<UIMainMenu>("the main menu", m => m.GetControl("PlayBtn") != null);
        play.StepUntil(() => !menu.isFadeing, "the main menu's fade");
        play.Tap(menu, "PlayBtn");
        play.StepUntil(TownReady, "the town");
        var town = SceneObject.FindFirstComponent<UIDungeon>()!;
        game.Host.Step(random.Next(1, 20));

        // The shop: the first offer dragged onto the stash and bought, then sold by two taps.
        play.Tap(town, "StoreBtn");
        var shop = play.Await<UIShop>("the shop", s => s.ShopSlots is [{ } first, ..] && first.SlotIcon.Visible);
        var offer = shop.CurrentStock[0];
        if (Purse.Gold >= offer.buy_price && Purse.Crystals >= offer.buy_price_crystal && shop.PlayerStore!.Contains(null))
        {
            Announce(Purse.Gold - offer.buy_price, Purse.Crystals - offer.buy_price_crystal, Stash.Append(offer.equipment_id), Team);
            play.Drag(PlayerHand.Point(shop.ShopSlots[0].select_frame), PlayerHand.Point(shop.GearStoreSlots[0].select_frame));
            play.StepUntil(() => PlayerHand.ShowsBox(shop), "the purchase's box");
            play.PressBoxOk(shop);
            HeadlessGame.Report("step", Digest());
            game.Host.Step(random.Next(1, 10));
            var bought = shop.PlayerStore!.FindIndex(e => e?.equipment_id == offer.equipment_id);
            var sold = Stash;
            sold.Remove(offer.equipment_id);
            Announce(Purse.Gold + offer.SellPrice, Purse.Crystals, sold, Team);
            var at = PlayerHand.Point(shop.GearStoreSlots[bought].select_frame);
            game.Host.Tap(at);
            game.Host.Tap(at);
            play.StepUntil(() => PlayerHand.ShowsBox(shop), "the sale's box");
            play.PressBoxOk(shop);
            HeadlessGame.Report("step", Digest());
        }
        play.Tap(shop, "OKBtn");
        play.StepUntil(() => !shop.IsAlive && TownReady(), "the town after the shop");

        // The tavern: the first candidate hired.
        play.Tap(town, "SubUIRootButtonShow");
        game.Host.StepSeconds(0.8);
        play.Tap(town, "popButtonTeam");
        var tavern = play.Await<UITavern>("the tavern", t => t.TavernPuppetCamera != null);
        if (tavern.TavernPuppet.Count > 0 && tavern.NotHiredHeros[tavern.CurrentTavernPuppetIndex] is { } hire
            && Purse.Gold >= hire.hire_cost && Purse.Crystals >= hire.hire_crystal)
        {
            Announce(Purse.Gold - hire.hire_cost, Purse.Crystals - hire.hire_crystal, Stash, Team.Append(tavern.TavernPuppet[tavern.CurrentTavernPuppetIndex].profile_instance!.ProfileID));
            play.Tap(tavern, "TavernHireBtn");
            play.StepUntil(() => PlayerHand.ShowsBox(tavern), "the hire's box");
            play.PressBoxOk(tavern);
            HeadlessGame.Report("step", Digest());
        }
        play.Tap(tavern, "TavernBackBtn");
        play.StepUntil(() => !tavern.IsAlive && TownReady(), "the town after the tavern");

        // The bank: the first pack, credited at once with ads off.
        play.Tap(town, "AddGold");
        var bank = play.Await<UIStash>("the bank", s => s.CurrentOption == UIStash.StashOption.tBANK);
        var pack = IapCatalogue.Of(IapMenu.IAP_499)!;
        if (IapCatalogue.PassesLimit(IapMenu.IAP_499))
        {
            Announce(Purse.Gold + pack.Gold, Purse.Crystals + pack.Crystals, Stash, Team);
            play.Tap(bank, SubUItBank.BuyButtonName);
            play.StepUntil(() => SceneObject.FindFirstComponent<UIWaitPurchase>() == null && PlayerHand.ShowsBox(bank), "the purchase's success box");
            HeadlessGame.Report("step", Digest());
            play.PressBoxOk(bank);
            game.Host.Step(2);
        }
        play.Tap(bank, "BackBtn");
        play.StepUntil(() => !bank.IsAlive && TownReady(), "the town after the bank");
        game.Host.Step(random.Next(1, 30));
    }

    private static bool TownReady() =>
        Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid()
        && Time.TimeScale == 1f && !s.UIActiving && SceneObject.FindFirstComponent<SceneDungeon>()?.map_player != null;
}
