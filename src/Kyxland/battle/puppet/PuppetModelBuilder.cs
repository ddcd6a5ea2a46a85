using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// Stand-in for the model builder of the puppet-models work: the clip numbering and the clip operations the
// battle puppet calls, over a clip player and a clip name list. Replaced when it lands.

/// <summary>Assembles a puppet's model under its object and drives its clips.</summary>
public class PuppetModelBuilder : Component
{
    /// <summary>Clip numbering shared with the skill documents.</summary>
    public enum ClipIndex
    {
        /// <summary>A random attack.</summary>
        RANDOM_ATK = -2,
        /// <summary>No clip.</summary>
        NONE = -1,
        /// <summary>Idle.</summary>
        IDLE1 = 0,
        /// <summary>Second idle.</summary>
        IDLE2 = 1,
        /// <summary>Map idle.</summary>
        MAP_IDLE = 2,
        /// <summary>Move.</summary>
        MOVE1 = 3,
        /// <summary>Second move.</summary>
        MOVE2 = 4,
        /// <summary>Map move.</summary>
        MAP_MOVE = 5,
        /// <summary>First attack.</summary>
        ATTACK1 = 6,
        /// <summary>Second attack.</summary>
        ATTACK2 = 7,
        /// <summary>Hurt.</summary>
        HURT = 8,
        /// <summary>Death.</summary>
        DEAD = 9,
        /// <summary>Victory.</summary>
        UPGRADE = 10,
        /// <summary>Casting loop.</summary>
        CAST = 11,
        /// <summary>First skill clip; SKILL15 is 27.</summary>
        SKILL0 = 12,
    }

    /// <summary>The owning puppet.</summary>
    public PuppetBasic? puppet_component;

    /// <summary>The body's clip player.</summary>
    public ClipPlayer? animation_component;

    /// <summary>The clip name of each clip index; empty marks a missing clip.</summary>
    public List<string> animation_clip_names = new();

    /// <summary>The model's transform set-up.</summary>
    public KyxPuppetTransformCfg? puppet_transform_cfg;

    private int changeable_idle_clip = (int)ClipIndex.IDLE1;
    private int changeable_move_clip = (int)ClipIndex.MOVE1;
    private int current_clip = (int)ClipIndex.MAP_IDLE;

    /// <summary>The owning puppet.</summary>
    public PuppetBasic? PuppetComponent { set => puppet_component = value; }

    /// <summary>The model's transform set-up.</summary>
    public KyxPuppetTransformCfg? TransformCfg => puppet_transform_cfg;

    /// <summary>The clip used for idling.</summary>
    public int ChangeableIdleClip { get => changeable_idle_clip; set => changeable_idle_clip = value; }

    /// <summary>The clip used for moving.</summary>
    public int ChangeableMoveClip { get => changeable_move_clip; set => changeable_move_clip = value; }

    /// <summary>The clip index last started.</summary>
    public int CurrentClip => current_clip;

    /// <summary>Re-checks whether the helm hides the head.</summary>
    public virtual void CheckHelmHide()
    {
    }

    /// <summary>Starts a clip; false when the model lacks it.</summary>
    public bool PlayPuppetAnimations(bool cross_fade, int clip_index, WrapMode wrapMode, bool rewind, float fade_length, float start_time)
    {
        var state = StateOf(clip_index);
        if (state is null) return false;
        if (clip_index == current_clip && !rewind) return true;
        current_clip = clip_index;
        if (rewind) state.Time = 0f;
        state.WrapMode = wrapMode;
        state.Time = state.Length * start_time;
        if (cross_fade) animation_component!.CrossFade(state.Name, fade_length);
        else animation_component!.Play(state.Name);
        return true;
    }

    /// <summary>True while the clip plays.</summary>
    public bool IsClipPlaying(int clip_index) => StateOf(clip_index) is { Enabled: true };

    /// <summary>True when the clip's time has reached its length × <paramref name="scale"/>.</summary>
    public bool IsPlayingOutOfLength(int clip_index, float scale) => StateOf(clip_index) is { } s && s.Time >= s.Length * scale;

    /// <summary>Sets one clip's speed.</summary>
    public void SetClipSpeed(int clip_index, float speed_scale)
    {
        if (StateOf(clip_index) is { } state) state.Speed = speed_scale;
    }

    /// <summary>Sets every listed clip's speed.</summary>
    public void SetAllClipSpeed(float speed_scale)
    {
        for (var i = 0; i < animation_clip_names.Count; i++) SetClipSpeed(i, speed_scale);
    }

    /// <summary>The clip's length in seconds; 0 without it.</summary>
    public float GetClipLength(int clip_index) => StateOf(clip_index)?.Length ?? 0f;

    /// <summary>Blends the hurt clip over whatever plays.</summary>
    public void BlendHurtAnimation()
    {
        if (current_clip == (int)ClipIndex.DEAD || current_clip >= (int)ClipIndex.SKILL0) return;
        if (StateOf(current_clip) is { Speed: 0f }) return;
        if (StateOf((int)ClipIndex.HURT) is { } hurt) animation_component!.Blend(hurt.Name, 3f, 0.1f);
    }

    private ClipState? StateOf(int clip_index)
    {
        if (!Exists(animation_component) || clip_index < 0 || clip_index >= animation_clip_names.Count) return null;
        var name = animation_clip_names[clip_index];
        return name.Length == 0 ? null : animation_component![name];
    }
}
