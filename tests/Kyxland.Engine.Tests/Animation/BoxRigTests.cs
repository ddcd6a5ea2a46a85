using System.Numerics;

namespace Kyxland.Engine.Tests;

public class BoxRigTests : ClipTest
{
    /// <summary>Notes the foot steps of the walk.</summary>
    public sealed class Steps : Component
    {
        public void OnFootStep(int foot) => EngineTest.Events.Add($"{Time.FrameCount}:{(foot == 0 ? "left" : "right")}");
    }

    [Fact]
    public void TheRigWalksWithBonesWhereTheClipsPutThemAndStepsOnTime()
    {
        var rig = BoxRig.Build("hero");
        var body = rig.FindChild("Body")!;
        body.AddComponent<Steps>();
        var player = body.GetComponent<ClipPlayer>()!;
        var thigh = rig.FindChild("Body/" + BoxRig.PathOf("Left_Thigh"))!.Transform;
        Assert.NotNull(rig.FindChild("Body/Bone/Pelvis/Spine/Right_Shoulder/Right_Hand/Weapon"));

        player.Play(BoxRig.Idle);
        Host.Step(4);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, thigh.LocalRotation), 3);

        // Over 0.25 s the walk fades in: after four frames only the walk drives the legs.
        player.CrossFade(BoxRig.Walk, 0.25f);
        Host.Step(4);
        Assert.False(player.IsPlaying(BoxRig.Idle));
        Assert.Equal(0.25f, player[BoxRig.Walk]!.Time, 5);
        // Keys sit every 0.2 s (0, peak, 0, -peak, 0): at 0.25 s the thigh is a quarter of the way back from the peak.
        Assert.Equal(BoxRig.ThighSwing * 0.75f, Rotations.Angle(Quaternion.Identity, thigh.LocalRotation), 2);

        // The walk started with frame 5: its time is (frame - 4) / 16, so 0.2 s is crossed in frame 8,
        // 0.6 s in frame 14 and the next cycle's 0.2 s (1.0 s) in frame 20.
        Host.Step(12);
        Assert.Equal(["8:left", "14:right", "20:left"], Events);
    }

    [Fact]
    public void TheSkinFollowsTheSkeleton()
    {
        var rig = BoxRig.Build("hero", extraBones: 14);
        var skin = rig.FindChild("Body/Skin")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(30, skin.BoneCount);
        var rest = skin.BakeMesh()!.Bounds;
        rig.Transform.Position = new Vector3(3, 0, 0);
        var moved = skin.BakeMesh()!.Bounds;
        Assert.Equal(rest.Center.X + 3f, moved.Center.X, 4);
        Assert.Equal(0f, rest.Min.Y, 2);
    }
}
