namespace Kyxland.Engine.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Kyxland";

    /// <summary>The resource path of the window icon's texture (a PNG); null or a missing resource keeps the system's icon.</summary>
    public string? Icon { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the device screen as a PNG here after the last frame (after the app's close has saved).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The scene built at launch.</summary>
    public int BootScene { get; init; }

    /// <summary>
    /// Work on the world that needs no window (registering scenes and templates), run on a worker while the
    /// window, its render target and the audio device open. It must log nothing and touch neither the
    /// world's systems nor the settings. The first scene boots only after it has ended; a failure in it
    /// passes out of <see cref="RaylibWindowHost.Run"/> as it was thrown.
    /// </summary>
    public Action<World>? WhileWindowOpens { get; init; }

    /// <summary>The run state of the engine: resources, data folder, settings, log sink.</summary>
    public EngineSetup Engine { get; init; } = new();
}
