using System.Numerics;
using Kyxland.Engine;
using Kyxland.Profile;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Services;

/// <summary>
/// The pack catalogue's constants: each pack's button cells and icon offset, price label, credit, over-limit
/// test amounts and price tag; the caps, the over-limit test, the product identifier and the pending
/// starter-pack marker.
/// </summary>
public static class IapCatalogue
{
    /// <summary>The most gold a player holds.</summary>
    public const int MaxGold = 9_999_999;

    /// <summary>The most crystals a player holds.</summary>
    public const int MaxCrystal = 9_999;

    /// <summary>The setting of the product identifier's reverse-domain prefix, written only into the purchase log.</summary>
    public const string ProductPrefixKey = "kyxland.product-prefix";

    /// <summary>The prefix when the setting is absent.</summary>
    public const string DefaultProductPrefix = "org.kyxland.desktop";

    /// <summary>One pack: its icon cells (normal, selected), the icon's offset in the button, its price label, credit and test, and its price tag.</summary>
    public sealed record Pack(IapMenu Id, string IconNormal, string IconSelected, Vector2 Offset, string Price, int Gold, int Crystals,
        int TestGold, int TestCrystals, string PriceTag, int ExchangeCrystals = 0);

    private static readonly Pack[] Packs =
    {
        new(IapMenu.IAP_499, "yihaoshuijing-1", "yihaoshuijing-2", new(19, 18), "Free", 0, 54, 0, 54, "499centsv121"),
        new(IapMenu.IAP_999, "erhaoshuijing-1", "erhaoshuijing-2", new(16, 16), "Free", 0, 110, 0, 110, "999cents2"),
        new(IapMenu.IAP_1999, "sanhaoshuijing-1", "sanhaoshuijing-2", new(10, 16), "Free", 0, 225, 0, 225, "1999cents2"),
        new(IapMenu.IAP_4999, "sihaoshuijing-1", "sihaoshuijing-2", new(8, 16), "Free", 0, 585, 0, 585, "4999cents2"),
        new(IapMenu.IAP_9999, "wuhaoshuijing-1", "wuhaoshuijing-2", new(5, 15), "Free", 0, 1200, 0, 1200, "9999centsv135"),
        new(IapMenu.IAP_NEWBIE, "xinshoubao-1", "xinshoubao-2", new(7, 13), "Free", 15000, 30, 15000, 30, "299centsv135new"),
        new(IapMenu.IAP_5T, "gold-1", "gold-1-2", new(18, 13), "5", 5000, 0, 5000, 0, "", 5),
        new(IapMenu.IAP_30T, "gold-3", "gold-3-2", new(11, 13), "30", 32000, 0, 32000, 0, "", 30),
        new(IapMenu.IAP_100T, "gold-5", "gold-5-2", new(0, 13), "100", 110000, 0, 110000, 0, "", 100),
        new(IapMenu.IAP_VIP, "VIP-1", "VIP-2", new(3, 9), "30", 0, 0, 0, 0, "", 30),
        new(IapMenu.IAP_DISCOUNT_ACTIVE, "", "", Vector2.Zero, "", 0, 225, 0, 225, "1199centssale"),
        new(IapMenu.IAP_DISCOUNT_INACTIVE7, "", "", Vector2.Zero, "", 0, 110, 0, 110, "599centssale"),
        new(IapMenu.IAP_DISCOUNT_INACTIVE14, "", "", Vector2.Zero, "", 0, 110, 0, 110, "399centssale"),
        new(IapMenu.IAP_DISCOUNT_INACTIVE21, "", "", Vector2.Zero, "", 0, 110, 0, 110, "199centssale"),
    };

    // The pending starter-pack marker: a seven-digit number with three letters, from their codes, after its fifth digit.
    private const int MarkerNumber = 4827316;
    private static readonly int[] MarkerLetters = { 75, 89, 88 };

    /// <summary>The catalogue entry of a pack, or null for a value outside the catalogue.</summary>
    public static Pack? Of(IapMenu pack)
    {
        foreach (var p in Packs)
        {
            if (p.Id == pack) return p;
        }
        return null;
    }

    /// <summary>Whether the pack is bought through the purchase flow (crystal packs, the starter pack, the discount packs).</summary>
    public static bool IsBought(IapMenu pack) => Of(pack) is { PriceTag.Length: > 0 };

    /// <summary>Whether the pack can be had without passing the caps: gold ≤ 9,999,999 − g and crystals ≤ 9,999 − c.</summary>
    public static bool PassesLimit(int testGold, int testCrystals)
    {
        var gamer = KyxGamer.Instance;
        return Amount(gamer.CurrencyText) <= MaxGold - testGold && Amount(gamer.CrystalText) <= MaxCrystal - testCrystals;
    }

    /// <summary>The over-limit test of a pack with its own test amounts.</summary>
    public static bool PassesLimit(IapMenu pack) => Of(pack) is not { } p || PassesLimit(p.TestGold, p.TestCrystals);

    /// <summary>The product identifier written into the purchase log: the prefix, a dot and the pack's price tag.</summary>
    public static string ProductId(IapMenu pack) => Settings.GetString(ProductPrefixKey, DefaultProductPrefix) + "." + (Of(pack)?.PriceTag ?? "");

    /// <summary>The pending starter-pack marker, built by its rule.</summary>
    public static string BuildPendingMarker()
    {
        var digits = MarkerNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var letters = new char[MarkerLetters.Length];
        for (var i = 0; i < letters.Length; i++) letters[i] = (char)MarkerLetters[i];
        return digits.Insert(5, new string(letters));
    }

    /// <summary>A balance text as a number; a text that is no number counts as 0.</summary>
    public static int Amount(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
}
