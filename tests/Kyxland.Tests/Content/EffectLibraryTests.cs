using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Battle.Effects;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Content;

/// <summary>Every effect and missile the built pack ships plays and ends as the battle expects of it.</summary>
public sealed class EffectLibraryTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each one starts with
    /// its own scope and no object carries over.
    /// </summary>
    private readonly EffectScope _fx;

    public EffectLibraryTests()
    {
        _fx = new EffectScope(TestPack.Store);
    }

    public void Dispose()
    {
        _fx.Dispose();
    }

    /// <summary>
    /// Static because the framework reads it before any instance exists; it asks the store directly
    /// and does not need the scope.
    /// </summary>
    public static TheoryData<string> Effects() => new(TestPack.Store.List(BasicEffectComponent.EffectFolder.TrimEnd('/'), ResourceKinds.Template));

    public static TheoryData<string> Missiles() => new(TestPack.Store.List(MissileComponent.MissileFolder.TrimEnd('/'), ResourceKinds.Template));

    /// <summary>
    /// Stands away from the origin, so an effect placed without regard to its host would not land
    /// on the hero by chance. The mounts get their heights as local positions, after they have been
    /// parented.
    /// </summary>
    private static SceneObject Hero()
    {
        var hero = EffectScope.Host3D("hero", new Vector3(2, 0, 1), 30f);
        foreach (var (mount, height) in new[] { ("mount_chest", 1.1f), ("mount_hurt", 1f), ("mount_effect", 2.2f) })
        {
            var point = new SceneObject(mount);
            point.SetParent(hero, keepWorldPose: false);
            point.Transform.LocalPosition = new Vector3(0, height, 0);
        }
        return hero;
    }

    // Ended particle-player copies wait inactive for reuse; what an effect must not leave is anything still in play.
    private int Objects() => _fx.Host.World.Scenes.Active.Roots.Count(o => o.IsAlive && o.ActiveInHierarchy);

    /// <summary>
    /// Guards the names that are asked for by text, where a renamed or dropped effect would
    /// otherwise show only when it is played.
    /// </summary>
    [Fact]
    public void ThePackShipsEveryEffectTheCodePlays()
    {
        var shipped = TestPack.Store.List(BasicEffectComponent.EffectFolder.TrimEnd('/'), ResourceKinds.Template).ToHashSet();
        foreach (var name in new[] { "glimpse", "disperse", "level up", "resurrection", "born_L", "home", "home_02", "impact_fire", "aura_valour", "aura_renewal" })
            Assert.Contains(name, shipped);
    }

    /// <summary>
    /// A single play must end within 5 * 60 steps, five seconds, and leave as many active root
    /// objects as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlayedOnceEndsByItselfAndLeavesNothing(string name)
    {
        var hero = Hero();
        // Counted after the hero is made and before the effect is played, so the hero is part of
        // both counts.
        var before = Objects();
        var effect = BasicEffectComponent.PlayEffect(name, hero, "mount_chest", true, new Vector2(3, 3), Vector3.Zero, true, 0f);
        Assert.NotNull(effect);
        _fx.Host.StepUntil(() => !EngineObject.Exists(effect), 5 * 60);
        Assert.False(EngineObject.Exists(effect), $"{name} still plays after 5 s");
        // Gives whatever outlives the effect itself three more seconds to end before the objects
        // are counted.
        _fx.StepSeconds(3);
        Assert.Equal(before, Objects());
        Assert.Empty(_fx.Host.Errors);
        Assert.DoesNotContain(_fx.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The looping counterpart: ten seconds is twice what a single play may take, so an effect that
    /// ignored the looping flag would be gone by then. After Stop it again has five seconds to go.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlayedLoopingRunsUntilStoppedAndThenGoes(string name)
    {
        var hero = Hero();
        var effect = BasicEffectComponent.PlayEffect(name, hero, "mount_effect", true, new Vector2(3, 3), Vector3.Zero, false, 0f)!;
        _fx.StepSeconds(10);
        Assert.True(EngineObject.Exists(effect), $"{name} ended by itself while looping");
        effect.Stop();
        _fx.Host.StepUntil(() => !EngineObject.Exists(effect), 5 * 60);
        Assert.False(EngineObject.Exists(effect), $"{name} still plays 5 s after its stop");
    }

    [Theory]
    [MemberData(nameof(Missiles))]
    public void EachMissileFliesEightUnitsAndRemovesItself(string name)
    {
        var template = Templates.Load(MissileComponent.MissileFolder + name)!.GetComponent<MissileComponent>()!;
        // The flight time below divides by this speed, so zero would give an endless wait.
        Assert.True(template.z_velocity > 0f);
        var from = new Vector3(0, 1, 0);
        var missile = Templates.Instantiate(template, from, Quaternion.Identity);
        missile.InitMissile(from, new Vector3(8, 1, 0), null, null, null);
        // Eight units take 8 / z_velocity seconds. At a speed of 16 that is 0.5 s, so the missile
        // must be alive at 0.4 s and gone at 0.6 s. The first wait stays above zero only for
        // speeds under 80.
        _fx.StepSeconds(8f / template.z_velocity - 0.1f);
        Assert.True(missile.IsAlive);
        _fx.StepSeconds(0.2);
        Assert.False(missile.IsAlive);
        Assert.Empty(_fx.Host.Errors);
    }

    [Fact]
    public void TheTapMarkerShowsForItsClipAndThenHides()
    {
        var marker = Templates.Instantiate(ArrowComponent.TemplatePath)!;
        // Switched off first, so that the later check proves StartAnimation itself shows the
        // marker.
        marker.SetActiveRecursively(false);
        var arrow = marker.GetComponent<ArrowComponent>()!;
        arrow.StartAnimation();
        // Visible at 0.3 s and hidden at 0.7 s, which puts the end of the clip between the two.
        _fx.StepSeconds(0.3);
        Assert.True(marker.ActiveSelf);
        _fx.StepSeconds(0.4);
        Assert.False(marker.ActiveSelf);
        Assert.Empty(_fx.Host.Errors);
    }

    /// <summary>
    /// Template path, then the lowest and highest z the arrow's mesh should reach, measured from
    /// the template's root.
    /// </summary>
    public static TheoryData<string, float, float> ArrowSpans() => new()
    {
        // The missile arrow points its head along +z; the first round's test arrow is one unit from its root along +z.
        { MissileComponent.MissileFolder + "mis_arrow", -0.4f, 0.4f },
        { RotateTestArrow, 0f, 1f },
    };

    private const string RotateTestArrow = Kyxland.Flow.RotateTest.ArrowPath;

    [Theory]
    [MemberData(nameof(ArrowSpans))]
    public void ArrowsLieAlongForwardWithTheirHeadInFront(string template, float back, float front)
    {
        var root = Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        var filter = root.GetComponentInChildren<MeshFilter>()!;
        var mesh = filter.SharedMesh!;
        // The root stands at the origin without rotation, so the world matrix also gives positions
        // relative to the root.
        var toRoot = filter.SceneObject.Transform.LocalToWorldMatrix;
        float min = float.MaxValue, max = float.MinValue, tipZ = float.MinValue, tipWidth = 0f;
        foreach (var v in mesh.Vertices)
        {
            var z = Vector3.Transform(v, toRoot).Z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
            // Keeps the width of the vertex farthest along z, taken as |x| + |y| in the mesh's own
            // space. A pointed head has its foremost vertex on the axis, so the width is close to
            // zero; on a tie the first vertex found stays.
            if (z > tipZ) (tipZ, tipWidth) = (z, MathF.Abs(v.X) + MathF.Abs(v.Y));
        }
        Assert.Equal(back, min, 0.02f);
        Assert.Equal(front, max, 0.02f);
        Assert.True(tipWidth < 0.01f, "the head comes to a point at the front");
    }
}
