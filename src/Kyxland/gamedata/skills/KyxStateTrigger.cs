/*
 * Gives state triggers their shared base: the kind of trigger and whom it reaches. The derived
 * classes add the amounts, KyxStateTriggerComplex as one list entry per level and
 * KyxStateTriggerSimple as one boxed value. Both have a CreateTriggerData that uses a
 * TriggerDataType to pick the field a text value is parsed into.
 */
namespace Kyxland.GameData;

/// <summary>A state trigger that gear carries by type.</summary>
public class KyxStateTrigger
{
    /// <summary>Kinds of state trigger, grouped by hundreds.</summary>
    public enum TriggerType
    {
        /// <summary>
        /// Zero is what an unassigned TriggerType holds, but a new KyxStateTrigger starts at
        /// PHY_DAMAGE_TRIGGER through its field initializer.
        /// </summary>
        EXTRA_DAMAGE_TRIGGER = 0,
        PHY_DAMAGE_TRIGGER = 100,
        MAG_DAMAGE_TRIGGER = 101,
        HEAL_TRIGGER = 102,
        REVIVAL_TRIGGER = 103,
        ABSORB_HP_TRIGGER = 104,
        SKILL_TRIGGER = 105,
        DISPEL_BUFF_TRIGGER = 106,
        DISPEL_DEBUFF_TRIGGER = 107,
        CHARGE_TRIGGER = 200,
        EXTRA_DAMAGE_BUFF = 300,
        ATTACK_SPEED_CHANGE_BUFF = 301,
        MOVE_SPEED_CHANGE_BUFF = 302,
        ARMOR_CHANGE_BUFF = 303,
        MAG_DEF_BUFF = 304,
        STR_CHANGE_BUFF = 305,
        AGI_CHANGE_BUFF = 306,
        SPI_CHANGE_BUFF = 307,
        STA_CHANGE_BUFF = 308,
        INT_CHANGE_BUFF = 309,
        SNEER_BUFF = 310,
        STUN_BUFF = 311,
        STAKME_BUFF = 312,
        FEAR_BUFF = 313,
        STEAL_BUFF = 314,
        BLEED_BUFF = 315,
        BURN_BUFF = 316,
        STUN_RESIST_BUFF = 317,
        FEAR_RESIST_BUFF = 318,
        TRADY_RESIST_BUFF = 319,
        STR_PASSIVE = 400,
        AGI_PASSIVE = 401,
        SPI_PASSIVE = 402,
        STA_PASSIVE = 403,
        INT_PASSIVE = 404,
        HP_PASSIVE = 405,
        MP_PASSIVE = 406,
        DMG_PASSIVE = 407,
        ARMOR_PASSIVE = 408,
        MAG_DEF_PASSIVE = 409,
        HP_RECOVER_PASSIVE = 410,
        MP_RECOVER_PASSIVE = 411,
        MOVE_SPD_PASSIVE = 412,
        EVASION_PASSIVE = 413,
        REDUCE_DMG_PASSIVE = 414,
        STUN_RESIST_PASSIVE = 415,
        FEAR_RESIST_PASSIVE = 416,
        TRADY_RESIST_PASSIVE = 417,
        EXP_UP_PASSIVE = 418,
    }

    /// <summary>Whom the trigger reaches.</summary>
    public enum TriggerFaction
    {
        /// <summary>
        /// The numbers run opposite to TargetFaction, where 0 is the friend and 1 the enemy, so a
        /// numeric cast between the two enums would swap sides.
        /// </summary>
        ENEMY = 0,
        FRIEND = 1,
        NEUTRAL = 2,
    }

    /// <summary>Which value a document entry fills.</summary>
    public enum TriggerDataType
    {
        ODDS = 0,
        RADIUS = 1,
        FIXED_VALUE = 2,
        PERCENT_VALUE = 3,
        /// <summary>
        /// The one entry parsed as a whole number; the others are parsed as floats.
        /// </summary>
        COUNT = 4,
        TIME = 5,
        INTERVAL = 6,
    }

    /// <summary>The kind of state trigger.</summary>
    public TriggerType trigger_type = TriggerType.PHY_DAMAGE_TRIGGER;
    /// <summary>Whom it reaches.</summary>
    public TriggerFaction trigger_faction = TriggerFaction.ENEMY;
}
