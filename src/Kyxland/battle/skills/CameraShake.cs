using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the camera shake, which the effects work replaces.</summary>
public class CameraShake : Component
{
    /// <summary>Restarts the shake for the given seconds.</summary>
    public void Reset(float shake_time) { }
}
