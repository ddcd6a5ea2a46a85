namespace Kyxland.GameData;

/// <summary>An aura that a change or a buff leaves around a puppet or a point.</summary>
public sealed class AureoleConfig
{
    /// <summary>Whom the aura reaches.</summary>
    public enum AureoleFaction
    {
        FRIEND = 0,
        FRIEND_EXCLUDE_ME = 1,
        ENEMY = 2,
        ALL = 3,
        ALL_EXCLUDE_ME = 4,
    }

    /// <summary>Where the aura sits.</summary>
    public enum AureoleOrigin
    {
        CASTER = 0,
        DEFAULT_TARGET = 1,
        TRIGGER_POINT = 2,
    }

    /// <summary>Whom the aura reaches.</summary>
    public AureoleFaction aureole_faction;
    /// <summary>Where the aura sits.</summary>
    public AureoleOrigin aureole_origin;
    /// <summary>The aura's effect follows its host.</summary>
    public bool bind;
    /// <summary>Aura effect name.</summary>
    public string aureole_effect = "";
    /// <summary>Aura sound.</summary>
    public string aureole_sfx = "";
    /// <summary>Mount point of the effect.</summary>
    public string mount_point = "";
    /// <summary>The radius grows by the host puppet's radius.</summary>
    public bool include_puppet_radius;
    /// <summary>Radius per level.</summary>
    public KyxTextFloat? aureole_radius;
    /// <summary>Duration per level.</summary>
    public KyxTextFloat? aureole_time;

    /// <summary>Radius at a level; -1 when unset.</summary>
    public float AureoleRadius(int skill_level) => KyxTextFloat.Get(aureole_radius, skill_level, -1f);

    /// <summary>Duration at a level; -1 when unset.</summary>
    public float AureoleTime(int skill_level) => KyxTextFloat.Get(aureole_time, skill_level, -1f);
}
