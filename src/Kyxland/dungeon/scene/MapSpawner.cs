using Kyxland.Engine;

namespace Kyxland.Dungeon;

/// <summary>
/// A spawn-point marker of a spawn-points template; read only by the floor build, which turns it into
/// a spawn point of the floor. It does nothing at run time.
/// </summary>
public sealed class MapSpawner : Component
{
    /// <summary>The spawner (and chest spawn point) this marker stands for.</summary>
    public int spawner_id;

    /// <summary>Lowest random heading of a leader here, degrees.</summary>
    public float random_rotation_minY;

    /// <summary>Highest random heading of a leader here, degrees.</summary>
    public float random_rotation_maxY = 360f;

    /// <summary>Heading of a chest here, degrees.</summary>
    public float chest_rotation = -90f;
}
