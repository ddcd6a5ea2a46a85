namespace Kyxland.Services;

/// <summary>The state of the timed discount offer, one instance for the run.</summary>
public sealed partial class KyxIapDiscount
{
    /// <summary>The state of one discount step.</summary>
    public enum DiscountState
    {
        LOCKED = 0,
        READY = 1,
        UNLOCKED = 2,
        EXPIRED = 3,
    }

    private static readonly WorldSlot<KyxIapDiscount> Slot = new(() => new KyxIapDiscount());

    /// <summary>Tick count of the local clock when the game was last played.</summary>
    public long LastPlayDateTick;

    /// <summary>The discount on offer: −1 none, else 0 to 3.</summary>
    public int CurrentDiscount = -1;

    /// <summary>The state of each of the four discount steps.</summary>
    public DiscountState[] IapDiscountStates = new DiscountState[4];

    /// <summary>Seconds left of the offer's count-down.</summary>
    public float DiscountCountDownSeconds;

    /// <summary>Tick count of the local clock when the count-down was last taken.</summary>
    public long DiscountCountDownDateTick;

    /// <summary>The single offer state, created on first use.</summary>
    public static KyxIapDiscount Instance => Slot.Get();

    /// <summary>Resets the offer: none on offer, every step locked, the clocks at now.</summary>
    public void Default()
    {
        CurrentDiscount = -1;
        LastPlayDateTick = DateTime.Now.Ticks;
        IapDiscountStates = new DiscountState[4];
        DiscountCountDownSeconds = 0f;
        DiscountCountDownDateTick = DateTime.Now.Ticks;
    }
}
