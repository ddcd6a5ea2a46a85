using System.Collections;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// Stand-ins for the battle screen's face buttons, kill counter, pause and end of battle, until the
// battle screen lands: each does nothing, and the end routine is startable and stoppable by name.
public partial class UIArena
{
    /// <summary>The kill counter.</summary>
    public UIText? kill_text;

    /// <summary>Builds and shows the hero's face button; nothing in this stand-in.</summary>
    public void CreateFaceButtonForPuppet(PuppetArena puppet)
    {
    }

    /// <summary>Hides the hero's face button; nothing in this stand-in.</summary>
    public void RemoveFaceButton(PuppetArena puppet)
    {
    }

    /// <summary>Removes every face button; nothing in this stand-in.</summary>
    public void ClearFaceButtons()
    {
    }

    /// <summary>Opens the pause page; nothing in this stand-in.</summary>
    public void GamePause()
    {
    }

    /// <summary>Shows the result board; nothing in this stand-in.</summary>
    public void PopBattleResultUI(bool win)
    {
    }

    /// <summary>The end of a dungeon battle; empty in this stand-in.</summary>
    public IEnumerator EndBattleDelay()
    {
        yield break;
    }
}
