using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kyxland.Engine.Raylib;

// The engine has a Color of its own; in this file the name means raylib's.
using Color = Raylib_cs.Color;

/// <summary>
/// The desktop host: a resizable raylib window running the engine at 60 frames a second. The game
/// draws into the 1136 × 640 device screen, which is letterboxed into the window; the mouse becomes
/// finger 0, Escape reaches the game as a key, and minimising, losing focus and closing the window
/// are the app's pause (closing then quits cleanly).
/// </summary>
public sealed class RaylibWindowHost : EngineHost
{
    private static readonly Color Bars = new(0, 0, 0, 255);
    private readonly RaylibHostOptions _options;
    private RaylibRenderer? _renderer;
    private RenderTexture2D _target;
    private Letterbox _box;
    private bool _copiedExactly;

    /// <summary>Creates the host and its world (the running one from now on); nothing opens until <see cref="Run"/>.</summary>
    public RaylibWindowHost(RaylibHostOptions options)
        : base(new StopwatchClock(), options.Engine)
    {
        _options = options;
    }

    /// <summary>Opens the window, boots the first scene and runs frames until the window closes or the frame limit is reached.</summary>
    public void Run()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var geometry = WindowGeometry.Load(Settings.Store);
        DisplayCheck.Require();
        var world = World;
        var alongside = _options.WhileWindowOpens is { } work ? Task.Run(() => world.RunAsCurrent(work)) : Task.CompletedTask;
        try
        {
            OpenWindow(geometry);
            _renderer = new RaylibRenderer { ReleasesPixelsAfterUpload = true };
            // This host draws: pictures asked for ahead are decoded on workers while the first scenes start.
            Resources.DecodesTexturesAhead = true;
            // What ran while the window opened has ended before the first scene; its failure is the run's.
            alongside.GetAwaiter().GetResult();
            World.Boot(_options.BootScene);
            StartupTrace.Mark("first scene booted");
            RunLoop();
            StartupTrace.Mark("frames done");
            if (!_options.Fullscreen && !IsWindowMinimized())
            {
                var position = GetWindowPosition();
                new WindowGeometry((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight()).Save(Settings.Store);
            }
            // The close saves; the screenshot comes after it, so a capture that fails loses nothing.
            Lifecycle.Close();
            StartupTrace.Mark("closed (saved)");
            if (_options.Screenshot is { } file) SaveScreenshot(_target, file);
        }
        finally
        {
            // Nothing of the work alongside runs on while the host closes after a failure.
            ((IAsyncResult)alongside).AsyncWaitHandle.WaitOne();
            _renderer?.Dispose();
            _renderer = null;
            if (IsWindowReady())
            {
                UnloadRenderTexture(_target);
                CloseWindow();
            }
            StartupTrace.Mark("window closed");
        }
    }

    // The window, its render target and the audio device.
    private void OpenWindow(WindowGeometry geometry)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        StartupTrace.Mark("opening the window");
        InitWindow(geometry.Width, geometry.Height, _options.Title);
        StartupTrace.Mark("window open");
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        SetWindowMinSize(WindowGeometry.MinimumWidth, WindowGeometry.MinimumHeight);
        SetIcon(_options.Icon);
        PlaceOnMonitor(geometry);
        if (_options.Fullscreen) EnterFullscreen();
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        _target = LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        StartupTrace.Mark("render target made");
        World.AddSystem(new AudioSystem(RaylibAudioDevice.Open()));
        StartupTrace.Mark("audio device open");
        var target = _target;
        PlatformServices.Of(World).Screen = new RaylibScreenSource(() => target);
    }

    private void RunLoop()
    {
        var frames = 0;
        while (!WindowShouldClose())
        {
            Lifecycle.Update(IsWindowFocused(), IsWindowMinimized());
            _box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
            RunStep();
            if (frames < 3) StartupTrace.Mark($"frame {frames + 1} shown");
            if (_options.Frames is { } limit && ++frames >= limit) break;
        }
    }

    /// <inheritdoc />
    protected override PointerSample SamplePointer()
    {
        var mouse = GetMousePosition();
        var device = _box.ToDevice(mouse);
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var held = IsMouseButtonDown(MouseButton.Left);
        Vector2? pressPoint = pressed && held ? _box.ToDevice(PressPoint(mouse)) : null;
        return new PointerSample(device, pressed, held, IsMouseButtonReleased(MouseButton.Left),
            DeviceScreen.Bounds.Contains(pressPoint ?? device), IsWindowFocused(), pressPoint);
    }

    /// <summary>
    /// Where the button went down, in window pixels, when it went down since the last frame and is still held.
    /// The mouse's own state has only the newest point; raylib's gesture record keeps the way from the press to
    /// it (as fractions of the window), so a press and a move in one slow frame are told apart.
    /// </summary>
    private static Vector2 PressPoint(Vector2 mouse)
    {
        var way = GetGestureDragVector();
        return new Vector2(mouse.X - way.X * GetScreenWidth(), mouse.Y - way.Y * GetScreenHeight());
    }

    /// <inheritdoc />
    protected override void FeedInput(InputState input)
    {
        KeyFeed.Feed(input, static k => IsKeyPressed(k), static k => IsKeyReleased(k), static k => IsKeyDown(k), static () => GetKeyPressed());
        var entry = PlatformServices.Of(World).TextEntry;
        for (var c = GetCharPressed(); c > 0; c = GetCharPressed())
        {
            if (c < char.MaxValue) entry.Type((char)c);
        }
    }

    /// <summary>Draws the world's cameras and the engine's overlays into the device screen, then letterboxes it into the window.</summary>
    protected override void Present()
    {
        BeginTextureMode(_target);
        // Painted over black, so that a scene whose cameras do not clear shows no pixels of an earlier one.
        _renderer!.Paint(World);
        var overlays = RaylibOverlays.Showing(World);
        RaylibOverlays.Draw(World);
        EndTextureMode();

        BeginDrawing();
        // A window of the device screen's size takes its pixels one for one: sampled without filtering and
        // without blending, which an opaque device screen gives the same as the filtered quad blended over
        // the bars that a scaled window needs, for less work per pixel. The device screen is opaque (every
        // clear and blend of the renderer keeps it so) unless an overlay is open.
        var exact = !overlays && _box == new Letterbox(0f, 0f, DeviceScreen.Width, DeviceScreen.Height)
            && GetScreenWidth() == DeviceScreen.Width && GetScreenHeight() == DeviceScreen.Height;
        if (exact != _copiedExactly)
        {
            SetTextureFilter(_target.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
            _copiedExactly = exact;
        }
        if (exact) Rlgl.DisableColorBlend();
        else ClearBackground(Bars);
        // Render textures are stored bottom-up: a negative source height shows them upright.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, DeviceScreen.Width, -DeviceScreen.Height),
            new Rectangle(_box.X, _box.Y, _box.Width, _box.Height), Vector2.Zero, 0f, Color.White);
        EndDrawing();
        if (exact) Rlgl.EnableColorBlend();
    }

    /// <summary>Sizes and places the window within the monitor it opened on, whatever the stored geometry says.</summary>
    private static void PlaceOnMonitor(WindowGeometry geometry)
    {
        var monitor = GetCurrentMonitor();
        var fitted = geometry.FitTo(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (fitted.Width != geometry.Width || fitted.Height != geometry.Height) SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.HasPosition) SetWindowPosition(fitted.X, fitted.Y);
    }

    /// <summary>Shows the icon texture as the window's icon; a missing or unreadable one only costs a log line.</summary>
    private static unsafe void SetIcon(string? path)
    {
        if (path is null) return;
        var bytes = Resources.LoadBytes(path, ResourceKinds.Texture);
        if (bytes is null)
        {
            Log.Warning($"The window icon \"{path}\" is not in the resources; the window keeps the system's icon.");
            return;
        }
        Kyxland.Engine.Texture2D icon;
        try
        {
            icon = Kyxland.Engine.Texture2D.FromPng(bytes, path);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The window icon \"{path}\" cannot be read: {ex.Message}");
            return;
        }
        fixed (byte* pixels = icon.Pixels)
        {
            // The window system copies the pixels, so they need to live only for this call.
            SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static void EnterFullscreen()
    {
        var monitor = GetCurrentMonitor();
        SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        ToggleFullscreen();
    }

    private static void SaveScreenshot(RenderTexture2D target, string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            if (!ExportImage(image, full)) throw new IOException($"The screenshot \"{full}\" could not be written.");
        }
        finally
        {
            UnloadImage(image);
        }
        Log.Info($"Screenshot written to {full}");
    }
}
