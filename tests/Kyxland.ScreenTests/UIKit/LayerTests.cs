/*
 * Checks how a UI layer turns its controls into one mesh and how it hands touches to them. For
 * drawing, a test adds controls, steps a frame and reads the mesh, its sub-meshes and the camera's
 * draws. For input it mostly calls HandleInput directly and looks at what the probes received.
 * Both sides share the layer's camera: its window on the screen and its position decide what is
 * drawn and how a screen point becomes a layer point.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using static Kyxland.Engine.TouchPhase;

namespace Kyxland.Tests.UIKit;

public class LayerTests : UIScope
{
    /// <summary>
    /// Makes a 10 by 10 image at y 100; a null material is allowed and gives an image that draws
    /// nothing.
    /// </summary>
    private static UIImage AddImage(UIManager layer, Material? material, float x)
    {
        var image = new UIImage();
        image.SetTexture(material, new Rect(0, 0, 10, 10));
        image.Rect = new Rect(x, 100, 10, 10);
        layer.Add(image);
        return image;
    }

    [Fact]
    public void RunsOfEqualMaterialBecomeSubMeshesInQueueOrder()
    {
        var layer = MakeLayer();
        Material a = UITestKit.NewMaterial("A"), b = UITestKit.NewMaterial("B");
        AddImage(layer, a, 10);
        AddImage(layer, a, 30);
        AddImage(layer, null, 40);
        AddImage(layer, b, 50);
        AddImage(layer, a, 70);
        // Taken before the frame because building three sub-meshes replaces the renderer, and the
        // test needs the old one to see it destroyed.
        var firstRenderer = layer.m_UIMesh!.m_MeshRenderer!;
        Host.Step();

        var mesh = layer.m_UIMesh.Mesh!;
        // The last image uses A again but follows B, so it opens a third run; merging it into the
        // first would change the drawing order.
        Assert.Equal(3, mesh.SubMeshCount);
        // Four visible images with four corners each; the one without a material adds none.
        Assert.Equal(16, mesh.VertexCount);
        // Each quad adds 0, 3, 1, 3, 2, 1 to its first vertex. The two A images start at 0 and 4,
        // and B starts at 8, right after them, because the image without a material took no
        // vertices.
        Assert.Equal(new[] { 0, 3, 1, 3, 2, 1, 4, 7, 5, 7, 6, 5 }, mesh.GetIndices(0).ToArray());
        Assert.Equal(new[] { 8, 11, 9, 11, 10, 9 }, mesh.GetIndices(1).ToArray());
        Assert.Equal(new Vector3(10, 110, 0), mesh.PositionSpan[0]);
        var draws = DrawsOf(layer.GetManagerCamera()!);
        Assert.Equal(new[] { "A", "B", "A" }, draws.Select(d => d.Material.Name).ToArray());
        Assert.False(firstRenderer.IsAlive);
        Assert.Equal(3, layer.m_UIMesh.m_SubMeshCount);
    }

    [Fact]
    public void AFrameWithNothingQueuedDrawsNothingAndKeepsTheMaterials()
    {
        var layer = MakeLayer();
        var image = AddImage(layer, UITestKit.NewMaterial("A"), 10);
        // The first frame puts the material on the renderer, so the second can show that an empty
        // queue clears the vertices and leaves the material.
        Host.Step();
        image.Visible = false;
        Host.Step();
        Assert.Equal(0, layer.m_UIMesh!.Mesh!.VertexCount);
        Assert.Empty(DrawsOf(layer.GetManagerCamera()!));
        Assert.Equal("A", layer.m_UIMesh.m_MeshRenderer!.GetSharedMaterial(0)!.Name);
    }

    [Fact]
    public void ATextBatchesAsOneRunAndColoursItsVertices()
    {
        var layer = MakeLayer();
        var text = new UIText { m_Font = UITestKit.TestFont(), m_Text = "Hello" };
        text.m_Color = new Color(1, 0, 0, 0.5f);
        text.Rect = new Rect(0, 0, 200, 40);
        layer.Add(text);
        Host.Step();
        var mesh = layer.m_UIMesh!.Mesh!;
        Assert.Equal(1, mesh.SubMeshCount);
        // A wrapped line ends in a blank: six characters, four corners each.
        Assert.Equal(24, mesh.VertexCount);
        // The text's colour is carried by each vertex, alpha included.
        Assert.All(mesh.ColorSpan.ToArray(), c => Assert.Equal(new Color(1, 0, 0, 0.5f), c));
    }

    [Fact]
    public void TheDefaultLayerIsTheCentredStandardArea()
    {
        var layer = MakeLayer(depth: 1.5f);
        var camera = layer.GetManagerCamera()!;
        // The 960-wide area is centred on the 1136-wide screen, leaving (1136 - 960) / 2 = 88 on
        // either side. The camera stands in the middle of that area, and its orthographic size is
        // half the height.
        Assert.Equal(new Rect(88, 0, 960, 640), camera.PixelRect);
        Assert.Equal(new Vector3(480, 320, 0), camera.Transform.LocalPosition);
        Assert.Equal(320f, camera.OrthographicSize);
        Assert.Equal(1.5f, camera.Depth);
        Assert.Equal(ClearFlags.DepthOnly, camera.ClearFlags);
        Assert.Equal(1 << 15, camera.CullingMask);
        Assert.Equal(new Vector2(88, 0), layer.ScreenOffset);
        Assert.Equal(new Rect(0, 0, 960, 640), layer.GetCameraTransformRect());
    }

    /// <summary>
    /// The window takes x from 88 up to but not including 1048. A moved touch is passed on even
    /// outside it, so a drag can leave the layer: 50 arrives as 50 - 88 = -38.
    /// </summary>
    [Theory]
    [InlineData(Began, 87f, false, 0f)]
    [InlineData(Began, 88f, true, 0f)]
    [InlineData(Began, 1048f, false, 0f)]
    [InlineData(Moved, 50f, true, -38f)]
    public void TouchesArriveInLayerUnitsAndBeganOnesOnlyInsideTheWindow(TouchPhase phase, float x, bool offered, float layerX)
    {
        var layer = MakeLayer();
        // Far larger than the window, so only the layer's own test can turn a touch away.
        var probe = new TouchProbe { Rect = new Rect(-1000, -1000, 3000, 3000) };
        layer.Add(probe);
        Assert.Equal(offered, layer.HandleInput(UITestKit.Touch(phase, x, 100)));
        Assert.Equal(offered ? 1 : 0, probe.Seen.Count);
        if (offered) Assert.Equal(new Vector2(layerX, 100), probe.Seen[0].position);
    }

    [Fact]
    public void AViewportMovesTheWindowAndTheLayersOrigin()
    {
        var layer = MakeLayer();
        var probe = new TouchProbe();
        layer.Add(probe);
        layer.SetSpriteCameraViewPort(new Rect(100, 50, 300, 200));
        var camera = layer.GetManagerCamera()!;
        // The viewport is given within the standard area, so its 100 comes on top of the 88
        // margin.
        Assert.Equal(new Rect(188, 50, 300, 200), camera.PixelRect);
        Assert.Equal(new Vector3(150, 100, 0), camera.Transform.LocalPosition);
        Assert.Equal(new Vector2(100, 50), layer.m_TouchOffset);
        // Takes a point of the standard area with the 88 already removed, whereas HandleInput
        // below starts from the raw screen point.
        Assert.Equal(new Vector2(5, 5), layer.TouchPointOnManager(new Vector2(105, 55)));
        layer.HandleInput(UITestKit.Touch(Began, 188, 50));
        Assert.Equal(Vector2.Zero, probe.Seen[0].position);
    }

    [Fact]
    public void TouchesFollowACameraThatAScrollViewMoved()
    {
        var layer = MakeLayer();
        var probe = new TouchProbe { Rect = new Rect(0, 0, 960, 1000) };
        layer.Add(probe);
        layer.GetManagerCamera()!.Transform.LocalPosition += new Vector3(0, 40, 0);
        layer.HandleInput(UITestKit.Touch(Began, 98, 100));
        // The camera's shift is added after the margin is removed: x is 98 - 88 = 10 and y is 100
        // + 40 = 140.
        Assert.Equal(new Vector2(10, 140), probe.Seen[0].position);
        Assert.Equal(new Rect(0, 40, 960, 640), layer.GetCameraTransformRect());
    }

    /// <summary>
    /// The walk runs from the last added control to the first. It skips the disabled one, and the
    /// hidden one takes the touch and ends the walk, so hiding a control does not stop it from
    /// receiving input.
    /// </summary>
    [Fact]
    public void TheLastAddedEnabledControlIsOfferedFirstEvenWhenHidden()
    {
        var layer = MakeLayer();
        var below = new TouchProbe { Rect = new Rect(0, 0, 100, 100) };
        var above = new TouchProbe { Rect = new Rect(0, 0, 100, 100), Visible = false };
        var disabled = new TouchProbe { Rect = new Rect(0, 0, 100, 100), Enable = false };
        layer.Add(below);
        layer.Add(above);
        layer.Add(disabled);
        Assert.True(layer.HandleInput(UITestKit.Touch(Began, 100, 50)));
        Assert.Single(above.Seen);
        Assert.Empty(below.Seen);
        Assert.Empty(disabled.Seen);
    }

    [Fact]
    public void AHandlerMayChangeTheControlsDuringTheWalk()
    {
        var layer = MakeLayer();
        var below = new TouchProbe { Rect = new Rect(0, 0, 100, 100) };
        var above = new TouchProbe { Rect = new Rect(0, 0, 100, 100) };
        // Removes itself, adds another control and declines the touch; the walk must still reach
        // the control below without skipping it or failing on the changed list.
        above.Answer = _ =>
        {
            layer.Remove(above);
            layer.Add(new TouchProbe());
            return false;
        };
        layer.Add(below);
        layer.Add(above);
        Assert.True(layer.HandleInput(UITestKit.Touch(Began, 100, 50)));
        Assert.Single(below.Seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheFramesTouchesComeInReusedArraysForOneAndTwoFingers(int fingers)
    {
        for (var i = 0; i < fingers; i++)
            Host.InjectTouch(new Touch(i, Began, new Vector2(10 * i, 20), Vector2.Zero, 0f));
        // Injected touches become the frame's touches only with the step.
        Host.Step();
        var touches = iPhoneInputMgr.MockTouches();
        Assert.Equal(fingers, touches.Length);
        // Zero, one and two fingers have an array each and larger counts use the general one.
        // Because the same arrays are handed out again, a caller should not keep one beyond its
        // frame.
        var expected = fingers switch { 0 => iPhoneInputMgr.touches0, 1 => iPhoneInputMgr.touches1, 2 => iPhoneInputMgr.touches2, _ => iPhoneInputMgr.touches };
        Assert.Same(expected, touches);
        for (var i = 0; i < fingers; i++) Assert.Equal((i, new Vector2(10 * i, 20)), (touches[i].fingerId, touches[i].position));
    }
}
