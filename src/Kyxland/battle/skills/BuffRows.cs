using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// What each pair of buff type and property changes: the property, the sign and base of the amount, and
/// whether the buff is harmful. The one table that both the change and its undo read.
/// </summary>
internal static class BuffRows
{
    /// <summary>The property a buff row changes.</summary>
    public enum Field
    {
        None,
        dmg_reduce,
        fixed_dmg_reduce,
        dmg_extra,
        fixed_dmg_extra,
        attack_interval,
        move_speed,
        armor,
        attack_power,
        magic_power,
        ImbibeBuff,
    }

    /// <summary>How a percent amount is measured: against nothing (a fixed amount), the property, or the property plus 1.</summary>
    public enum Base
    {
        Fixed,
        Property,
        PropertyPlusOne,
    }

    /// <summary>One row of the table.</summary>
    public readonly record struct Row(Field field, float sign, Base measure, bool harmful)
    {
        /// <summary>The signed amount for value v on a property now at <paramref name="property"/>, in single precision as written.</summary>
        public float Amount(float v, float property) => measure switch
        {
            Base.Property => sign * v * property,
            Base.PropertyPlusOne => sign * v * (property + 1f),
            _ => sign * v,
        };
    }

    private static readonly Row Nothing = new(Field.None, 0f, Base.Fixed, false);

    /// <summary>The row of a type and property; <see cref="Field.None"/> for a pair that changes nothing.</summary>
    public static Row Of(TriggerBuff.BuffType type, TriggerBuff.Property property)
    {
        var p = (int)property;
        if (p < 0 || p > 3) return Nothing;
        // Plus rows raise the property, minus rows lower it; the damage-taken rows are the other way round.
        var plus = property is TriggerBuff.Property.PLUS_FIXED_VALUE or TriggerBuff.Property.PLUS_PERCENT_VALUE;
        var percent = property is TriggerBuff.Property.PLUS_PERCENT_VALUE or TriggerBuff.Property.MINUS_PERCENT_VALUE;
        var sign = plus ? 1f : -1f;
        switch (type)
        {
            case TriggerBuff.BuffType.RECEIVE_DAMAGE:
                return percent ? new Row(Field.dmg_reduce, -sign, Base.PropertyPlusOne, plus) : new Row(Field.fixed_dmg_reduce, -sign, Base.Fixed, plus);
            case TriggerBuff.BuffType.OUTPUT_DAMAGE:
                return percent ? new Row(Field.dmg_extra, sign, Base.Property, !plus) : new Row(Field.fixed_dmg_extra, sign, Base.Fixed, !plus);
            case TriggerBuff.BuffType.ATTACK_INTERVAL:
                return new Row(Field.attack_interval, sign, percent ? Base.Property : Base.Fixed, plus);
            case TriggerBuff.BuffType.MOVE_SPEED:
                return new Row(Field.move_speed, sign, percent ? Base.Property : Base.Fixed, !plus);
            case TriggerBuff.BuffType.ARMOR:
                return new Row(Field.armor, sign, percent ? Base.Property : Base.Fixed, !plus);
            case TriggerBuff.BuffType.ATTACK_POWER:
                return new Row(Field.attack_power, sign, percent ? Base.Property : Base.Fixed, !plus);
            case TriggerBuff.BuffType.MAGICAL_POWER:
                return new Row(Field.magic_power, sign, percent ? Base.Property : Base.Fixed, !plus);
            case TriggerBuff.BuffType.IMBIBE:
                return property == TriggerBuff.Property.PLUS_PERCENT_VALUE ? new Row(Field.ImbibeBuff, 1f, Base.Fixed, false) : Nothing;
            default:
                return Nothing;
        }
    }

    /// <summary>The property field a row changes; only for rows of a numeric property.</summary>
    public static ref float FieldOf(KyxPuppetProperty property, Field field)
    {
        switch (field)
        {
            case Field.dmg_reduce: return ref property.dmg_reduce;
            case Field.fixed_dmg_reduce: return ref property.fixed_dmg_reduce;
            case Field.dmg_extra: return ref property.dmg_extra;
            case Field.fixed_dmg_extra: return ref property.fixed_dmg_extra;
            case Field.attack_interval: return ref property.attack_interval;
            case Field.move_speed: return ref property.move_speed;
            case Field.armor: return ref property.armor;
            case Field.attack_power: return ref property.attack_power;
            case Field.magic_power: return ref property.magic_power;
            default: throw new ArgumentOutOfRangeException(nameof(field), field, "The row changes no numeric property.");
        }
    }
}
