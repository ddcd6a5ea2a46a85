using System.Numerics;

namespace Kyxland.Engine;

/// <summary>Touches, the pointer and keys of the current frame, for game code.</summary>
public static class Input
{
    private static InputState State => World.Require().Input;

    /// <summary>How many touches this frame has.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>The touch at <paramref name="index"/>; touches are ordered by finger id.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>This frame's touches.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Accepted for compatibility (kept in the running world's state); the desktop has one finger, injected input any number.</summary>
    public static bool MultiTouchEnabled
    {
        get => EngineState.Current.MultiTouchEnabled;
        set => EngineState.Current.MultiTouchEnabled = value;
    }

    /// <summary>The pointer button went down this frame.</summary>
    public static bool PointerPressed => State.PointerPressed;

    /// <summary>The pointer button is held.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>The pointer button went up this frame.</summary>
    public static bool PointerReleased => State.PointerReleased;

    /// <summary>The pointer's position in device pixels from the lower left.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True when the key went down this frame.</summary>
    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);

    /// <summary>True when the key went up this frame.</summary>
    public static bool IsKeyReleased(Key key) => State.IsKeyReleased(key);

    /// <summary>True while the key is held.</summary>
    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);
}
