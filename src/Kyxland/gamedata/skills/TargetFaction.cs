namespace Kyxland.GameData;

/// <summary>Whom a change or a crowd control reaches, seen from the caster's side.</summary>
public enum TargetFaction
{
    TARGET_FRIEND = 0,
    TARGET_ENEMY = 1,
    TARGET_ALL = 2,
    CASTER = 3,
}
