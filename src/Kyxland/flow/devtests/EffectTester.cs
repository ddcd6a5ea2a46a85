using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// A developer check of effects: F1 plays <see cref="Effect"/> once, F2 plays it looping and keeps it,
/// F3 stops every kept effect, T moves the tester to a random ground point of a fixed segment.
/// </summary>
public sealed class EffectTester : DeveloperTestComponent
{
    private static readonly Vector2 SegmentStart = new(-8f, 3f);
    private static readonly Vector2 SegmentEnd = new(1f, 7f);

    /// <summary>The effect template.</summary>
    public BasicEffectComponent? Effect;
    /// <summary>The child the effect is played on; empty or missing: the tester.</summary>
    public string MountPoint = "";
    /// <summary>The offset in the host's frame.</summary>
    public Vector3 Offset;
    /// <summary>The effect follows its host.</summary>
    public bool Bind;
    /// <summary>The range handed to the effect.</summary>
    public Vector2 Range = Vector2.One;
    /// <summary>The looping effects kept for F3; made when the tester starts.</summary>
    [NotCopied] public List<BasicEffectComponent>? LoopEffects;

    /// <inheritdoc />
    protected override void OnFirstFrame() => LoopEffects = new List<BasicEffectComponent>();

    /// <summary>Reads the four keys.</summary>
    protected override void OnFrame()
    {
        if (Input.IsKeyPressed(Key.F1)) PlayOnce(true);
        if (Input.IsKeyPressed(Key.F2) && PlayOnce(false) is { IsAlive: true } loop) LoopEffects?.Add(loop);
        if (Input.IsKeyPressed(Key.F3)) StopLoops();
        if (Input.IsKeyPressed(Key.T))
        {
            var point = KyxPlaneGeometry.GetRandomPointOnLine(SegmentStart, SegmentEnd);
            Transform.Position = new Vector3(point.X, 0f, point.Y);
        }
    }

    private BasicEffectComponent? PlayOnce(bool one_shot)
    {
        if (!Exists(Effect)) return null;
        var host = SceneObject;
        if (!string.IsNullOrEmpty(MountPoint)) host = KyxMain.FindObjectChild(SceneObject, MountPoint) is { IsAlive: true } sceneObject ? sceneObject : SceneObject;
        var rotation = host.Transform.Rotation;
        var effect = Templates.Instantiate(Effect!, host.Transform.Position + Vector3.Transform(Offset, rotation), rotation);
        effect.Play(one_shot, Bind ? host : null, SceneObject, Offset, Range, 0f);
        return effect;
    }

    private void StopLoops()
    {
        if (LoopEffects is null) return;
        for (var i = 0; i < LoopEffects.Count; i++)
        {
            if (Exists(LoopEffects[i])) LoopEffects[i].Stop();
        }
        LoopEffects.Clear();
    }
}
