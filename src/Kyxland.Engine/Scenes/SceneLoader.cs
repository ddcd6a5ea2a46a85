namespace Kyxland.Engine;

/// <summary>
/// Scenes by index: a registry of builders and the loads requested by the game. A single load is
/// applied between frames: every object of every loaded scene goes (kept objects excepted) with all
/// its teardown steps, then the new scene is built and its objects created.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<int, Action<Scene>> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<int> _requests = new();

    internal SceneLoader(World world)
    {
        _world = world;
        Active = new Scene(-1, "(start)");
        _loaded.Add(Active);
        Kept = new Scene(-1, "(kept)", kept: true);
    }

    /// <summary>The scene of the last single load; new objects join it unless a scene is being built.</summary>
    public Scene Active { get; private set; }

    /// <summary>The holder of the objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>The scene whose builder is running, if any.</summary>
    public Scene? Building { get; private set; }

    /// <summary>The loaded scenes, kept objects not included.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public bool HasPendingLoad => _requests.Count > 0;

    /// <summary>Registers the builder that creates and links the root objects of scene <paramref name="index"/>.</summary>
    public void Register(int index, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Scene indices start at 0.");
        if (!_builders.TryAdd(index, build)) throw new InvalidOperationException($"Scene {index} is already registered.");
    }

    /// <summary>True when a builder is registered for <paramref name="index"/>.</summary>
    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/> to replace every loaded scene at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered with index {index}.");
        _requests.Add(index);
    }

    /// <summary>Applies the loads requested before this step, in request order.</summary>
    internal void ApplyPending()
    {
        var count = _requests.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) LoadNow(_requests[i]);
        _requests.RemoveRange(0, count);
    }

    /// <summary>Unloads every loaded scene and builds scene <paramref name="index"/> at once.</summary>
    internal void LoadNow(int index)
    {
        if (!_builders.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered with index {index}.");
        UnloadAll();
        var scene = new Scene(index, "scene " + index);
        _loaded.Add(scene);
        Active = scene;
        Building = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            _world.ReportError(ex, null, $"building scene {index}");
        }
        finally
        {
            Building = null;
        }
    }

    /// <summary>Tears down every object of every loaded scene, the kept ones excepted.</summary>
    private void UnloadAll()
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            var scene = _loaded[i];
            // Teardown steps may create objects in the scene being left; they go too.
            while (scene.Roots.Count > 0) _world.TearDownObject(scene.Roots[0]);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
    }

    /// <summary>Tears down everything, kept objects included, for quitting.</summary>
    internal void UnloadEverything()
    {
        UnloadAll();
        while (Kept.Roots.Count > 0) _world.TearDownObject(Kept.Roots[0]);
        _requests.Clear();
    }
}
