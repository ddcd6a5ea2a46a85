/*
 * Flies missiles from launch to arrival and checks their path, what they carry and what they leave
 * behind, then covers the camera shake. Launch registers a template, instantiates it and calls
 * InitMissile, after which the tests step frames by hand. Random draws are scripted before each
 * launch, so sway amplitudes are known and positions can be worked out from speed and time.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Effects;

public sealed class MissileTests : IDisposable
{
    private readonly EffectScope _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The template is filled before it is instantiated, so speed, curvature ranges and whatever
    /// the callback sets are in place when InitMissile reads them. A caller that passes no ranges
    /// gets zero sway.
    /// </summary>
    private MissileComponent Launch(float speed, Vector3 from, Vector3 to, (float Min, float Max) sideways = default, (float Min, float Max) up = default,
        PuppetArena? shooter = null, ActiveSkillTriggerExecuter? executer = null, Action<MissileComponent>? more = null, string name = "bolt")
    {
        var template = _fx.Template<MissileComponent>(MissileComponent.MissileFolder + name, (_, m) =>
        {
            m.z_velocity = speed;
            (m.x_curvature_min, m.x_curvature_max) = sideways;
            (m.y_curvature_min, m.y_curvature_max) = up;
            more?.Invoke(m);
        });
        var missile = Templates.Instantiate(template, from, Quaternion.Identity);
        missile.InitMissile(from, to, shooter, null, executer);
        return missile;
    }

    private static ActiveSkillTriggerExecuter Executer() => new SceneObject("Executer").AddComponent<ActiveSkillTriggerExecuter>();

    [Fact]
    public void TenUnitsAtTwentyArriveAfterHalfASecondWithBothPhasesAtTheirEnd()
    {
        // Draws of 1 pick the top of each range: 1 sideways and 0.5 up.
        _fx.Script(new Engine.ScriptedRandomSource().Units(1f, 1f));
        var missile = Launch(20f, Vector3.Zero, new Vector3(0, 0, 10), sideways: (0f, 1f), up: (0f, 0.5f));
        // The flight lasts 10 / 20 = 0.5 s and the sway covers 180 degrees in that time, hence 360
        // degrees a second.
        Assert.Equal((360f, 360f), (missile.x_curvature_velocity, missile.y_curvature_velocity));

        _fx.StepSeconds(0.25);
        // Half-way the sway is at its widest: the whole amplitude sideways and up, within one frame's step.
        Assert.InRange(missile.Transform.Position.X, 0.99f, 1.001f);
        Assert.InRange(missile.Transform.Position.Y, 0.495f, 0.5001f);
        var executer = Executer();
        // Attached only in flight, so its removal shows that the missile looks at this field on
        // arrival and not just at launch.
        missile.skill_executer = executer;

        _fx.StepSeconds(0.24);
        Assert.True(missile.IsAlive);
        _fx.Step(2);
        Assert.False(missile.IsAlive);
        Assert.False(executer.IsAlive);
        // A frame adds 360 / 60 = 6 degrees, so the phase may pass 180 by one frame's step.
        Assert.InRange(missile.x_curvature_degree, 180f, 186.01f);
    }

    [Fact]
    public void WithoutSwayTheMissileFliesStraightWithItsNoseOnItsDirection()
    {
        // The draws differ on purpose: with both curvature ranges at zero they must have no
        // effect.
        _fx.Script(new Engine.ScriptedRandomSource().Units(0.3f, 0.7f));
        var to = new Vector3(6, 0, 8);
        var missile = Launch(5f, Vector3.Zero, to);
        // Sixty frames at speed 5 cover half of the 10 units, so the missile is in flight
        // throughout.
        for (var i = 0; i < 60; i++)
        {
            _fx.Step();
            var p = missile.Transform.Position;
            // On the line to (6, 0, 8) X and Z keep the ratio 6 to 8, so the cross product stays
            // near zero.
            Assert.True(MathF.Abs(p.X * 8 - p.Z * 6) < 1e-3f && p.Y == 0f, $"off the line at {p}");
            Assert.True(Rotations.Angle(missile.direction, missile.Transform.Rotation) < 0.01f);
        }
    }

    [Theory]
    [InlineData(10000f)]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void InstantOrSpeedlessMissilesArriveInsideTheLaunch(float speed)
    {
        _fx.Script(new Engine.ScriptedRandomSource().Units(0f, 0f));
        var executer = Executer();
        var missile = Launch(speed, Vector3.Zero, new Vector3(0, 0, 30), executer: executer, name: "bolt" + speed);
        // No frame has been stepped yet, so the arrival happened within InitMissile; only the
        // removals need the step below.
        Assert.Equal(new Vector3(0, 0, 30), missile.Transform.Position);
        _fx.Step();
        Assert.False(missile.IsAlive || executer.IsAlive);
        // A speed of 10000 is a valid instant missile, while zero and negative speeds arrive as
        // well but are logged once.
        Assert.Equal(speed < 10000f ? 1 : 0, _fx.LogCount("has the speed"));
    }

    [Fact]
    public void ACarriedCasterStoppedInFlightIsPutDownWhereItIsAndNothingArrives()
    {
        // The draw of 1 gives the full rise of 2; the sideways range is zero, so its draw does not
        // matter.
        _fx.Script(new Engine.ScriptedRandomSource().Units(0f, 1f));
        _fx.Common("impact", _fx.Player("i"));
        var caster = new SceneObject("caster").AddComponent<PuppetArena>();
        // A runner that was never set up; its own step stays off, only its removal is watched.
        var runner = new SceneObject("SkillTriggerBehaviour").AddComponent<ActiveSkillTriggerBehaviour>();
        runner.Enabled = false;
        var executer = Executer();
        var missile = Launch(10f, Vector3.Zero, new Vector3(0, 0, 10), up: (0f, 2f), shooter: caster, executer: executer,
            more: m => m.TriggerEffect = Templates.Load(BasicEffectComponent.EffectFolder + "impact")!.GetComponent<BasicEffectComponent>());
        missile.skill_trigger = runner;
        _fx.StepSeconds(0.3);
        Assert.Equal(missile.Transform.Position, caster.Transform.Position);
        // At 0.3 s of a one-second flight the phase is 54 degrees, so the height is 2 x sin 54,
        // about 1.6.
        Assert.True(caster.Transform.Position.Y > 1f);

        // Leaving the carried state is what stops the missile. The caster keeps its place along
        // the path, about 3 units plus a frame's step, but is set down to height 0.
        caster.puppetState = PuppetArena.ArenaPuppetState.StandStill;
        _fx.Step();
        var p = caster.Transform.Position;
        Assert.Equal(0f, p.Y);
        Assert.InRange(p.Z, 3f, 3.4f);
        _fx.Step();
        Assert.False(missile.IsAlive || runner.IsAlive || executer.IsAlive);
        // A stopped missile must clean up its runner and executer without playing its impact.
        Assert.Empty(_fx.Live("impact"));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1.5f)]
    public void TheImpactStandsOnTheGroundOnlyWhenTheMissileSaysSo(bool onGround, float height)
    {
        _fx.Script(new Engine.ScriptedRandomSource().Units(0f, 0f));
        _fx.Common("impact", _fx.Player("i"));
        var caster = new SceneObject("caster").AddComponent<PuppetArena>();
        Launch(20f, new Vector3(0, 1.5f, 0), new Vector3(0, 1.5f, 4), shooter: caster, more: m =>
        {
            m.PlayEffectOnGround = onGround;
            m.TriggerEffect = Templates.Load(BasicEffectComponent.EffectFolder + "impact")!.GetComponent<BasicEffectComponent>();
        });
        // Arrival comes after 4 / 20 = 0.2 s, and the impact's player lasts far longer than the
        // remaining 0.05 s, so the impact is still there to inspect.
        _fx.StepSeconds(0.25);
        var impact = _fx.Live("impact").Single();
        EffectFamilyTests.AssertNear(new Vector3(0, height, 4), impact.Transform.Position);
        Assert.True(impact.GetComponent<CommonEffectComponent>()!.one_shot);
        // The caster lands where the last frame carried it: on the ground, at most one frame's step past the arrival point.
        Assert.Equal(0f, caster.Transform.Position.Y);
        Assert.InRange(caster.Transform.Position.Z, 4f, 4f + 20f / 60f + 1e-3f);
    }

    [Fact]
    public void OverlappingShakesJitterTheCameraOnItsRigUntilTheLaterEndsAndStopWhileFrozen()
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(0, 49.5f, 49.4f);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The shake moves the camera's local position, so the rig's own place is left alone and
        // rest is local zero.
        cameraObject.SetParent(rig, keepWorldPose: false);
        cameraObject.AddComponent<Camera>();

        CameraShake.Shake(0.3f);
        _fx.StepSeconds(0.2);
        // The second shake starts at 0.2 s and lasts 1 s, so the end moves from 0.3 s to 1.2 s.
        // The 58 frames below stop just short of it.
        CameraShake.Shake(1f);
        var positions = new List<Vector3>();
        for (var i = 0; i < 58; i++)
        {
            _fx.Step();
            positions.Add(cameraObject.Transform.LocalPosition);
        }
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X) <= 0.2f && p.Y == 0f && MathF.Abs(p.Z) <= 0.2f));
        Assert.True(positions.Distinct().Count() > 50);

        // Thirty frames at this time scale add almost no game time, so the shake must neither move
        // the camera nor run out.
        using (EngineSwap.TimeScale(1e-4f))
        {
            var frozen = cameraObject.Transform.LocalPosition;
            _fx.Step(30);
            Assert.Equal(frozen, cameraObject.Transform.LocalPosition);
        }

        // The 59th running frame is still inside the second shake; two more pass its 1 s, after
        // which the component removes itself and the camera is back at rest.
        _fx.Step();
        Assert.NotNull(cameraObject.GetComponent<CameraShake>());
        _fx.Step(2);
        Assert.Null(cameraObject.GetComponent<CameraShake>());
        Assert.Equal(Vector3.Zero, cameraObject.Transform.LocalPosition);
    }
}
