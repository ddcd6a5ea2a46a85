using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.UIKit;

// The screen's fades: each call makes a new top layer "Manager_Fade" with one image faded by a UIFade.
public partial class UIHelper
{
    /// <summary>Name of a fade's layer.</summary>
    public const string FadeLayerName = "Manager_Fade";

    /// <summary>The latest fade made by the screen; none until one is made and after a destroying fade ends.</summary>
    public UIFade? ui_fade;

    /// <summary>Starts a fade on a new top layer, over the whole screen or the centred layout area.</summary>
    public void EnableUIFade(UIFade.FadeState fade_state, Color fade_color, UIFade.OnFadeComplete? onFadeCompleteDelegate, bool destroy, bool full_screen_fade)
    {
        var (fade, image) = MakeFade(full_screen_fade);
        fade.Init(image, fade_state, fade_color, onFadeCompleteDelegate, destroy);
    }

    /// <summary>Shows a still image in the colour on a new top layer (transparent when <paramref name="alpha_zero"/>).</summary>
    public void EnableUIFadeHold(Color fade_color, bool alpha_zero, bool full_screen_fade)
    {
        var (fade, image) = MakeFade(full_screen_fade);
        fade.Init(image, fade_color, alpha_zero);
    }

    /// <summary>Restarts the screen's fade; a fade starting means the app's pause no longer opens a pause page.</summary>
    public void StartUIFade(UIFade.FadeState fade_state, UIFade.OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        KyxMain.Instance.TriggerApplicationPause = false;
        ui_fade?.StartFade(fade_state, onFadeCompleteDelegate, destroy);
    }

    /// <summary>Hides the image of the screen's fade, when it has one; its layer stays.</summary>
    public void HideFade() => ui_fade?.Disable();

    private (UIFade Fade, UIImage Image) MakeFade(bool full_screen)
    {
        KyxMain.Instance.TriggerApplicationPause = false;
        var layer = AppendLayerAtDepth(FadeLayerName, ui_index + 0.99f);
        var hd = KyxMain.Instance.HD_SIZE;
        var image = new UIImage();
        image.SetTexture(LoadUIMaterialAutoHD("monolayer"), new Rect(0, 0, 8 * hd, 8 * hd));
        if (full_screen)
        {
            layer.SetSpriteCameraViewPort(new Rect(-layer.ScreenOffset.X, -layer.ScreenOffset.Y, GameScreen.width, GameScreen.height));
            image.SetTextureSize(new System.Numerics.Vector2(GameScreen.width, GameScreen.height));
            image.Rect = new Rect(0, 0, GameScreen.width, GameScreen.height);
        }
        else
        {
            image.SetTextureSize(new System.Numerics.Vector2(480 * hd, 320 * hd));
            image.Rect = new Rect(0, 0, 480 * hd, 320 * hd);
        }
        layer.Add(image);
        var fade = layer.SceneObject.AddComponent<UIFade>();
        ui_fade = fade;
        return (fade, image);
    }
}
