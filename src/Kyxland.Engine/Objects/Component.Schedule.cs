namespace Kyxland.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Calls this component's method <paramref name="method"/> (no argument, public or not) once
    /// <paramref name="delay"/> seconds of scaled time have passed; 0 calls it later in this frame.
    /// The call fires even when the object is inactive or the component disabled.
    /// </summary>
    public void Schedule(string method, float delay)
    {
        if (WarnIfDestroyed(nameof(Schedule))) return;
        if (_owner?.World is not { } world || TornDown) return;
        world.Calls.Schedule(this, method, delay);
    }

    /// <summary>Cancels every pending call of <paramref name="method"/> on this component.</summary>
    public void CancelScheduled(string method) => _owner?.World?.Calls.Cancel(this, method);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllScheduled() => _owner?.World?.Calls.CancelAll(this);

    /// <summary>True while a call of <paramref name="method"/> on this component is pending.</summary>
    public bool IsScheduled(string method) => _owner?.World?.Calls.IsScheduled(this, method) ?? false;
}
