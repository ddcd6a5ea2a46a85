using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

public partial class PuppetModelBuilder
{
    /// <summary>The name of the portrait clip.</summary>
    public const string FeatureClipName = "idle_icon";

    /// <summary>
    /// Starts the clip of a clip index: cross-faded over <paramref name="fade_length"/> or at once, in
    /// <paramref name="wrapMode"/>, from <paramref name="start_time"/> × its length. Playing the present
    /// clip again without rewind changes nothing. False without a player, for an index outside the list,
    /// an empty name or a name without a clip.
    /// </summary>
    public bool PlayPuppetAnimations(bool cross_fade, int clip_index, WrapMode wrapMode, bool rewind, float fade_length, float start_time)
    {
        var state = StateOf(clip_index);
        if (state == null) return false;
        if (clip_index == current_clip && !rewind) return true;
        current_clip = clip_index;
        if (rewind) state.Time = 0f;
        state.WrapMode = wrapMode;
        state.Time = state.Length * start_time;
        if (cross_fade) animation_component!.CrossFade(state.Name, fade_length);
        else animation_component!.Play(state.Name);
        return true;
    }

    /// <summary>Starts the portrait idle: "idle_icon" looped for an avatar, the map idle for any other model.</summary>
    public void PlayFeatureAnimation()
    {
        var instance = puppet_component == null ? null : puppet_component.profile_instance;
        if (instance?.Profile == null || instance.PuppetType != KyxPuppetProfile.ProfileType.AVATAR)
        {
            PlayPuppetAnimations(true, ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, GameRandom.Float(0f, 2f));
            return;
        }
        if (animation_component == null) return;
        animation_component.WrapMode = WrapMode.Loop;
        var state = animation_component[FeatureClipName];
        if (state == null) return;
        state.Time = GameRandom.Float(0f, 2f) * state.Length;
        animation_component.Play(FeatureClipName);
    }

    /// <summary>Stops every clip of the player.</summary>
    public void StopCurrentClip()
    {
        if (animation_component != null) animation_component.Stop();
    }

    /// <summary>Rewinds the clip of a clip index.</summary>
    public void RewindClip(int clip_index)
    {
        var state = StateOf(clip_index);
        if (state != null) state.Time = 0f;
    }

    /// <summary>Rewinds the clip of a clip index while it plays.</summary>
    public void RewindClipIfIsPlaying(int clip_index)
    {
        var state = StateOf(clip_index);
        if (state != null && state.Enabled) state.Time = 0f;
    }

    /// <summary>Sets the speed of every listed clip.</summary>
    public void SetAllClipSpeed(float speed_scale)
    {
        if (animation_component == null) return;
        for (var i = 0; i < animation_clip_names.Count; i++)
        {
            var name = animation_clip_names[i];
            if (name.Length == 0) continue;
            var state = animation_component[name];
            if (state != null) state.Speed = speed_scale;
        }
    }

    /// <summary>Sets the speed of the clip of a clip index.</summary>
    public void SetClipSpeed(int clip_index, float speed_scale)
    {
        var state = StateOf(clip_index);
        if (state != null) state.Speed = speed_scale;
    }

    /// <summary>Sets the speed of the present clip.</summary>
    public void SetCurrentClipSpeed(float speed_scale) => SetClipSpeed(current_clip, speed_scale);

    /// <summary>Seconds the present clip has played; 0 without one.</summary>
    public float GetCurrentClipPlayedTime() => StateOf(current_clip)?.Time ?? 0f;

    /// <summary>The present clip's wrap mode; the default without one.</summary>
    public WrapMode GetCurrentClipWarpMode() => StateOf(current_clip)?.WrapMode ?? WrapMode.Default;

    /// <summary>The present clip's speed; 0 without one.</summary>
    public float GetCurrentClipSpeed() => StateOf(current_clip)?.Speed ?? 0f;

    /// <summary>The length in seconds of the clip of a clip index; 0 without one.</summary>
    public float GetClipLength(int clip_index) => StateOf(clip_index)?.Length ?? 0f;

    /// <summary>True when the clip of a clip index has played at least <paramref name="scale"/> times its length.</summary>
    public bool IsPlayingOutOfLength(int clip_index, float scale)
    {
        var state = StateOf(clip_index);
        return state != null && state.Time >= state.Length * scale;
    }

    /// <summary>True while the clip of a clip index plays.</summary>
    public bool IsClipPlaying(int clip_index)
    {
        var state = StateOf(clip_index);
        return state != null && state.Enabled;
    }

    /// <summary>
    /// Blends the hurt clip towards weight 3 over 0.1 s over whatever plays; nothing during a skill or
    /// the death clip, while the present clip is frozen, or without a hurt clip.
    /// </summary>
    public void BlendHurtAnimation()
    {
        if (animation_component == null) return;
        if (current_clip == ClipIndex.DEAD || (current_clip >= ClipIndex.SKILL0 && current_clip <= ClipIndex.SKILL15)) return;
        var current = StateOf(current_clip);
        if (current != null && current.Speed == 0f) return;
        var hurt = StateOf(ClipIndex.HURT);
        if (hurt == null) return;
        animation_component.Blend(hurt.Name, 3f, 0.1f);
    }

    /// <summary>Puts the idle clips on layer 0 and every higher listed clip up to index 21 on layer 1.</summary>
    public void InitClipsLayer()
    {
        for (var i = 0; i <= 21; i++)
        {
            var state = StateOf(i);
            if (state != null) state.Layer = i <= ClipIndex.MAP_IDLE ? 0 : 1;
        }
    }

    /// <summary>The clip state of a clip index, or none without a player, name or clip.</summary>
    protected ClipState? StateOf(int clip_index)
    {
        if (animation_component == null || clip_index < 0 || clip_index >= animation_clip_names.Count) return null;
        var name = animation_clip_names[clip_index];
        return name.Length == 0 ? null : animation_component[name];
    }
}
