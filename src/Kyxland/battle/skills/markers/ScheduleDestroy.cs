using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Removes its object <see cref="waitTime"/> seconds of scaled time after it starts; 0 is the end of its first frame.</summary>
public class ScheduleDestroy : Component
{
    /// <summary>Seconds before the object goes.</summary>
    public float waitTime;

    /// <inheritdoc />
    protected override void OnFirstFrame() => SceneObject.Destroy(waitTime);
}
