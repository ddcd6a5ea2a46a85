using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>The skill button of the battle screen, bound to one battle skill status.</summary>
public partial class KyxBattleSkillUI
{
    /// <summary>The button's pressed look (stand-in until the skill button lands).</summary>
    public UIPushButton? press_mask;
}
