/*
 * Checks which source wins for the music and sound switches: a restart takes them from Settings,
 * and loading the options file then overrides them and writes its values back.
 */
using Kyxland.Engine;
using Kyxland.Tests.Profile;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

public sealed class StoredSwitchTests : IDisposable
{
    private readonly GamerScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void TheOptionsFileWinsOverTheStoredSettingsWhenLoaded()
    {
        TAudioManager.instance.isMusicOn = true;
        TAudioManager.instance.isSoundOn = false;
        _scope.Gamer.SaveGameOptions();

        // These keys hold the opposite of the switches, so 1 means music off; both contradict the
        // file just saved.
        Settings.SetInt("MusicOff", 1);
        Settings.SetInt("SoundOff", 0);
        _scope.Restart();
        Assert.False(TAudioManager.instance.isMusicOn);
        Assert.True(TAudioManager.instance.isSoundOn);

        _scope.Gamer.LoadGameOptions();
        Assert.True(TAudioManager.instance.isMusicOn);
        Assert.False(TAudioManager.instance.isSoundOn);
        Assert.Equal((0, 1), (Settings.GetInt("MusicOff"), Settings.GetInt("SoundOff")));
    }
}
