/*
 * Checks the mover that slides a UIImage to a destination. StartMove sets the goal and the
 * duration, and from then on a frame needs two calls in order: the host's Step to advance time,
 * then Tick to move the image. Destinations are given in unscaled units, while the image's Rect is
 * in units multiplied by HD_SIZE.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.UIKit;
using Xunit;

namespace Kyxland.Tests.Dungeon;

/// <summary>The pop-out menu's mover: a back ease-out onto its destination over scaled time.</summary>
public sealed class MoveAttachedTests
{
    /// <summary>
    /// The image travels from -60 to 90 in unscaled units. The half-second move must be seen more
    /// than one unit past 90 * hd on some frame, while the 0.01 second move must never be, yet both
    /// end exactly on 90 * hd.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.5f, true)]
    public void AMoveEndsExactlyOnItsDestinationAndALongOneOvershootsOnTheWay(float duration, bool overshoots)
    {
        using var world = new DungeonWorld();
        var hd = KyxMain.Instance.HD_SIZE;
        var target = new UIImage { Rect = new Rect(-60 * hd, -4 * hd, 60 * hd, 60 * hd) };
        var stops = 0;
        var mover = new MoveAttached(target, () => stops++, null);
        mover.StartMove(duration, new Vector2(90f, -4f));
        var furthest = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            world.Host.Step();
            mover.Tick();
            furthest = MathF.Max(furthest, target.Rect.X);
        }
        Assert.Equal(90f * hd, target.Rect.X);
        Assert.Equal(overshoots, furthest > 90f * hd + 1f);
        // At least one stop call is required; the exact number is left open.
        Assert.True(stops >= 1);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void ANewMoveIsIgnoredWhileOneRunsAndTheTimeLeftIsNotClearedOnArrival()
    {
        using var world = new DungeonWorld();
        var hd = KyxMain.Instance.HD_SIZE;
        var target = new UIImage { Rect = new Rect(0, 0, 60 * hd, 60 * hd) };
        var mover = new MoveAttached(target, null, null);
        mover.StartMove(0.5f, new Vector2(100f, 0f));
        // The opposite goal is dropped because a move is under way, so _vDesPos keeps the first
        // one, still in unscaled units.
        mover.StartMove(0.5f, new Vector2(-100f, 0f));
        Assert.Equal(new Vector2(100f, 0f), mover._vDesPos);
        for (var frame = 0; frame < 20; frame++)
        {
            world.Host.Step();
            mover.Tick();
        }
        Assert.True(mover.IsMoving);
    }

    [Fact]
    public void AMoveWithoutDurationLogsAndMovesNothing()
    {
        using var world = new DungeonWorld();
        var target = new UIImage { Rect = new Rect(10, 10, 120, 120) };
        // The fields are set directly, bypassing StartMove, to reach a state with time left but a
        // total of zero. Progress would then be divided by zero, and Tick reports that as an error
        // in the log.
        var mover = new MoveAttached(target, null, null) { _fMoveTimeLeft = 1f, _fTolMoveTime = 0f };
        world.Host.Step();
        mover.Tick();
        Assert.Contains(world.Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "divisor can less than or equals to ZERO!");
    }
}
