namespace Kyxland.Services;

/// <summary>
/// The purchase bridge: a purchase is a rewarded video (or nothing at all while rewarded videos are off).
/// The first result of a purchase wins; later ones are ignored until the next purchase.
/// </summary>
public static class IAPPlugin
{
    /// <summary>0 while a purchase is pending, 1 after success, −1 after failure.</summary>
    public static int _PurchaseStatus { get => PurchaseStatusHeld.Value; set => PurchaseStatusHeld.Value = value; }
    private static readonly WorldValue<int> PurchaseStatusHeld = new();
    private static readonly Action<bool> _onResult = OnResult;

    /// <summary>Starts a purchase; both arguments are accepted and not used.</summary>
    public static void NowPurchaseProduct(string productId, string productCount)
    {
        _PurchaseStatus = 0;
        AdnexaEasy.ShowRewardedAd(_onResult);
    }

    /// <summary>The result callback the ad service gets: the first result of a purchase sets the status.</summary>
    internal static void OnResult(bool earned)
    {
        if (_PurchaseStatus != 0) return;
        _PurchaseStatus = earned ? 1 : -1;
    }

    /// <summary>0 pending, 1 success, −1 failure.</summary>
    public static int GetPurchaseStatus() => _PurchaseStatus;

    /// <summary>Does nothing.</summary>
    public static void DoRestoreProduct()
    {
    }

    /// <summary>Always 1.</summary>
    public static int DoRestoreStatus() => 1;

    /// <summary>One empty identifier.</summary>
    public static string[] DoRestoreGetProductId() => new[] { "" };
}
