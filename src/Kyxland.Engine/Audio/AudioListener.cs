namespace Kyxland.Engine;

/// <summary>
/// Where sound is heard from. All playback is 2D, so the listener's place and turn change nothing
/// audible; the game finds it, moves it, and hangs objects that must outlive a scene on it.
/// </summary>
public sealed class AudioListener : Component;
