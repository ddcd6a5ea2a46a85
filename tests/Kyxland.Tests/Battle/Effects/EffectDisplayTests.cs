/*
 * Judges drawn effects by counting pixels of a given colour in a square around a projected world
 * point. The constructor sets up camera, dark floor and two hosts; a test then starts an effect,
 * steps to a chosen moment, paints the world to a picture and counts. For the hits and bolts a
 * second count, at the other host or in an earlier picture, must be zero, which rules out the
 * floor and background as the source. Tests of the developer tools make them under the developer
 * switch and start them with a key press.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Color = Kyxland.Engine.Color;

namespace Kyxland.Tests.Battle.Effects;

/// <summary>
/// The shipped effects drawn through raylib under the battle camera over a dark floor with two hosts 8
/// apart, saved beside the test assembly (fx-hit-fire.png, fx-missile-before.png, fx-missile-half.png,
/// fx-aura.png), and the same hit and bolt from the developer tools (fx-tester-hit-fire.png,
/// fx-launch-half.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class EffectDisplayTests : IDisposable
{
    private readonly EffectScope _fx;
    private readonly Camera _camera;
    private readonly SceneObject _left, _right;

    public EffectDisplayTests()
    {
        // Made before the scene objects, since Paint later draws them from this scope's host
        // world.
        _fx = new EffectScope(TestPack.Store);
        var rig = new SceneObject("camera_rig");
        rig.Transform.Position = new Vector3(0, 49.5f, 49.4f);
        rig.Transform.LookAt(new Vector3(0, 0, 0.6f));
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Without keeping its world pose the eye takes over the rig's place and direction, so
        // turning the rig aims the camera.
        eye.SetParent(rig, keepWorldPose: false);
        _camera = eye.AddComponent<Camera>();
        _camera.FieldOfView = 11f;
        _camera.BackgroundColor = new Color(0.05f, 0.05f, 0.06f, 1f);
        var floor = new SceneObject("floor");
        var mesh = new Mesh("floor");
        mesh.SetVertices([new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)]);
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        // Both triangles are listed in either winding, so the floor shows from above whichever
        // side is culled.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2], 0);
        floor.AddComponent<MeshFilter>().SharedMesh = mesh;
        // About 31, 31 and 36 out of 255, a sum near 98. That is far below the brightness and
        // colour limits used in the counts.
        var dark = new Material(Shader.Find(Shader.UnlitName)!, "floor") { Color = new Color(0.12f, 0.12f, 0.14f, 1f) };
        floor.AddComponent<MeshRenderer>().SharedMaterial = dark;
        _left = Host("left", new Vector3(-4, 0, 0));
        _right = Host("right", new Vector3(4, 0, 0));
    }

    public void Dispose() => _fx.Dispose();

    [DisplayFact]
    public void AFireHitShowsWarmBrightPixelsAroundItsHost()
    {
        BasicEffectComponent.PlayEffect("hit_fire", _left, "mount_hurt", true, Vector2.One, Vector3.Zero, true, 0f);
        // Six frames, a tenth of a second, so the picture catches the hit early in its life.
        _fx.Step(6);
        var shot = Paint("fx-hit-fire.png");
        // One unit above the feet is the height of mount_hurt, where the effect was played.
        var at = Screen(_left.Transform.Position + new Vector3(0, 1, 0));
        // Warm means red over 160 and more than 60 above blue: (200, 120, 100) counts, while a
        // white or grey pixel does not.
        Assert.True(Count(shot, at, 40, p => p.R > 160 && p.R > p.B + 60) > 20, "warm bright pixels around the hit");
        Assert.Equal(0, Count(shot, Screen(_right.Transform.Position + new Vector3(0, 1, 0)), 40, p => p.R > 160 && p.R > p.B + 60));
    }

    [DisplayFact]
    public void AFireboltHalfWayShowsBrightPixelsMidwayThatWereNotThereBefore()
    {
        var from = _left.Transform.Position + new Vector3(0, 1.2f, 0);
        var to = _right.Transform.Position + new Vector3(0, 1.2f, 0);
        _fx.Step();
        // Painted before the bolt exists, to give the comparison picture for the same place.
        var before = Paint("fx-missile-before.png");
        var template = Templates.Load(MissileComponent.MissileFolder + "mis_firebolt")!.GetComponent<MissileComponent>()!;
        var missile = Templates.Instantiate(template, from, Quaternion.Identity);
        missile.InitMissile(from, to, null, null, null);
        // The hosts are 8 apart, so 8 / z_velocity is the whole flight and half of it puts the
        // bolt midway. Moving the hosts means changing this 8 too.
        _fx.StepSeconds(8f / template.z_velocity / 2f);
        AssertGlowsMidway(missile, before, "fx-missile-half.png");
    }

    // Half-way between the hosts the bolt shows bright pixels that the picture before the launch lacks.
    private void AssertGlowsMidway(MissileComponent missile, DisplayShot before, string file)
    {
        // A bolt that has already arrived would make the counts below meaningless.
        Assert.True(missile.IsAlive);
        var half = Paint(file);
        var mid = Screen(missile.Transform.Position);
        // 568 is half the picture's width of 1136, and the camera looks at x 0, so a bolt midway
        // must be within 80 pixels of the centre column.
        Assert.InRange(mid.X, 568f - 80f, 568f + 80f);
        // The sum can reach 765, so this asks for an average above 150 per channel, whatever the
        // hue.
        static bool Bright((int R, int G, int B) p) => p.R + p.G + p.B > 450;
        Assert.Equal(0, Count(before, mid, 30, Bright));
        Assert.True(Count(half, mid, 30, Bright) > 10, $"the bolt's glow midway in {file}");
    }

    [DisplayFact]
    public void TheValourAuraShowsItsRingAroundItsHost()
    {
        BasicEffectComponent.PlayEffect("aura_valour", _right, "", true, Vector2.One, Vector3.Zero, false, 0f);
        _fx.StepSeconds(1);
        var shot = Paint("fx-aura.png");
        var at = Screen(_right.Transform.Position);
        // The ring lies on the ground around the host: gold pixels on both sides of it.
        static bool Gold((int R, int G, int B) p) => p.R > 120 && p.G > 80 && p.B < p.R - 30;
        // The squares reach from 15 to 65 pixels on either side of the host's feet. Glow right at
        // the host is left out, and a patch on one side alone fails.
        Assert.True(Count(shot, at + new Vector2(-40, 0), 25, Gold) > 5 && Count(shot, at + new Vector2(40, 0), 25, Gold) > 5, "gold on both sides of the host");
    }

    [DisplayFact]
    public void TheEffectTestersFirstKeyShowsTheSameFireHit()
    {
        // The tool's fields are filled in after the switch is back at its old value, which works
        // because being live is settled when the component is made.
        var tester = UnderTheSwitch(() => _left.AddComponent<EffectTester>());
        tester.Effect = Templates.Load(BasicEffectComponent.EffectFolder + "hit_fire")!.GetComponent<BasicEffectComponent>();
        tester.MountPoint = "mount_hurt";
        tester.Bind = true;
        _fx.Step();
        var before = Paint("fx-tester-before.png");
        Press(Key.F1);
        // The key press has already run one frame, so this comes to six, the same age as in the
        // direct fire hit test.
        _fx.Step(5);
        var shot = Paint("fx-tester-hit-fire.png");
        var at = Screen(_left.Transform.Position + new Vector3(0, 1, 0));
        static bool Warm((int R, int G, int B) p) => p.R > 160 && p.R > p.B + 60;
        Assert.Equal(0, Count(before, at, 40, Warm));
        Assert.True(Count(shot, at, 40, Warm) > 20, "warm bright pixels around the tester's hit");
        Assert.Equal(0, Count(shot, Screen(_right.Transform.Position + new Vector3(0, 1, 0)), 40, Warm));
    }

    [DisplayFact]
    public void TheLaunchingPointsKeyOneShowsTheBoltMidway()
    {
        // Launcher and target both stand 1.2 above their hosts' feet, which gives the same level
        // path of 8 as the directly launched bolt.
        var launcher = UnderTheSwitch(() => Host("launcher", _left.Transform.Position + new Vector3(0, 1.2f, 0)).AddComponent<LaunchingPt>());
        var template = Templates.Load(MissileComponent.MissileFolder + "mis_firebolt")!.GetComponent<MissileComponent>()!;
        launcher.Missile = template;
        launcher.TargetPoint = Host("target", _right.Transform.Position + new Vector3(0, 1.2f, 0));
        _fx.Step();
        var before = Paint("fx-launch-before.png");
        Press(Key.Digit1);
        // Also proves that one press launches exactly one bolt.
        var missile = Assert.Single(Missiles());
        // One frame less than half the flight, since the press ran the bolt's first frame.
        _fx.StepSeconds(8f / template.z_velocity / 2f - 1f / 60f);
        AssertGlowsMidway(missile, before, "fx-launch-half.png");
    }

    // A developer tool is live only when made under the developer switch.
    private static T UnderTheSwitch<T>(Func<T> make)
    {
        // The switch is static and shared with other tests, so the old value goes back in the
        // finally block even when make throws.
        var was = DeveloperKeys.Enabled;
        DeveloperKeys.Enabled = true;
        try
        {
            return make();
        }
        finally
        {
            DeveloperKeys.Enabled = was;
        }
    }

    // A key press read on the next frame.
    private void Press(Key key)
    {
        _fx.Host.PressKey(key);
        _fx.Step();
        // Released after the step, so that the frame in between sees the key down.
        _fx.Host.ReleaseKey(key);
    }

    private static List<MissileComponent> Missiles()
    {
        // The caller's Assert.Single relies on the loaded missile template not being among these.
        var found = new List<MissileComponent>();
        SceneObject.FindAllComponents(found);
        return found;
    }

    private static SceneObject Host(string name, Vector3 at)
    {
        var host = new SceneObject(name);
        host.Transform.Position = at;
        // Direct children named as PlayEffect looks them up, at heights above the host's feet. The
        // tests search for the hit 1 above the feet, so the height of mount_hurt and that offset
        // must change together.
        foreach (var (mount, height) in new[] { ("mount_chest", 1.1f), ("mount_hurt", 1f), ("mount_effect", 2.2f) })
        {
            var point = new SceneObject(mount);
            point.SetParent(host, keepWorldPose: false);
            point.Transform.LocalPosition = new Vector3(0, height, 0);
        }
        return host;
    }

    private DisplayShot Paint(string file) => DisplayShot.Paint(_fx.Host.World, Path.Combine(AppContext.BaseDirectory, file));

    private Vector2 Screen(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Takes in a square of 2 × half + 1 pixels a side, so 40 gives 81 by 81. Pixels outside the
    /// 1136 by 640 picture are skipped, and a point well off the screen therefore counts zero
    /// instead of failing.
    /// </summary>
    private static int Count(DisplayShot shot, Vector2 at, int half, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
                if (x >= 0 && y >= 0 && x < 1136 && y < 640 && test(shot.Pixel(x, y))) count++;
        return count;
    }
}
