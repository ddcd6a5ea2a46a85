using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The short jitter of the main camera: every frame the camera's local position on its rig becomes
/// (0.2 sin a, 0, 0.2 sin b) for two random angles, until the shake time has passed on scaled time; then
/// the camera is set back to zero and the component removes itself.
/// </summary>
public class CameraShake : Component
{
    private const float Amplitude = 0.2f;
    private const float FullTurn = 6.2831855f;
    // Redrawn once per sixtieth of a second of scaled time, not every frame: a frozen (paused) game shows a still
    // camera instead of one that shakes for the whole pause, and bullet time a slowed jitter.
    private const float JitterStep = 1f / 60f * 0.999f;

    /// <summary>Seconds shaken so far.</summary>
    public float current_shake_time;
    /// <summary>Seconds to shake.</summary>
    public float shake_time = 0.3f;

    [NotCopied] private float _sinceJitter = float.MaxValue;

    /// <summary>Restarts the shake with its present duration.</summary>
    public void Reset() => current_shake_time = 0f;

    /// <summary>Restarts the shake for <paramref name="shake_time"/> seconds.</summary>
    public void Reset(float shake_time)
    {
        current_shake_time = 0f;
        this.shake_time = shake_time;
    }

    /// <summary>Starts a shake of the main camera: its shake, or a new one, restarted for <paramref name="shake_time"/>. Nothing without a main camera.</summary>
    public static void Shake(float shake_time)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var shake = camera.SceneObject.GetComponent<CameraShake>() is { IsAlive: true } cameraShake ? cameraShake : camera.SceneObject.AddComponent<CameraShake>();
        shake.Reset(shake_time);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var camera = Camera.Main;
        var dt = Time.DeltaTime;
        _sinceJitter += dt;
        if (_sinceJitter >= JitterStep)
        {
            _sinceJitter = 0f;
            var first = GameRandom.Float(0f, FullTurn);
            var second = GameRandom.Float(0f, FullTurn);
            if (camera != null) camera.Transform.LocalPosition = new Vector3(Amplitude * MathF.Sin(first), 0f, Amplitude * MathF.Sin(second));
        }
        current_shake_time += dt;
        if (shake_time >= current_shake_time) return;
        if (camera != null) camera.Transform.LocalPosition = Vector3.Zero;
        Destroy();
    }
}
