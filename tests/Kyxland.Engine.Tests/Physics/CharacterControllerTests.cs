/*
 * Checks how far a CharacterController gets when something is in its way, and which CollisionFlags
 * Move returns. Walls are boxes, and walkers come from the base class as upright capsules of
 * radius 0.5 and height 2 with their feet at the object's position. A blocked walker stops where
 * its surface would touch, less a skin of 0.01, and that is where expected positions such as 2 -
 * 0.01 come from.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class CharacterControllerTests : PhysicsTest
{
    private static BoxCollider Wall(Vector3 centre, Vector3 size, int layer = 10)
    {
        var wall = Shape<BoxCollider>("wall", centre, layer);
        wall.Size = size;
        return wall;
    }

    [Fact]
    public void AMoveIntoAWallStopsShortByTheSkinAndReportsTheSide()
    {
        Wall(new Vector3(0, 1, 3), new Vector3(10, 2, 1));
        var walker = Walker("hero", Vector3.Zero);
        Assert.Equal(CollisionFlags.Sides, walker.Move(new Vector3(0, 0, 5)));
        // The wall's near face is at 3 - 0.5 = 2.5; less the radius of 0.5 and the skin of 0.01
        // the walker ends at 1.99.
        Assert.Equal(new Vector3(0, 0, 2f - 0.01f), walker.Transform.Position);
        Assert.Equal(CollisionFlags.Sides, walker.CollisionFlags);

        // Pressing on: no further, never pushed back.
        walker.Move(new Vector3(0, 0, 1));
        Assert.Equal(2f - 0.01f, walker.Transform.Position.Z, 4);
        // Moving away is free although the walker stands right at the wall, so the skin does not
        // hold it there.
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(0, 0, -1)));
        Assert.Equal(1f - 0.01f, walker.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(1e-7f)]
    [InlineData(8e-7f)]
    [InlineData(1e-5f)]
    public void AVerySmallMoveIsPerformedAndNotReportedAsBlocked(float step)
    {
        var walker = Walker("hero", Vector3.Zero);
        for (var frame = 1; frame <= 3; frame++)
        {
            Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(step, 0, 0)));
            // The tolerance shrinks with the step, so a move that was dropped or cut short shows
            // even at 1e-7. Starting at the origin keeps such small sums exact enough in a float.
            Assert.Equal(frame * step, walker.Transform.Position.X, step * 1e-3f);
        }
    }

    [Fact]
    public void AnAngledMoveSlidesAlongTheWall()
    {
        Wall(new Vector3(0, 1, 3), new Vector3(20, 2, 1));
        var walker = Walker("hero", new Vector3(0, 0, 1.5f));
        // The walker reaches the wall after about a quarter of the move, at z = 2, and spends the
        // remaining x on sliding, ending near (2, 2). The skin of 0.01 along the diagonal costs
        // only about 0.007 on each axis.
        walker.Move(new Vector3(2, 0, 2));
        var p = walker.Transform.Position;
        // The skin is kept along the motion, so the slide starts a hair early.
        Assert.InRange(p.X, 1.99f, 2f);
        Assert.InRange(p.Z, 1.99f, 2f);
    }

    [Fact]
    public void AMoveIntoACornerSlidesAtMostThreeTimesAndStops()
    {
        Wall(new Vector3(0, 1, 3), new Vector3(20, 2, 1));
        Wall(new Vector3(3, 1, 0), new Vector3(1, 2, 20));
        var walker = Walker("hero", Vector3.Zero);
        // Both walls limit the centre to 2, so a slide along one soon runs into the other and the
        // rest of the move is dropped.
        Assert.Equal(CollisionFlags.Sides, walker.Move(new Vector3(5, 0, 5)));
        var p = walker.Transform.Position;
        Assert.True(p.X <= 2f && p.Z <= 2f && p.X > 1.9f && p.Z > 1.9f, p.ToString());
    }

    [Fact]
    public void ControllersBlockEachOtherUnlessTheirLayersAreIgnored()
    {
        var other = Walker("enemy", new Vector3(0, 0, 3));
        var walker = Walker("hero", Vector3.Zero);
        walker.Move(new Vector3(0, 0, 3));
        // Two radii of 0.5 keep the centres 1 apart, so against the other walker at z = 3 this one
        // stops at 2, less the skin.
        Assert.Equal(2f - 0.01f, walker.Transform.Position.Z, 4);

        // Both walkers are on layer 9, so ignoring that layer against itself lets one pass through
        // the other, from 1.99 to 4.99.
        Physics.IgnoreLayerCollision(9, 9);
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(0, 0, 3)));
        other.Enabled = false;
        Physics.IgnoreLayerCollision(9, 9, false);
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void FloorsTriggersAndThingsAboveDoNotBlockAndHeightIsAppliedAsGiven()
    {
        Shape<MeshCollider>("floor", Vector3.Zero, layer: 8).SharedMesh = FloorMesh(50);
        Shape<BoxCollider>("gate", new Vector3(0, 1, 2), layer: 11).IsTrigger = true;
        // This wall's underside is at 4.5, while the walker's head reaches only 2.5 at the end of
        // the move.
        Wall(new Vector3(0, 5, 2), new Vector3(10, 1, 1));
        var walker = Walker("hero", Vector3.Zero);
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(0, 0.5f, 4)));
        Assert.Equal(new Vector3(0, 0.5f, 4), walker.Transform.Position);
    }

    [Fact]
    public void RadiusAndHeightScaleWithTheObject()
    {
        Wall(new Vector3(0, 1, 3), new Vector3(10, 2, 1));
        var walker = Walker("hero", Vector3.Zero);
        walker.Transform.LocalScale = new Vector3(2, 1, 1);
        // An x scale of 2 doubles the radius to 1, so the walker stops half a unit earlier than an
        // unscaled one, at 1.5 less the skin.
        Assert.Equal(1f, walker.WorldRadius);
        walker.Move(new Vector3(0, 0, 5));
        Assert.Equal(1.5f - 0.01f, walker.Transform.Position.Z, 4);
    }

    [Fact]
    public void ADisabledControllerDoesNotMove()
    {
        var walker = Walker("hero", Vector3.Zero);
        walker.Enabled = false;
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void TheLayerMatrixIsSymmetric()
    {
        Physics.IgnoreLayerCollision(8, 11);
        Assert.True(Physics.GetIgnoreLayerCollision(11, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        Physics.IgnoreLayerCollision(11, 8, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 11));
        // Layers run from 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));
    }
}
