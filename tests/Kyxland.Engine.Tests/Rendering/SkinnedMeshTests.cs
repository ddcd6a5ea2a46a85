/*
 * Checks skinning on a small two-bone rig whose vertex positions can be worked out by hand.
 * MakeRig builds the bones, weights and bind poses while the rig is at rest; each test then moves,
 * removes, swaps or copies parts and bakes the mesh or steps a frame. Baked positions are compared
 * in world space, within a small tolerance.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class SkinnedMeshTests : RenderTest
{
    // Two bones: "Root" at the origin and "Arm" one up from it; vertices 0–1 follow the root, 2–3 the arm, 4 both.
    private (SceneObject Body, SceneObject Root, SceneObject Arm, SkinnedMeshRenderer Skin) MakeRig()
    {
        var body = Make("Body");
        body.Layer = 9;
        var root = Make("Root", body);
        var arm = Make("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh("skin");
        mesh.SetVertices([new(-1, 0, 0), new(1, 0, 0), new(-1, 2, 0), new(1, 2, 0), new(0, 1, 1)]);
        mesh.Triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3];
        // The numbers are indices into both Bones and the bind poses, so the three lists must keep
        // the same order: 0 is the root, 1 the arm.
        mesh.SetBoneWeights([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)]);
        // A bind pose is the inverse of the bone's world matrix at rest, so it must be taken
        // before a test moves anything. The arm's takes vertex 3 from (1, 2, 0) to (1, 1, 0) in
        // arm space.
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var rootBind);
        Matrix4x4.Invert(arm.Transform.LocalToWorldMatrix, out var armBind);
        mesh.SetBindPoses([rootBind, armBind]);
        var skin = Make("Skin", body).AddComponent<SkinnedMeshRenderer>();
        skin.SceneObject.Layer = 9;
        skin.SharedMesh = mesh;
        skin.Bones = [root.Transform, arm.Transform];
        skin.SharedMaterial = NewMaterial("skin", Shader.Character2SName);
        return (body, root, arm, skin);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    [Fact]
    public void VerticesFollowTheirBonesFromTheBindPose()
    {
        var (body, _, arm, skin) = MakeRig();
        // At rest the bone matrix and its bind pose cancel out, so the vertex stays where the mesh
        // put it.
        AssertNear(new Vector3(1, 2, 0), skin.BakeMesh()!.PositionSpan[3]);

        body.Transform.Position = new Vector3(10, 0, 0);
        arm.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var p = skin.BakeMesh()!.PositionSpan;
        AssertNear(new Vector3(9, 0, 0), p[0]);
        // The arm turned a quarter about z at (10, 1, 0): (1, 1) above its pivot swings over to the left.
        AssertNear(new Vector3(10 - 1, 1 + 1, 0), p[3]);
        // Vertex 2 is (-1, 1) from the arm's pivot, and a quarter turn takes that to (-1, -1).
        AssertNear(new Vector3(10 - 1, 1 - 1, 0), p[2]);
        // Half on each bone: halfway between the two answers.
        AssertNear(new Vector3(10, 1, 1), p[4]);
    }

    [Fact]
    public void MissingBonesHoldTheirVerticesWithTheRenderer()
    {
        var (body, root, arm, skin) = MakeRig();
        // Vertex 3 is weighted to bone 1, which this list no longer reaches. It moves with the
        // renderer instead: (1, 2, 0) plus the body's shift of 5 in z.
        skin.Bones = [root.Transform];
        body.Transform.Position = new Vector3(0, 0, 5);
        AssertNear(new Vector3(1, 2, 5), skin.BakeMesh()!.PositionSpan[3]);

        skin.Bones = [root.Transform, arm.Transform];
        // A destroyed bone that is still listed counts as missing too, giving the same position as
        // the short list.
        arm.DestroyNow();
        AssertNear(new Vector3(1, 2, 5), skin.BakeMesh()!.PositionSpan[3]);
        skin.Bones = [];
        // With no bones there is nothing to skin, and the shared mesh itself comes back rather
        // than a baked one.
        Assert.Same(skin.SharedMesh, skin.BakeMesh());
    }

    [Fact]
    public void TheFrameDrawsTheSkinnedMeshInWorldSpace()
    {
        var (_, _, arm, skin) = MakeRig();
        var camera = MakeCamera("eye", 0f, mask: 1 << 9, orthographic: false);
        camera.Transform.Position = new Vector3(0, 1, -10);
        // The arm rises from y = 1 to y = 3, which lifts vertex 3 from y = 2 to y = 4 in the
        // recorded draw.
        arm.Transform.LocalPosition = new Vector3(0, 3, 0);
        Host.Step();
        var draw = Assert.Single(Recorder.LastFrame[0].Draws);
        Assert.Same(skin, draw.Renderer);
        Assert.NotSame(skin.SharedMesh, draw.Mesh);
        AssertNear(new Vector3(1, 4, 0), draw.Mesh.PositionSpan[3]);
    }

    [Fact]
    public void ReskinningTakesMeshMaterialsAndBonesByNameUpToTheFirstMiss()
    {
        var (body, root, arm, skin) = MakeRig();
        var armour = Make("armour");
        var aRoot = Make("Root", armour);
        var aArm = Make("Arm", aRoot);
        var aHand = Make("Hand", aArm);
        var aTail = Make("Root", armour);
        var part = Make("armor", armour).AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = new Mesh("armour mesh");
        part.SharedMaterial = NewMaterial("armour");
        // The order differs from the target's on purpose of the check: bones are matched by name,
        // not by position. "Hand" has no counterpart under the body, and a second "Root" follows
        // it.
        part.Bones = [aArm.Transform, aRoot.Transform, aHand.Transform, aTail.Transform];

        skin.TakeSkinFrom(part, body);
        Assert.Same(part.SharedMesh, skin.SharedMesh);
        Assert.Equal("armour", skin.SharedMaterial!.Name);
        // Matching stops at "Hand", so the last slot stays null even though the body does have a
        // "Root".
        Assert.Equal([arm.Transform, root.Transform, null, null], skin.Bones);
    }

    [Fact]
    public void TheFirstSkinnedMeshUnderAPartIsFoundEvenWhenHidden()
    {
        var (body, _, _, skin) = MakeRig();
        skin.SceneObject.SetActiveRecursively(false);
        Assert.Same(skin, body.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true));
        Host.Step();
        Assert.Empty(Recorder.LastFrame);
    }

    [Fact]
    public void ACopiedRigSkinsToItsOwnBones()
    {
        var (body, _, _, _) = MakeRig();
        var copy = Templates.Instantiate(body);
        var copiedSkin = copy.FindChild("Skin")!.GetComponent<SkinnedMeshRenderer>()!;
        // The copy's bone list must point into the copied hierarchy; otherwise moving its arm
        // would leave its own mesh still.
        Assert.Same(copy.FindChild("Root/Arm")!.Transform, copiedSkin.GetBone(1));
        copy.FindChild("Root/Arm")!.Transform.LocalPosition = new Vector3(0, 2, 0);
        AssertNear(new Vector3(1, 3, 0), copiedSkin.BakeMesh()!.PositionSpan[3]);
        // The original's arm has not moved, so its vertex stays at y = 2 while the copy's went to
        // 3.
        AssertNear(new Vector3(1, 2, 0), body.FindChild("Skin")!.GetComponent<SkinnedMeshRenderer>()!.BakeMesh()!.PositionSpan[3]);
    }
}
