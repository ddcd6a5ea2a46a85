namespace Kyxland.Engine;

/// <summary>
/// The device's identifier: a random id made on the first run and kept in the stored settings, so it
/// stays the same from run to run. It is never derived from hardware and never written to the log.
/// </summary>
public static class DeviceId
{
    /// <summary>The settings key that holds the id.</summary>
    internal const string SettingsKey = "kyxland.device-id";

    /// <summary>The MAC address the game is told: always twelve zeros.</summary>
    public const string MacAddress = "000000000000";

    /// <summary>The id, made and stored on first use.</summary>
    public static string Get()
    {
        var store = Settings.Store;
        var id = store.GetString(SettingsKey);
        if (Guid.TryParse(id, out _)) return id;
        if (store.HasKey(SettingsKey))
        {
            // The arena knows the player by this id: its old value is kept for the player before it is replaced.
            var kept = store.KeepCopyAside(".old-device-id");
            Log.Warning(kept is null
                ? "The stored device id is not valid; a new one is made."
                : $"The stored device id is not valid; a new one is made, and the settings holding the old one are kept as \"{kept}\".");
        }
        id = Guid.NewGuid().ToString("D");
        store.SetString(SettingsKey, id);
        return id;
    }
}
