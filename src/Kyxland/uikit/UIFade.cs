using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A screen's full-screen fade: one image on its own layer whose alpha follows a quarter sine wave on
/// real time, so a fade plays at its normal speed while the scene below an overlay is frozen.
/// </summary>
public sealed class UIFade : Component
{
    /// <summary>What the fade is doing.</summary>
    public enum FadeState
    {
        /// <summary>Holding still, or finished and kept.</summary>
        IDLE = 0,
        /// <summary>The image goes from opaque to clear.</summary>
        FADE_IN = 1,
        /// <summary>The image goes from clear to opaque.</summary>
        FADE_OUT = 2,
    }

    /// <summary>Run when a fade ends.</summary>
    public delegate void OnFadeComplete();

    /// <summary>Degrees per second of the standard fade: 90 degrees in 0.6 s.</summary>
    public const float StandardSpeed = 150f;

    /// <summary>The screen on the parent of the fade's object.</summary>
    public UIHelper? ui_helper;
    /// <summary>The full-screen image whose alpha is faded.</summary>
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
    /// <summary>When the fade ends, remove the fade layer and clear the screen's fade.</summary>
    public bool fade_destroy;
    /// <summary>Run when the fade ends.</summary>
    public OnFadeComplete? onFadeComplete;

    /// <summary>Shows the image still, at alpha 0 or at the colour's own alpha; no state, no callback.</summary>
    public void Init(UIImage? image, Color fade_color, bool alpha_zero)
    {
        if (!Bind(image)) return;
        Show(fade_color, alpha_zero ? 0f : fade_color.A);
    }

    /// <summary>Starts a fade at the standard speed.</summary>
    public void Init(UIImage? image, FadeState fade_state, Color fade_color, OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        if (!Bind(image)) return;
        ui_helper!.isFadeing = true;
        Show(fade_color, fade_state == FadeState.FADE_OUT ? 0f : fade_color.A);
        this.fade_state = fade_state;
        fade_destroy = destroy;
        onFadeComplete = onFadeCompleteDelegate;
        last_fade_real_time = Time.RealTimeSinceStartup;
    }

    /// <summary>Starts a fade at a speed of its own, in degrees per second.</summary>
    public void Init(UIImage? image, FadeState fade_state, Color fade_color, OnFadeComplete? onFadeCompleteDelegate, bool destroy, float speed)
    {
        fade_speed = speed;
        Init(image, fade_state, fade_color, onFadeCompleteDelegate, destroy);
    }

    /// <summary>Degrees per second of real time.</summary>
    public float FadeSpeed
    {
        set => fade_speed = value;
    }

    /// <summary>Restarts the existing image with a new fade from its start.</summary>
    public void StartFade(FadeState fade_state, OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        var image = fade_img;
        if (image is null) return;
        image.SetAlpha(fade_state == FadeState.FADE_OUT ? 0f : 1f);
        image.Enable = true;
        image.Visible = true;
        this.fade_state = fade_state;
        onFadeComplete = onFadeCompleteDelegate;
        fade_destroy = destroy;
        fade_angle = 0f;
        // The screen takes no touches while it fades, so that nothing reaches it before the completion has run.
        var helper = ui_helper;
        if (helper != null && Exists(helper)) helper.isFadeing = true;
        last_fade_real_time = Time.RealTimeSinceStartup;
    }

    /// <summary>Hides the image; the layer stays.</summary>
    public void Disable()
    {
        if (fade_img is not null) fade_img.Visible = false;
    }

    /// <summary>Advances a running fade by the real time since the previous step.</summary>
    protected override void OnFrame()
    {
        if (fade_state == FadeState.IDLE) return;
        var now = Time.RealTimeSinceStartup;
        delta_fade_real_time = now - last_fade_real_time;
        last_fade_real_time = current_fade_real_time = now;

        // The alpha follows the angle before it advances, so the last frame stops a little short of the end value.
        var radians = fade_angle * (MathF.PI / 180f);
        fade_img?.SetAlpha(fade_state == FadeState.FADE_OUT ? MathF.Sin(radians) : MathF.Cos(radians));
        fade_angle += fade_speed * delta_fade_real_time;
        if (fade_angle <= 90f) return;

        fade_state = FadeState.IDLE;
        if (fade_destroy) Retire();
        onFadeComplete?.Invoke();
    }

    // Takes the fade off its screen and destroys its object with the layer and the image.
    private void Retire()
    {
        var helper = ui_helper;
        if (helper != null && Exists(helper))
        {
            helper.isFadeing = false;
            // A newer fade of the screen stays its fade: only this one is forgotten.
            if (ReferenceEquals(helper.ui_fade, this)) helper.ui_fade = null;
            if (SceneObject.GetComponent<UIManager>() is { IsAlive: true } layer) helper.RemoveUIManager(layer);
        }
        SceneObject.Destroy();
    }

    private bool Bind(UIImage? image)
    {
        ui_helper = SceneObject.Parent != null ? SceneObject.Parent.GetComponent<UIHelper>() : null;
        if (image is null || ui_helper == null)
        {
            SceneObject.Destroy();
            return false;
        }
        fade_img = image;
        return true;
    }

    private void Show(Color color, float alpha)
    {
        var image = fade_img!;
        image.Visible = true;
        image.Enable = true;
        image.SetColor(color.WithAlpha(alpha));
    }
}
