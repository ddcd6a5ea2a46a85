using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// The player's drag commands and bullet time: the frame's touches become commands for heroes, each with a
// ring and a line on the floor, and the game slows to a tenth while a command is dragged.
public partial class SceneArenaBase
{
    /// <summary>Ray mask of the battle puppets (layer 9).</summary>
    public const int PuppetRayMask = 512;
    /// <summary>Ray mask of the arena floor (layer 8).</summary>
    public const int FloorRayMask = 256;

    /// <summary>The smallest move of a finger in a frame, in pixels, that moves its command.</summary>
    private const float MoveThreshold = 1.5f;

    // The five screen offsets of the hero search, in pixels, in the order they are tried.
    private static readonly Vector2[] HeroSearchOffsets = { new(0, 0), new(0, 3), new(0, -3), new(-3, 0), new(3, 0) };

    // Ray hits of the frame, reused.
    private readonly List<RaycastHit> _dragHits = new();

    /// <summary>The per-frame drag step: reads the touches, then refreshes every command and drops those whose hero is gone.</summary>
    public void processDragEvent()
    {
        if (!bEnableInput) return;
        ArenaDragEvent();
        for (var i = 0; i < touch_drag_events.Count; i++)
        {
            var drag = touch_drag_events[i];
            drag.TouchUpdate();
            if (!drag.invaild_touch) continue;
            touch_drag_events.RemoveAt(i);
            i--;
        }
    }

    /// <summary>Turns the frame's touches into commands, unless the battle screen took them, fades, holds its input or the game is paused.</summary>
    public void ArenaDragEvent()
    {
        if (ui_arena is { IsAlive: true } screen && (screen.isFadeing || screen.HitUI || !screen.battle_ui_event)) return;
        if (Time.TimeScale < _fBulletTimeScale) return;
        var touches = Input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    TouchBegan(touch);
                    break;
                case TouchPhase.Moved:
                    if (touch.DeltaPosition.Length() < MoveThreshold) break;
                    if (GetTouchDragEvent(touch.FingerId) is { } moving) FollowFinger(moving, touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    TouchFinished(touch);
                    break;
            }
        }
    }

    /// <summary>The first command whose finger this is; none when there is none.</summary>
    public TouchDragEvent? GetTouchDragEvent(int finger_id)
    {
        for (var i = 0; i < touch_drag_events.Count; i++)
        {
            if (touch_drag_events[i].TouchEquals(finger_id)) return touch_drag_events[i];
        }
        return null;
    }

    /// <summary>Whether a command already commands the puppet.</summary>
    public bool PuppetHasTouchEvent(PuppetArena puppet)
    {
        for (var i = 0; i < touch_drag_events.Count; i++)
        {
            if (ReferenceEquals(touch_drag_events[i].pick_puppet, puppet)) return true;
        }
        return false;
    }

    /// <summary>The first puppet of the player's side, then of the enemy's, within 1.5 of its body radius of the point.</summary>
    public PuppetArena? GetTargetPuppet(Vector3 point) => NearPuppet(playerList, point) is { IsAlive: true } puppetArena ? puppetArena : NearPuppet(enemyList, point);

    /// <summary>With the finger over no floor, aims the command at the floor's edge between the hero and the finger.</summary>
    public void TouchOutGroud(TouchDragEvent drag_event, Vector2 touch_point)
    {
        var hero = drag_event.pick_puppet;
        if (!EngineObject.Exists(hero) || Camera.Main is not { IsAlive: true } camera) return;
        var projected = camera.WorldToScreenPoint(hero.Transform.Position);
        var p = new Vector2(projected.X, projected.Y);
        var q = touch_point;
        while (Vector2.Distance(p, q) >= 1f)
        {
            var found = false;
            for (var i = 0; i < 10; i++)
            {
                var inner = Vector2.Lerp(p, q, i * 0.1f);
                var outer = Vector2.Lerp(p, q, (i + 1) * 0.1f);
                if (!FloorHit(camera, inner, out _) || FloorHit(camera, outer, out _)) continue;
                (p, q) = (inner, outer);
                found = true;
                break;
            }
            if (!found) return;
        }
        if (!FloorHit(camera, p, out var ground)) return;
        var point = new Vector3(ground.X, 0, ground.Z);
        drag_event.TouchMove(point, GetTargetPuppet(point));
    }

    /// <summary>Slows the game to the bullet-time scale, only from exactly 1 and with budget left; or ends bullet time.</summary>
    public void UseBulletTime(bool bUse)
    {
        if (bUse)
        {
            if (Time.TimeScale != 1f || !(_fTimeToStopBulletTime > 0f)) return;
            _bUsingBulletTime = true;
            Time.TimeScale = _fBulletTimeScale;
            return;
        }
        if (!_bUsingBulletTime) return;
        _bUsingBulletTime = false;
        Time.TimeScale = 1f;
    }

    /// <summary>The bullet-time countdown, each frame before the drag step: the budget runs on scaled time.</summary>
    public void CheckingBulletTime()
    {
        if (!(_fTimeToStopBulletTime > 0f) || !_bUsingBulletTime) return;
        _fTimeToStopBulletTime -= Time.DeltaTime;
        if (_fTimeToStopBulletTime >= 0f) return;
        Time.TimeScale = 1f;
        _bUsingBulletTime = false;
    }

    /// <summary>Fills the bullet-time budget.</summary>
    public void ReadyToStartBulletThisTime() => _fTimeToStopBulletTime = _fMaxBulletTime * _fBulletTimeScale;

    /// <summary>Commits and ends every command in list order and empties the list; the pause page calls it.</summary>
    public void FreeAllTouch()
    {
        for (var i = 0; i < touch_drag_events.Count; i++) touch_drag_events[i].TouchEnd();
        touch_drag_events.Clear();
    }

    /// <summary>A face button picked a hero of the team: it becomes the selected hero, in place of the one before.</summary>
    public void UIPickPuppet(PuppetArena pick_puppet)
    {
        if (!playerTallyList.Contains(pick_puppet) || ReferenceEquals(activing_puppet, pick_puppet)) return;
        if (activing_puppet != null) activing_puppet.OnCancelChoosed();
        activing_puppet = pick_puppet;
        pick_puppet.OnBeChoosed();
    }

    private void TouchBegan(Touch touch)
    {
        ReadyToStartBulletThisTime();
        if (Camera.Main is not { IsAlive: true } camera) return;
        TouchDragEvent? drag = null;
        if (HeroUnderFinger(camera, touch.Position) is { IsAlive: true } hero)
        {
            if (PuppetHasTouchEvent(hero)) return;
            drag = new TouchDragEvent(this, touch.FingerId, hero, false);
        }
        else if (activing_puppet is { IsAlive: true } selected)
        {
            if (PuppetHasTouchEvent(selected)) return;
            drag = new TouchDragEvent(this, touch.FingerId, selected, true);
        }
        if (drag is null) return;
        touch_drag_events.Add(drag);
        UseBulletTime(true);
    }

    private void TouchFinished(Touch touch)
    {
        if (GetTouchDragEvent(touch.FingerId) is not { } drag) return;
        if (drag.InstantTouch && Camera.Main is { IsAlive: true } camera)
        {
            if (Physics.RaycastAll(camera.ScreenPointToRay(touch.Position), _dragHits, float.PositiveInfinity, PuppetRayMask) > 0)
            {
                // The hit object's place on the floor; a puppet hit puts its own there.
                var first = _dragHits[0];
                var position = first.Transform.Position;
                drag.TouchMove(new Vector3(position.X, 0, position.Z), first.GetComponent<PuppetArena>());
            }
            else
            {
                AimAtFloor(camera, drag, touch.Position);
            }
        }
        if (_bUsingBulletTime)
        {
            Time.TimeScale = 1f;
            _bUsingBulletTime = false;
        }
        drag.TouchEnd();
        touch_drag_events.Remove(drag);
    }

    private void FollowFinger(TouchDragEvent drag, Vector2 position)
    {
        if (Camera.Main is not { IsAlive: true } camera) return;
        if (Physics.RaycastAll(camera.ScreenPointToRay(position), _dragHits, float.PositiveInfinity, PuppetRayMask) > 0
            && _dragHits[0].GetComponent<PuppetArena>() is { IsAlive: true } puppet && drag.pick_puppet.CheckVaildTarget(puppet))
        {
            drag.TouchMove(puppet.Transform.Position, puppet);
            return;
        }
        AimAtFloor(camera, drag, position);
    }

    private void AimAtFloor(Camera camera, TouchDragEvent drag, Vector2 position)
    {
        if (FloorHit(camera, position, out var ground))
        {
            var point = new Vector3(ground.X, 0, ground.Z);
            drag.TouchMove(point, GetTargetPuppet(point));
            return;
        }
        TouchOutGroud(drag, position);
    }

    // The first hit tagged "Player" that carries a battle puppet, through the touch and its four neighbours.
    private PuppetArena? HeroUnderFinger(Camera camera, Vector2 position)
    {
        for (var o = 0; o < HeroSearchOffsets.Length; o++)
        {
            var count = Physics.RaycastAll(camera.ScreenPointToRay(position + HeroSearchOffsets[o]), _dragHits, float.PositiveInfinity, PuppetRayMask);
            for (var h = 0; h < count; h++)
            {
                var hit = _dragHits[h];
                if (hit.Tag != "Player") continue;
                if (hit.GetComponent<PuppetArena>() is { IsAlive: true } hero) return hero;
            }
        }
        return null;
    }

    private bool FloorHit(Camera camera, Vector2 position, out Vector3 point)
    {
        if (Physics.Raycast(camera.ScreenPointToRay(position), out var hit, float.PositiveInfinity, FloorRayMask))
        {
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }

    private static PuppetArena? NearPuppet(List<PuppetArena> puppets, Vector3 point)
    {
        for (var i = 0; i < puppets.Count; i++)
        {
            var puppet = puppets[i];
            if (!EngineObject.Exists(puppet)) continue;
            if (Vector3.Distance(puppet.Transform.Position, point) <= 1.5f * puppet.ControllerRadius) return puppet;
        }
        return null;
    }
}
