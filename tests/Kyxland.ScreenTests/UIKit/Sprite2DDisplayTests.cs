/*
 * Paints two solid sprites through the real renderer and samples the saved picture. The manager's
 * viewport of 1136 by 640 maps sprite positions to picture pixels one to one, so the sampled
 * points are simply the sprites' own centres. The host is stepped once before painting, after both
 * sprites have been added.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>Two coloured sprites drawn through raylib on the sprite layer's white, saved beside the test assembly (sprites.png). Needs a display.</summary>
[Collection(OneAtATime.Name)]
public sealed class Sprite2DDisplayTests : UIScope
{
    [DisplayFact]
    public void TwoColouredSpritesShowOnWhite()
    {
        var manager = new SceneObject("Sprites").AddComponent<Sprite2DManager>();
        manager.SetViewport(new Rect(0, 0, 1136, 640));
        var red = new Sprite2DStatic { Size = new Vector2(100, 100), Layer = 1, ImageFrame = new(Solid("red", Color.Red), new Rect(0, 0, 8, 8)) };
        var blue = new Sprite2DStatic { Size = new Vector2(100, 100), Layer = 2, ImageFrame = new(Solid("blue", Color.Blue), new Rect(0, 0, 8, 8)) };
        red.Position = new Vector2(300, 320);
        blue.Position = new Vector2(800, 320);
        manager.Add(red);
        manager.Add(blue);
        Host.Step();
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "sprites.png"));
        Assert.True(DisplayShot.Near(shot.Pixel(300, 320), Color.Red), "red sprite");
        Assert.True(DisplayShot.Near(shot.Pixel(800, 320), Color.Blue), "blue sprite");
        // With half a side of 50 the sprites cover x 250 to 350 and 750 to 850, y 270 to 370, so
        // this point is clear of both.
        Assert.True(DisplayShot.Near(shot.Pixel(568, 100), Color.White), "white around them");
    }

    private static Material Solid(string name, Color color) =>
        new(Shader.Find(Shader.UIName)!, name) { MainTexture = Texture2D.Solid(8, 8, color, name) };
}
