/*
 * Checks when a trigger volume reports a character controller. MakeGate builds a trigger box whose
 * Gate notes an entry as volume<controller@frame, and the tests compare the collected Events with
 * an exact list. A move made between two Host.Step calls is reported in the first frame of the
 * next step, so the steps run before a move fix the expected frame number.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class TriggerVolumeTests : PhysicsTest
{
    /// <summary>Notes every controller that enters its volume.</summary>
    public sealed class Gate : Component, IVolumeEnteredReceiver
    {
        public void OnVolumeEntered(CharacterController controller) => Probe.Note($"{Name}<{controller.Name}@{Time.FrameCount}");
    }

    private static BoxCollider MakeGate(string name, Vector3 centre, int layer = 11)
    {
        var box = Shape<BoxCollider>(name, centre, layer);
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        box.SceneObject.AddComponent<Gate>();
        return box;
    }

    [Fact]
    public void AControllerEnteringAVolumeIsReportedOncePerEntry()
    {
        MakeGate("door", new Vector3(0, 1, 5));
        var hero = Walker("hero", Vector3.Zero);
        Host.Step();
        // The box spans z 4 to 6, so at 3.8 only the controller's radius reaches in. Frames 2 to 4
        // then give one event, because staying inside is not a new entry.
        hero.Move(new Vector3(0, 0, 3.8f));
        Host.Step(3);
        hero.Move(new Vector3(0, 0, -3));
        Host.Step();
        hero.Move(new Vector3(0, 0, 3));
        Host.Step();
        Assert.Equal(["door<hero@2", "door<hero@6"], Events);
    }

    [Fact]
    public void PlacingInsideGivesOneEventNextFrameWhateverTheTimeScale()
    {
        MakeGate("door", new Vector3(0, 1, 5));
        var hero = Walker("hero", Vector3.Zero);
        // With the clock almost stopped, the event shows that detection does not wait for scaled
        // time to pass.
        Time.TimeScale = 1e-4f;
        Host.Step();
        hero.Transform.Position = new Vector3(0, 0, 5);
        Host.Step(2);
        Assert.Equal(["door<hero@2"], Events);
    }

    [Fact]
    public void ReactivationInsideCountsAsANewEntry()
    {
        var door = MakeGate("door", new Vector3(0, 1, 0));
        var hero = Walker("hero", Vector3.Zero);
        Host.Step();
        door.SceneObject.SetActive(false);
        Host.Step();
        door.SceneObject.SetActive(true);
        Host.Step();
        hero.Enabled = false;
        Host.Step();
        hero.Enabled = true;
        Host.Step();
        Assert.Equal(["door<hero@1", "door<hero@3", "door<hero@5"], Events);
    }

    [Fact]
    public void IgnoredLayersAndOtherHeightsDoNotEnter()
    {
        MakeGate("floor gate", new Vector3(0, 1, 0), layer: 8);
        MakeGate("high gate", new Vector3(0, 5, 0));
        // The floor gate overlaps the hero, so only the ignored layer pair keeps it silent; the
        // high gate spans y 4 to 6, above the hero.
        Physics.IgnoreLayerCollision(8, 9);
        Walker("hero", Vector3.Zero);
        Host.Step(2);
        Assert.Empty(Events);
    }

    [Fact]
    public void ConvexMeshAndRoundVolumesUseTheirFootprints()
    {
        var mesh = new Mesh("wedge");
        mesh.SetVertices([new(0, 0, 0), new(4, 0, 0), new(0, 0, 4), new(0, 2, 0)]);
        mesh.Triangles = [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2];
        var wedge = Shape<MeshCollider>("wedge", new Vector3(10, 0, 0), layer: 11);
        wedge.SharedMesh = mesh;
        wedge.Convex = true;
        wedge.IsTrigger = true;
        wedge.SceneObject.AddComponent<Gate>();
        var ball = Shape<SphereCollider>("ball", new Vector3(-10, 1, 0), layer: 11);
        ball.Radius = 1f;
        ball.IsTrigger = true;
        ball.SceneObject.AddComponent<Gate>();

        // Relative to the wedge, a is at (3.2, 3.2): inside the 4 by 4 bounding square, yet about
        // 1.7 beyond the slanted edge x + z = 4. c is 1.6 from the ball's centre, just over the
        // radii's sum of 1.5.
        var a = Walker("a", new Vector3(13.2f, 0, 3.2f), radius: 0.5f);
        var b = Walker("b", new Vector3(11.5f, 0, 1.5f), radius: 0.5f);
        var c = Walker("c", new Vector3(-11.6f, 0, 0), radius: 0.5f);
        Host.Step();
        Assert.Equal(["wedge<b@1"], Events);
        c.Move(new Vector3(0.2f, 0, 0));
        // This leaves a about 0.28 from the slanted edge, within its radius of 0.5.
        a.Move(new Vector3(-1, 0, -1));
        Host.Step();
        Assert.Equal(["wedge<b@1", "wedge<a@2", "ball<c@2"], Events);
    }
}
