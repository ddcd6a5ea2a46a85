using System.Collections;
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// An effect that pops one-shot copies of its effects at random points of its area, one every
/// <see cref="Rate"/> seconds. Its range becomes its local scale (x, 0, y); the pops fall within half of it
/// each way. <see cref="Stop"/> removes it at once; a one-shot area stops after <see cref="OneShotRemainsTime"/>.
/// </summary>
public class AreaEffectComponent : LinkableEffectComponent
{
    /// <summary>Seconds of scaled time between pops.</summary>
    public float Rate;
    /// <summary>The effect templates a pop is drawn from.</summary>
    public List<CommonEffectComponent> Effects = new();
    /// <summary>Seconds a one-shot area plays before it stops.</summary>
    public float OneShotRemainsTime;

    [NotCopied] private Routine? _pops;

    /// <inheritdoc />
    protected override void OnCreate() => Transform.LocalScale = Vector3.One;

    /// <summary>Stores the play, takes the range as its scale and starts popping after <paramref name="delay"/>.</summary>
    public override void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
        Store(one_shot, effect_host, rotation_host, effect_offset);
        Transform.LocalScale = new Vector3(range.X, 0f, range.Y);
        Schedule(nameof(StartPlay), delay);
    }

    /// <summary>Schedules the end of a one-shot area and starts the pops.</summary>
    public void StartPlay()
    {
        if (one_shot) Schedule(nameof(Stop), OneShotRemainsTime);
        if (Effects.Count > 0) _pops = StartRoutine(PopEffects());
    }

    /// <summary>Ends the pops and removes the area at once; pops already made play out.</summary>
    public override void Stop()
    {
        CancelScheduled(nameof(Stop));
        StopRoutine(_pops);
        _pops = null;
        if (SceneObject.IsAlive) SceneObject.DestroyNow();
    }

    private IEnumerator PopEffects()
    {
        var wait = new WaitSeconds(Rate);
        while (true)
        {
            var half = Transform.LocalScale * 0.5f;
            var x = GameRandom.Float(-half.X, half.X);
            var z = GameRandom.Float(-half.Z, half.Z);
            var rotation = Transform.Rotation;
            var point = Transform.Position + Vector3.Transform(new Vector3(x, 0f, z), rotation);
            var template = Effects[GameRandom.Int(0, Effects.Count)];
            if (Exists(template))
                Templates.Instantiate(template, point, rotation).Play(true, null, null, Vector3.Zero, Vector2.One, 0f);
            yield return wait;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame() => FollowHost();
}
