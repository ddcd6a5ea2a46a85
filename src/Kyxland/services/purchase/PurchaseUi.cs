using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>What the purchase screens share: texts made in code, the common sounds, the time scale of a frozen screen.</summary>
internal static class PurchaseUi
{
    /// <summary>A text in a game font at a size in points, with the spacing of another size, taking no touches, not yet added.</summary>
    public static UIText Label(UIHelper helper, string text, Rect rect, int points, int spacingPoints, Color color,
        UIText.enAlignStyle align = UIText.enAlignStyle.center, bool secondFont = false)
    {
        var main = KyxMain.Instance;
        var font = secondFont ? main.GameFont2 : main.GameFont1;
        var fontName = font?.FontName ?? (secondFont ? KyxMain.GameFont2Name : KyxMain.GameFont1Name);
        var label = new UIText { AlignStyle = align, CharacterSpacing = font?.GetCharSpacing(spacingPoints * main.HD_SIZE) ?? 0f, Enable = false };
        label.Set(helper.LoadFontAutoHD(fontName, points), text, color);
        label.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        return label;
    }

    /// <summary>Plays a common sound.</summary>
    public static void Sound(KyxAudioManager.CommonAudio sound)
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(sound), null, false, false, true);
    }

    /// <summary>Whether the event is a click of the screen's control of that name.</summary>
    public static bool Clicked(UIHelper screen, UIControl control, int command, string name) =>
        command == (int)UIClickButton.Command.Click && control.Id == screen.GetControlId(name);
}
