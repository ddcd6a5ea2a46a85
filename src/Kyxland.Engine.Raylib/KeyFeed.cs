using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// One frame's keys from raylib into the engine's input. raylib's key state is sampled once a frame, so a key
/// pressed and let go between two samples shows in neither; its queue of presses still holds it, and such a key
/// is given to the frame as pressed and released at once.
/// </summary>
internal static class KeyFeed
{
    /// <summary>Feeds the keys of the frame: state changes first, then every queued press (0 ends the queue).</summary>
    public static void Feed(InputState input, Func<KeyboardKey, bool> pressed, Func<KeyboardKey, bool> released,
        Func<KeyboardKey, bool> down, Func<int> nextQueued)
    {
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (pressed(raylibKey)) input.PressKey(key);
            if (released(raylibKey)) input.ReleaseKey(key);
        }
        for (var code = nextQueued(); code > 0; code = nextQueued())
        {
            if (!KeyMap.TryFind((KeyboardKey)code, out var key) || input.IsKeyPressed(key)) continue;
            input.PressKey(key);
            if (!down((KeyboardKey)code)) input.ReleaseKey(key);
        }
    }
}
