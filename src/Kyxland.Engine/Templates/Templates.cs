using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Object templates by resource path: a prototype tree built once, kept dormant (in no scene, no
/// callbacks) and cached, from a code factory or a template document of the resource store. A missing
/// template reads as none, cheaply and without a message. Instantiating deep-copies the tree into the
/// current scene (the scene being built, if any) and runs the copy's creation steps before returning.
/// </summary>
public static class Templates
{
    /// <summary>What a copy's root is called: the original's name followed by this.</summary>
    public const string CopySuffix = " (copy)";

    private static TemplateRegistry Registry => EngineState.Current.Templates;
    private static Dictionary<string, Action<SceneObject>> Factories => Registry.Factories;
    private static Dictionary<string, SceneObject?> Cache => Registry.Cache;
    private static HashSet<string> Building => Registry.Building;

    /// <summary>
    /// Works out ahead how components of these types are copied, which their first copy does otherwise
    /// (the first of all also readies the compiler of the copy steps): for a worker at start-up.
    /// </summary>
    public static void PrepareCopies(params Type[] componentTypes)
    {
        foreach (var type in componentTypes)
        {
            if (!type.IsSubclassOf(typeof(Component))) throw new ArgumentException($"{type.FullName} is not a component type.", nameof(componentTypes));
            ObjectCopier.Prepare(type);
        }
    }

    /// <summary>
    /// Registers a code factory for <paramref name="path"/>: it fills a dormant root named after the path's
    /// last component. Factories win over documents of the same path.
    /// </summary>
    public static void Register(string path, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        Factories[path] = build;
        Forget(path);
    }

    /// <summary>Removes a code factory and its cached prototype.</summary>
    public static void Unregister(string path)
    {
        Factories.Remove(path);
        Forget(path);
    }

    /// <summary>
    /// The prototype of the template at <paramref name="path"/>, for reading its children, fields and
    /// positions; null when there is none or its document is broken (logged). Never instantiate-and-edit it.
    /// </summary>
    public static SceneObject? Load(string path)
    {
        if (path is null) return null;
        var store = Resources.Store;
        if (!ReferenceEquals(store, Registry.CachedStore))
        {
            ClearCache();
            Registry.CachedStore = store;
        }
        if (Cache.TryGetValue(path, out var cached)) return cached is { IsAlive: true } ? cached : null;
        if (!Building.Add(path)) throw new ResourceFormatException($"The template \"{path}\" contains itself.");
        try
        {
            var prototype = Build(path, store);
            Cache[path] = prototype;
            return prototype;
        }
        catch (ResourceFormatException ex) when (Building.Count == 1)
        {
            Log.Error(ex.Message);
            Cache[path] = null;
            return null;
        }
        finally
        {
            Building.Remove(path);
        }
    }

    /// <summary>A copy of the template at <paramref name="path"/> at its own pose, or null when there is none.</summary>
    public static SceneObject? Instantiate(string path) => Load(path) is { } prototype ? Instantiate(prototype) : null;

    /// <summary>A copy of the template at <paramref name="path"/> at a world position and rotation, or null.</summary>
    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        Load(path) is { } prototype ? Instantiate(prototype, position, rotation) : null;

    /// <summary>
    /// A copy of <paramref name="original"/> (a prototype or a live object) with its subtree, at the
    /// original's world pose, at the root of the current scene, named <c>name + " (copy)"</c>.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original)
    {
        RequireCopyable(original);
        var t = original.Transform;
        return Place(original, null, t.Position, t.Rotation, t.LossyScale, world: true);
    }

    /// <summary>A copy of <paramref name="original"/> at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation)
    {
        RequireCopyable(original);
        return Place(original, null, position, rotation, original.Transform.LocalScale, world: true);
    }

    /// <summary>A copy of <paramref name="original"/> made a child of <paramref name="parent"/> with the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject parent)
    {
        RequireCopyable(original);
        ArgumentNullException.ThrowIfNull(parent);
        var t = original.Transform;
        return Place(original, parent, t.LocalPosition, t.LocalRotation, t.LocalScale, world: false);
    }

    /// <summary>A copy of the object of <paramref name="component"/>; answers the matching component of the copy.</summary>
    public static T Instantiate<T>(T component) where T : Component => Matching(component, Instantiate(component.SceneObject));

    /// <summary>A copy of the object of <paramref name="component"/> at a world pose; answers the matching component.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation) where T : Component =>
        Matching(component, Instantiate(component.SceneObject, position, rotation));

    /// <summary>A dormant object for code factories and tests to build prototypes from.</summary>
    public static SceneObject NewPrototype(string name) => SceneObject.CreateDormant(name);

    /// <summary>
    /// Reads a template document into a new dormant prototype that is not cached; throws
    /// <see cref="ResourceFormatException"/> naming <paramref name="source"/> and the line. For validators and tests.
    /// </summary>
    public static SceneObject Parse(string document, string source, string defaultName = "Object") =>
        TemplateReader.Read(document, source, defaultName, Load);

    /// <summary>Forgets every cached prototype (code factories stay registered).</summary>
    public static void ClearCache()
    {
        foreach (var prototype in Cache.Values)
        {
            if (prototype is { IsAlive: true }) prototype.DestroyNow();
        }
        Cache.Clear();
    }

    /// <summary>Forgets the running world's factories and cache (a new host starts without them anyway).</summary>
    internal static void ResetForTests()
    {
        Factories.Clear();
        ClearCache();
        Registry.CachedStore = null;
    }

    internal static SceneObject CopyDormant(SceneObject original, string name) =>
        ObjectCopier.Copy(original, name, dormant: true, out _);

    private static SceneObject? Build(string path, ResourceStore store)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        if (Factories.TryGetValue(path, out var factory))
        {
            var root = NewPrototype(name);
            Cache[path] = root;
            try
            {
                factory(root);
            }
            catch (Exception ex) when (ex is not ResourceFormatException)
            {
                Cache.Remove(path);
                root.DestroyNow();
                throw new ResourceFormatException($"The factory of template \"{path}\" failed: {ex.Message}", ex);
            }
            return root;
        }
        var bytes = store.LoadBytes(path, ResourceKinds.Template);
        if (bytes is null) return null;
        return TemplateReader.Read(XmlResources.Text(bytes), $"template \"{path}\"", name, Load, root => Cache[path] = root);
    }

    private static SceneObject Place(SceneObject original, SceneObject? parent, Vector3 position, Quaternion rotation, Vector3 scale, bool world)
    {
        var copy = ObjectCopier.Copy(original, ObjectCopier.CopyName(original.Name, CopySuffix), dormant: false, out var active);
        if (parent is not null) copy.SetParent(parent, keepWorldPose: false);
        if (world)
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.Transform.LocalScale = scale;
        }
        else
        {
            copy.Transform.SetLocalPose(position, rotation, scale);
        }
        // Activating the finished tree runs every OnCreate of the copy in pre-order, before this returns.
        if (active) copy.SetActive(true);
        return copy;
    }

    private static T Matching<T>(T original, SceneObject copy) where T : Component
    {
        var components = original.SceneObject.Components;
        var index = 0;
        for (var i = 0; i < components.Count && !ReferenceEquals(components[i], original); i++)
        {
            if (components[i].IsAlive) index++;
        }
        var live = 0;
        foreach (var c in copy.Components)
        {
            if (!c.IsAlive) continue;
            if (live++ == index) return (T)c;
        }
        throw new InvalidOperationException("The copy lost the component it was made for.");
    }

    private static void RequireCopyable(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new ArgumentException($"\"{original.Name}\" is destroyed and cannot be copied.", nameof(original));
        World.Require();
    }

    private static void Forget(string path)
    {
        if (Cache.Remove(path, out var prototype) && prototype is { IsAlive: true }) prototype.DestroyNow();
    }
}
