using System.Runtime.CompilerServices;

namespace Kyxland.Engine;

/// <summary>
/// Resources read from our documents (clips, meshes), cached per store: one object per path for as long
/// as the store is in use, missing or damaged ones (logged once) as none.
/// </summary>
internal static class ParsedResources
{
    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<(Type, string), object?>> Caches = new();

    /// <summary>
    /// The resource of <paramref name="kind"/> at <paramref name="path"/>, read by <paramref name="read"/>
    /// (text, source for messages, default name) the first time.
    /// </summary>
    public static T? Load<T>(string path, string kind, Func<string, string, string, T> read) where T : class
    {
        if (path is null) return null;
        var store = Resources.Store;
        var cache = Caches.GetValue(store, static _ => new Dictionary<(Type, string), object?>());
        // Every world that reads the store shares its table (tests side by side share one store).
        lock (cache) return LoadInto(cache, store, path, kind, read);
    }

    private static T? LoadInto<T>(Dictionary<(Type, string), object?> cache, ResourceStore store, string path, string kind, Func<string, string, string, T> read) where T : class
    {
        if (cache.TryGetValue((typeof(T), path), out var cached)) return cached is EngineObject { IsAlive: false } ? null : (T?)cached;
        T? value = null;
        if (store.LoadBytes(path, kind) is { } bytes)
        {
            try
            {
                value = read(XmlResources.Text(bytes), $"{kind} \"{path}\"", path[(path.LastIndexOf('/') + 1)..]);
            }
            catch (ResourceFormatException ex)
            {
                Log.Error(ex.Message);
            }
        }
        cache[(typeof(T), path)] = value;
        return value;
    }
}
