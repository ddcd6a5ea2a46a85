namespace Kyxland.GameData;

/// <summary>Crowd control that a trigger applies.</summary>
public class TriggerCrowdControl
{
    /// <summary>The kind of crowd control.</summary>
    public enum ControlType
    {
        STANDSTILL = 0,
        FEAR = 1,
        DURANCE = 2,
        CHICK = 3,
    }

    /// <summary>Who is affected.</summary>
    public TargetFaction target_faction;
    /// <summary>The kind of crowd control.</summary>
    public ControlType control_type;
    /// <summary>Chance per level (a fraction).</summary>
    public KyxTextFloat? odds;
    /// <summary>Duration per level.</summary>
    public KyxTextFloat? time;
    /// <summary>Effect at the start.</summary>
    public string awaken_effect = "";
    /// <summary>Mount point of the start effect.</summary>
    public string awaken_mount_point = "";
    /// <summary>Sound at the start.</summary>
    public string awaken_sfx = "";
    /// <summary>Lasting effect.</summary>
    public string effect = "";
    /// <summary>Mount point of the lasting effect.</summary>
    public string mount_point = "";
    /// <summary>Lasting sound.</summary>
    public string sfx = "";

    /// <summary>Chance at a level; 1 when unset.</summary>
    public float GetOdds(int level) => KyxTextFloat.Get(odds, level, 1f);

    /// <summary>Duration at a level; -1 when unset.</summary>
    public float GetTime(int level) => KyxTextFloat.Get(time, level, -1f);
}
