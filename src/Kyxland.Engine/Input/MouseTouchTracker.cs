using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Turns the mouse into finger 0. A press gives Began at the press point with no delta; each held
/// frame gives Moved (delta = the change) or Stationary; the release gives Ended at the release
/// point. A press and release within one frame give Began, then Ended the next frame. Losing focus
/// while held gives Canceled and nothing more until the button is released. A press in the
/// letterbox bars is ignored until released.
/// </summary>
public sealed class MouseTouchTracker
{
    private bool _tracking;
    private bool _ignoring;
    private bool _endPending;
    private Vector2 _lastPosition;
    private Vector2 _releasePosition;
    private double _lastChange;

    /// <summary>True while finger 0 is down.</summary>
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
        if (_endPending)
        {
            _endPending = false;
            _tracking = false;
            Emit(input, TouchPhase.Ended, _releasePosition, _releasePosition - _lastPosition, realSeconds);
            return;
        }
        if (_ignoring)
        {
            if (!sample.Held || sample.Released) _ignoring = false;
            return;
        }
        if (!_tracking)
        {
            if (!sample.Pressed && !sample.Held) return;
            var releasedToo = sample.Released || !sample.Held;
            if (!sample.OnScreen)
            {
                _ignoring = !releasedToo;
                return;
            }
            _tracking = true;
            _lastPosition = sample.Position;
            _lastChange = realSeconds;
            Emit(input, TouchPhase.Began, sample.Position, Vector2.Zero, realSeconds);
            if (releasedToo)
            {
                _endPending = true;
                _releasePosition = sample.Position;
            }
            return;
        }
        if (sample.Released || !sample.Held)
        {
            _tracking = false;
            Emit(input, TouchPhase.Ended, sample.Position, sample.Position - _lastPosition, realSeconds);
            return;
        }
        if (sample.Position != _lastPosition)
        {
            var delta = sample.Position - _lastPosition;
            Emit(input, TouchPhase.Moved, sample.Position, delta, realSeconds);
            _lastPosition = sample.Position;
            _lastChange = realSeconds;
            return;
        }
        Emit(input, TouchPhase.Stationary, sample.Position, Vector2.Zero, realSeconds);
    }

    private void LoseFocus(InputState input)
    {
        input.ReleaseAll();
        if (_endPending)
        {
            _endPending = false;
            _tracking = false;
            input.AddTouch(new Touch(0, TouchPhase.Canceled, _releasePosition, Vector2.Zero, 0f));
            return;
        }
        if (!_tracking) return;
        _tracking = false;
        _ignoring = true;
        input.AddTouch(new Touch(0, TouchPhase.Canceled, _lastPosition, Vector2.Zero, 0f));
    }

    private void Emit(InputState input, TouchPhase phase, Vector2 position, Vector2 delta, double now)
    {
        var dt = (float)(now - _lastChange);
        if (phase == TouchPhase.Began) dt = 0f;
        input.AddTouch(new Touch(0, phase, position, delta, dt));
    }
}
