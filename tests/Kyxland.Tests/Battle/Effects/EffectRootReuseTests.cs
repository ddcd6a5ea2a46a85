/*
 * Plays a two-player effect through the handle-less PlayUnheld and follows its root object as it
 * ends, is kept by EffectRootPool and serves a later play. Each test gets its own EffectScope, and
 * the "hit" template is registered in the constructor, before anything plays it. Root() finds the
 * one live copy by name, inactive ones included, so object identity tells a reuse from a fresh
 * copy.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Tests.Battle.Effects;

/// <summary>Ended copies of effects played without a handle are kept and serve the next play of the same effect.</summary>
public sealed class EffectRootReuseTests : IDisposable
{
    private const string HitPath = BasicEffectComponent.EffectFolder + "hit";
    private readonly EffectScope _fx = new();

    public EffectRootReuseTests() =>
        _fx.Common("hit", _fx.Player("spark", emitFor: 0.1f, life: 0.1f), _fx.Player("tail", emitFor: 0.1f, life: 0.1f));

    public void Dispose() => _fx.Dispose();

    private static void Hit(SceneObject host) => BasicEffectComponent.PlayUnheld("hit", host, "", true, Vector2.One, Vector3.Zero, true, 0f);

    private CommonEffectComponent Root() => Assert.Single(_fx.Live("hit")).GetComponent<CommonEffectComponent>()!;

    [Fact]
    public void AnEndedUnheldEffectIsTakenAgainAsNewForItsNewHostAlone()
    {
        var first = new SceneObject("First");
        Hit(first);
        var root = Root();
        // Even one after the other, two players of 0.1 s emission and 0.1 s particle life need
        // about 0.4 s, so one second ends the effect.
        _fx.StepSeconds(1);
        // Ended: kept inactive, set back to its template, its players gone from it.
        Assert.True(root.IsAlive);
        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Equal((1, 2, 0), (EffectRootPool.KeptCount(HitPath), root.EffectPlayerList.Count, root.SceneObject.ChildCount));
        Assert.True(root.CurrentEffectPlayer == null && !root.started && !root.stopped && root.effect_host == null);

        var second = new SceneObject("Second") { Transform = { Position = new Vector3(4, 0, 0) } };
        Hit(second);
        Assert.Same(root, Root());
        Assert.Equal(new Vector3(4, 0, 0), root.Transform.Position);
        _fx.Step();
        Assert.Equal("spark", root.CurrentEffectPlayer!.pool_template!.Name);
        // Both hosts move after the reuse, so a root still tied to its first host would land at -9
        // instead of 5.
        first.Transform.Position = new Vector3(-9, 0, 0);
        second.Transform.Position = new Vector3(5, 0, 0);
        _fx.Step();
        Assert.Equal(new Vector3(5, 0, 0), root.Transform.Position);
        _fx.StepSeconds(1);
        // Still one kept copy, not two: the reused root went back, with its two template players.
        Assert.Equal((1, 2), (EffectRootPool.KeptCount(HitPath), root.EffectPlayerList.Count));
    }

    [Fact]
    public void AHeldEffectGoesAsBeforeAndKeptOnesGoWithTheirScene()
    {
        var host = new SceneObject("Host");
        var held = BasicEffectComponent.PlayEffect("hit", host, "", true, Vector2.One, Vector3.Zero, true, 0f)!;
        Hit(host);
        _fx.StepSeconds(1);
        Assert.False(EngineObject.Exists(held));
        Assert.Equal(1, EffectRootPool.KeptCount(HitPath));
        // The held copy has the same name but is already destroyed, so the single match is the
        // kept one.
        var kept = Root();

        _fx.Host.World.Scenes.Load(1);
        _fx.Step();
        Assert.False(kept.IsAlive);
        // The kept root died with its scene, so this play must build a new one rather than receive
        // a dead object.
        Hit(new SceneObject("Next"));
        var fresh = Root();
        Assert.NotSame(kept, fresh);
        _fx.Step();
        Assert.True(fresh.CurrentEffectPlayer != null);
    }
}
