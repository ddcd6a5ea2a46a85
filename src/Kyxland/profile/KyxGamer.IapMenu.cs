namespace Kyxland.Profile;

// The pack catalogue's enumeration.
public sealed partial class KyxGamer
{
    /// <summary>
    /// The currency packs: crystal packs, the one-time starter pack and the four discount packs are bought
    /// through the purchase flow; the gold packs and the bonus pack are exchanged for crystals on the spot.
    /// </summary>
    public enum IapMenu
    {
        IAP_499 = 0,
        IAP_999 = 1,
        IAP_1999 = 2,
        IAP_4999 = 3,
        IAP_9999 = 4,
        IAP_NEWBIE = 5,
        IAP_5T = 6,
        IAP_30T = 7,
        IAP_100T = 8,
        IAP_VIP = 9,
        IAP_DISCOUNT_ACTIVE = 100,
        IAP_DISCOUNT_INACTIVE7 = 101,
        IAP_DISCOUNT_INACTIVE14 = 102,
        IAP_DISCOUNT_INACTIVE21 = 103,
    }
}
