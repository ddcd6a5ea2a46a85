namespace Kyxland.Database;

/// <summary>The kind of battle that the battle scene runs.</summary>
public enum ArenaBattleType
{
    DUNGEON_BATTLE = 0,
}
