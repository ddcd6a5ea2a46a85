using System.Numerics;

namespace Kyxland.Engine.Tests;

public class RotationTests : EngineTest
{
    public static TheoryData<float, float, float, float, float, float> ForwardCases => new()
    {
        // Euler x, y, z -> image of +z
        { 0, 90, 0, 1, 0, 0 },     // positive yaw turns +z towards +x
        { 90, 0, 0, 0, -1, 0 },    // positive pitch tilts +z down
        { 0, 0, 90, 0, 0, 1 },     // roll keeps +z
        { 90, 90, 0, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(ForwardCases))]
    public void EulerAnglesFollowTheGamesFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // R = Ry·Rx·Rz: +x rolled by z=90 becomes +y, pitched by x=90 becomes +z, yawed by y=90 becomes +x.
        var v = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(90, 90, 90));
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 350, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(45, -90, 170)]
    public void EulerReadBackGivesTheSameRotationInRange(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var e = Rotations.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(e)) < 0.01f);
    }

    [Fact]
    public void LookRotationAndReparentingKeepTheWorldPose()
    {
        var look = Rotations.LookRotation(new Vector3(1, 0, 0));
        Assert.Equal(90f, Rotations.ToEuler(look).Y, 3);

        var parent = Make("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = Make("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.SetParent(parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);

        child.SetParent(parent, keepWorldPose: false);
        child.SetParent(null, keepWorldPose: false);
        child.Transform.LocalPosition = Vector3.UnitZ;
        child.SetParent(parent, keepWorldPose: false);
        // Local +z under a parent yawed 90° and scaled 2 lies 2 along +x from the parent.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Transform.Position) < 1e-4f);
    }
}
