using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Runs the engine without a window or sound: a fixed frame step on a manual clock and a seeded
/// random generator. Tests register or boot scenes, step frames, press and drag the pointer or
/// inject touches at device points, and read the state. Disposing puts back the world (and its run
/// state) that ran before.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly string? _temporaryFolder;
    private readonly List<Touch> _injected = new();
    private readonly List<(Key Key, bool Down)> _keys = new();
    private readonly List<(Exception Error, string Place)> _errors = new();
    private Vector2 _pointer;
    private Vector2 _pressPoint;
    private bool _held;
    private bool _pressed;
    private bool _released;
    private bool _focused = true;
    private bool _minimised;

    /// <summary>Starts a headless engine and makes it the running one.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
        : this(options ?? new HeadlessHostOptions(), new ManualClock(), new List<(LogLevel, string)>())
    {
    }

    private HeadlessHost(HeadlessHostOptions options, ManualClock clock, List<(LogLevel Level, string Text)> logLines)
        : base(clock, Setup(options, logLines, out var temporaryFolder))
    {
        Options = options;
        Clock = clock;
        LogLines = logLines;
        _temporaryFolder = temporaryFolder;
        Storage = AppStorage.Current;
        World.ErrorRaised += (error, place) => _errors.Add((error, place));
    }

    private static EngineSetup Setup(HeadlessHostOptions options, List<(LogLevel Level, string Text)> logLines, out string? temporaryFolder)
    {
        temporaryFolder = options.DataFolder is null ? Directory.CreateTempSubdirectory("kyxland-headless-").FullName : null;
        var extra = options.LogSink;
        var keep = options.KeepLogLines;
        return new EngineSetup
        {
            Resources = options.Resources,
            Storage = AppStorage.Open(options.DataFolder ?? temporaryFolder!),
            LogSink = (level, text) =>
            {
                if (keep) logLines.Add((level, text));
                extra?.Invoke(level, text);
            },
            Seed = options.Seed,
            Random = options.Random,
            TimeScale = options.TimeScale,
        };
    }

    /// <summary>The options the host was started with.</summary>
    public HeadlessHostOptions Options { get; }

    /// <summary>The real-time clock; each frame moves it by <see cref="HeadlessHostOptions.FrameStep"/>.</summary>
    public ManualClock Clock { get; }

    /// <summary>The data folder.</summary>
    public AppStorage Storage { get; }

    /// <summary>Every log line since the host started.</summary>
    public List<(LogLevel Level, string Text)> LogLines { get; }

    /// <summary>Exceptions thrown by game code that were not rethrown (with <see cref="HeadlessHostOptions.RethrowErrors"/> off).</summary>
    public IReadOnlyList<(Exception Error, string Place)> Errors => _errors;

    /// <summary>Builds scene <paramref name="index"/> at once, as the app does at launch.</summary>
    public void Boot(int index)
    {
        World.Boot(index);
        ThrowCollectedErrors();
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunOneFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end) RunOneFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; returns how many ran.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            RunOneFrame();
            if (condition()) return frames;
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Presses the pointer (finger 0) at a device point; seen by the next frame, also when the pointer moves on before it.</summary>
    public void PointerDown(Vector2 point)
    {
        _pointer = point;
        _pressPoint = point;
        _pressed = true;
        _held = true;
    }

    /// <summary>Moves the pointer; seen by the next frame.</summary>
    public void PointerMove(Vector2 point) => _pointer = point;

    /// <summary>Releases the pointer; seen by the next frame.</summary>
    public void PointerUp()
    {
        _released = true;
        _held = false;
    }

    /// <summary>A tap: press in one frame, release in the next (two frames run).</summary>
    public void Tap(Vector2 point)
    {
        PointerDown(point);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Adds a touch to the next frame as it is, for any finger and phase.</summary>
    public void InjectTouch(Touch touch) => _injected.Add(touch);

    /// <summary>Presses a key in the next frame (it stays held until released).</summary>
    public void PressKey(Key key) => _keys.Add((key, true));

    /// <summary>Releases a key in the next frame.</summary>
    public void ReleaseKey(Key key) => _keys.Add((key, false));

    /// <summary>Gives or takes the window's focus, between frames.</summary>
    public void SetFocus(bool focused)
    {
        _focused = focused;
        Lifecycle.Update(_focused, _minimised);
        ThrowCollectedErrors();
    }

    /// <summary>Minimises or restores the window, between frames.</summary>
    public void SetMinimised(bool minimised)
    {
        _minimised = minimised;
        Lifecycle.Update(_focused, _minimised);
        ThrowCollectedErrors();
    }

    /// <summary>Closes the app as the window's close button does: pause, then quit.</summary>
    public void Close()
    {
        Lifecycle.Close();
        ThrowCollectedErrors();
    }

    private void RunOneFrame()
    {
        Clock.Advance(Options.FrameStep);
        RunStep();
        ThrowCollectedErrors();
    }

    /// <inheritdoc />
    protected override PointerSample SamplePointer()
    {
        var start = _pressed ? _pressPoint : _pointer;
        var sample = new PointerSample(_pointer, _pressed, _held, _released, DeviceScreen.Bounds.Contains(start), _focused, _pressed ? _pressPoint : null);
        _pressed = false;
        _released = false;
        return sample;
    }

    /// <inheritdoc />
    protected override void FeedInput(InputState input)
    {
        foreach (var touch in _injected) input.AddTouch(touch);
        _injected.Clear();
        foreach (var (key, down) in _keys)
        {
            if (down) input.PressKey(key);
            else input.ReleaseKey(key);
        }
        _keys.Clear();
    }

    private void ThrowCollectedErrors()
    {
        if (!Options.RethrowErrors || _errors.Count == 0) return;
        var errors = _errors.ToArray();
        _errors.Clear();
        if (errors.Length == 1) throw new EngineCallbackException(errors[0].Place, errors[0].Error);
        throw new AggregateException("Game code threw during the frame.", Array.ConvertAll(errors, e => (Exception)new EngineCallbackException(e.Place, e.Error)));
    }

    /// <inheritdoc />
    protected override void OnDisposed()
    {
        if (_temporaryFolder is not null) TryDeleteFolder(_temporaryFolder);
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
