using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Makes a set of controls bounce on real time: a bounce of strength 3, one of 1.5, then 2 s of rest,
/// over and over, also while the game's time scale is reduced. The rise per step is in layer units a
/// frame, so a bounce's height follows the frame rate.
/// </summary>
public sealed class UIControlSpringBehaviour : Component
{
    private const float RestSeconds = 2f;
    private const float Strength = 3f;
    private const float Gravity = 20f;

    /// <summary>Each bouncing control with its rest y.</summary>
    public Dictionary<UIControl, float> SpringControls = new();
    /// <summary>Real time at the previous step.</summary>
    public float last_real_time;
    /// <summary>Real time at this step.</summary>
    public float current_real_time;
    /// <summary>Real seconds since the previous step.</summary>
    public float delta_real_time;
    /// <summary>Size of the current bounce.</summary>
    public float spring_force;
    /// <summary>Current upward speed, layer units per step.</summary>
    public float spring_velocity;
    /// <summary>Real seconds rested since the last cycle.</summary>
    public float rest_time;

    /// <summary>Adds a control with its current y as its rest y; a control already added is left as it is.</summary>
    public void AddControl(UIControl control) => SpringControls.TryAdd(control, control.Rect.Y);

    /// <summary>Adds each control of the list; a missing list does nothing.</summary>
    public void AddControl(IEnumerable<UIControl>? controls)
    {
        if (controls is null) return;
        foreach (var control in controls) AddControl(control);
    }

    /// <summary>Forgets the control where it stands.</summary>
    public void RemoveControl(UIControl control) => SpringControls.Remove(control);

    /// <summary>The first bounce's strength.</summary>
    protected override void OnFirstFrame()
    {
        spring_force = Strength;
        spring_velocity = Strength;
    }

    /// <summary>Rests, or moves the controls by the velocity and lets gravity slow it; a finished bounce starts the next.</summary>
    protected override void OnFrame()
    {
        var now = Time.RealTimeSinceStartup;
        delta_real_time = now - last_real_time;
        last_real_time = current_real_time = now;
        if (rest_time < RestSeconds)
        {
            rest_time += delta_real_time;
            return;
        }

        foreach (var control in SpringControls.Keys)
        {
            var rect = control.Rect;
            control.Rect = new Rect(rect.X, rect.Y + spring_velocity, rect.Width, rect.Height);
        }
        spring_velocity -= Gravity * delta_real_time;
        if (spring_velocity > -spring_force) return;

        foreach (var (control, restY) in SpringControls)
        {
            var rect = control.Rect;
            control.Rect = new Rect(rect.X, restY, rect.Width, rect.Height);
        }
        spring_force *= 0.5f;
        spring_velocity = spring_force;
        if (spring_force < 1f)
        {
            spring_force = spring_velocity = Strength;
            rest_time = 0f;
        }
    }
}
