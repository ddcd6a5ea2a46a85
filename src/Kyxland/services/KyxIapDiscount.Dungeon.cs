namespace Kyxland.Services;

// What the dungeon screen asks of the offer.
public sealed partial class KyxIapDiscount
{
    /// <summary>The offer's texts on the board and its crystals, by offer.</summary>
    public static readonly (string Crystals, string Original, string Discounted, string Off, int TestCrystals)[] Offers =
    {
        ("225", "$19.99", "$11.99", "-40%", 225),
        ("110", "$9.99", "$5.99", "-40%", 110),
        ("110", "$9.99", "$3.99", "-60%", 110),
        ("110", "$9.99", "$1.99", "-80%", 110),
    };

    /// <summary>Whether the dungeon unlocks an offer on arrival; it never does.</summary>
    public bool UnlockDiscountInDungeon() => false;
}
