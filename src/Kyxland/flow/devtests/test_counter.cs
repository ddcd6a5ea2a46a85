using System.Collections;
using System.Globalization;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Flow;

/// <summary>
/// A developer respawn counter: shows the time left of a spawner (or else of a chest) on its object's 3D
/// text as hours:minutes:seconds, at once when given a source and then every second of scaled time.
/// </summary>
public sealed class test_counter : DeveloperTestComponent
{
    /// <summary>The spawner shown.</summary>
    public KyxDungeonFloorSpawner? floor_spawner;
    /// <summary>The chest shown when there is no spawner.</summary>
    public KyxDungeonFloorTreasureChest? treasure_spawner;
    /// <summary>Scaled seconds between two showings.</summary>
    public float delta_time = 1f;

    /// <summary>Shows a spawner's time left, now and every second.</summary>
    public void SetSpawner(KyxDungeonFloorSpawner floor_spawner)
    {
        this.floor_spawner = floor_spawner;
        Show();
    }

    /// <summary>Shows a chest's time left, now and every second.</summary>
    public void SetTreasureSpawner(KyxDungeonFloorTreasureChest treasure)
    {
        treasure_spawner = treasure;
        Show();
    }

    /// <summary>The time as whole hours, minutes and seconds without leading zeros, joined by ":".</summary>
    public static string CounterText(float seconds)
    {
        var whole = (int)MathF.Max(0f, seconds);
        var invariant = CultureInfo.InvariantCulture;
        return (whole / 3600).ToString(invariant) + ":" + (whole / 60 % 60).ToString(invariant) + ":" + (whole % 60).ToString(invariant);
    }

    /// <summary>Starts the once-a-second showing.</summary>
    protected override void OnFirstFrame() => StartRoutine(EverySecond());

    private IEnumerator EverySecond()
    {
        while (true)
        {
            yield return new WaitSeconds(delta_time);
            Show();
        }
    }

    private void Show()
    {
        if (!Live) return;
        float? left = floor_spawner is not null ? floor_spawner.RespawnTimeLeft : treasure_spawner?.RespawnTimeLeft;
        if (left is { } seconds && SceneObject.GetComponent<TextMesh>() is { IsAlive: true } text) text.Text = CounterText(seconds);
    }
}
