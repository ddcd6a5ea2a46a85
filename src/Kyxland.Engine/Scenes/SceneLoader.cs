namespace Kyxland.Engine;

/// <summary>
/// Scenes by index: a registry of builders and the loads requested by the game. A single load is
/// applied between frames: every object of every loaded scene goes (kept objects excepted) with all
/// its teardown steps, then the new scene is built and its objects created. An additive load builds
/// a scene on top of the loaded ones and unloads nothing; an asynchronous load is a single load applied
/// one frame later, while the current scenes keep running.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<int, Action<Scene>> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<Request> _requests = new();
    private bool _unloading;

    private enum Mode { Single, Additive, Async }

    private readonly record struct Request(int Index, Mode Mode, int DueFrame, SceneLoadOperation? Operation);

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
        CheckRegistered(index);
        _requests.Add(new Request(index, Mode.Single, 0, null));
    }

    /// <summary>Asks for scene <paramref name="index"/> to be built on top of the loaded scenes at the end of this frame.</summary>
    public void LoadAdditive(int index)
    {
        CheckRegistered(index);
        _requests.Add(new Request(index, Mode.Additive, 0, null));
    }

    /// <summary>
    /// Asks for scene <paramref name="index"/> to replace every loaded scene at the end of the next frame;
    /// until then the current scenes keep running.
    /// </summary>
    public SceneLoadOperation LoadAsync(int index)
    {
        CheckRegistered(index);
        var operation = new SceneLoadOperation(index);
        _requests.Add(new Request(index, Mode.Async, Time.FrameCount + 1, operation));
        return operation;
    }

    private void CheckRegistered(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered with index {index}.");
    }

    /// <summary>Applies the loads requested before this step that are due, in request order.</summary>
    internal void ApplyPending()
    {
        var count = _requests.Count;
        if (count == 0) return;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var request = _requests[i];
            if (request.Mode == Mode.Async && request.DueFrame > Time.FrameCount)
            {
                _requests[write++] = request;
                continue;
            }
            if (request.Mode == Mode.Additive) LoadAdditiveNow(request.Index);
            else LoadNow(request.Index);
            request.Operation?.Complete();
        }
        // Requests made while applying (by builders or teardown steps) wait for the next frame.
        for (var i = count; i < _requests.Count; i++) _requests[write++] = _requests[i];
        _requests.RemoveRange(write, _requests.Count - write);
    }

    /// <summary>Unloads every loaded scene and builds scene <paramref name="index"/> at once.</summary>
    internal void LoadNow(int index)
    {
        if (!_builders.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered with index {index}.");
        UnloadAll();
        var scene = new Scene(index, "scene " + index);
        _loaded.Add(scene);
        Active = scene;
        Build(scene, build);
    }

    /// <summary>Builds scene <paramref name="index"/> on top of the loaded scenes at once.</summary>
    internal void LoadAdditiveNow(int index)
    {
        if (!_builders.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene is registered with index {index}.");
        var scene = new Scene(index, "scene " + index + " (additive)", additiveOf: this);
        _loaded.Add(scene);
        Build(scene, build);
        if (scene.Roots.Count == 0) NoteEmptied(scene);
    }

    private void Build(Scene scene, Action<Scene> build)
    {
        var outer = Building;
        Building = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            _world.ReportError(ex, null, $"building scene {scene.Index}");
        }
        finally
        {
            Building = outer;
        }
    }

    /// <summary>An additive scene lost its last root: it is unloaded.</summary>
    internal void NoteEmptied(Scene scene)
    {
        if (_unloading || ReferenceEquals(scene, Building) || !scene.IsLoaded) return;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    /// <summary>Tears down every object of every loaded scene, the kept ones excepted.</summary>
    private void UnloadAll()
    {
        _unloading = true;
        try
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
        finally
        {
            _unloading = false;
        }
    }

    /// <summary>Tears down everything, kept objects included, for quitting.</summary>
    internal void UnloadEverything()
    {
        UnloadAll();
        while (Kept.Roots.Count > 0) _world.TearDownObject(Kept.Roots[0]);
        _requests.Clear();
    }
}
