using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.UIKit;

// The screen's fades: each on a layer of its own above the screen's layers and message boxes.
public partial class UIHelper
{
    /// <summary>Camera depth of a fade layer above the screen's stack position.</summary>
    public const float FadeDepth = 0.99f;

    /// <summary>The screen's latest fade.</summary>
    public UIFade? ui_fade;

    /// <summary>A new fade layer and image, with a fade started on it.</summary>
    public void EnableUIFade(UIFade.FadeState fade_state, Color fade_color, UIFade.OnFadeComplete? onFadeCompleteDelegate, bool destroy, bool full_screen_fade)
    {
        var (fade, image) = MakeFade(full_screen_fade);
        fade.Init(image, fade_state, fade_color, onFadeCompleteDelegate, destroy);
    }

    /// <summary>A new fade layer and image shown still: clear when <paramref name="alpha_zero"/>, else in the colour's alpha.</summary>
    public void EnableUIFadeHold(Color fade_color, bool alpha_zero, bool full_screen_fade)
    {
        var (fade, image) = MakeFade(full_screen_fade);
        fade.Init(image, fade_color, alpha_zero);
    }

    /// <summary>Restarts the screen's latest fade; the app's pause page stays off while a fade runs.</summary>
    public void StartUIFade(UIFade.FadeState fade_state, UIFade.OnFadeComplete? onFadeCompleteDelegate, bool destroy)
    {
        KyxMain.Instance.TriggerApplicationPause = false;
        if (ui_fade != null) ui_fade.StartFade(fade_state, onFadeCompleteDelegate, destroy);
    }

    /// <summary>Hides the image of the screen's fade, when it has one; the layer stays.</summary>
    public void HideFade()
    {
        if (ui_fade != null && Exists(ui_fade)) ui_fade.Disable();
    }

    /// <summary>Makes a layer's window the whole logical screen, with its origin at the screen's lower-left corner.</summary>
    public static void WidenToWholeScreen(UIManager manager)
    {
        var offset = manager.ScreenOffset;
        manager.SetSpriteCameraViewPort(new Rect(-offset.X, -offset.Y, GameScreen.width, GameScreen.height));
    }

    private (UIFade Fade, UIImage Image) MakeFade(bool full_screen_fade)
    {
        KyxMain.Instance.TriggerApplicationPause = false;
        var layer = AppendLayer("Manager_Fade", ui_index + FadeDepth);
        if (full_screen_fade) WidenToWholeScreen(layer);

        var hd = KyxMain.Instance.HD_SIZE;
        var image = new UIImage();
        var size = full_screen_fade
            ? new Vector2(GameScreen.width, GameScreen.height)
            : new Vector2(480 * hd, 320 * hd);
        image.SetTexture(LoadUIMaterialAutoHD("monolayer"), KyxMain.Instance.ConvertRectAutoHD(new Rect(0, 0, 8, 8)), size);
        image.Rect = new Rect(0, 0, size.X, size.Y);
        layer.Add(image);

        var fade = layer.SceneObject.AddComponent<UIFade>();
        ui_fade = fade;
        return (fade, image);
    }
}
