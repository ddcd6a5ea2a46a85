using System.Globalization;
using System.Text;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// A trade screen's money movements as a lane that picks up where the last start's save left it: on a new game
/// (a profile that is none of the lane's states) the fixture is laid into the profile and saved; then the screen
/// opens and the steps still to do run, each reporting its saved digest. <see cref="Expected"/> gives the digest
/// after the fixture and after each step, computed from the fixture and the pack's prices, so that a test can
/// check every save it loads after a kill against them.
/// </summary>
public abstract class TradeLane : ICrashScript
{
    /// <inheritdoc />
    public abstract string Name { get; }

    /// <inheritdoc />
    public string Digest() => DigestOf(KyxGamer.Instance);

    /// <summary>"gold|crystals|exp bonus,gold bonus|pages|claim marker|stash ids by index" (trailing empty entries left out).</summary>
    public static string DigestOf(KyxGamer gamer) =>
        DigestOf(ScreenPrices.Balance(gamer.CurrencyText), ScreenPrices.Balance(gamer.CrystalText), gamer.ExpBonus, gamer.GoldBonus,
            gamer.ValidStorePage, gamer.Claim, gamer.PlayerStore.Select(e => e?.equipment_id));

    /// <summary>The digest of a profile given by its parts.</summary>
    public static string DigestOf(int gold, int crystals, float expBonus, float goldBonus, int pages, string claim, IEnumerable<string?> stash)
    {
        var ids = stash.Select(id => id ?? "").ToList();
        while (ids.Count > 0 && ids[^1].Length == 0) ids.RemoveAt(ids.Count - 1);
        var text = new StringBuilder();
        text.Append(gold.ToString(CultureInfo.InvariantCulture)).Append('|').Append(crystals.ToString(CultureInfo.InvariantCulture));
        text.Append('|').Append(expBonus.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(goldBonus.ToString("R", CultureInfo.InvariantCulture));
        text.Append('|').Append(pages.ToString(CultureInfo.InvariantCulture)).Append('|').Append(claim).Append('|').Append(string.Join(',', ids));
        return text.ToString();
    }

    /// <summary>The digest after the fixture (entry 0) and after each step, in order; needs the pack's documents read.</summary>
    public abstract List<string> Expected();

    /// <summary>Lays the fixture into the profile (every part of the digest, whatever the profile held).</summary>
    protected abstract void Seed(KyxGamer gamer);

    /// <summary>Opens the lane's screen from the main menu and runs frames until it takes touches.</summary>
    protected abstract void Open(HeadlessGame game);

    /// <summary>Runs step <paramref name="k"/> (1 to the last) on the open screen; its save has returned when it ends.</summary>
    protected abstract void Step(HeadlessGame game, int k);

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var expected = Expected();
        var gamer = KyxGamer.Instance;
        var at = expected.IndexOf(Digest());
        if (at < 0)
        {
            Seed(gamer);
            gamer.SaveAllData();
            HeadlessGame.Report("step", Digest());
            at = 0;
        }
        SeenTutorials(gamer);
        Open(game);
        game.Host.Step(random.Next(1, 10));
        for (var k = at + 1; k < expected.Count; k++)
        {
            Step(game, k);
            HeadlessGame.Report("step", Digest());
            game.Host.Step(random.Next(1, 5));
        }
    }

    /// <summary>A stash of <paramref name="pages"/> empty pages.</summary>
    protected static void EmptyStash(KyxGamer gamer, int pages)
    {
        gamer.ValidStorePage = pages;
        gamer.PlayerStore.Clear();
        for (var i = 0; i < pages * SubUIGearStore.SlotsPerPage; i++) gamer.PlayerStore.Add(null);
        gamer.NewGearSlotHint.Clear();
    }

    /// <summary>The purse and the bonus.</summary>
    protected static void Purse(KyxGamer gamer, int gold, int crystals)
    {
        gamer.UpdateCurrency(gold - ScreenPrices.Balance(gamer.CurrencyText));
        gamer.UpdateCrystal(crystals - ScreenPrices.Balance(gamer.CrystalText));
        gamer.ExpBonus = gamer.GoldBonus = 0f;
        gamer.Claim = "";
    }

    private static void SeenTutorials(KyxGamer gamer)
    {
        var flags = gamer.TutorialState;
        var types = new[] { KyxHowTo.TutorialType.FIRST_ENTER_SHOP, KyxHowTo.TutorialType.FIRST_ENTER_STASH, KyxHowTo.TutorialType.FIRST_ENTER_SKILL };
        foreach (var type in types)
        {
            while (flags.Count <= (int)type) flags.Add(true);
            flags[(int)type] = true;
        }
    }

    /// <summary>The equipment record of an id (the pack's prices).</summary>
    protected static KyxEquipment Gear(string id) => KyxMain.Instance.GetEquipmentClone(id) ?? throw new InvalidOperationException("no equipment " + id);
}
