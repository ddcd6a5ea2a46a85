using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// Stands in for the arena menu's button handler, which the arena's work builds: the team screen plays its
/// fade when it closes over the arena menu. Nothing happens yet.
/// </summary>
public class UIArenaMenuBtnHandler : Component
{
    /// <summary>Plays the menu's fade in (<paramref name="fade_in"/>) or out.</summary>
    public void Fade(bool fade_in)
    {
    }
}
