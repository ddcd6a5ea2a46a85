using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Desktop;

/// <summary>The scenes the executable registers with the engine, by index.</summary>
internal static class SceneTable
{
    /// <summary>
    /// Registers every scene the game has. Until the game builds its entrance, scene 0 only loads the
    /// audio table and starts the title theme under the audio listener.
    /// </summary>
    public static void Register(SceneLoader scenes)
    {
        if (!scenes.IsRegistered(0)) scenes.Register(0, _ => StartTheme());
    }

    private static void StartTheme()
    {
        var audio = KyxAudioManager.Instance;
        audio.LoadKyxAudioCfg();
        if (audio.ThemeAudio != null) return;
        var listener = TAudioManager.instance.AudioListener;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.THEME), ref audio.ThemeAudio, listener?.SceneObject, true, false, false);
    }
}
