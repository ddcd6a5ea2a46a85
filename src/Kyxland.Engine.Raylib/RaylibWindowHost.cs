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
public sealed class RaylibWindowHost
{
    private static readonly Color Bars = new(0, 0, 0, 255);
    private readonly RaylibHostOptions _options;
    private readonly MouseTouchTracker _mouse = new();
    private readonly StopwatchClock _clock = new();

    /// <summary>Creates the host; nothing opens until <see cref="Run"/>.</summary>
    public RaylibWindowHost(RaylibHostOptions options)
    {
        _options = options;
        World = new World(_clock);
        Lifecycle = new AppLifecycle(World);
    }

    /// <summary>The engine.</summary>
    public World World { get; }

    /// <summary>Pause and quit.</summary>
    public AppLifecycle Lifecycle { get; }

    /// <summary>
    /// Draws one frame of the device screen into the bound render target. Null (the default) draws the
    /// engine's cameras through <see cref="RaylibRenderer"/>; a frame without cameras shows a plain screen.
    /// </summary>
    public Action<World>? PaintDeviceScreen { get; set; }

    /// <summary>Opens the window, boots the first scene and runs frames until the window closes or the frame limit is reached.</summary>
    public void Run()
    {
        World.Current = World;
        var geometry = WindowGeometry.Load(Settings.Store);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(geometry.Width, geometry.Height, _options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        SetWindowMinSize(WindowGeometry.MinimumWidth, WindowGeometry.MinimumHeight);
        if (geometry.HasPosition) SetWindowPosition(geometry.X, geometry.Y);
        if (_options.Fullscreen) EnterFullscreen();
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        var target = LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        World.AddSystem(new AudioSystem(RaylibAudioDevice.Open()));
        var services = PlatformServices.Of(World);
        services.Screen = new RaylibScreenSource(() => target);
        try
        {
            using var renderer = new RaylibRenderer();
            var paint = PaintDeviceScreen ?? (world =>
            {
                var frame = RenderSystem.Of(world).BuildFrame();
                if (frame.PassCount == 0) PaintPlaceholder(world);
                else renderer.Render(frame);
            });
            World.Boot(_options.BootScene);
            RunLoop(target, paint);
            if (_options.Screenshot is { } file) SaveScreenshot(target, file);
            if (!_options.Fullscreen && !IsWindowMinimized())
            {
                var position = GetWindowPosition();
                new WindowGeometry((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight()).Save(Settings.Store);
            }
            Lifecycle.Close();
        }
        finally
        {
            UnloadRenderTexture(target);
            CloseWindow();
        }
    }

    private void RunLoop(RenderTexture2D target, Action<World> paint)
    {
        var frames = 0;
        while (!WindowShouldClose())
        {
            Lifecycle.Update(IsWindowFocused(), IsWindowMinimized());
            var box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
            PollInput(box);
            World.RunFrame();

            BeginTextureMode(target);
            paint(World);
            RaylibOverlays.Draw(World);
            EndTextureMode();

            BeginDrawing();
            ClearBackground(Bars);
            // Render textures are stored bottom-up: a negative source height shows them upright.
            DrawTexturePro(target.Texture, new Rectangle(0, 0, DeviceScreen.Width, -DeviceScreen.Height),
                new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
            EndDrawing();

            if (_options.Frames is { } limit && ++frames >= limit) break;
        }
    }

    private void PollInput(Letterbox box)
    {
        var input = World.Input;
        input.BeginFrame();
        var device = box.ToDevice(GetMousePosition());
        var sample = new PointerSample(device,
            IsMouseButtonPressed(MouseButton.Left), IsMouseButtonDown(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left),
            DeviceScreen.Bounds.Contains(device), IsWindowFocused());
        _mouse.Update(sample, _clock.Seconds, input);
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (IsKeyPressed(raylibKey)) input.PressKey(key);
            if (IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }
        var entry = PlatformServices.Of(World).TextEntry;
        for (var c = GetCharPressed(); c > 0; c = GetCharPressed())
        {
            if (c < char.MaxValue) entry.Type((char)c);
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

    private static void PaintPlaceholder(World world)
    {
        ClearBackground(new Color(24, 28, 40, 255));
        DrawText("Kyxland", 60, 60, 64, new Color(230, 200, 120, 255));
        DrawText("the engine is running", 60, 150, 24, new Color(180, 180, 200, 255));
        DrawRectangle(60, 560, (int)(((Time.FrameCount - 1) % 120 + 1) * 8.5f), 12, new Color(120, 160, 230, 255));
    }
}
