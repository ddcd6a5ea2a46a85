using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A screen's full-screen fade: one image on a layer of its own whose alpha follows a quarter sine
/// over 90 degrees of an angle that grows on real time, so fades play at normal speed under a frozen
/// scene. At the end it can remove its layer and runs its completion.
/// </summary>
public sealed class UIFade : Component
{
    /// <summary>What a fade is doing.</summary>
    public enum FadeState
    {
        /// <summary>Still: a hold, or a finished fade that was kept.</summary>
        IDLE = 0,
        /// <summary>From opaque to clear.</summary>
        FADE_IN = 1,
        /// <summary>From clear to opaque.</summary>
        FADE_OUT = 2,
    }

    /// <summary>Degrees per second of real time at the standard speed: a fade lasts 0.6 s.</summary>
    public const float StandardSpeed = 150f;

    /// <summary>The completion of a fade.</summary>
    public delegate void OnFadeComplete();

    /// <summary>The screen the fade belongs to: the screen on the parent of the fade's object.</summary>
    public UIHelper? ui_helper;
    /// <summary>The faded image.</summary>
    public UIImage? fade_img;
    /// <summary>Progress in degrees, 0 to just over 90.</summary>
    public float fade_angle;
    /// <summary>Degrees per second of real time.</summary>
    public float fade_speed = StandardSpeed;
    /// <summary>What the fade is doing.</summary>
    public FadeState fade_state = FadeState.IDLE;
    /// <summary>Real time at the previous step.</summary>
    public float last_fade_real_time;
    /// <summary>Real time at this step.</summary>
    public float current_fade_real_time;
    /// <summary>Real seconds since the previous step.</summary>
    public float delta_fade_real_time;
    /// <summary>When the fade ends, its layer goes and the screen's fade is cleared.</summary>
    public bool fade_destroy;
    /// <summary>Runs when the fade ends.</summary>
    public OnFadeComplete? onFadeComplete;

    /// <summary>Sets the speed alone.</summary>
    public float FadeSpeed
    {
        set => fade_speed = value;
    }

    /// <summary>A still image in the colour, transparent when <paramref name="alpha_zero"/>: no state and no completion.</summary>
    public void Init(UIImage? image, Color fade_color, bool alpha_zero)
    {
        if (!Attach(image)) return;
        image!.Visible = true;
        image.Enable = true;
        image.SetColor(fade_color);
        if (alpha_zero) image.SetAlpha(0f);
        fade_img = image;
        fade_state = FadeState.IDLE;
    }

    /// <summary>Starts a fade of the image: the screen counts as fading until a destroying fade ends.</summary>
    public void Init(UIImage? image, FadeState state, Color fade_color, OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        if (!Attach(image)) return;
        ui_helper!.isFadeing = true;
        image!.Visible = true;
        image.Enable = true;
        image.SetColor(fade_color);
        if (state == FadeState.FADE_OUT) image.SetAlpha(0f);
        fade_img = image;
        fade_state = state;
        fade_destroy = destroy;
        onFadeComplete = onFadeCompleteDelegate;
        last_fade_real_time = Time.RealTimeSinceStartup;
    }

    /// <summary>The same fade at another speed.</summary>
    public void Init(UIImage? image, FadeState state, Color fade_color, OnFadeComplete? onFadeCompleteDelegate, bool destroy, float speed)
    {
        fade_speed = speed;
        Init(image, state, fade_color, onFadeCompleteDelegate, destroy);
    }

    /// <summary>Restarts the image from angle 0 with a new state, completion and destroy flag.</summary>
    public void StartFade(FadeState state, OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        if (fade_img is { } image)
        {
            image.SetAlpha(state == FadeState.FADE_OUT ? 0f : 1f);
            image.Enable = true;
            image.Visible = true;
        }
        fade_state = state;
        onFadeComplete = onFadeCompleteDelegate;
        fade_destroy = destroy;
        fade_angle = 0f;
        last_fade_real_time = Time.RealTimeSinceStartup;
    }

    /// <summary>Hides the image.</summary>
    public void Disable()
    {
        if (fade_img is { } image) image.Visible = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (fade_state == FadeState.IDLE) return;
        var now = Time.RealTimeSinceStartup;
        delta_fade_real_time = now - last_fade_real_time;
        last_fade_real_time = current_fade_real_time = now;
        var radians = fade_angle * (MathF.PI / 180f);
        fade_img?.SetAlpha(fade_state == FadeState.FADE_OUT ? MathF.Sin(radians) : MathF.Cos(radians));
        fade_angle += fade_speed * delta_fade_real_time;
        if (fade_angle <= 90f) return;
        fade_state = FadeState.IDLE;
        if (fade_destroy && ui_helper is { } screen)
        {
            screen.isFadeing = false;
            if (ReferenceEquals(screen.ui_fade, this)) screen.ui_fade = null;
            if (SceneObject.GetComponent<UIManager>() is { } layer) screen.RemoveUIManager(layer);
            SceneObject.Destroy();
        }
        onFadeComplete?.Invoke();
    }

    // The screen is the one on the parent; without an image or a screen the fade removes itself.
    private bool Attach(UIImage? image)
    {
        ui_helper = SceneObject.Parent?.GetComponent<UIHelper>();
        if (image is not null && ui_helper is not null) return true;
        SceneObject.Destroy();
        return false;
    }
}
