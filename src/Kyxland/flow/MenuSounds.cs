using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>The menus' button sounds, and the music handles they stop.</summary>
internal static class MenuSounds
{
    /// <summary>Plays a common sound once; nothing when the table names none.</summary>
    public static void Play(KyxAudioManager.CommonAudio sound)
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(sound), null, false, false, true);
    }

    /// <summary>Stops a playing sound held by the audio table and forgets its handle.</summary>
    public static void StopAndClear(ref KyxAudioBehaviour? playing)
    {
        if (playing == null) return;
        playing.Stop();
        playing = null;
    }
}
