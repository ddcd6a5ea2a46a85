using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>The magic-power rule set: the coefficients of the magic-power formula and the rules by id.</summary>
public sealed class KyxMagicPower
{
    /// <summary>Indices of <see cref="PowerRatioCoe"/>.</summary>
    public enum Ratio
    {
        ARMOR = 0,
        HELM = 1,
        BOOTS = 2,
        ONE_H = 3,
        TW0_H = 4,
        SHIELD = 5,
        NECKLACE = 6,
        RING = 7,
    }

    /// <summary>Indices of <see cref="StaminaAdjustCoe"/>.</summary>
    public enum StaminaAdjust
    {
        PLATE = 0,
        LEATHER = 1,
        ROBE = 2,
        OTHERS = 3,
    }

    /// <summary>Indices of <see cref="RedressCoe"/>.</summary>
    public enum Redress
    {
        STA_TO_STR = 0,
        STA_TO_AGI = 1,
        STA_TO_INT = 2,
        STA_TO_SPI = 3,
        COMMON_TO_STA = 4,
    }

    private static readonly WorldSlot<KyxMagicPower> InstanceSlot = new(() => new KyxMagicPower());

    /// <summary>The rule set; the first call creates it.</summary>
    public static KyxMagicPower Instance => InstanceSlot.Get();

    /// <summary>Level coefficients of all items but necklaces and rings: main stats, stamina.</summary>
    public float[] CommonCoe = new float[2];
    /// <summary>Level coefficients of necklaces.</summary>
    public float[] NecklaceCoe = new float[2];
    /// <summary>Level coefficients of rings.</summary>
    public float[] RingCoe = new float[2];
    /// <summary>Magic power per level.</summary>
    public float MPCoe;
    /// <summary>Slot ratio by <see cref="Ratio"/>.</summary>
    public float[] PowerRatioCoe = new float[8];
    /// <summary>Stamina factor by <see cref="StaminaAdjust"/>.</summary>
    public float[] StaminaAdjustCoe = new float[4];
    /// <summary>Redistribution factors by <see cref="Redress"/>.</summary>
    public float[] RedressCoe = new float[5];
    /// <summary>Rules by id, in document order.</summary>
    public OrderedDictionary<string, PowerRule> RuleManager = new();

    /// <summary>Rolls a uniformly chosen rule; none when there are no rules.</summary>
    public KyxMagicPowerSaveData? RandomMagicPower()
    {
        if (RuleManager.Count == 0) return null;
        var k = GameRandom.Int(0, RuleManager.Count);
        return RuleManager.GetAt(k).Value.RandomPower();
    }
}
