using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// Makes the registered "new" marks of a screen blink on real time: each mark's alpha swings between 0.5 and
/// 1, a full cycle every 1.5 s. The stash, loot, shop and dungeon-menu screens own one each; a mark taken out
/// keeps the alpha the blink last gave it, so its owner resets or hides it.
/// </summary>
public sealed class NewHintBehaviour : Component
{
    /// <summary>The blinking marks, each at most once.</summary>
    public List<UIImage> HintImages = new();
    /// <summary>Real-time clock: the previous reading; 0 before the first frame.</summary>
    public float last_real_time;
    /// <summary>Real-time clock: the present reading.</summary>
    public float current_real_time;
    /// <summary>Real-time clock: the difference of the two readings.</summary>
    public float delta_real_time;
    /// <summary>The blink angle, degrees.</summary>
    public float flash_deg;

    /// <summary>Adds a mark unless it is already blinking.</summary>
    public void AddHintImage(UIImage image)
    {
        if (!HintImages.Contains(image)) HintImages.Add(image);
    }

    /// <summary>Adds each mark of the list that is not yet blinking; no list, nothing.</summary>
    public void AddHintImage(List<UIImage>? images)
    {
        if (images is null) return;
        foreach (var image in images) AddHintImage(image);
    }

    /// <summary>Stops a mark blinking; its alpha stays as it is.</summary>
    public void RemoveHintImage(UIImage image) => HintImages.Remove(image);

    /// <summary>Gives every mark the alpha of the angle, then moves the angle on by 120 degrees a real second.</summary>
    protected override void OnFrame()
    {
        current_real_time = Time.RealTimeSinceStartup;
        delta_real_time = current_real_time - last_real_time;
        last_real_time = current_real_time;
        var alpha = MathF.Abs(MathF.Cos(flash_deg * (MathF.PI / 180f))) * 0.5f + 0.5f;
        foreach (var image in HintImages) image.SetAlpha(alpha);
        flash_deg += 120f * delta_real_time;
    }
}
