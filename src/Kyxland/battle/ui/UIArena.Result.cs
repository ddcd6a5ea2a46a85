using Kyxland.UIKit;

namespace Kyxland.Battle;

// The result board and its loot chests.
public partial class UIArena
{
    /// <summary>Shows the result of the battle.</summary>
    public void PopBattleResultUI(bool win)
    {
    }

    /// <summary>The result board's button.</summary>
    public void OnResultButton()
    {
    }

    // A click on a chest draws its prize.
    private void DrawFromChest(UIControl control)
    {
    }
}
