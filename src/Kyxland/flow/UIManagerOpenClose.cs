using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// Makes a UI layer open by growing out of a small rectangle and close by shrinking back into it, in 0.2 s
/// of real time. It sits on the layer's mesh object ("UIMesh"), moves and scales that object, and activates
/// or deactivates the layer (the mesh object's parent) with its children. The component is enabled exactly
/// while a zoom runs, so owners read <see cref="Component.Enabled"/> to ignore input meanwhile; owners
/// switch it off right after <see cref="Init"/> and start zooms only with <see cref="Open"/> or <see cref="Close"/>.
/// </summary>
public sealed class UIManagerOpenClose : Component
{
    /// <summary>What the closing zoom calls at its end.</summary>
    public delegate void OnClosed();

    /// <summary>The real seconds a zoom takes.</summary>
    public const float ZoomSeconds = 0.2f;

    /// <summary>Direction of the running zoom: true opening, false closing.</summary>
    public bool open;
    /// <summary>Real seconds since the zoom started.</summary>
    public float passed_time;
    /// <summary>Real-time clock: the previous reading.</summary>
    public float last_real_time;
    /// <summary>Real-time clock: the last step.</summary>
    public float delta_real_time;
    /// <summary>The open scale, (1, 1, 1).</summary>
    public Vector3 open_scale = Vector3.One;
    /// <summary>The closed rectangle's size over the open one's, with z 0.</summary>
    public Vector3 close_scale;
    /// <summary>The open rectangle's corner.</summary>
    public Vector3 open_position;
    /// <summary>The closed rectangle's corner.</summary>
    public Vector3 close_position;
    /// <summary>Scale change per second of a zoom.</summary>
    public Vector3 scale_velocity;
    /// <summary>Position change per second of a zoom.</summary>
    public Vector3 move_velocity;
    /// <summary>Called at the end of a close.</summary>
    public OnClosed? onClosed;

    private int _zoomsStarted;

    /// <summary>Takes the open and closed rectangles (layer units) and the close callback; moves nothing.</summary>
    public void Init(Rect open_rect, Rect close_rect, OnClosed? onClosed)
    {
        open_scale = Vector3.One;
        close_scale = new Vector3(close_rect.Width / open_rect.Width, close_rect.Height / open_rect.Height, 0f);
        open_position = new Vector3(open_rect.X, open_rect.Y, 0f);
        close_position = new Vector3(close_rect.X, close_rect.Y, 0f);
        scale_velocity = (open_scale - close_scale) * (1f / ZoomSeconds);
        move_velocity = (open_position - close_position) * (1f / ZoomSeconds);
        this.onClosed = onClosed;
    }

    /// <summary>Starts opening from the closed rectangle; the layer becomes active.</summary>
    public void Open()
    {
        open = true;
        Place(close_position, close_scale);
        StartZoom();
        if (Layer != null) Layer.SetActiveRecursively(true);
    }

    /// <summary>Starts closing from the open rectangle.</summary>
    public void Close()
    {
        open = false;
        Place(open_position, open_scale);
        StartZoom();
    }

    /// <summary>The layer open at once, without a zoom: open place and scale, zoom off, layer active.</summary>
    public void Default()
    {
        _zoomsStarted++;
        Place(open_position, open_scale);
        Enabled = false;
        if (Layer != null) Layer.SetActiveRecursively(true);
    }

    /// <summary>One step of the running zoom by the real time since the last.</summary>
    protected override void OnFrame()
    {
        var now = Time.RealTimeSinceStartup;
        delta_real_time = now - last_real_time;
        last_real_time = now;
        passed_time += delta_real_time;
        var transform = Transform;
        if (open)
        {
            transform.LocalPosition += move_velocity * delta_real_time;
            transform.LocalScale += scale_velocity * delta_real_time;
            if (passed_time < ZoomSeconds) return;
            Place(open_position, open_scale);
            Enabled = false;
            return;
        }
        transform.LocalPosition -= move_velocity * delta_real_time;
        transform.LocalScale -= scale_velocity * delta_real_time;
        if (passed_time < ZoomSeconds) return;
        Place(close_position, close_scale);
        if (Layer != null) Layer.SetActiveRecursively(false);
        var zoom = _zoomsStarted;
        onClosed?.Invoke();
        // A callback that starts another zoom keeps it running.
        if (zoom == _zoomsStarted) Enabled = false;
    }

    private SceneObject? Layer => SceneObject.Parent;

    private void StartZoom()
    {
        _zoomsStarted++;
        last_real_time = Time.RealTimeSinceStartup;
        passed_time = 0f;
        Enabled = true;
    }

    private void Place(Vector3 position, Vector3 scale)
    {
        Transform.LocalPosition = position;
        Transform.LocalScale = scale;
    }
}
