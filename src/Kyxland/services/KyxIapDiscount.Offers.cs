namespace Kyxland.Services;

// The offers' board texts.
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
}
