namespace Kyxland.GameData;

/// <summary>
/// Prices respawn-now, which brings a beaten enemy group back before its timer ends.
/// One instance for the run; every value is 0 until the formula document sets it.
/// </summary>
public sealed class KyxRespawnRule
{
    private static readonly WorldSlot<KyxRespawnRule> Slot = new(() => new KyxRespawnRule());

    private int _nGoldMultiFactor;
    private int _nMinGoldMultiFactor;
    private int _nMinCrystalCost;
    private int _nExchangeRate;
    private int _nRefreshCount;

    /// <summary>The single instance, created on first use.</summary>
    public static KyxRespawnRule Instance => Slot.Get();

    /// <summary>Gold per point of enemy value at a full timer.</summary>
    public int GoldMultiFactor { set => _nGoldMultiFactor = value; }

    /// <summary>The lowest gold per point of enemy value.</summary>
    public int MinGoldMultiFactor { set => _nMinGoldMultiFactor = value; }

    /// <summary>The lowest crystal price.</summary>
    public int MinCrystalCost { set => _nMinCrystalCost = value; }

    /// <summary>Gold per crystal.</summary>
    public int ExchangeRate { set => _nExchangeRate = value; }

    /// <summary>How many times the price is worked out anew over a whole respawn time; at least 1.</summary>
    public int RefreshCount
    {
        get => _nRefreshCount <= 0 ? 1 : _nRefreshCount;
        set => _nRefreshCount = value;
    }

    /// <summary>
    /// The respawn-now price for the share of the timer still to run and the value of the group.
    /// The crystal price follows from the gold before the gold is raised to its minimum. The full-timer price
    /// is the most it asks: a share over the whole timer counts as the whole.
    /// </summary>
    public void GetCost(float fTimeLeftRatio, int nEnemyValue, out int nGoldNeed, out int nCrystalNeed)
    {
        // A grave's time left counts one second over its interval, and a saved wait gains one at every load.
        if (fTimeLeftRatio > 1f) fTimeLeftRatio = 1f;
        float product = _nGoldMultiFactor * nEnemyValue;
        nGoldNeed = (int)MathF.Ceiling(product * fTimeLeftRatio);
        // A rate that was never set would divide by zero; 1 gold per crystal stands in and stays.
        if (_nExchangeRate <= 0) _nExchangeRate = 1;
        nCrystalNeed = (int)MathF.Ceiling(nGoldNeed / (float)_nExchangeRate);
        var minGold = _nMinGoldMultiFactor * nEnemyValue;
        if (nGoldNeed < minGold) nGoldNeed = minGold;
        if (nCrystalNeed < _nMinCrystalCost) nCrystalNeed = _nMinCrystalCost;
    }

    /// <summary>Forgets the instance so a test starts from the creation values.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
