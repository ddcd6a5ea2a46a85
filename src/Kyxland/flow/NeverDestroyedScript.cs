using System.Globalization;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Flow;

/// <summary>
/// The component of "NeverDestroyedObj", the one object that lives across every scene: it counts the
/// played time and the discount offer's count-down in real time, and saves the player's data when the
/// app goes to the background (on the desktop: minimising, losing focus or closing the window).
/// </summary>
public sealed class NeverDestroyedScript : Component
{
    /// <summary>The name of the object that carries the component.</summary>
    public const string ObjectName = "NeverDestroyedObj";

    /// <summary>Real time since start-up at the previous frame.</summary>
    public float last_real_time;

    /// <summary>True while the app is in the background.</summary>
    public bool AppPaused;

    /// <summary>Creates the kept object with this component, as the start-up does once.</summary>
    public static NeverDestroyedScript Create() => new SceneObject(ObjectName).AddComponent<NeverDestroyedScript>();

    /// <inheritdoc />
    protected override void OnCreate() => SceneObject.KeepAcrossLoads();

    /// <inheritdoc />
    protected override void OnFirstFrame() => last_real_time = Time.RealTimeSinceStartup;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var now = Time.RealTimeSinceStartup;
        var delta = now - last_real_time;
        last_real_time = now;
        var gamer = KyxGamer.Instance;
        if (!AppPaused) gamer.GamePlayedTime += delta;

        var discount = KyxIapDiscount.Instance;
        if (!discount.CurrentIsUnlocked) return;
        discount.DiscountCountDownSeconds -= delta;
        if (discount.DiscountCountDownSeconds < 0f) ExpireOffer(discount);
        ShowCountDown(discount.DiscountCountDownSeconds);
    }

    /// <inheritdoc />
    protected override void OnAppPause(bool paused)
    {
        AppPaused = paused;
        if (paused)
        {
            KyxIapDiscount.Instance.DiscountCountDownDateTick = DateTime.Now.Ticks;
            KyxGamer.Instance.SaveAllData();
            return;
        }
        CheckCurrentIapIsExpired();
        KyxIapDiscount.Instance.CheckAvailableDiscount();
    }

    /// <summary>
    /// On coming back: an unlocked offer whose count-down is at or below zero expires now (with the
    /// save); the count-down is shown again either way. No time is taken off here.
    /// </summary>
    public void CheckCurrentIapIsExpired()
    {
        var discount = KyxIapDiscount.Instance;
        if (!discount.CurrentIsUnlocked) return;
        if (discount.DiscountCountDownSeconds <= 0f) ExpireOffer(discount);
        ShowCountDown(discount.DiscountCountDownSeconds);
    }

    /// <summary>The count-down as minutes and seconds, each at least two digits, fractions dropped: 307.9 s gives "05:07".</summary>
    public static string CountDownText(float seconds)
    {
        var minutes = (int)(seconds / 60f);
        var rest = (int)(seconds - 60f * minutes);
        return minutes.ToString("d2", CultureInfo.InvariantCulture) + ":" + rest.ToString("d2", CultureInfo.InvariantCulture);
    }

    private static void ExpireOffer(KyxIapDiscount discount)
    {
        discount.DiscountCountDownSeconds = 0f;
        discount.IapDiscountStates[discount.CurrentDiscount] = KyxIapDiscount.DiscountState.EXPIRED;
        discount.CurrentDiscount = -1;
        KyxGamer.Instance.SaveAllData();
    }

    private static void ShowCountDown(float seconds)
    {
    }
}
