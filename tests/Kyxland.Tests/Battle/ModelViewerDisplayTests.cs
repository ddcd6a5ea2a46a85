using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Battle;

/// <summary>
/// The model viewer drawn through raylib (viewer-idle.png, viewer-attack.png beside the test assembly): every
/// puppet shows model pixels where it stands, the plate hero's chest has the plate armour's colour, and a
/// shot at the heroes' attack key frame differs from the idle one around each hero. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class ModelViewerDisplayTests
{
    [DisplayFact]
    public void EveryPuppetShowsThePaladinWearsPlateAndAttacksMoveTheHeroes()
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
            AssertThePaladinWearsPlate(viewer, camera, idle);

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

    // The paladin's chest shows the colour of the metal cell (the texture's top left quarter) of its
    // starting armour; the fire mage's robe does not.
    private static void AssertThePaladinWearsPlate(ModelViewer viewer, Camera camera, DisplayShot idle)
    {
        PuppetBasic Of(string classId) => viewer.Puppets.Single(p => p.profile_instance?.puppet_class?.class_id == classId);
        Vector2 Chest(PuppetBasic p) => Screen(camera, KyxMain.FindObjectChild(p.SceneObject, "mount_chest")!.Transform.Position);

        var texture = (Texture2D)Resources.LoadMaterial("Kyxland/Models/Character/Avatar/Armor/Materials/armor_plate_01_t1_M")!.MainTexture!;
        var metal = Vector3.Zero;
        for (var y = 0; y < texture.Height / 2; y++)
            for (var x = 0; x < texture.Width / 2; x++)
            {
                var c = texture.GetPixel(x, y);
                metal += new Vector3(c.R, c.G, c.B);
            }
        var plate = Chroma(metal);
        // The scene's light tints a little towards blue, hence the margin.
        bool Plate((int R, int G, int B) p) => p.R + p.G + p.B > 60 && Vector3.Distance(Chroma(new Vector3(p.R, p.G, p.B)), plate) < 0.05f;

        var paladin = Count(idle, Chest(Of("cls_paladin")), 3, Plate);
        Assert.True(paladin >= 40, $"{paladin} of 49 pixels at the paladin's chest have the plate's colour {plate}");
        var mage = Count(idle, Chest(Of("cls_firemage")), 3, Plate);
        Assert.True(mage < 10, $"{mage} pixels at the fire mage's robe look like plate");
    }

    // The colour's share of each channel, so that the light's strength does not count.
    private static Vector3 Chroma(Vector3 c) => c / MathF.Max(1e-6f, c.X + c.Y + c.Z);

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
