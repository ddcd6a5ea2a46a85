using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A frame-by-frame image animation on one image, ticked by real time through its <see cref="UIAnimationBehaviour"/>.
/// Stopped after construction, playing after <see cref="Play"/>, stopped again after <see cref="Stop"/> or at
/// the end of a run that does not loop; a new run after an end needs <see cref="SetAnimation"/> before <see cref="Play"/>.
/// </summary>
public class KyxUIImageAnimation : KyxCustomUI
{
    /// <summary>Called with no arguments when an animation that does not loop ends.</summary>
    public delegate void OnAnimationEnd();

    /// <summary>The frames in play order, shared with the caller.</summary>
    public List<KyxImageCell> animation_cells = new();
    /// <summary>Index of the frame shown.</summary>
    public int animation_frame_index;
    /// <summary>Seconds gathered since the last frame change.</summary>
    public float frame_time;
    /// <summary>Restart at the first frame after the last one.</summary>
    public bool loop;
    /// <summary>The image that shows the frames.</summary>
    public UIImage animation_control;
    /// <summary>Frames per second.</summary>
    public float animation_rate;
    /// <summary>The per-frame driver, enabled only while playing.</summary>
    public UIAnimationBehaviour animation_behaviour;
    /// <summary>Called when an animation that does not loop ends; may be none.</summary>
    public OnAnimationEnd? onAnimationEnd;

    /// <summary>Builds the stopped driver and the image on <paramref name="ui_rect"/> (points); no frame is shown yet.</summary>
    public KyxUIImageAnimation(UIManager manager, UIHelper helper, Rect ui_rect) : base(manager, helper)
    {
        var driver = new SceneObject("UIAnimationBehaviour");
        animation_behaviour = driver.AddComponent<UIAnimationBehaviour>();
        animation_behaviour.ui_image_animation = this;
        driver.SetParent(manager.SceneObject, keepWorldPose: false);
        animation_behaviour.Enabled = false;
        animation_control = CellImages.AddImage(manager);
        animation_control.PlaceAt(ui_rect.X, ui_rect.Y, ui_rect.Width, ui_rect.Height);
    }

    /// <summary>The image control.</summary>
    public UIImage AnimationControl => animation_control;

    /// <summary>The frames, shared with the caller.</summary>
    public List<KyxImageCell> Cells
    {
        set => animation_cells = value;
    }

    /// <summary>Frames per second.</summary>
    public float Rate
    {
        set => animation_rate = value;
    }

    /// <summary>Whether the animation loops.</summary>
    public bool Loop
    {
        set => loop = value;
    }

    /// <summary>The end callback.</summary>
    public OnAnimationEnd? AnimationEndCallBack
    {
        set => onAnimationEnd = value;
    }

    /// <summary>Stores the frames, rate, loop flag and end callback and shows the first frame; the gathered time stays.</summary>
    public void InitAnimation(List<KyxImageCell> cells, float rate, bool loop, OnAnimationEnd? onAnimationEndDelegate)
    {
        animation_cells = cells;
        animation_rate = rate;
        this.loop = loop;
        onAnimationEnd = onAnimationEndDelegate;
        animation_frame_index = 0;
        ShowFrame(0);
    }

    /// <summary>Back to the first frame with no time gathered.</summary>
    public void SetAnimation()
    {
        animation_frame_index = 0;
        frame_time = 0;
        ShowFrame(0);
    }

    /// <summary>Reverses the frame list in place (the caller's list too), then <see cref="SetAnimation"/>.</summary>
    public void SetAnimationReverse()
    {
        animation_cells.Reverse();
        SetAnimation();
    }

    /// <summary>Starts the driver, measuring from now.</summary>
    public void Play()
    {
        animation_behaviour.Enabled = true;
        animation_behaviour.StartRealTime();
    }

    /// <summary>Stops the driver; the frame shown stays.</summary>
    public void Stop() => animation_behaviour.Enabled = false;

    /// <summary>Whether the driver runs.</summary>
    public bool IsPlaying() => animation_behaviour.Enabled;

    /// <summary>Shows the image and lets it take touches, or neither.</summary>
    public void Show(bool bShow)
    {
        animation_control.Visible = bShow;
        animation_control.Enable = bShow;
    }

    /// <summary>Sets the image rectangle in layer units (no scaling).</summary>
    public void SetRect(Rect rect) => animation_control.Rect = rect;

    /// <summary>
    /// One tick of <paramref name="delta"/> real seconds: once more than a frame's time has gathered, the next
    /// frame shows (at most one per tick, the surplus dropped); past the last frame the animation loops, or
    /// stops on its last frame and calls the end callback.
    /// </summary>
    public void AnimationPlaying(float delta)
    {
        frame_time += delta;
        if (!(frame_time > 1 / animation_rate)) return;
        animation_frame_index++;
        frame_time = 0;
        if (animation_frame_index < animation_cells.Count)
        {
            ShowFrame(animation_frame_index);
        }
        else if (loop)
        {
            animation_frame_index = 0;
            ShowFrame(0);
        }
        else
        {
            animation_behaviour.Enabled = false;
            onAnimationEnd?.Invoke();
        }
    }

    private void ShowFrame(int index)
    {
        if (index >= animation_cells.Count) return;
        animation_control.ShowCell(ui_helper, animation_cells[index]);
    }
}
