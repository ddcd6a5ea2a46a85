using Kyxland.Profile;

namespace Kyxland.Services;

// The two checks of the offer that run when the game starts and when it comes back to the front.
public sealed partial class KyxIapDiscount
{
    /// <summary>
    /// With no offer current and the first one still locked: the first offer becomes current and ready
    /// when 24 to 48 hours (both included) have passed since the game was last played and some play
    /// time has been counted.
    /// </summary>
    public void CheckAvailableDiscount()
    {
        if (CurrentDiscount >= 0 || IapDiscountStates[0] != DiscountState.LOCKED) return;
        var hours = (DateTime.Now.Ticks - LastPlayDateTick) / (double)TimeSpan.TicksPerHour;
        if (hours < 24.0 || hours > 48.0 || KyxGamer.Instance.GamePlayedTime <= 0f) return;
        CurrentDiscount = 0;
        IapDiscountStates[0] = DiscountState.READY;
    }

    /// <summary>
    /// An unlocked offer loses the wall-clock time that passed since its count-down was last taken and
    /// expires when that takes it below zero; the profile is then saved.
    /// </summary>
    public void CheckCurrentDiscountIsExpiredOnAppStart()
    {
        if (!CurrentIsUnlocked) return;
        var seconds = (DateTime.Now.Ticks - DiscountCountDownDateTick) / (double)TimeSpan.TicksPerSecond;
        if (seconds > 0.0) DiscountCountDownSeconds -= (float)seconds;
        if (DiscountCountDownSeconds < 0f)
        {
            IapDiscountStates[CurrentDiscount] = DiscountState.EXPIRED;
            CurrentDiscount = -1;
        }
        KyxGamer.Instance.SaveAllData();
    }

    /// <summary>Whether resuming in the dungeon unlocks an offer there; no offer is unlocked that way.</summary>
    public bool UnlockDiscountInDungeon() => false;

    /// <summary>True when an offer is current and its count-down runs.</summary>
    public bool CurrentIsUnlocked =>
        CurrentDiscount >= 0 && CurrentDiscount < IapDiscountStates.Length && IapDiscountStates[CurrentDiscount] == DiscountState.UNLOCKED;
}
