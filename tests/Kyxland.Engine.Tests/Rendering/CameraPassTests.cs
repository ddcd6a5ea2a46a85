/*
 * Checks which cameras draw, in what order, and which renderers each of them draws. The tests
 * build a scene with the helpers of RenderTest, step the host once and read the recorded passes of
 * that frame. DrawsOf gives a camera's draws as "object/sub-mesh:material", so one list comparison
 * covers selection, order and material together. Changes to the scene show up only in the passes
 * of the next step.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class CameraPassTests : RenderTest
{
    [Fact]
    public void CamerasDrawByDepthWithTiesInCreationOrderAndTargetsFirst()
    {
        MakeCamera("b", 2f);
        MakeCamera("a", 1f);
        MakeCamera("tie-first", 1.5f);
        MakeCamera("tie-second", 1.5f);
        var targeted = MakeCamera("to-texture", 9f);
        // The target puts this camera first despite its depth of 9, the highest here, so its
        // texture is ready before the other cameras draw.
        targeted.TargetTexture = new RenderTexture(64, 32);
        var off = MakeCamera("inactive", 0f);
        off.SceneObject.SetActive(false);
        var disabled = MakeCamera("disabled", 0f);
        disabled.Enabled = false;

        Host.Step();
        Assert.Equal(["to-texture", "a", "tie-first", "tie-second", "b"], PassNames());
        Assert.Equal(new Rect(0, 0, 64, 32), Recorder.LastFrame[0].PixelRect);

        // Depth changes take effect the next frame: the list is sorted every frame.
        SceneObject.Find("b")!.GetComponent<Camera>()!.Depth = 1.5f;
        Host.Step();
        // At depth 1.5 b now ties with two others and goes before them, because it was created
        // first.
        Assert.Equal(["to-texture", "a", "b", "tie-first", "tie-second"], PassNames());
    }

    [Fact]
    public void CullingMaskAndActiveStateDecideWhatACameraDraws()
    {
        var ui = NewMaterial("ui");
        // A mask holds one bit per layer, so 1 << 15 selects layer 15 alone.
        MakeCamera("ui-camera", 1f, mask: 1 << 15);
        MakeCamera("portrait-camera", 2f, mask: 1 << 16);
        MakeQuad("sprite", Vector3.Zero, 15, ui);
        MakeQuad("model", Vector3.Zero, 16, ui);
        MakeQuad("hidden", Vector3.Zero, 15, ui).SceneObject.SetActive(false);
        MakeQuad("disabled", Vector3.Zero, 15, ui).Enabled = false;

        Host.Step();
        Assert.Equal(["sprite/0:ui"], DrawsOf("ui-camera"));
        Assert.Equal(["model/0:ui"], DrawsOf("portrait-camera"));
    }

    [Fact]
    public void NearAndFarPlanesKeepEachLayerCameraToItsOwnSlice()
    {
        var ui = NewMaterial("ui");
        // Three UI layers 3 units apart along z, all on layer 15, each camera with planes -1..1 at its layer.
        for (var i = 0; i < 3; i++)
        {
            var layer = Make("layer" + i);
            layer.Transform.LocalPosition = new Vector3(0, 0, 3 * i);
            MakeCamera("camera" + i, i, mask: 1 << 15, parent: layer);
            var quad = MakeQuad("mesh" + i, Vector3.Zero, 15, ui);
            // Without keeping the world pose, the quad's zero position becomes local to the layer
            // and lands at z = 3i. Kept in world space, the three quads would stay together at z
            // 0.
            quad.SceneObject.SetParent(layer, keepWorldPose: false);
        }

        // Camera 1 covers z 2 to 4, for example, which leaves out the quads at 0 and 6; the shared
        // layer mask alone could not separate them.
        Host.Step();
        for (var i = 0; i < 3; i++) Assert.Equal([$"mesh{i}/0:ui"], DrawsOf("camera" + i));
    }

    [Fact]
    public void SubMeshesDrawInOrderEachWithItsMaterial()
    {
        Material a = NewMaterial("A"), b = NewMaterial("B");
        MakeCamera("camera", 0f);
        // Runs A, B, A: three sub-meshes; a slot without a material and sub-meshes beyond the materials are not drawn.
        MakeQuad("layer", Vector3.Zero, 0, a, b, a);
        MakeQuad("gap", new Vector3(0, 0, -0.5f), 0, a, null, b);

        Host.Step();
        // The number is the sub-mesh index and not a running count, so the empty slot leaves a
        // hole between gap/0 and gap/2. The two A runs stay separate draws, since merging them
        // would change their order around B.
        Assert.Equal(["layer/0:A", "layer/1:B", "layer/2:A", "gap/0:A", "gap/2:B"], DrawsOf("camera"));
        var draws = Recorder.LastFrame[0].Draws;
        Assert.Same(draws[0].Material, draws[2].Material);
    }

    [Fact]
    public void EmptyMeshDrawsNothingAndKeepsItsMaterials()
    {
        var a = NewMaterial("A");
        MakeCamera("camera", 0f);
        var quad = MakeQuad("layer", Vector3.Zero, 0, a);
        // Clearing the mesh removes the geometry but must leave the renderer's material list
        // alone, so that the mesh can be filled again later.
        quad.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Clear();

        Host.Step();
        Assert.Empty(DrawsOf("camera"));
        Assert.Same(a, quad.SharedMaterial);
    }

    [Fact]
    public void OpaqueDrawsFirstThenTransparentFarToNear()
    {
        var camera = MakeCamera("camera", 0f, orthographic: false);
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        var glass = NewMaterial("glass", Shader.Character2SAlphaName);
        var solid = NewMaterial("solid", Shader.Character2SName);
        MakeQuad("near-glass", new Vector3(0, 0, 5), 0, glass);
        MakeQuad("far-glass", new Vector3(0, 0, 20), 0, glass);
        MakeQuad("solid-late", new Vector3(0, 0, 10), 0, solid);
        // Lies behind the camera, which looks along positive z, and so must be missing from the
        // draws.
        MakeQuad("behind", new Vector3(0, 0, -10), 0, solid);

        Host.Step();
        // The solid quad is drawn first although it was created after both glass ones and stands
        // between them.
        Assert.Equal(["solid-late/0:solid", "far-glass/0:glass", "near-glass/0:glass"], DrawsOf("camera"));
    }

    [Fact]
    public void LongDrawListsSortFarToNearWithTiesInCreationOrder()
    {
        var camera = MakeCamera("camera", 0f, orthographic: false);
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 500f;
        var glass = NewMaterial("glass", Shader.Character2SAlphaName);
        var solid = NewMaterial("solid", Shader.Character2SName);
        // 60 renderers: depths repeat every 7, so there are many ties; every fifth one is opaque.
        for (var i = 0; i < 60; i++) MakeQuad($"q{i:00}", new Vector3(0, 0, 10 + i * 3 % 7 * 5), 0, i % 5 == 0 ? solid : glass);

        Host.Step();
        var draws = Recorder.LastFrame[0].Draws;
        Assert.Equal(60, draws.Count);
        // The expected order comes from LINQ, whose sort is stable. List.Sort is not, and a short
        // list can hide that. The 12 opaque quads come first in creation order, whatever their
        // depth; the glass ones follow from the farthest, starting with q02, q09 and q16.
        var expected = Enumerable.Range(0, 60)
            .OrderBy(i => i % 5 == 0 ? 0 : 1)
            .ThenBy(i => i % 5 == 0 ? 0 : -(i * 3 % 7))
            .ThenBy(i => i)
            .Select(i => $"q{i:00}");
        Assert.Equal(expected, draws.Select(d => d.ObjectName));
    }

    /// <summary>
    /// The whole-pixel sizes round to nearest with halves going to the even number: 639.5 becomes
    /// 640, but 100.5 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(88.4f, 0f, 960.6f, 639.5f, 961, 640)]
    [InlineData(10.25f, 20.75f, 100.5f, 50.49f, 100, 50)]
    public void PixelRectKeepsFractionsAndReadsWholePixels(float x, float y, float w, float h, int width, int height)
    {
        var camera = MakeCamera("camera", 0f);
        Assert.Equal(DeviceScreen.Bounds, camera.PixelRect);
        Assert.Equal(1136f / 640f, camera.Aspect, 5);

        camera.PixelRect = new Rect(x, y, w, h);
        Assert.Equal(new Rect(x, y, w, h), camera.PixelRect);
        Assert.Equal((width, height), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(w / h, camera.Aspect, 5);
        // A set aspect replaces the one derived from the rectangle until ResetAspect brings that
        // back.
        camera.Aspect = 1f;
        Assert.Equal(1f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(w / h, camera.Aspect, 5);

        Host.Step();
        var pass = Recorder.LastFrame.Single();
        Assert.Equal(new Rect(x, y, w, h), pass.PixelRect);
        Assert.True(camera.ContainsScreenPoint(new Vector2(x, y)));
        // The left edge belongs to the rectangle and the right edge does not, so cameras side by
        // side never both claim a point on their shared border.
        Assert.False(camera.ContainsScreenPoint(new Vector2(x + w, y)));
    }

    [Fact]
    public void MainCameraIsTheFirstActiveOneTaggedMain()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first", 0f);
        var second = MakeCamera("second", 0f);
        first.SceneObject.Tag = second.SceneObject.Tag = Camera.MainCameraTag;
        // No step runs in this test, so Camera.Main must follow activation and destruction at once
        // and not wait for a frame.
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.SceneObject.DestroyNow();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void DestroyedRenderersAndMaterialsAreDropped()
    {
        var a = NewMaterial("A");
        MakeCamera("camera", 0f);
        var quad = MakeQuad("quad", Vector3.Zero, 0, a);
        MakeQuad("other", Vector3.Zero, 0, NewMaterial("B"));
        Host.Step();
        Assert.Equal(2, DrawsOf("camera").Length);

        quad.SceneObject.Destroy();
        // The quad and its material go in the same frame; the step must cope with both and still
        // draw the other quad.
        a.Destroy();
        Host.Step();
        Assert.Equal(["other/0:B"], DrawsOf("camera"));
    }
}
