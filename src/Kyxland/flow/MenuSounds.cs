using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>The menus' button sounds: a common sound of the audio table, played once where the listener is.</summary>
internal static class MenuSounds
{
    /// <summary>Plays a common sound once; nothing when the table names none.</summary>
    public static void Play(KyxAudioManager.CommonAudio sound)
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(sound), null, false, false, true);
    }
}
