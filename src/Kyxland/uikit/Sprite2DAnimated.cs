namespace Kyxland.UIKit;

/// <summary>A scene sprite that plays named frame animations.</summary>
public class Sprite2DAnimated : Sprite2DStatic
{
    /// <summary>A frame animation: its frames, how many a second, and whether it wraps.</summary>
    public sealed class Animation
    {
        /// <summary>The frames in order.</summary>
        public Frame[] Frames;
        /// <summary>Frames per second.</summary>
        public int FrameRate;
        /// <summary>Wrap past the last frame; otherwise stay on it.</summary>
        public bool Loop;

        /// <summary>An animation of the frames.</summary>
        public Animation(Frame[] frames, int frameRate, bool loop)
        {
            Frames = frames;
            FrameRate = frameRate;
            Loop = loop;
        }
    }

    /// <summary>The animations by name.</summary>
    public Dictionary<string, Animation> m_Animations = new(StringComparer.Ordinal);
    /// <summary>The animation playing, or none.</summary>
    public Animation? m_CurrentAnimation;
    /// <summary>Seconds into the current animation.</summary>
    public float m_AnimationTime;

    /// <summary>Adds or replaces an animation.</summary>
    public void AddAnimation(string name, Animation animation) => m_Animations[name] = animation;

    /// <summary>Plays an animation from its first frame; an unknown name does nothing.</summary>
    public void PlayAnimation(string name)
    {
        if (!m_Animations.TryGetValue(name, out var animation)) return;
        m_CurrentAnimation = animation;
        m_AnimationTime = 0f;
        ShowFrame(animation, 0);
    }

    /// <summary>Ends the animation; the frame shown stays.</summary>
    public void StopAnimation()
    {
        m_CurrentAnimation = null;
        m_AnimationTime = 0f;
    }

    /// <summary>Moves the sprite, then advances the animation: frame = whole part of time × frame rate, wrapped or held on the last.</summary>
    public override void Update(float elapsed)
    {
        base.Update(elapsed);
        var animation = m_CurrentAnimation;
        if (animation is null || animation.Frames.Length == 0) return;
        m_AnimationTime += elapsed;
        var index = (int)(m_AnimationTime * animation.FrameRate);
        var count = animation.Frames.Length;
        if (index >= count) index = animation.Loop ? index % count : count - 1;
        ShowFrame(animation, index);
    }

    private void ShowFrame(Animation animation, int index)
    {
        if (index < 0 || index >= animation.Frames.Length) return;
        ImageFrame = animation.Frames[index];
    }
}
