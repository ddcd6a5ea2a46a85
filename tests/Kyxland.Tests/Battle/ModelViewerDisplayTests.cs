using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Battle;

/// <summary>
/// The model viewer drawn through raylib (viewer-idle.png, viewer-attack.png beside the test assembly): every
/// puppet shows model pixels where it stands, and a shot at the heroes' attack key frame differs from the
/// idle one around each hero. Needs a display.
/// </summary>
public sealed class ModelViewerDisplayTests
{
    [DisplayFact]
    public void EveryPuppetShowsAndAttacksMoveTheHeroes()
    {
        using var kit = new PuppetKit();
        DeveloperKeys.Enabled = true;
        try
        {
            ModelViewer.Register(kit.Host.World.Scenes);
            Scenes.Load(ModelViewer.SceneIndex);
            kit.Host.Step(10);
            var viewer = SceneObject.FindFirstComponent<ModelViewer>()!;
            var camera = SceneObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
            var idle = DisplayShot.Paint(kit.Host.World, Path.Combine(AppContext.BaseDirectory, "viewer-idle.png"));
            var places = viewer.Puppets.Select(p => Screen(camera, p.Transform.Position + new Vector3(0, 0.8f, 0))).ToList();
            for (var i = 0; i < places.Count; i++)
                Assert.True(Count(idle, places[i], 10, Model) > 10, $"{viewer.Puppets[i].SceneObject.Name} shows no model pixels at {places[i]}");

            viewer.PlayAll(PuppetModelBuilder.ClipIndex.ATTACK1);
            kit.Host.StepSeconds(8f / 30f);
            var attack = DisplayShot.Paint(kit.Host.World, Path.Combine(AppContext.BaseDirectory, "viewer-attack.png"));
            for (var i = 0; i < 5; i++)
                Assert.True(Differing(idle, attack, places[i], 16) > 5, $"{viewer.Puppets[i].SceneObject.Name} looks the same at its attack's key frame");
        }
        finally
        {
            DeveloperKeys.Enabled = false;
        }
    }

    private static bool Model((int R, int G, int B) p) => Math.Abs(p.R - 13) + Math.Abs(p.G - 13) + Math.Abs(p.B - 15) > 30;

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static int Count(DisplayShot shot, Vector2 at, int half, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
                if (x >= 0 && y >= 0 && x < 1136 && y < 640 && test(shot.Pixel(x, y))) count++;
        return count;
    }

    private static int Differing(DisplayShot a, DisplayShot b, Vector2 at, int half)
    {
        var count = 0;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
                if (x >= 0 && y >= 0 && x < 1136 && y < 640 && a.Pixel(x, y) != b.Pixel(x, y)) count++;
        return count;
    }
}
