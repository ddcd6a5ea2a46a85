/*
 * Pins down the quad a sprite hands to the renderer: four corners and four texture coordinates,
 * both rebuilt lazily when read after a change. Without a clip the quad is scaled and turned about
 * the position. With a clip the box is built from a truncated corner, ignores the scale, is cut
 * together with its texture pixels, and is turned last. World y runs upwards while texture pixels
 * count from the top, so v is one minus the pixel row over the height.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public class SpriteTests
{
    /// <summary>
    /// Takes x, y pairs clockwise from the top left: top left, top right, bottom right, bottom
    /// left. Four decimals absorb the rounding of the rotation; z must be exactly zero.
    /// </summary>
    private static void AssertCorners(Vector3[] corners, params float[] xy)
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(xy[2 * i], corners[i].X, 4);
            Assert.Equal(xy[2 * i + 1], corners[i].Y, 4);
            Assert.Equal(0f, corners[i].Z);
        }
    }

    /// <summary>
    /// A positive rotation turns anticlockwise: a quarter turn takes (x, y) to (-y, x), so the top
    /// left (-5, 3) lands on (-3, -5) and stays first in the array.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, new[] { -5f, 3f, 5f, 3f, 5f, -3f, -5f, -3f })]
    [InlineData(2f, 0f, new[] { -10f, 6f, 10f, 6f, 10f, -6f, -10f, -6f })]
    [InlineData(1f, MathF.PI / 2, new[] { -3f, -5f, -3f, 5f, 3f, 5f, 3f, -5f })]
    public void CornersFollowSizeScaleAndRotation(float scale, float rotation, float[] expected)
    {
        var sprite = new TSprite { Size = new Vector2(10, 6), Scale = scale, Rotation = rotation };
        AssertCorners(sprite.Vertices, expected);
    }

    /// <summary>
    /// The rectangle spans 64 of 256 pixels across, u 0 to 0.25, and 32 of 128 down, v 1 to 0.75. A
    /// flip swaps the two ends of its axis and leaves the corner order alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0.25f, 1f, 0.75f)]
    [InlineData(true, false, 0.25f, 0f, 1f, 0.75f)]
    [InlineData(false, true, 0f, 0.25f, 0.75f, 1f)]
    public void TextureCoordinatesRunFromTheTopLeftWithFlips(bool flipX, bool flipY, float uL, float uR, float vT, float vB)
    {
        var sprite = new TSprite
        {
            Material = UITestKit.NewMaterial("m", 256, 128),
            TextureRect = new Rect(0, 0, 64, 32),
            FlipX = flipX,
            FlipY = flipY,
        };
        var uv = sprite.UV;
        Assert.Equal(new Vector3(uL, vT, 0), uv[0]);
        Assert.Equal(new Vector3(uR, vT, 0), uv[1]);
        Assert.Equal(new Vector3(uR, vB, 0), uv[2]);
        Assert.Equal(new Vector3(uL, vB, 0), uv[3]);
    }

    [Fact]
    public void CachedCornersAreRebuiltOnlyAfterAChange()
    {
        var sprite = new TSprite { Size = new Vector2(2, 2) };
        _ = sprite.Vertices;
        _ = sprite.UV;
        // Reading the corners clears the flag, so it shows below which setters ask for a rebuild:
        // a colour does not, and neither does a refused layer.
        Assert.False(sprite.m_UpdateVertices);
        sprite.Color = Color.Black;
        Assert.False(sprite.m_UpdateVertices);
        Assert.False(sprite.m_UpdateUV);
        sprite.Layer = 16;
        Assert.Equal(0, sprite.Layer);
        Assert.False(sprite.m_UpdateVertices);
        sprite.Position = new Vector2(1, 1);
        Assert.True(sprite.m_UpdateVertices);
        Assert.Equal(new Vector3(0, 2, 0), sprite.Vertices[0]);
    }

    /// <summary>
    /// The corner is truncated towards zero and the size added to it: 10.7 - 10 = 0.7 becomes 0,
    /// and -10.7 - 10 = -20.7 becomes -20, where rounding down would give -21.
    /// </summary>
    [Theory]
    [InlineData(10.7f, 0f, 0f, 20f, 20f)]
    [InlineData(-10.7f, -20f, -20f, 0f, 0f)]
    public void AClippedSpritesBoxStartsAtItsTruncatedCorner(float centre, float xMin, float yMin, float xMax, float yMax)
    {
        var sprite = new TUISprite { Size = new Vector2(20, 20), Position = new Vector2(centre, centre) };
        // Large enough to cut nothing, so the corners show the truncation alone.
        sprite.SetClip(new Rect(-1000, -1000, 2000, 2000));
        AssertCorners(sprite.Vertices, xMin, yMax, xMax, yMax, xMax, yMin, xMin, yMin);
    }

    [Fact]
    public void ClippingCutsCornersAndTexturePixelsAlike()
    {
        var sprite = new TUISprite
        {
            Material = UITestKit.NewMaterial("m", 1000, 1000),
            Size = new Vector2(20, 20),
            Position = new Vector2(10, 10),
            TextureRect = new Rect(100, 100, 20, 20),
            Scale = 3,
        };
        // The box is 0 to 20 despite the scale of 3. The clip takes 5 units off the left, so the
        // texture starts at pixel 105 instead of 100 and still ends at 120.
        sprite.SetClip(new Rect(5, 0, 100, 100));
        AssertCorners(sprite.Vertices, 5, 20, 20, 20, 20, 0, 5, 0);
        var uv = sprite.UV;
        Assert.Equal(105f / 1000, uv[0].X, 6);
        Assert.Equal(120f / 1000, uv[1].X, 6);
        Assert.Equal(1 - 100f / 1000, uv[0].Y, 6);
        Assert.Equal(1 - 120f / 1000, uv[2].Y, 6);
    }

    [Fact]
    public void ClippingTheTopAndBottomCutsTheTextureRectangleFromTheMatchingEdge()
    {
        var sprite = new TUISprite { Material = UITestKit.NewMaterial("m", 100, 100), Size = new Vector2(20, 20), Position = new Vector2(10, 10), TextureRect = new Rect(0, 0, 20, 20) };
        sprite.SetClip(new Rect(0, 5, 20, 10));
        var uv = sprite.UV;
        // Top cut 5: the texture starts 5 pixels lower; bottom cut 5: it ends 5 pixels higher.
        Assert.Equal(1 - 5f / 100, uv[0].Y, 6);
        Assert.Equal(1 - 15f / 100, uv[3].Y, 6);
    }

    /// <summary>
    /// The box ends at x 20. A clip starting there leaves a quad of zero width at x 20, which is
    /// not yet outside; at 20.5 all corners collapse to (-1, -1, 0) and the texture coordinates to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.5f, true)]
    public void OnlyASpriteFullyOutsideBecomesTheDegenerateQuad(float clipXMin, bool degenerate)
    {
        var sprite = new TUISprite { Material = UITestKit.NewMaterial("m"), Size = new Vector2(20, 20), Position = new Vector2(10, 10), TextureRect = new Rect(0, 0, 20, 20) };
        sprite.SetClip(new Rect(clipXMin, 0, 100, 100));
        var corners = sprite.Vertices;
        if (degenerate)
        {
            Assert.All(corners, c => Assert.Equal(new Vector3(-1, -1, 0), c));
            Assert.All(sprite.UV, uv => Assert.Equal(Vector3.Zero, uv));
        }
        else
        {
            Assert.Equal(corners[0].X, corners[1].X);
            Assert.Equal(20f, corners[0].X);
        }
    }

    [Fact]
    public void ARotatedClippedSpriteTurnsAboutItsPosition()
    {
        var sprite = new TUISprite { Size = new Vector2(20, 20), Position = new Vector2(10, 10), Rotation = MathF.PI };
        // Cutting comes before turning, so the result may leave the clip: here it reaches x 20
        // although the clip ends at 10.
        sprite.SetClip(new Rect(0, 0, 10, 100));
        // The box (0..10, 0..20) turned half a turn about (10, 10) becomes (10..20, 0..20) with its corners swapped.
        AssertCorners(sprite.Vertices, 20, 0, 10, 0, 10, 20, 20, 20);
    }

    [Fact]
    public void ClearingTheClipRestoresTheScaledQuad()
    {
        var sprite = new TUISprite { Size = new Vector2(10, 6), Scale = 2 };
        sprite.SetClip(new Rect(-100, -100, 200, 200));
        // While a clip is set the scale of 2 is ignored, giving half extents 5 and 3; clearing it
        // brings back 10 and 6.
        Assert.Equal(new Vector3(-5, 3, 0), sprite.Vertices[0]);
        sprite.ClearClip();
        Assert.Equal(new Vector3(-10, 6, 0), sprite.Vertices[0]);
    }
}
