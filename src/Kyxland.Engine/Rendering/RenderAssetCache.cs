/*
 * Turns the material JSON and PNG bytes of a resource store into Material and Texture2D objects
 * and remembers the outcome by path. Callers get a store's cache from Of; the three entry methods
 * take the lock and pass on to Prefetch, MaterialAt and TextureAt, which rely on it being held.
 * Materials fetch their textures through TextureAt, so a texture named by several materials is one
 * shared object. Prefetching is optional and only helps before the first load, which then takes
 * the decoded image instead of decoding the bytes itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Kyxland.Engine;

/// <summary>
/// The materials and textures loaded from one resource store, one object per path for the store's
/// lifetime (missing paths included, as none). Damaged files are logged with their path and read as none.
/// </summary>
internal sealed class RenderAssetCache
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its store alive, even though the cache
    /// itself refers back to the store.
    /// </summary>
    private static readonly ConditionalWeakTable<ResourceStore, RenderAssetCache> Caches = new();
    private readonly ResourceStore _store;
    /// <summary>
    /// A null value records a path that gave nothing, so it is neither read nor logged again. Keys
    /// are compared ordinally: paths differing only in case are separate entries.
    /// </summary>
    private readonly Dictionary<string, Material?> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    // Decodes started by PrefetchTexture; only the PNG decode runs on the worker, the texture is made here.
    private readonly Dictionary<string, Task<PngDecoder.Image?>> _decoding = new(StringComparer.Ordinal);

    // The store is shared by every world that reads it (tests side by side share one), so the tables are
    // read and filled under this lock; a load is taken once, by the first world that asks.
    private readonly Lock _gate = new();

    private RenderAssetCache(ResourceStore store) => _store = store;

    public void PrefetchTexture(string path)
    {
        lock (_gate) Prefetch(path);
    }

    public Material? LoadMaterial(string path)
    {
        lock (_gate) return MaterialAt(path);
    }

    public Texture2D? LoadTexture(string path)
    {
        lock (_gate) return TextureAt(path);
    }

    private void Prefetch(string path)
    {
        if (path is null || _textures.ContainsKey(path) || _decoding.ContainsKey(path)) return;
        // The bytes are read here, under the lock, so the worker task touches neither the store
        // nor the tables.
        var bytes = _store.LoadBytes(path, ResourceKinds.Texture);
        if (bytes is null) return;
        _decoding[path] = Task.Run(() =>
        {
            try
            {
                return (PngDecoder.Image?)PngDecoder.Decode(bytes);
            }
            catch (InvalidDataException)
            {
                // Decoded again where it is loaded, which logs the fault.
                return null;
            }
        });
    }

    /// <summary>
    /// When threads race for a new store, GetValue hands them all the one cache that was stored.
    /// </summary>
    public static RenderAssetCache Of(ResourceStore store) => Caches.GetValue(store, static s => new RenderAssetCache(s));

    private Material? MaterialAt(string path)
    {
        if (path is null) return null;
        // An entry that no longer passes Exists stays in the table and reads as null; the path is
        // not loaded a second time.
        if (_materials.TryGetValue(path, out var cached)) return Exists(cached) ? cached : null;
        var material = ReadMaterial(path);
        _materials[path] = material;
        return material;
    }

    private Texture2D? TextureAt(string path)
    {
        if (path is null) return null;
        if (_textures.TryGetValue(path, out var cached)) return Exists(cached) ? cached : null;
        Texture2D? texture = null;
        // Removing the task means its image is used once. Result waits if the decode is still
        // running; a null image falls through to the ordinary load below, which logs the damage.
        if (_decoding.Remove(path, out var pending) && pending.Result is { } image)
        {
            texture = new Texture2D(image.Width, image.Height, image.Rgba, NameOf(path));
            _textures[path] = texture;
            return texture;
        }
        var bytes = _store.LoadBytes(path, ResourceKinds.Texture);
        if (bytes is not null)
        {
            try
            {
                texture = Texture2D.FromPng(bytes, NameOf(path));
            }
            catch (InvalidDataException ex)
            {
                Log.Error($"Texture \"{path}\" cannot be read: {ex.Message}");
            }
        }
        _textures[path] = texture;
        return texture;
    }

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);

    /// <summary>
    /// A missing file gives null silently. Malformed JSON or one bad property rejects the whole
    /// material with a logged error, whereas a texture that cannot be loaded only warns and the
    /// material is kept.
    /// </summary>
    private Material? ReadMaterial(string path)
    {
        var bytes = _store.LoadBytes(path, ResourceKinds.Material);
        if (bytes is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not an object");
            var shaderName = root.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            var material = new Material(Shader.FindOrFallback(shaderName), NameOf(path));
            if (root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } texturePath)
            {
                material.MainTexture = TextureAt(texturePath);
                if (material.MainTexture is null) Log.Warning($"Material \"{path}\": texture \"{texturePath}\" is missing or damaged; drawn without it.");
            }
            if (root.TryGetProperty("properties", out var props))
            {
                if (props.ValueKind != JsonValueKind.Object) throw new FormatException("\"properties\" is not an object");
                foreach (var p in props.EnumerateObject()) ReadProperty(material, p, path);
            }
            return material;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Material \"{path}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    private void ReadProperty(Material material, JsonProperty p, string path)
    {
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.Number:
                material.SetFloat(p.Name, p.Value.GetSingle());
                break;
            case JsonValueKind.Array:
            {
                var n = p.Value.GetArrayLength();
                if (n is < 2 or > 4) throw new FormatException($"property \"{p.Name}\" has {n} numbers; 2 to 4 are allowed");
                // Lists shorter than four keep these defaults at the end: [2, 3] becomes (2, 3, 0,
                // 1). The length check above must come first, since a fifth number would overrun
                // the span.
                Span<float> v = [0f, 0f, 0f, 1f];
                var i = 0;
                foreach (var e in p.Value.EnumerateArray()) v[i++] = e.GetSingle();
                var vector = new Vector4(v[0], v[1], v[2], v[3]);
                // Scale and offset are packed in one list: [2, 3, 0.5, 0] sets scale (2, 3) and
                // offset (0.5, 0).
                if (p.Name == "_MainTex_ST")
                {
                    material.MainTextureScale = new Vector2(vector.X, vector.Y);
                    material.MainTextureOffset = new Vector2(vector.Z, vector.W);
                }
                else
                {
                    material.SetVector(p.Name, vector);
                }
                break;
            }
            case JsonValueKind.String:
            {
                var texturePath = p.Value.GetString()!;
                // An empty path sets the property to no texture without a warning; a path that
                // fails to load sets the same null but warns.
                var texture = texturePath.Length == 0 ? null : TextureAt(texturePath);
                if (texturePath.Length > 0 && texture is null) Log.Warning($"Material \"{path}\": texture \"{texturePath}\" of \"{p.Name}\" is missing or damaged.");
                material.SetTexture(p.Name, texture);
                break;
            }
            default:
                throw new FormatException($"property \"{p.Name}\" is neither a number, a list of numbers nor a texture path");
        }
    }

    /// <summary>
    /// Gives the part after the last slash: "a/b/wood" becomes "wood". Without a slash LastIndexOf
    /// is -1, so the slice starts at 0 and keeps the whole path.
    /// </summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
