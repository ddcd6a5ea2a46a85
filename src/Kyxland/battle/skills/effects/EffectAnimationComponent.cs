using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The clips of an effect part: an optional start clip, then a loop clip while the effect loops, and an
/// end clip cross-faded in when a looping effect stops. Empty names and clips the object lacks are skipped.
/// </summary>
public class EffectAnimationComponent : Component
{
    /// <summary>The clip played first, or empty.</summary>
    public string StartAnimation = "";
    /// <summary>The clip looped while the effect loops, or empty.</summary>
    public string LoopAnimation = "";
    /// <summary>The clip played when a looping effect stops, or empty.</summary>
    public string EndAnimation = "";
    /// <summary>The current play ends by itself.</summary>
    public bool one_shot;
    /// <summary>The object's clip player.</summary>
    [NotCopied] public ClipPlayer? animation_component;

    private static readonly HashSet<(string, string)> ReportedClips = new();

    /// <summary>Takes the object's clip player and stops it; without one the component removes itself.</summary>
    public void Init()
    {
        animation_component = SceneObject.GetComponent<ClipPlayer>();
        if (animation_component == null)
        {
            Destroy();
            return;
        }
        animation_component.Stop();
    }

    /// <summary>Plays the start clip once, then stops (one-shot) or goes on to the loop clip; without a start clip it goes there at once.</summary>
    public void StartPlayAnimation(bool one_shot)
    {
        this.one_shot = one_shot;
        if (animation_component == null) return;
        animation_component.WrapMode = WrapMode.Once;
        if (HasClip(StartAnimation))
        {
            animation_component.Play(StartAnimation);
            var length = animation_component[StartAnimation]!.Length;
            Schedule(one_shot ? nameof(StopAnimation) : nameof(PlayLoopAnimation), length);
        }
        else if (one_shot)
        {
            StopAnimation();
        }
        else
        {
            PlayLoopAnimation();
        }
    }

    /// <summary>Loops the loop clip, when the object has it.</summary>
    public void PlayLoopAnimation()
    {
        if (animation_component == null || !HasClip(LoopAnimation)) return;
        animation_component.WrapMode = WrapMode.Loop;
        animation_component.Play(LoopAnimation);
    }

    /// <summary>
    /// Ends the clips and cross-fades into the end clip. A one-shot animation does so only while its stop
    /// is still pending (a call no longer counts as pending while it runs, so its own stop ends nothing).
    /// </summary>
    public void StopAnimation()
    {
        CancelScheduled(nameof(PlayLoopAnimation));
        if (one_shot)
        {
            if (!IsScheduled(nameof(StopAnimation))) return;
            CancelScheduled(nameof(StopAnimation));
        }
        if (animation_component == null) return;
        animation_component.Stop();
        if (!HasClip(EndAnimation)) return;
        animation_component.WrapMode = WrapMode.Once;
        animation_component.CrossFade(EndAnimation);
    }

    /// <summary>True while the clip player plays any clip.</summary>
    public bool IsAnimationPlaying() => Exists(animation_component) && animation_component!.IsAnyPlaying;

    private bool HasClip(string name)
    {
        if (string.IsNullOrEmpty(name) || animation_component == null) return false;
        if (animation_component.Contains(name)) return true;
        if (ReportedClips.Add((SceneObject.Name, name)))
            Log.Warning($"The effect animation of \"{SceneObject.Name}\" names the clip \"{name}\", which its clip player lacks; it is skipped.");
        return false;
    }
}
