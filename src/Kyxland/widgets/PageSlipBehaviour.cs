using Kyxland.Engine;

namespace Kyxland.Widgets;

/// <summary>Ticks a paged view's snap once a frame by unscaled real time, so paging works while the scene is frozen.</summary>
public sealed class PageSlipBehaviour : Component
{
    /// <summary>The view this component ticks.</summary>
    public KyxPageSlipUI? page_slip_ui;
    /// <summary>Real time since start-up at the previous tick (or at the last start).</summary>
    public float last_slip_real_time;
    /// <summary>Real time since start-up at this tick.</summary>
    public float current_slip_real_time;
    /// <summary>Real seconds since the previous tick.</summary>
    public float delta_slip_real_time;

    /// <summary>The view this component ticks.</summary>
    public KyxPageSlipUI? PageSlipUI
    {
        set => page_slip_ui = value;
    }

    /// <summary>Measures the next tick from now.</summary>
    public void StartRealTime() => last_slip_real_time = Time.RealTimeSinceStartup;

    /// <summary>The first run measures from now.</summary>
    protected override void OnFirstFrame() => StartRealTime();

    /// <summary>Advances the snap by the real time since the previous tick.</summary>
    protected override void OnFrame()
    {
        var now = Time.RealTimeSinceStartup;
        delta_slip_real_time = now - last_slip_real_time;
        current_slip_real_time = now;
        last_slip_real_time = now;
        page_slip_ui?.PageAutoSlip(delta_slip_real_time);
    }
}
