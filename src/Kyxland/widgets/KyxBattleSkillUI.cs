namespace Kyxland.Widgets;

/// <summary>The skill button of the battle screen, bound to one battle skill status.</summary>
public partial class KyxBattleSkillUI
{
}
