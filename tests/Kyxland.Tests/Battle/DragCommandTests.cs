/*
 * Plays out drag commands from touch to result: a test stands puppets on a DragField, injects
 * touches through its host, and reads the scene's command for that finger, its marks, the time
 * scale and the hero's target or move target. Every injected touch also runs one frame, so frame
 * counts in the timing checks include the touches themselves. A command leaves the scene's list
 * when its finger lifts, so tests that look at it afterwards keep a reference taken during the
 * drag. xUnit makes a new instance, and with it a new field, for every test case.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

public sealed class DragCommandTests : IDisposable
{
    private readonly DragField field = new();

    /// <summary>
    /// Differs from the 1.4 ring that an enemy of radius 0.7 gets, so a scale check tells which
    /// lock the ring shows.
    /// </summary>
    private static readonly Vector3 FloorRingScale = new(1.5f, 1f, 1.5f);

    /// <summary>
    /// The material sits on the mark's patch child, not on its root, so a mark without that child
    /// or its renderer ends the test with an exception.
    /// </summary>
    private static Material? MaterialOf(SceneObject mark) => KyxMain.FindObjectChild(mark, TouchDragEvent.PatchChild)!.GetComponent<Renderer>()!.SharedMaterial;

    /// <summary>
    /// Builds the same path under which DragField stores its materials: colour plus _M for the
    /// ring, colour plus 01_M for the line. The Assert.Same checks rely on repeated loads of a path
    /// giving one instance.
    /// </summary>
    private static Material? Named(string name) => Resources.LoadMaterial(TouchDragEvent.MaterialFolder + name);

    [Fact]
    public void ATouchTwoPixelsBesideAHeroStillPicksIt()
    {
        var hero = field.Hero(0, 0);
        var centre = field.Screen(hero);
        var edge = centre;
        // Walks right in quarter-pixel steps until the ray misses the puppet layer, which leaves
        // edge at most 0.25 pixels outside the hero's outline.
        var hits = new List<RaycastHit>();
        while (Physics.RaycastAll(field.Camera.ScreenPointToRay(edge), hits, float.PositiveInfinity, SceneArenaBase.PuppetRayMask) > 0) edge.X += 0.25f;
        // Two pixels further out a plain ray would miss as well, so the pick has to come from the
        // touch's own tolerance.
        field.Touch(0, TouchPhase.Began, edge + new Vector2(2, 0));
        Assert.Same(hero, field.Command(0)?.PickPuppet);
        Assert.False(field.Command(0)!.InstantTouch);
    }

    [Fact]
    public void AFirstHitOnACommandedHeroIgnoresTheTouchEvenWithAnotherHeroBehind()
    {
        var front = field.Hero(0, 2);
        var at = field.Screen(front);
        var ray = field.Camera.ScreenPointToRay(at);
        // Just X and Z of this point are used, so the second hero stands on the ground, farther
        // from the camera than the first.
        var behind = front.Transform.Position + Vector3.UnitY + ray.Direction * 2.5f;
        var back = field.Hero(behind.X, behind.Z);
        field.Touch(0, TouchPhase.Began, at);
        // The second finger lands where the first already commands the front hero. The touch is
        // dropped rather than passed on to the hero behind.
        field.Touch(1, TouchPhase.Began, at);
        Assert.Single(field.Scene.touch_drag_events);
        Assert.Same(front, field.Command(0)!.PickPuppet);
        Assert.False(field.Scene.PuppetHasTouchEvent(back));
    }

    [Fact]
    public void DraggingOntoAnEnemyLocksRedAndLiftingMakesItTheTarget()
    {
        var hero = field.Hero(-2, 0);
        var enemy = field.Enemy(2, -2, radius: 0.7f);
        field.Drag(0, field.Screen(hero), field.Screen(enemy));
        var drag = field.Command(0)!;
        Assert.Equal(TouchDragEvent.LockType.ENEMY, drag.lock_type);
        Assert.Same(enemy, drag.target_puppet);
        // Twice the enemy's radius: 2 × 0.7 = 1.4.
        Assert.Equal(new Vector3(1.4f, 1, 1.4f), drag.target_aureola!.Transform.LocalScale);
        Assert.Same(Named("red_M"), MaterialOf(drag.target_aureola));
        Assert.Same(Named("red01_M"), MaterialOf(drag.drag_line!));
        // Bullet time holds as long as the command does here, and the lift below brings the scale
        // back to 1.
        Assert.Equal(0.1f, Time.TimeScale);

        field.Touch(0, TouchPhase.Ended, field.Screen(enemy));
        Assert.Same(enemy, hero.TargetPuppet);
        Assert.Empty(field.Scene.touch_drag_events);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LiftingOverAPuppetTheHeroMayNotTargetWalksItToTheFloorUnderTheFinger()
    {
        var hero = field.Hero(-2, 0);
        var friend = field.Hero(2, -2);
        // The overload for a world point is used, since the one for a puppet aims 1 higher. A ray
        // through the friend's middle would meet the floor near z -3 instead of -2, and the move
        // target check below would fail.
        var at = field.Screen(friend.Transform.Position);    // the friend's feet
        field.Drag(0, field.Screen(hero), at);
        var drag = field.Command(0)!;
        Assert.Null(drag.target_puppet);
        Assert.Equal(TouchDragEvent.LockType.FLOOR, drag.lock_type);
        field.Touch(0, TouchPhase.Ended, at);
        Assert.Null(hero.TargetPuppet);
        // The last argument rounds both sides to one decimal, which leaves room for the trip from
        // world to screen and back.
        Assert.Equal(2f, hero.puppetMovement.move_target.X, 1);
        Assert.Equal(-2f, hero.puppetMovement.move_target.Z, 1);
    }

    [Fact]
    public void ATapSelectsASecondTapChangesNothingAndAFloorTapSendsTheSelectedHero()
    {
        var hero = field.Hero(0, 0);
        // Stands by unselected, to show at the end that the floor tap gave it no command.
        var other = field.Hero(-4, 0);
        field.Scene.playerTallyList.Add(hero);
        field.Host.Tap(field.Screen(hero));
        Assert.Same(hero, field.Scene.activing_puppet);
        field.Host.Tap(field.Screen(hero));
        Assert.Same(hero, field.Scene.activing_puppet);
        Assert.Null(hero.TargetPuppet);

        var floor = new Vector3(3, 0, -3);
        // Press and release are stepped apart, unlike in Tap, so that the command can be read
        // while the finger is still down.
        field.Host.PointerDown(field.Screen(floor));
        field.Host.Step();
        var drag = field.Command(0)!;
        Assert.True(drag.InstantTouch);
        Assert.Same(hero, drag.PickPuppet);
        // Taken before the lift, because the ring outlives its command by the length of the wither
        // clip.
        var ring = drag.target_aureola!;
        field.Host.PointerUp();
        field.Host.Step();
        Assert.Equal(floor.X, hero.puppetMovement.move_target.X, 1);
        Assert.Equal(floor.Z, hero.puppetMovement.move_target.Z, 1);
        Assert.True(ring.IsAlive);     // withering
        field.Host.StepSeconds(DragField.WitherLength + 0.05);
        Assert.False(ring.IsAlive);
        Assert.False(field.Scene.PuppetHasTouchEvent(other));
    }

    [Fact]
    public void ATargetThatDiesDuringTheDragTurnsTheRingGreenWhereItStood()
    {
        var hero = field.Hero(-2, 0);
        var enemy = field.Enemy(2, -2, radius: 0.7f);
        field.Drag(0, field.Screen(hero), field.Screen(enemy));
        var drag = field.Command(0)!;
        // Read before the body is moved: the ring has to stay at (2, 0, -2), the last place of the
        // living target, and not follow to x 7.
        var stood = enemy.Transform.Position;
        enemy.puppetState = PuppetArena.ArenaPuppetState.Dead;
        enemy.Transform.Position += new Vector3(5, 0, 0);    // the body is moved off
        field.Host.Step();
        Assert.Equal(TouchDragEvent.LockType.FLOOR, drag.lock_type);
        Assert.Null(drag.target_puppet);
        Assert.Equal(FloorRingScale, drag.target_aureola!.Transform.LocalScale);
        Assert.Equal(new Vector3(stood.X, 0, stood.Z), drag.target_aureola.Transform.Position);
        Assert.Same(Named("green_M"), MaterialOf(drag.target_aureola));
    }

    [Fact]
    public void AMoveBelowOneAndAHalfPixelsIsPassedOver()
    {
        var hero = field.Hero(-2, 0);
        var enemy = field.Enemy(2, -2);
        field.Touch(0, TouchPhase.Began, field.Screen(hero));
        // Both moves report the same far-off point, so the delta alone decides. (1, 1) is 1.41
        // pixels long and is passed over; (1.5, 0) is exactly 1.5 and counts, so the limit itself
        // is included.
        field.Touch(0, TouchPhase.Moved, field.Screen(enemy), new Vector2(1f, 1f));
        Assert.False(field.Command(0)!.moved);
        field.Touch(0, TouchPhase.Moved, field.Screen(enemy), new Vector2(1.5f, 0f));
        Assert.True(field.Command(0)!.moved);
    }

    [Theory]
    [InlineData(1e-4f, false, 1e-4f)]   // paused: no touch is read
    [InlineData(0.3f, true, 0.3f)]      // the beginner team's arrival: a command, but no bullet time
    [InlineData(1f, true, 0.1f)]
    public void TouchesAreReadOnlyFromTheBulletTimeScaleAndBulletTimeStartsOnlyAtOne(float scale, bool command, float after)
    {
        var hero = field.Hero(0, 0);
        // Set before the touch, as the scale at the moment of the touch decides both results; the
        // scope ends with the method, ahead of the field's Dispose.
        using var scaled = EngineSwap.TimeScale(scale);
        field.Touch(0, TouchPhase.Began, field.Screen(hero));
        Assert.Equal(command, field.Command(0) is not null);
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void ASecondFingerTwoSecondsIntoBulletTimeGivesThreeSecondsMore()
    {
        var a = field.Hero(-2, 0);
        var b = field.Hero(2, 0);
        field.Touch(0, TouchPhase.Began, field.Screen(a));
        // The touch above ran one frame, so this makes 120. At scale 0.1 they use up 120 / 60 ×
        // 0.1 = 0.2 of the 0.3 budget.
        field.Host.Step(119);                  // 2 real seconds
        Assert.Equal(0.1f, Time.TimeScale);
        field.Touch(1, TouchPhase.Began, field.Screen(b));
        // With the second touch's own frame this is 178 frames after it, still under 180. Without
        // a fresh budget, bullet time would have ended 60 frames after that touch.
        field.Host.Step(177);
        Assert.Equal(0.1f, Time.TimeScale);
        field.Host.Step(4);                    // the 0.3 budget lasts 180 frames at 60 a second
        Assert.Equal(1f, Time.TimeScale);
        // The end of bullet time leaves both commands in force.
        Assert.Equal(2, field.Scene.touch_drag_events.Count);
    }

    [Fact]
    public void OverThePitTheAimStopsAtTheFloorEdge()
    {
        var hero = field.Hero(0, 0);
        // A point at z 5, two units past the floor's edge, where a ray finds no floor to aim at.
        var pit = field.Screen(new Vector3(1, 0, DragField.FloorNearEdge + 2));
        field.Drag(0, field.Screen(hero), pit);
        var ring = field.Command(0)!.target_aureola!.Transform.Position;
        Assert.True(ring.Z <= DragField.FloorNearEdge);
        var edge = field.Screen(new Vector3(ring.X, 0, DragField.FloorNearEdge));
        // The check above keeps the ring from passing the edge; this one keeps it from stopping
        // short, by allowing one pixel between ring and edge on the screen.
        Assert.True(Vector2.Distance(field.Screen(ring), edge) <= 1f, $"{field.Screen(ring)} vs {edge}");
    }

    [Fact]
    public void FreeingAllTouchesCommitsEveryCommand()
    {
        var a = field.Hero(-2, 0);
        var b = field.Hero(2, 0);
        field.Drag(0, field.Screen(a), field.Screen(new Vector3(-3, 0, -4)));
        field.Drag(1, field.Screen(b), field.Screen(new Vector3(3, 0, -4)));
        // Has the effect of lifting both fingers: the heroes get their move targets, x -2 going to
        // -3 and x 2 to 3, instead of losing their orders.
        field.Scene.FreeAllTouch();
        Assert.Empty(field.Scene.touch_drag_events);
        Assert.Equal(-3f, a.puppetMovement.move_target.X, 1);
        Assert.Equal(3f, b.puppetMovement.move_target.X, 1);
    }

    public void Dispose() => field.Dispose();
}
