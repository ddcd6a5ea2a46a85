using System.Globalization;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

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

    /// <summary>The dungeon screen's button that opens the discount board; hidden and disabled when the offer expires.</summary>
    public static UIClickButton? DiscountOpenBtn { get => DiscountOpenBtnHeld.Value; set => DiscountOpenBtnHeld.Value = value; }
    private static readonly WorldValue<UIClickButton?> DiscountOpenBtnHeld = new();
    /// <summary>The dungeon screen's count-down label beside that button; hidden when the offer expires.</summary>
    public static UIText? DiscountText1 { get => DiscountText1Held.Value; set => DiscountText1Held.Value = value; }
    private static readonly WorldValue<UIText?> DiscountText1Held = new();
    /// <summary>The discount board's count-down label.</summary>
    public static UIText? DiscountText2 { get => DiscountText2Held.Value; set => DiscountText2Held.Value = value; }
    private static readonly WorldValue<UIText?> DiscountText2Held = new();
    // What was last shown where, so that the count-down text is made only when it changes.
    private int _shownSeconds = -1;
    private UIText? _shownOn1;
    private UIText? _shownOn2;

    /// <summary>Creates the kept object with this component, as the start-up does once; under the developer switch it carries the frame-rate overlay too.</summary>
    public static NeverDestroyedScript Create()
    {
        var holder = new SceneObject(ObjectName);
        if (DeveloperKeys.Enabled) holder.AddComponent<ShowFps>();
        return holder.AddComponent<NeverDestroyedScript>();
    }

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
        if (DiscountText1 is not null) DiscountText1.Visible = false;
        if (DiscountOpenBtn is not null)
        {
            DiscountOpenBtn.Enable = false;
            DiscountOpenBtn.Visible = false;
        }
    }

    private void ShowCountDown(float seconds)
    {
        if (DiscountText1 is null && DiscountText2 is null) return;
        var whole = (int)seconds;
        if (whole == _shownSeconds && ReferenceEquals(_shownOn1, DiscountText1) && ReferenceEquals(_shownOn2, DiscountText2)) return;
        _shownSeconds = whole;
        _shownOn1 = DiscountText1;
        _shownOn2 = DiscountText2;
        var text = CountDownText(seconds);
        DiscountText1?.SetText(text);
        DiscountText2?.SetText(text);
    }
}
