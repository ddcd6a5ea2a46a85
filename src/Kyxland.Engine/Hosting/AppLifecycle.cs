namespace Kyxland.Engine;

/// <summary>
/// The app's pause and quit, shared by every host. Losing focus or being minimised pauses the app
/// (each switchable); coming back resumes it. Closing always sends the pause first, because that is
/// when the game saves, then quits the world.
/// </summary>
public sealed class AppLifecycle(World world)
{
    private bool _paused;

    /// <summary>Whether focus loss pauses the app.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Whether minimising pauses the app.</summary>
    public bool PauseOnMinimise { get; set; } = true;

    /// <summary>True while the app is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>Reports the window's state between frames; sends a pause or resume when it changes.</summary>
    public void Update(bool focused, bool minimised)
    {
        var paused = (PauseOnFocusLoss && !focused) || (PauseOnMinimise && minimised);
        if (paused == _paused) return;
        _paused = paused;
        world.SendAppPause(paused);
    }

    /// <summary>The window is closing: pause (the save), then quit with every teardown step.</summary>
    public void Close()
    {
        if (world.IsShutDown) return;
        _paused = true;
        world.SendAppPause(true);
        world.Shutdown();
    }
}
