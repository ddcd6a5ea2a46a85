/*
 * Checks the markers that accompany a puppet: health, second and damage bars, the ring and the
 * shadow, along with how bars and battle text face the camera. Most tests call Make, then
 * InitializeBars or InitializeRing, change a fraction, state or host position, and read vertices,
 * materials and transforms back. Clipping and ring states apply at once, while following the host
 * and shrinking the damage bar need the kit to step frames. The last tests swap in the pack's own
 * template or take the camera and host away.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using RingState = Kyxland.Battle.PuppetComponents.RingAnimateState;

namespace Kyxland.Tests.Battle;

/// <summary>Bars, ring and shadow on the kit's components template (bar quads reaching from x = 0 to x = -1).</summary>
public sealed class PuppetComponentsTests : IDisposable
{
    private readonly ArenaKit _kit = new();
    /// <summary>
    /// Field initialisers run in order, so the kit has started the engine before this scene object
    /// is created.
    /// </summary>
    private readonly SceneObject _host = new("puppet");

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Initialize only binds the host and records which parts are wanted; bars, ring and shadow
    /// still need their own Initialize call. A part switched off here ignores later calls, as the
    /// map-style test shows.
    /// </summary>
    private PuppetComponents Make(bool bars = true, bool ring = true, bool shadow = true)
    {
        var components = Templates.Instantiate(PuppetComponents.PrefabPath)!.GetComponent<PuppetComponents>()!;
        components.Initialize(_host, bars, ring, shadow);
        return components;
    }

    /// <summary>
    /// X of the edge that slides: -1 on a full bar, moving towards 0 as the bar empties.
    /// </summary>
    private static float MovingX(PuppetComponents.BarChild bar) => bar.mesh_vertices[bar.rightVerticesIndex[0]].X;
    /// <summary>
    /// X of the opposite edge. On the damage bar this one moves too, to the current health
    /// fraction.
    /// </summary>
    private static float AnchorX(PuppetComponents.BarChild bar) => bar.mesh_vertices[bar.leftVericesIndex[0]].X;

    /// <summary>
    /// The fraction is held between 0 and 1 and then negated, so 1.2 gives -1, 0.5 gives -0.5 and
    /// -0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1f)]
    [InlineData(0.5f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    public void ClipBarShowsTheClampedFraction(float scale, float movingX)
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        components.ClipBar(scale, scale);
        foreach (var bar in new[] { components.Bars[0]!, components.Bars[1]! })
        {
            Assert.Equal([1, 3], bar.rightVerticesIndex);
            Assert.Equal([0, 2], bar.leftVericesIndex);
            Assert.Equal(1f, bar.bar_length, 5);
            Assert.Equal(movingX, MovingX(bar), 5);
            // Vertex 3 belongs to the sliding edge. Reading it from the mesh filter proves that
            // the clip reached the drawn mesh and not just the bar's own array.
            Assert.Equal(movingX, bar.mesh_filter.Mesh.Vertices[3].X, 5);
        }
    }

    [Fact]
    public void TheDamageBarKeepsItsFarEndAcrossLossesAndShrinksAQuarterUnitASecond()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        var damage = components.Bars[2]!;
        components.ClipBar(true, 0.6f);
        // The first loss makes the damage bar span -0.6 to -1. The second moves only the near end,
        // to -0.3, so both losses show as one strip.
        components.ClipBar(true, 0.3f);
        Assert.Equal((-0.3f, -1f), (AnchorX(damage), MovingX(damage)));
        _kit.StepSeconds(1);
        // The far end goes from -1 to -0.75 in one second, at 0.25 a second. Two decimals are
        // compared because the shrink advances in whole frames.
        Assert.Equal(-0.75f, MovingX(damage), 2);
        Assert.Equal(-0.3f, AnchorX(damage), 5);
    }

    [Fact]
    public void AHealPastTheDamageBarsFarEndMakesItVanishNextFrame()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        var damage = components.Bars[2]!;
        components.ClipBar(true, 0.5f);
        _kit.StepSeconds(0.5);
        // After half a second the far end has shrunk to about -0.875. The full heal puts the
        // anchor at -1, beyond it, so the strip would turn inside out; the next frame sets both
        // ends equal and its width is zero.
        components.ClipBar(true, 1f);
        _kit.Step();
        Assert.Equal(AnchorX(damage), MovingX(damage));
        Assert.Equal(-1f, AnchorX(damage), 5);
    }

    [Fact]
    public void EnemyBarsHaveNoSecondBarAndTheSmallLook()
    {
        var components = Make(ring: false);
        components.InitializeBars(PuppetComponents.BarType.ENEMY, PuppetComponents.MpType.HIDE);
        _kit.Step();
        Assert.Null(components.Bars[1]);
        Assert.Null(components.BoardObj!.FindChild("Bar2"));
        Assert.Equal(new Vector3(2f, 0.47f, 1f), components.BoardObj.Transform.LocalScale);
        foreach (var name in new[] { "Bar1", "DmgBar" })
        {
            var bar = components.BoardObj.FindChild(name)!;
            Assert.Equal(new Vector3(0.91f, 0.3f, 1f), bar.Transform.LocalScale);
            Assert.Equal(new Vector3(0f, 0.2f, 0.015f), bar.Transform.LocalPosition);
        }
        Assert.Null(components.Ring);
        // Nothing is asserted after this call: with no ring it must simply return without
        // throwing.
        components.SetRingState(RingState.ZOOM);
    }

    [Fact]
    public void BarsSitAtTheMountBloodOfThePuppet()
    {
        _host.Transform.Position = new Vector3(3f, 0f, 1f);
        var blood = new SceneObject("mount_blood");
        // The mount hangs below a body object, so the search has to go deeper than the host's
        // direct children. The bars take the mount's height as a local offset, while the component
        // itself follows the host's position.
        blood.SetParent(new SceneObject("body"), keepWorldPose: false);
        blood.Parent!.SetParent(_host, keepWorldPose: false);
        blood.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), components.BarsObj!.Transform.LocalPosition);
        Assert.Equal(_host.Transform.Position, components.Transform.Position);
    }

    [Fact]
    public void TheRingZoomsStopsAndFlashesWithItsMaterials()
    {
        var components = Make();
        Material normal = new(Shader.Fallback, "normal"), choosing = new(Shader.Fallback, "choosing");
        components.InitializeRing(new Vector3(1.5f, 1.5f, 1.5f), normal, choosing);
        var player = components.ring_animation!;
        Assert.Same(normal, components.ring_render!.SharedMaterial);
        components.SetRingState(RingState.ZOOM);
        Assert.True(player.IsPlaying(PuppetComponents.RingZoomClip));
        Assert.Same(choosing, components.ring_render.SharedMaterial);
        // Both scales are pushed off their resting values to give STOP something to restore: the
        // animated object returns to 1 and the ring to the 1.5 passed to InitializeRing.
        player.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        components.Ring!.Transform.LocalScale = Vector3.One;
        components.SetRingState(RingState.STOP);
        Assert.False(player.IsAnyPlaying);
        Assert.Equal((Vector3.One, new Vector3(1.5f)), (player.Transform.LocalScale, components.Ring.Transform.LocalScale));
        Assert.Same(normal, components.ring_render.SharedMaterial);
        // Only ZOOM shows the choosing material; FLASH plays on the normal one.
        components.SetRingState(RingState.FLASH);
        Assert.True(player.IsPlaying(PuppetComponents.RingFlashClip));
        Assert.Same(normal, components.ring_render.SharedMaterial);
    }

    [Fact]
    public void AMapStyleComponentIgnoresBarsAndOnlyFollows()
    {
        var components = Make(bars: false);
        components.InitializeRing(Vector3.One, null, null);
        components.InitializeShadow(Vector3.One);
        // No bars were ever built, so these three calls must pass without touching a missing mesh.
        components.ClipBar(0.5f, 0.5f);
        components.ClipBar(true, 0.1f);
        components.BarVisible(true);
        _host.Transform.Position = new Vector3(4f, 0f, -2f);
        _kit.Step();
        Assert.Null(components.BarsObj);
        Assert.Equal(_host.Transform.Position, components.Transform.Position);
        Assert.True(components.Ring!.ActiveSelf && components.Shadow!.ActiveSelf);
    }

    [Fact]
    public void TheExperienceLookDropsTheSecondBarAndHidesTheDamageBar()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.SP);
        // SP first creates a second bar, which this call then removes. The damage bar stays on the
        // board but inactive, and the first bar must still clip afterwards.
        components.SetExpComponent();
        _kit.Step();
        Assert.Null(components.Bars[1]);
        Assert.Null(components.BoardObj!.FindChild("Bar2"));
        Assert.False(components.BoardObj.FindChild("DmgBar")!.ActiveSelf);
        Assert.Equal(new Vector3(0.91f, 0.3f, 1f), components.BoardObj.FindChild("Bar1")!.Transform.LocalScale);
        components.ClipBar(true, 0.25f);
        Assert.Equal(-0.25f, MovingX(components.Bars[0]!), 5);
    }

    [Fact]
    public void OnScreenTheBarsAnchorAndATextsFirstCharacterLieLeft()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        components.ClipBar(true, 1f);
        _kit.Step();
        var bar = components.BoardObj!.FindChild("Bar1")!.Transform;
        var anchor = _kit.Camera.WorldToScreenPoint(bar.TransformPoint(new Vector3(0f, 0f, 0f)));
        var moving = _kit.Camera.WorldToScreenPoint(bar.TransformPoint(new Vector3(-1f, 0f, 0f)));
        // The anchor has the larger local X (0 against -1) yet must land further left on screen,
        // so this fails if the board is turned the wrong way round.
        Assert.True(anchor.X < moving.X, $"anchor {anchor} moving {moving}");

        var text = new SceneObject("Font").AddComponent<PopFont3D>();
        text.SetFont(PopFont3D.BattleFontName, PopFont3D.BattleFontSize, Color.White);
        text.SetString("12", 0f, PopFont3D.BoardType.Static, 1f);
        _kit.Step();
        // Compares the first vertex of "1" with the last of "2", which catches text that is
        // mirrored.
        var v = text._mesh!.Vertices;
        var first = _kit.Camera.WorldToScreenPoint(text.Transform.TransformPoint(v[0]));
        var last = _kit.Camera.WorldToScreenPoint(text.Transform.TransformPoint(v[^1]));
        Assert.True(first.X < last.X, $"first {first} last {last}");
    }

    [Fact]
    public void ThePacksTemplateGivesHeroesAndEnemiesTheirMarkers()
    {
        // Removes the kit's own template before any puppet is built, so that the prefab path
        // resolves to the one in the pack.
        Templates.Unregister(PuppetComponents.PrefabPath);
        var hero = _kit.Hero(Vector3.Zero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 5f));
        _kit.Step();
        var markers = hero.puppetComponents!;
        Assert.All(markers.Bars, bar => Assert.NotNull(bar));
        Assert.Same(Resources.LoadMaterial(PuppetComponents.RingNormalMaterial), markers.ring_render!.SharedMaterial);
        Assert.True(markers.Ring!.ActiveSelf && markers.Shadow!.ActiveSelf && markers.BarsObj!.ActiveSelf);
        hero.OnBeChoosed();
        Assert.Same(Resources.LoadMaterial(PuppetComponents.RingChoosingMaterial), markers.ring_render.SharedMaterial);
        Assert.True(markers.ring_animation!.IsPlaying(PuppetComponents.RingZoomClip));

        var theirs = enemy.puppetComponents!;
        Assert.Null(theirs.Bars[1]);
        Assert.Null(theirs.Ring);
        var health = theirs.BoardObj!.FindChild("Bar1")!.GetComponent<Renderer>()!.Material!;
        Assert.Equal((Shader.Character2SAlphaName, 0.7f), (health.Shader.Name, health.Color.A));
        Assert.Same(Resources.LoadMaterial(PuppetComponents.EnemyBoardMaterial), theirs.BoardObj.GetComponent<Renderer>()!.SharedMaterial);
    }

    [Fact]
    public void ASpiritClassGetsTheSpiritMaterialOnItsSecondBar()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.SP);
        var spirit = Resources.LoadMaterial(PuppetComponents.SpiritMaterial);
        // Assert.Same also passes when both sides are null, so the material is first shown to
        // exist.
        Assert.NotNull(spirit);
        Assert.Same(spirit, components.BoardObj!.FindChild("Bar2")!.GetComponent<Renderer>()!.SharedMaterial);
        Assert.NotNull(components.Bars[1]);
    }

    [Fact]
    public void WithoutAMainCameraOrAHostTheMarkersAndTextsKeepTheirPose()
    {
        var components = Make();
        components.InitializeBars(PuppetComponents.BarType.PLAYER, PuppetComponents.MpType.MP);
        var text = new SceneObject("Font").AddComponent<PopFont3D>();
        text.SetFont(PopFont3D.BattleFontName, PopFont3D.BattleFontSize, Color.White);
        text.SetString("7", 0f, PopFont3D.BoardType.Static, 1f);
        _kit.Step();
        // The poses are taken after one frame with the camera present, so they hold a real turn
        // towards it and not the starting rotation.
        var (holder, turned) = (components.BarsObj!.Transform.Rotation, text.Transform.Rotation);
        // Without its tag the camera is no longer the main one, leaving nothing to turn towards.
        // The host is moved just before it is destroyed, and the markers must end at that last
        // position and stay alive.
        _kit.Camera.SceneObject.Tag = "Untagged";
        _host.Transform.Position = new Vector3(3f, 0f, 1f);
        _host.Destroy();
        _kit.Step(2);
        Assert.Equal(holder, components.BarsObj.Transform.Rotation);
        Assert.Equal(turned, text.Transform.Rotation);
        Assert.Equal(new Vector3(3f, 0f, 1f), components.Transform.Position);
        Assert.True(components.IsAlive);
    }
}
