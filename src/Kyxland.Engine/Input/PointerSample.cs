using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// What the platform saw of the mouse in one frame: the position in device pixels from the lower left,
/// the left button's changes and state, whether the touch's point lies on the device screen (not in the
/// letterbox bars; the press point when the button went down this frame) and whether the window has focus.
/// <see cref="PressPosition"/> is where the button went down when the pointer moved on within the frame;
/// null when it went down at <see cref="Position"/> or is not known.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Pressed, bool Held, bool Released, bool OnScreen, bool Focused, Vector2? PressPosition = null);
