using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>A visual effect record; no document or trigger holds one at present.</summary>
public sealed class TriggerEffect
{
    /// <summary>Kind of effect.</summary>
    public enum EffectType
    {
        COMMON = 0,
        PERIOD = 1,
        ORNAMENT = 2,
    }

    /// <summary>Who plays the effect.</summary>
    public enum EffectPlayer
    {
        MYSELF = 0,
        FRIEND = 1,
        FRIEND_EXCLUDE_ME = 2,
        ENEMY = 3,
        ALL = 4,
        ALL_EXCLUDE_ME = 5,
        TARGET_POINT = 6,
    }

    /// <summary>Where on the player the effect sits.</summary>
    public enum EffectOrigin
    {
        MY_CENTER = 0,
        MY_OUTERRING = 1,
    }

    /// <summary>Effect name.</summary>
    public string effect_name = "";
    /// <summary>Play on a miss.</summary>
    public bool miss_play;
    /// <summary>Follow the host.</summary>
    public bool bind;
    /// <summary>Turn with the host.</summary>
    public bool bind_rotate;
    /// <summary>Play passively.</summary>
    public bool passive_play;
    /// <summary>Who plays it.</summary>
    public EffectPlayer effect_player;
    /// <summary>Where it sits.</summary>
    public EffectOrigin effect_origin;
    /// <summary>Offset.</summary>
    public Vector3 effect_offset;
    /// <summary>Delay in seconds.</summary>
    public float effect_delay;
    /// <summary>Size automatically.</summary>
    public bool auto_size;
    /// <summary>Size per level.</summary>
    public List<Vector3>? size_adjust;
    /// <summary>Sounds, one picked at random.</summary>
    public List<string>? effect_random_sfx;
    /// <summary>Mount points.</summary>
    public List<string>? mount_points;

    /// <summary>Size at a level; (1, 1, 1) when unset.</summary>
    public Vector3 GetSizeAdjust(int level) => KyxLevelValue.Get(size_adjust, level, Vector3.One);

    /// <summary>A uniformly random sound; empty when there are none.</summary>
    public string GetRandomSfx()
    {
        if (effect_random_sfx == null || effect_random_sfx.Count == 0) return "";
        return effect_random_sfx[GameRandom.Int(0, effect_random_sfx.Count)];
    }
}
