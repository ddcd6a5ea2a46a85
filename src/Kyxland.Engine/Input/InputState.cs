using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The input of one frame: touches ordered by finger id, the pointer button and keys. The host fills
/// it before the frame; it stays the same for the whole frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly List<Touch> _touches = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    /// <summary>This frame's touches, ordered by finger id.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer's position in device pixels from the lower left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True when the key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => _pressed[(int)key];

    /// <summary>True when the key went up this frame.</summary>
    public bool IsKeyReleased(Key key) => _released[(int)key];

    /// <summary>True while the key is held.</summary>
    public bool IsKeyHeld(Key key) => _held[(int)key];

    /// <summary>Starts a new frame's input: no touches, no key changes; held keys stay held.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>Adds a touch; touches are kept ordered by finger id.</summary>
    public void AddTouch(Touch touch)
    {
        var i = _touches.Count;
        while (i > 0 && _touches[i - 1].FingerId > touch.FingerId) i--;
        _touches.Insert(i, touch);
    }

    /// <summary>Sets the pointer button's state for this frame.</summary>
    public void SetPointer(Vector2 position, bool pressed, bool held, bool released)
    {
        PointerPosition = position;
        PointerPressed = pressed;
        PointerHeld = held;
        PointerReleased = released;
    }

    /// <summary>Records a key going down this frame.</summary>
    public void PressKey(Key key)
    {
        _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    /// <summary>Records a key going up this frame.</summary>
    public void ReleaseKey(Key key)
    {
        _released[(int)key] = true;
        _held[(int)key] = false;
    }

    /// <summary>Hides a key from the rest of the frame: an overlay that takes the keyboard has used it.</summary>
    internal void ConsumeKey(Key key)
    {
        _pressed[(int)key] = false;
        _released[(int)key] = false;
        _held[(int)key] = false;
    }

    /// <summary>Forgets every held key and the pointer, for focus loss.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        PointerHeld = false;
    }
}
