using System.Runtime.CompilerServices;

namespace Kyxland.Engine;

public static partial class Resources
{
    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<string, Mesh?>> MeshCaches = new();

    /// <summary>
    /// The mesh of a model resource, or null when missing, of another kind or damaged (logged). The same path
    /// gives the same mesh for as long as the store is in use.
    /// </summary>
    public static Mesh? LoadMesh(string path)
    {
        if (path is null) return null;
        var store = Store;
        var cache = MeshCaches.GetValue(store, static _ => new Dictionary<string, Mesh?>(StringComparer.Ordinal));
        if (cache.TryGetValue(path, out var cached)) return EngineObject.Exists(cached) ? cached : null;
        Mesh? mesh = null;
        if (store.LoadBytes(path, ResourceKinds.Model) is { } bytes)
        {
            try
            {
                mesh = MeshDocument.Read(XmlResources.Text(bytes), $"model \"{path}\"", path[(path.LastIndexOf('/') + 1)..]);
            }
            catch (ResourceFormatException ex)
            {
                Log.Error(ex.Message);
            }
        }
        cache[path] = mesh;
        return mesh;
    }
}
