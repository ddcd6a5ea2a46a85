/*
 * Checks the free-standing sprites and the manager that draws them, without a display. Sprites are
 * driven directly through Update and read back through their world position, corners, picking and
 * texture rectangle. The manager's output is instead read from the recorded frame, so those checks
 * need a host step after sprites are added or removed.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public sealed class Sprite2DTests : UIScope
{
    private static Sprite2DStatic.Frame Frame(Material material, int x) => new(material, new Rect(x, 0, 8, 8));

    [Fact]
    public void AStepMovesAndTurnsByTheVelocitiesAndAPositionMountedChildKeepsItsOffsetUnturned()
    {
        var parent = new Sprite2D { Size = new Vector2(10, 10), Velocity = new Vector2(2, 0), AngularVelocity = MathF.PI };
        var child = new Sprite2D { Parent = parent, MountPosition = true, Position = new Vector2(0, 5) };
        parent.Update(0.5f);
        child.Update(0.5f);
        Assert.Equal(new Vector2(1, 0), parent.WorldPosition);
        Assert.Equal(MathF.PI / 2, parent.WorldRotation, 5);
        // The position alone is mounted: (1, 0) plus the offset (0, 5). Turned with the parent's
        // quarter turn, the offset would be (-5, 0) and the result (-4, 0).
        Assert.Equal(new Vector2(1, 5), child.WorldPosition);
        Assert.Equal(0f, child.WorldRotation);
        child.MountRotation = true;
        Assert.Equal(MathF.PI / 2, child.m_Rotation, 5);
    }

    [Fact]
    public void SettingThePositionShowsAtOnce()
    {
        var sprite = new Sprite2D { Size = new Vector2(4, 2) };
        sprite.Position = new Vector2(10, 20);
        Assert.Equal(new Vector3(8, 21, 0), sprite.Vertices[0]);
    }

    /// <summary>
    /// Half extents are 2 and 1 with the edges included, so the corner (12, 11) hits. At 45 degrees
    /// (11.27, 11.27) lies 1.27 × √2 ≈ 1.80 along the long axis, inside 2. The points 3.2 away
    /// exceed the half diagonal of about 2.24, so no rotation could reach them.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 11f, true)]
    [InlineData(0f, 12.01f, 10f, false)]
    [InlineData(MathF.PI / 4, 11.27f, 11.27f, true)]
    [InlineData(MathF.PI / 4, 13.2f, 10f, false)]
    [InlineData(MathF.PI / 4, 10f, 13.2f, false)]
    public void PickTestsTheTurnedBoxAndRejectsFarPointsAtOnce(float rotation, float x, float y, bool hit)
    {
        var sprite = new Sprite2D { Size = new Vector2(4, 2), Position = new Vector2(10, 10), Rotation = rotation };
        Assert.Equal(hit, sprite.Pick(new Vector2(x, y)));
    }

    /// <summary>
    /// At 10 frames a second 0.26 gives 2.6, so frame 2. 0.41 gives 4.1, past the four frames:
    /// looping wraps to 0, otherwise the last frame, 3, is held.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, 0)]
    [InlineData(0.26f, true, 2)]
    [InlineData(0.41f, true, 0)]
    [InlineData(0.41f, false, 3)]
    public void TheFrameIsTheWholePartOfTimeTimesTheRateWrappedOrHeld(float time, bool loop, int frame)
    {
        var material = UITestKit.NewMaterial("cells", 64, 8);
        var sprite = new Sprite2DAnimated();
        sprite.AddAnimation("spin", new Sprite2DAnimated.Animation(new[] { Frame(material, 0), Frame(material, 8), Frame(material, 16), Frame(material, 24) }, 10, loop));
        sprite.PlayAnimation("spin");
        // An unknown name must leave "spin" playing, or the frames below would not advance.
        sprite.PlayAnimation("unknown");
        sprite.Update(time);
        Assert.Equal(8f * frame, sprite.TextureRect.X);
    }

    [Fact]
    public void TheManagerDrawsLayersUpwardsOnWhiteAndSkipsSpritesWithoutMaterialOrLayer()
    {
        var manager = new SceneObject("Sprites").AddComponent<Sprite2DManager>();
        manager.SetViewport(new Rect(0, 0, 1136, 640));
        var red = UITestKit.NewMaterial("red");
        var blue = UITestKit.NewMaterial("blue");
        var top = new Sprite2DStatic { Size = new Vector2(10, 10), Layer = 3, ImageFrame = Frame(red, 0) };
        var bottom = new Sprite2DStatic { Size = new Vector2(10, 10), Layer = 1, ImageFrame = Frame(blue, 0) };
        var outside = new Sprite2DStatic { Size = new Vector2(10, 10), ImageFrame = Frame(red, 0) };
        // Written to the field, not through Layer, so that the manager itself meets the
        // out-of-range value.
        outside.m_Layer = 16;
        var bare = new Sprite2DStatic { Size = new Vector2(10, 10) };
        foreach (var s in new[] { top, bottom, outside, bare }) manager.Add(s);
        Host.Step();

        var camera = manager.GetSpriteCamera()!.m_Camera!;
        var pass = Recorder.LastFrame.Single(p => ReferenceEquals(p.Camera, camera));
        Assert.Equal((ClearFlags.SolidColor, Color.White, 0f, 1 << Sprite2DManager.LAYER), (pass.ClearFlags, pass.BackgroundColor, pass.Depth, pass.CullingMask));
        // The red sprite was added first, yet blue comes first: the order follows the layer, 1
        // before 3, not the order of adding.
        Assert.Equal(new[] { "blue", "red" }, pass.Draws.Select(d => d.Material.Name));
        Assert.Equal(2, manager.GetSpriteMesh()!.Mesh!.VertexCount / 4);

        manager.Remove(bottom);
        Host.Step();
        Assert.Single(DrawsOf(camera));
        manager.RemoveAll();
        Host.Step();
        Assert.Empty(DrawsOf(camera));
    }

    [Fact]
    public void ScreenToWorldMapsTheFixedScreenOntoTheShownRange()
    {
        var manager = new SceneObject("Sprites").AddComponent<Sprite2DManager>();
        manager.SetViewport(new Rect(0, 0, 1136, 640));
        Assert.Equal(new Vector2(568, 320), manager.ScreenToWorld(new Vector2(568, 320)));
        manager.SetViewport(new Vector2(568, 320), new Vector2(568, 320));
        // A range of 568 by 320 centred on (568, 320) starts at (284, 160), and the middle of the
        // screen lies half a range further on.
        Assert.Equal(new Vector2(284 + 284, 160 + 160), manager.ScreenToWorld(new Vector2(568, 320)));
    }
}
