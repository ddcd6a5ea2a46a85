using System.Numerics;

namespace Kyxland.GameData;

/// <summary>A decoration that a trigger plays.</summary>
public sealed class TriggerBedeckEffect
{
    /// <summary>Whether the decoration plays once or lasts as long as the trigger.</summary>
    public enum BedeckType
    {
        ONE_SHOT = 0,
        LIFE_CYCLE = 1,
    }

    /// <summary>Where the decoration plays.</summary>
    public enum BedeckPlayer
    {
        CASTER = 0,
        TRIGGER_POINT = 1,
        DEFAULT_TARGET = 2,
    }

    /// <summary>Effect model name.</summary>
    public string effect_name = "";
    /// <summary>One-shot or lasting.</summary>
    public BedeckType bedeck_type;
    /// <summary>Where it plays.</summary>
    public BedeckPlayer bedeck_player;
    /// <summary>Seconds before it plays.</summary>
    public float delay_time;
    /// <summary>Kept from the document; read nowhere.</summary>
    public bool auto_size;
    /// <summary>The decoration follows the puppet it plays on.</summary>
    public bool bind;
    /// <summary>Mount point on the puppet; empty for the puppet itself.</summary>
    public string mount_point = "";
    /// <summary>Offset from where it plays.</summary>
    public Vector3 effect_offset;
    /// <summary>With no mount point, sit at the puppet's front edge instead of at the offset.</summary>
    public bool include_puppet_radius;
    /// <summary>Sounds played with it.</summary>
    public List<string>? sfx_list;
}
