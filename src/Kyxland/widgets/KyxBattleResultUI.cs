using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The battle result board on the battle screen's loot layer. So far only what the loot chests and the
/// screen's frame call on it; the board itself joins with the end of the battle.
/// </summary>
public class KyxBattleResultUI : KyxCustomUI
{
    /// <summary>A board on a layer of the battle screen.</summary>
    public KyxBattleResultUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>Places the board at a position in points.</summary>
    public void CreateControl(System.Numerics.Vector2 position) => ui_position = position;

    /// <summary>The board's per-frame counting step.</summary>
    public void Update()
    {
    }

    /// <summary>Refreshes the board's currency display.</summary>
    public void UpdateCurrency()
    {
    }
}
