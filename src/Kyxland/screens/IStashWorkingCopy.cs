using Kyxland.Profile;

namespace Kyxland.Screens;

/// <summary>
/// A screen that edits a working copy of the stash or the heroes and writes it into the profile only when it
/// is left (the team screen, the shop, the loot screen). Money movements and the starter pack's loot, which
/// must reach the save together with what the player sees, commit the copy first.
/// </summary>
public interface IStashWorkingCopy
{
    /// <summary>Writes the screen's working copy into the profile as the exit would, without sound or fade; the screen stays open.</summary>
    void CommitWorkingCopy();
}

/// <summary>The one way a money movement or a hand-over reaches the save: commit the open working copy, then save.</summary>
public static class StashWorkingCopy
{
    /// <summary>Commits <paramref name="screen"/>'s working copy when it keeps one, then saves the whole profile.</summary>
    public static void CommitAndSave(object? screen)
    {
        if (screen is IStashWorkingCopy copy) copy.CommitWorkingCopy();
        KyxGamer.Instance.SaveAllData();
    }
}
