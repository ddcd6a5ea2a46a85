namespace Kyxland.Battle;

// The pause page: opened by the pause button and the app's pause, with the music and sound switches,
// resume and retreat.
public partial class UIArena
{
    /// <summary>Opens the pause page.</summary>
    public void GamePause()
    {
    }

    /// <summary>Closes the pause page and lets the battle run on.</summary>
    public void GameResume()
    {
    }

    /// <summary>Leaves the battle for a fee.</summary>
    public void OnRetreat()
    {
    }

    /// <summary>Switches the music.</summary>
    public void OnMusicSwitch()
    {
    }

    /// <summary>Switches the sounds.</summary>
    public void OnSoundSwitch()
    {
    }

    // The pause page's mascot hints, retreat button and retreat cost.
    private void PreparePausePage()
    {
        var state = Profile.KyxGamer.Instance.TutorialState;
        if (state.Count > 0 && !state[0]) CreateTutorialHints();
    }
}
