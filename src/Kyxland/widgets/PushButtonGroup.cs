using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A row of text push buttons of which one is down, as the screens' tabs and page buttons are: the tap that
/// keeps the current button or moves the press to another, written once for all of them.
/// </summary>
public static class PushButtonGroup
{
    /// <summary>
    /// A tap on <paramref name="control"/>. Answers the index of the group's button whose push button it is, or -1
    /// (nothing done) when it is none of them. The button at <paramref name="current"/> stays down, with no sound;
    /// another is switched to in this order: the button sound, the current button up (when
    /// <paramref name="current"/> is one of the group's places), the tapped one down. The caller then shows the
    /// page of an index that is neither -1 nor <paramref name="current"/>, and makes it current.
    /// </summary>
    public static int Tap(KyxTextPushButton?[] group, UIControl control, int current)
    {
        var index = Array.FindIndex(group, b => b != null && b.push_btn == control);
        if (index < 0) return -1;
        if (index == current)
        {
            group[index]!.Set(true);
            return index;
        }
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
        if (current >= 0 && current < group.Length) group[current]!.Set(false);
        group[index]!.Set(true);
        return index;
    }
}
