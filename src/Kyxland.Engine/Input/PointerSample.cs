using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// What the platform saw of the mouse in one frame: the position in device pixels from the lower left,
/// the left button's changes and state, whether the point lies on the device screen (not in the
/// letterbox bars) and whether the window has focus.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Pressed, bool Held, bool Released, bool OnScreen, bool Focused);
