using System.Collections;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// One particle player of a <see cref="CommonEffectComponent"/>: starts and stops every emitter and
/// effect animation of its object and descendants together, with an optional sound, and removes its
/// object once a one-shot play has ended (no emitter live, no effect animation playing).
/// </summary>
public class EffectPlayerComponent : Component
{
    /// <summary>The player keeps its effect's rotation; otherwise it stays unrotated in the world.</summary>
    public bool Direction;
    /// <summary>The sound event played when the player starts; empty plays none.</summary>
    public string AwakenSfx = "";
    /// <summary>Seconds of scaled time before the sound.</summary>
    public float SfxDelay;
    /// <summary>Stop the sound when the player ends.</summary>
    public bool StopSfxOnEnd;
    /// <summary>The play ends by itself (a looping player becomes one-shot when stopped).</summary>
    public bool one_shot;
    /// <summary>Every particle emitter of the object and its descendants, inactive ones too.</summary>
    [NotCopied] public List<ParticleEmitter> particle_systems = new();
    /// <summary>Legacy emitters; the engine has one emitter kind, so this stays empty.</summary>
    [NotCopied] public List<ParticleEmitter> particle_emitters = new();
    /// <summary>Legacy animators; the engine has one emitter kind, so this stays empty.</summary>
    [NotCopied] public List<ParticleEmitter> particle_animators = new();
    /// <summary>Every effect animation of the object and its descendants.</summary>
    [NotCopied] public List<EffectAnimationComponent> particle_animations = new();
    /// <summary>The playing sound, or none.</summary>
    [NotCopied] public KyxAudioBehaviour? effect_audio;
    /// <summary>The template this copy was made from, to which it goes back for reuse when it ends; none for a copy made elsewhere.</summary>
    [NotCopied] internal EffectPlayerComponent? pool_template;
    /// <summary>The effect playing this copy; its current player is cleared when the copy goes back.</summary>
    [NotCopied] internal CommonEffectComponent? owner;
    /// <summary>The copy has ended and waits, inactive, for reuse.</summary>
    [NotCopied] internal bool pooled;

    /// <summary>Gathers the emitters and effect animations and readies the animations.</summary>
    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(particle_systems, includeInactive: true);
        SceneObject.GetComponentsInChildren(particle_animations, includeInactive: true);
        for (var i = 0; i < particle_animations.Count; i++) particle_animations[i].Init();
    }

    /// <summary>Starts every part; emitters loop exactly when not one-shot. The sound follows after <see cref="SfxDelay"/>.</summary>
    public void Play(bool one_shot)
    {
        this.one_shot = one_shot;
        for (var i = 0; i < particle_animations.Count; i++)
        {
            if (Exists(particle_animations[i])) particle_animations[i].StartPlayAnimation(one_shot);
        }
        for (var i = 0; i < particle_systems.Count; i++)
        {
            if (Exists(particle_systems[i])) particle_systems[i].Play(loop: !one_shot, withChildren: false);
        }
        if (SfxDelay > 0f) StartRoutine(PlaySfxLater());
        else PlaySfx();
    }

    /// <summary>Lets a looping play end: animations go to their end clips, emitters stop emitting; the player then counts as one-shot.</summary>
    public void Stop()
    {
        if (one_shot) return;
        for (var i = 0; i < particle_animations.Count; i++)
        {
            if (Exists(particle_animations[i])) particle_animations[i].StopAnimation();
        }
        for (var i = 0; i < particle_systems.Count; i++)
        {
            var system = particle_systems[i];
            if (!Exists(system)) continue;
            system.StopEmitting();
            system.Stop(withChildren: false);
        }
        one_shot = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!one_shot || IsPlaying()) return;
        if (StopSfxOnEnd && Exists(effect_audio)) effect_audio!.Stop();
        if (pool_template != null && Recycle()) return;
        SceneObject.Destroy();
    }

    /// <summary>True when every emitter gathered at creation is still there, so the copy plays as a fresh one would.</summary>
    internal bool PartsIntact()
    {
        for (var i = 0; i < particle_systems.Count; i++)
        {
            if (!Exists(particle_systems[i])) return false;
        }
        return true;
    }

    // Ends the copy as its removal would (no pending sound or clip step, its sound let go, its effect told)
    // and keeps it for the next play of its template.
    private bool Recycle()
    {
        if (!PartsIntact()) return false;
        StopAllRoutines();
        for (var i = 0; i < particle_animations.Count; i++)
        {
            if (Exists(particle_animations[i])) particle_animations[i].CancelAllScheduled();
        }
        // A sound that still plays and follows this object sees it gone, as after a removal (a frame sooner),
        // and ends as it would then; a silent one removes itself this frame either way.
        if (Exists(effect_audio) && ReferenceEquals(effect_audio!.audio_host, SceneObject) && StillPlays(effect_audio))
            effect_audio.audio_host = null;
        effect_audio = null;
        if (owner != null && ReferenceEquals(owner.CurrentEffectPlayer, this)) owner.CurrentEffectPlayer = null;
        owner = null;
        return EffectPlayerPool.Keep(this);
    }

    private static bool StillPlays(KyxAudioBehaviour audio)
    {
        for (var i = 0; i < audio.events.Count; i++)
        {
            if (Exists(audio.events[i]) && audio.events[i].isPlaying) return true;
        }
        return false;
    }

    private bool IsPlaying()
    {
        for (var i = 0; i < particle_animations.Count; i++)
        {
            if (Exists(particle_animations[i]) && particle_animations[i].IsAnimationPlaying()) return true;
        }
        for (var i = 0; i < particle_systems.Count; i++)
        {
            if (Exists(particle_systems[i]) && particle_systems[i].IsLive) return true;
        }
        return false;
    }

    private IEnumerator PlaySfxLater()
    {
        yield return new WaitSeconds(SfxDelay);
        PlaySfx();
    }

    private void PlaySfx()
    {
        if (string.IsNullOrEmpty(AwakenSfx)) return;
        EffectSounds.Play(AwakenSfx, ref effect_audio, SceneObject, "effect player");
    }
}
