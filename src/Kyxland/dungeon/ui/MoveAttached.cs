using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// Moves a 60 × 60 point control to a destination with a back ease-out over a duration of scaled time.
/// The time left is not cleared on arrival: the move keeps stepping until its time is used up.
/// </summary>
public sealed class MoveAttached
{
    /// <summary>Called when the control is put on the destination.</summary>
    public delegate void OnMoveStop();

    /// <summary>Called after every step with the control's new rectangle.</summary>
    public delegate void OnMove(Rect rect);

    /// <summary>The control it moves.</summary>
    public UIControl? _MoveTarget;

    /// <summary>Duration of the current move, seconds.</summary>
    public float _fTolMoveTime;

    /// <summary>Destination, points.</summary>
    public Vector2 _vDesPos;

    /// <summary>Time left; the move runs while it is above 0.</summary>
    public float _fMoveTimeLeft;

    /// <summary>Where the move started, points.</summary>
    public Vector2 _vStartPos;

    /// <summary>The stop callback.</summary>
    public OnMoveStop? _onMoveStopFunc;

    /// <summary>The step callback.</summary>
    public OnMove? _onMoveFunc;

    public MoveAttached(UIControl target, OnMoveStop? onStop, OnMove? onMove)
    {
        _MoveTarget = target;
        _onMoveStopFunc = onStop;
        _onMoveFunc = onMove;
    }

    /// <summary>Whether a move runs.</summary>
    public bool IsMoving => _fMoveTimeLeft > 0f;

    /// <summary>Starts a move; ignored while one runs.</summary>
    public void StartMove(float fMoveTime, Vector2 vDes)
    {
        if (_fMoveTimeLeft > 0f || _MoveTarget is null) return;
        _fTolMoveTime = fMoveTime;
        _fMoveTimeLeft = fMoveTime;
        _vDesPos = vDes;
        var hd = KyxMain.Instance.HD_SIZE;
        _vStartPos = new Vector2(_MoveTarget.Rect.X, _MoveTarget.Rect.Y) / hd;
    }

    /// <summary>One frame of the move.</summary>
    public void Tick()
    {
        if (_fMoveTimeLeft <= 0f || _MoveTarget is null) return;
        _fMoveTimeLeft -= Time.DeltaTime;
        Step();
        var hd = KyxMain.Instance.HD_SIZE;
        var rect = _MoveTarget.Rect;
        if ((MathF.Abs(rect.X - _vDesPos.X * hd) <= 1f && MathF.Abs(rect.Y - _vDesPos.Y * hd) <= 1f) || _fMoveTimeLeft <= 0f) OnStop();
    }

    private void Step()
    {
        if (_fTolMoveTime <= 0f)
        {
            Log.Error("divisor can less than or equals to ZERO!");
            return;
        }
        var r = (_fTolMoveTime - _fMoveTimeLeft) / _fTolMoveTime;
        var position = Tween.CalcCur(_vStartPos, _vDesPos, r, Tween.TweenType.Back);
        var hd = KyxMain.Instance.HD_SIZE;
        var rect = new Rect(position.X * hd, position.Y * hd, 60 * hd, 60 * hd);
        _MoveTarget!.Rect = rect;
        _onMoveFunc?.Invoke(rect);
    }

    private void OnStop()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        _MoveTarget!.Rect = new Rect(_vDesPos.X * hd, _vDesPos.Y * hd, 60 * hd, 60 * hd);
        _onMoveStopFunc?.Invoke();
    }
}
