using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Turns the mouse into finger 0. A press gives Began at the press point with no delta; each held
/// frame gives Moved (delta = the change) or Stationary; the release gives Ended at the release
/// point. A frame gives one phase: what the mouse did beyond that within one frame follows, in order,
/// in the next frames, so a press and a move in one frame give Began at the press point, then Moved,
/// and a move and a release give Moved, then Ended. Losing focus while held gives Canceled and nothing
/// more until the button is released. A press in the letterbox bars is ignored until released.
/// </summary>
public sealed class MouseTouchTracker
{
    // The phases seen but not yet delivered, oldest first; a frame delivers one.
    private readonly List<(TouchPhase Phase, Vector2 Position)> _pending = new(4);
    private bool _tracking;
    private bool _down;
    private bool _ignoring;
    private Vector2 _lastPosition;
    private Vector2 _queuedPosition;
    private double _lastChange;

    /// <summary>True while finger 0 is down, as the game has seen it.</summary>
    public bool IsTracking => _tracking;

    /// <summary>Reads one frame's sample and writes the pointer and any touch into <paramref name="input"/>.</summary>
    public void Update(in PointerSample sample, double realSeconds, InputState input)
    {
        input.SetPointer(sample.Position, sample.Pressed && sample.Focused, sample.Held && sample.Focused, sample.Released && sample.Focused);
        if (!sample.Focused)
        {
            LoseFocus(input);
            return;
        }
        Queue(sample);
        if (_pending.Count == 0)
        {
            if (_tracking) Emit(input, TouchPhase.Stationary, _lastPosition, realSeconds);
            return;
        }
        var (phase, position) = _pending[0];
        _pending.RemoveAt(0);
        Emit(input, phase, position, realSeconds);
    }

    // Adds what the sample shows the button and the pointer did to the phases still to deliver.
    private void Queue(in PointerSample sample)
    {
        var releasedToo = sample.Released || !sample.Held;
        if (_ignoring)
        {
            if (releasedToo) _ignoring = false;
            return;
        }
        if (!_down)
        {
            if (!sample.Pressed && !sample.Held) return;
            var start = sample.PressPosition ?? sample.Position;
            if (!sample.OnScreen)
            {
                _ignoring = !releasedToo;
                return;
            }
            _down = true;
            _pending.Add((TouchPhase.Began, start));
            _queuedPosition = start;
        }
        if (sample.Position != _queuedPosition) QueueMove(sample.Position);
        if (!releasedToo) return;
        _down = false;
        _pending.Add((TouchPhase.Ended, sample.Position));
    }

    // Moves still to deliver are one move to the newest point.
    private void QueueMove(Vector2 position)
    {
        _queuedPosition = position;
        var last = _pending.Count - 1;
        if (last >= 0 && _pending[last].Phase == TouchPhase.Moved) _pending[last] = (TouchPhase.Moved, position);
        else _pending.Add((TouchPhase.Moved, position));
    }

    private void LoseFocus(InputState input)
    {
        input.ReleaseAll();
        _pending.Clear();
        _ignoring = _down;
        _down = false;
        if (!_tracking) return;
        _tracking = false;
        input.AddTouch(new Touch(0, TouchPhase.Canceled, _lastPosition, Vector2.Zero, 0f));
    }

    private void Emit(InputState input, TouchPhase phase, Vector2 position, double now)
    {
        var delta = phase == TouchPhase.Began ? Vector2.Zero : position - _lastPosition;
        var dt = phase == TouchPhase.Began ? 0f : (float)(now - _lastChange);
        input.AddTouch(new Touch(0, phase, position, delta, dt));
        _tracking = phase != TouchPhase.Ended;
        _lastPosition = position;
        if (phase is TouchPhase.Began or TouchPhase.Moved) _lastChange = now;
    }
}
