using System.Globalization;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Dungeon;

/// <summary>
/// The grave of a defeated group: a 3D text that counts down the spawner's respawn, refreshed once a
/// second of scaled time (the spawner's own timer runs on real time).
/// </summary>
public sealed class RespawnTimeCounter : Component
{
    /// <summary>The spawner whose respawn the grave counts down.</summary>
    public KyxDungeonFloorSpawner? floor_spawner;

    /// <summary>Seconds since the last text refresh.</summary>
    public float delta_time;

    /// <summary>Keeps the spawner and writes the remaining time at once.</summary>
    public void SetSpawner(KyxDungeonFloorSpawner spawner)
    {
        floor_spawner = spawner;
        WriteText();
    }

    /// <summary>Seconds until the respawn (the spawner's remainder plus its extra second), never below 0.</summary>
    public float GetLeftTime()
    {
        if (floor_spawner is null) return 0f;
        var left = floor_spawner.RespawnTimeLeft;
        return left > 0f ? left : 0f;
    }

    /// <summary>The spawner's whole respawn interval in seconds.</summary>
    public float GetTolRespawnTime() => floor_spawner?.spawn_interval ?? 0f;

    /// <summary>The gold won from the group, base of the respawn-now price.</summary>
    public int GetRespawnValue() => floor_spawner?.EnemyValue ?? 0;

    /// <summary>The group the spawner brings back.</summary>
    public string GetGroupID() => floor_spawner?.group_id ?? "";

    /// <summary>Makes the spawner ready at the next spawner pass, which removes the grave and brings the group in.</summary>
    public void RespawnRightnow()
    {
        if (floor_spawner is null) return;
        floor_spawner._fRespawnTimeFromSaved = -1f;
        floor_spawner.spawn_start_time = -floor_spawner.spawn_interval;
    }

    /// <summary>
    /// The remaining time as "m:ss", or "h:mm:ss" from one hour up. (Read literally the hours were dropped
    /// and nothing padded, so 3725 s and 125.7 s both read "2:5".)
    /// </summary>
    public static string BuildLeftTimeStr(float seconds)
    {
        var t = seconds > 0f ? seconds : 0f;
        var h = (int)MathF.Truncate(t / 3600f);
        t -= 3600f * h;
        var m = (int)MathF.Truncate(t / 60f);
        var s = (int)MathF.Truncate(t - 60f * m);
        var inv = CultureInfo.InvariantCulture;
        return h > 0
            ? h.ToString(inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv)
            : m.ToString(inv) + ":" + s.ToString("00", inv);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        delta_time += Time.DeltaTime;
        if (delta_time < 1f) return;
        delta_time = 0f;
        WriteText();
    }

    private void WriteText()
    {
        var text = SceneObject.GetComponentInChildren<TextMesh>(includeInactive: true);
        if (text != null) text.Text = BuildLeftTimeStr(GetLeftTime());
    }
}
