namespace Kyxland.Engine;

/// <summary>Stored settings for game code ("MusicOff", "SoundOff", …), on the store the host opened.</summary>
public static class Settings
{
    /// <summary>The store in use (the running world's); hosts and tests set it.</summary>
    public static SettingsStore Store
    {
        get => EngineState.Current.Settings;
        set => EngineState.Current.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The int value, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float value, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The string value, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Sets an int value; written at once.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Sets a float value; written at once.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Sets a string value; written at once.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Removes a key; written at once.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
