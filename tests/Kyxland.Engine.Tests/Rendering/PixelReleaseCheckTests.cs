using System.Numerics;
using Kyxland.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>
/// The window's renderer lets a picture's pixels go once they are uploaded, and still shows the picture
/// upright, frame after frame. Needs a display (xvfb-run in CI).
/// </summary>
public class PixelReleaseCheckTests : RenderTest
{
    [DisplayFact]
    public void UploadedPixelsAreLetGoAndThePictureStaysUpright()
    {
        // Two rows: red on top, blue below.
        byte[] rgba = [230, 20, 20, 255, 230, 20, 20, 255, 20, 40, 220, 255, 20, 40, 220, 255];
        var picture = new Texture2D(2, 2, rgba, "two-rows") { Filter = FilterMode.Point };
        var ui = MakeCamera("ui", 0f);
        ui.Transform.LocalPosition = new Vector3(568, 320, 0);
        var quad = Make("picture");
        quad.Transform.LocalPosition = new Vector3(568, 320, 0);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(1136, 640, "picture");
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UI, "picture") { MainTexture = picture };

        var opened = !RL.IsWindowReady();
        if (opened)
        {
            RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
            RL.InitWindow(320, 180, "pixel release check");
        }
        try
        {
            var target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
            using (var renderer = new RaylibRenderer { ReleasesPixelsAfterUpload = true })
            {
                // The second frame draws the uploaded copy without the pixels.
                for (var frame = 0; frame < 2; frame++)
                {
                    RL.BeginTextureMode(target);
                    renderer.Paint(Host.World);
                    RL.EndTextureMode();
                }
            }
            var image = RL.LoadImageFromTexture(target.Texture);
            // Render textures read bottom row first.
            var (low, high) = (RL.GetImageColor(image, 568, 100), RL.GetImageColor(image, 568, 540));
            RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);

            Assert.True(picture.PixelsReleased);
            Assert.Throws<InvalidOperationException>(() => picture.GetPixel(0, 0));
            Assert.Equal(((byte)20, (byte)40, (byte)220), (low.R, low.G, low.B));
            Assert.Equal(((byte)230, (byte)20, (byte)20), (high.R, high.G, high.B));
        }
        finally
        {
            if (opened) RL.CloseWindow();
        }
    }
}
