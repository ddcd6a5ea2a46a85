using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kyxland.Engine;

/// <summary>
/// Stored settings: int, float and string values by key, each key holding one type. When backed by
/// a file, every change is written through at once, durably, with the previous file kept as a backup;
/// an interrupted write is finished at the next start. A damaged file is moved aside and the settings
/// are read from the backup (or start empty without a good one), so nothing is overwritten.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly AppStorage? _storage;
    private readonly string _fileName;

    private SettingsStore(AppStorage? storage, string fileName)
    {
        _storage = storage;
        _fileName = fileName;
    }

    /// <summary>Settings that live only in memory (tests, or when no data folder is open).</summary>
    public static SettingsStore InMemory() => new(null, FileName);

    /// <summary>
    /// Loads the settings file of a data folder (none yet: empty settings). A damaged file is moved aside and
    /// the backup is read instead; <see cref="Problem"/> then says what happened. A folder that cannot be
    /// read is a <see cref="StorageException"/>.
    /// </summary>
    public static SettingsStore Open(AppStorage storage, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(storage);
        var store = new SettingsStore(storage, fileName);
        storage.RecoverInterruptedWrite(fileName, IsReadable);
        string damage;
        // A file over the bound is no settings file the game wrote: it is set aside like a damaged one.
        if (IsOversized(storage, fileName))
        {
            damage = $"it is larger than the {BoundedFile.MaxBytes / (1024 * 1024)} MiB any file of the game may be";
        }
        else
        {
            var text = storage.ReadText(fileName);
            if (text is null) return store;
            try
            {
                store.Parse(text);
                return store;
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
            {
                damage = ex.Message.TrimEnd('.');
            }
        }
        store._values.Clear();
        var aside = storage.MoveAside(fileName, ".damaged");
        var backup = fileName + DurableFiles.BackupSuffix;
        var restored = !IsOversized(storage, backup) && store.TryParse(storage.ReadText(backup));
        store.Problem = restored
            ? $"The settings file \"{storage.PathOf(fileName)}\" is damaged ({damage}); it was moved to \"{aside}\" and the settings were read from the backup."
            : $"The settings file \"{storage.PathOf(fileName)}\" is damaged ({damage}); it was moved to \"{aside}\" and the settings start empty.";
        store.WasReset = !restored;
        Log.Error(store.Problem);
        return store;
    }

    private static bool IsOversized(AppStorage storage, string name)
    {
        var file = new FileInfo(storage.PathOf(name));
        return file.Exists && file.Length > BoundedFile.MaxBytes;
    }

    /// <summary>
    /// Writes the values as they are now to a free name beside the file (the file's name with the suffix, then a
    /// number), so that what they hold survives a change about to be made. Answers that name, or null when the
    /// settings live in memory or the copy could not be written (logged).
    /// </summary>
    public string? KeepCopyAside(string suffix)
    {
        if (_storage is null) return null;
        var name = _fileName + suffix;
        for (var n = 2; _storage.Exists(name); n++) name = _fileName + suffix + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            _storage.WriteText(name, Serialize());
            return name;
        }
        catch (StorageException ex)
        {
            Log.Error($"The settings could not be copied aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a small settings text and drops it, so that the first <see cref="Open"/> finds the reader's code
    /// compiled: for a worker at start-up while the data folder opens. Changes nothing.
    /// </summary>
    public static void WarmUp() =>
        InMemory().Parse("{\"a\": {\"int\": 1}, \"b\": {\"float\": \"0.5\"}, \"c\": {\"string\": \"x\"}}");

    /// <summary>What was wrong with the stored file when it was opened, or null when it was sound.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when the stored file was damaged and no good backup was found: every value is back to its default.</summary>
    public bool WasReset { get; private set; }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int value of the key, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The float value of the key, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The string value of the key, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Sets an int value and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Sets a float value and writes the file.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Sets a string value and writes the file.</summary>
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Writes the file now. A failure is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (_storage is null) return;
        try
        {
            _storage.WriteText(_fileName, Serialize(), keepBackup: true);
        }
        catch (StorageException ex)
        {
            Log.Error($"The settings could not be saved: {ex.Message}");
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (_values[key])
                {
                    case int i: writer.WriteNumber("int", i); break;
                    case float f: writer.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture)); break;
                    case string s: writer.WriteString("string", s); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool IsReadable(byte[] content)
    {
        var start = content.Length >= 3 && content[0] == 0xEF && content[1] == 0xBB && content[2] == 0xBF ? 3 : 0;
        return new SettingsStore(null, FileName).TryParse(Encoding.UTF8.GetString(content, start, content.Length - start));
    }

    private bool TryParse(string? text)
    {
        if (text is null) return false;
        try
        {
            Parse(text);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            return false;
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{entry.Name}\" is not an object");
            if (entry.Value.TryGetProperty("int", out var i)) _values[entry.Name] = i.GetInt32();
            else if (entry.Value.TryGetProperty("float", out var f))
                _values[entry.Name] = float.Parse(f.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (entry.Value.TryGetProperty("string", out var s)) _values[entry.Name] = s.GetString() ?? "";
            else throw new FormatException($"\"{entry.Name}\" has no int, float or string value");
        }
    }
}
