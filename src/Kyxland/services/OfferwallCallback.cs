using Kyxland.UIKit;

namespace Kyxland.Services;

/// <summary>The offer wall's callbacks; the desktop has no offer wall and nothing calls them.</summary>
public static class OfferwallCallback
{
    /// <summary>Switches sound effects and music together, which also stores the settings.</summary>
    public static void OnAudioSwitchIngame(bool bOn)
    {
        var audio = TAudioManager.instance;
        audio.isSoundOn = bOn;
        audio.isMusicOn = bOn;
    }
}
