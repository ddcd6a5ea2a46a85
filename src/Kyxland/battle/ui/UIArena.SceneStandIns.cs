using System.Collections;

namespace Kyxland.Battle;

// Stand-in for the battle screen's end of a dungeon battle, until it lands: the routine is startable and
// stoppable by name, and empty.
public partial class UIArena
{
    /// <summary>The end of a dungeon battle; empty in this stand-in.</summary>
    public IEnumerator EndBattleDelay()
    {
        yield break;
    }
}
