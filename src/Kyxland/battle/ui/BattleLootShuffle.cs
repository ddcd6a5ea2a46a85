using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>The chest presentation of the result board.</summary>
public class BattleLootShuffle : Component
{
}
