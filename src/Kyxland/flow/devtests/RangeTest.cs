using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>A developer marker that removes its own object half a second of scaled time after it starts.</summary>
public sealed class RangeTest : DeveloperTestComponent
{
    /// <summary>Schedules the removal.</summary>
    protected override void OnFirstFrame() => SceneObject.Destroy(0.5f);
}
