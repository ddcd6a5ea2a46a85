using Kyxland.Engine;

namespace Kyxland.Widgets;

/// <summary>
/// Ticks an image animation once a frame by unscaled real time, so it runs at full speed while an overlay
/// holds the scene at a tiny time scale. Enabled only while the animation plays.
/// </summary>
public sealed class UIAnimationBehaviour : Component
{
    /// <summary>The animation this component drives.</summary>
    public KyxUIImageAnimation? ui_image_animation;
    /// <summary>Real time since start-up at the previous tick (or at the last start).</summary>
    public float last_animation_real_time;
    /// <summary>Real time since start-up at this tick.</summary>
    public float current_animation_real_time;
    /// <summary>Real seconds since the previous tick.</summary>
    public float delta_animation_real_time;

    /// <summary>Measures the next tick from now, so time spent stopped is never counted.</summary>
    public void StartRealTime() => last_animation_real_time = Time.RealTimeSinceStartup;

    /// <summary>The first run measures from now.</summary>
    protected override void OnFirstFrame() => StartRealTime();

    /// <summary>Advances the animation by the real time since the previous tick.</summary>
    protected override void OnFrame()
    {
        var now = Time.RealTimeSinceStartup;
        delta_animation_real_time = now - last_animation_real_time;
        current_animation_real_time = now;
        last_animation_real_time = now;
        ui_image_animation?.AnimationPlaying(delta_animation_real_time);
    }
}
