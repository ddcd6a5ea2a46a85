/*
 * Applies damage, healing and mana changes to the puppet's property object, then shows them as a
 * floating number and on the overhead bars. One Variable overload rolls a critical on attack data
 * and sends damage through ReceiveDamage; the other takes a ready amount. Both turn away a puppet
 * that is dead, in its grave or in the victory sequence, so the private helpers rely on that check
 * and don't repeat it. AddHP, DrainMP and AddMP serve both overloads: they clamp the value before
 * redrawing the bar.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Battle;

// The receipts: every HP or MP change of the puppet from outside, with its floating number.
public partial class PuppetArena
{
    /// <summary>Colour of a critical number.</summary>
    public static readonly Color CriticalColor = new(254f / 255f, 203f / 255f, 0f);

    /// <summary>Colour of a heal through the full receipt.</summary>
    public static readonly Color HealColor = new(0f, 1f, 42f / 255f);

    /// <summary>Colour of MP numbers.</summary>
    public static readonly Color ManaColor = Color.Blue;

    /// <summary>
    /// The full receipt: the critical roll, the receiver's defences and the number. Returns the HP or MP the
    /// change actually removed or added; 0 while Dead, parked or in the victory sequence.
    /// </summary>
    public float Variable(VariableOutputData variable_output_data)
    {
        if (IsDead() || IsInGrave() || InVictory || Property is not { } p) return 0f;
        var d = variable_output_data;
        // One roll serves the whole call, so heals and mana changes can be critical as well as
        // damage.
        var critical = KyxMain.Lottery(d.critical_chance);
        var m = critical ? KyxFormulas.Critical : 1f;
        // The percent fields act as fractions of the receiver's own maxima: with hp_max 1000, an
        // hpmax_percent of 0.02 adds 20. Damage doesn't use this sum, because armour must be taken
        // off the physical part alone.
        var sum = d.phy_value + d.mag_value + p.hp_max * d.hpmax_percent + p.mp_max * d.mpmax_percent;
        switch (d.variable_type)
        {
            case VariableType.HP_DAMAGE:
                return ReceiveDamage(d, p, m, critical);
            case VariableType.HP_RECOVER:
            {
                var heal = KyxFormulas.RoundToInt(m * sum);
                // The number shows the full heal, while the return value leaves out what the cap
                // cut off: 80 on a puppet at 950 of 1000 shows 80 and returns 50.
                PuppetPopFont(Whole(heal), critical ? HitTextStyle.CriticalHeal : HitTextStyle.Heal);
                return AddHP(p, heal);
            }
            case VariableType.MP_DAMAGE:
            {
                // A class with sp_class set has its MP left untouched by receipts; the text still
                // tells the player that something arrived.
                if (SpClass)
                {
                    PuppetPopFont("IMMUNITY", HitTextStyle.Immunity);
                    return 0f;
                }
                var drain = KyxFormulas.RoundToInt(m * sum);
                PuppetPopFont(Whole(drain), critical ? HitTextStyle.CriticalManaLoss : HitTextStyle.ManaLoss);
                return DrainMP(p, drain);
            }
            case VariableType.MP_RECOVER:
            {
                if (SpClass)
                {
                    PuppetPopFont("0", HitTextStyle.ManaGain);
                    return 0f;
                }
                var restore = KyxFormulas.RoundToInt(m * sum);
                PuppetPopFont(Whole(restore), critical ? HitTextStyle.CriticalManaGain : HitTextStyle.ManaGain);
                return AddMP(p, restore);
            }
            default:
                return 0f;
        }
    }

    /// <summary>The simple receipt: a given amount, rounded, with no roll, defences or minimum; ignored while Dead, parked or in the victory.</summary>
    public void Variable(VariableType variable_type, float value, bool popfont)
    {
        if (IsDead() || IsInGrave() || InVictory || Property is not { } p) return;
        var amount = KyxFormulas.RoundToInt(value);
        switch (variable_type)
        {
            case VariableType.HP_DAMAGE:
                if (popfont) PuppetPopFont(Whole(amount), Tag == PlayerTag ? HitTextStyle.HeroHit : HitTextStyle.EnemyHit);
                p.hp -= amount;
                // Kept in a local because the monitor is told of the loss further down only if the
                // puppet survived it.
                var died = p.hp <= 0f;
                if (died)
                {
                    p.hp = 0f;
                    Dead();
                }
                ShowHP();
                if (!died && Monitor != null) Monitor.OnHPDecrease();
                break;
            case VariableType.HP_RECOVER:
                if (popfont) PuppetPopFont(Whole(amount), HitTextStyle.PlainHeal);
                AddHP(p, amount);
                break;
            case VariableType.MP_DAMAGE:
                if (SpClass)
                {
                    if (popfont) PuppetPopFont("IMMUNITY", HitTextStyle.Immunity);
                    return;
                }
                if (popfont) PuppetPopFont(Whole(amount), HitTextStyle.ManaLoss);
                DrainMP(p, amount);
                break;
            case VariableType.MP_RECOVER:
                if (SpClass)
                {
                    if (popfont) PuppetPopFont("0", HitTextStyle.ManaGain);
                    return;
                }
                if (popfont) PuppetPopFont(Whole(amount), HitTextStyle.ManaGain);
                AddMP(p, amount);
                break;
        }
    }

    /// <summary>A floating text 0.2 above the bars in the battle font, in one of the hit-text styles.</summary>
    public PopFont3D PuppetPopFont(string text, HitTextStyle style) => PuppetPopFont(text, style.Colour, style.Board, style.Scale);

    /// <summary>A floating text 0.2 above the bars in the battle font, in a colour, a motion and a size.</summary>
    public PopFont3D PuppetPopFont(string text, Color font_color, PopFont3D.BoardType board_type, float font_scale) =>
        PopFont3D.ShowBattleText(BarsPosition() + new Vector3(0f, 0.2f, 0f), text, font_color, board_type, font_scale);

    /// <summary>The executer's shake of its targets; it has no effect.</summary>
    public void KnockBack(Quaternion direction)
    {
    }

    private float ReceiveDamage(VariableOutputData d, KyxPuppetProperty p, float m, bool critical)
    {
        // Armour depends on the attacker's level as well as the receiver's property, and it
        // weakens phy_value but not the magic or percent parts.
        var armour = KyxFormulas.ConvertReduceDmgPercent(p, d.attacker_level);
        // The critical factor and DamageReduce scale the hit before the flat reduction comes off.
        // Without a critical, phy 100, mag 20, armour 0.25, DamageReduce 1 and a flat 5 give 75 +
        // 20 - 5 = 90.
        var raw = m * (d.phy_value * (1f - armour) + d.mag_value + p.hp_max * d.hpmax_percent + p.mp_max * d.mpmax_percent)
            * p.DamageReduce - p.fixed_dmg_reduce;
        // However strong the defences, a hit costs at least 1, which also stops a negative result
        // from healing.
        var damage = Math.Max(KyxFormulas.RoundToInt(raw), 1);
        var before = p.hp;
        // The critical style takes precedence over the side's own style, and the red flash belongs
        // to the hero's ordinary hit.
        if (critical) PuppetPopFont(Whole(damage), HitTextStyle.CriticalHit);
        else if (Tag == PlayerTag)
        {
            PuppetPopFont(Whole(damage), HitTextStyle.HeroHit);
            OnAttackedChangeColor();
        }
        else PuppetPopFont(Whole(damage), HitTextStyle.EnemyHit);
        p.hp -= damage;
        if (p.hp <= 0f)
        {
            // A protected hero is left at 1 HP and Dead() isn't called, so the battle goes on.
            if (IsProtected(p)) p.hp = 1f;
            else
            {
                p.hp = 0f;
                Dead();
            }
        }
        // From here on the steps run for a killing hit too; the bar is drawn after HP has settled
        // at its final value.
        if (model_builder != null) model_builder.BlendHurtAnimation();
        ShowHP();
        if (Monitor != null) Monitor.OnHPDecrease();
        // Damage beyond the HP that was left isn't counted: 50 against 30 HP returns 30.
        return MathF.Min(damage, MathF.Max(before, 0f));
    }

    /// <summary>Before the first tutorial battle is won a hero survives while it is strong or many kills remain.</summary>
    private bool IsProtected(KyxPuppetProperty p)
    {
        if (Tag != PlayerTag) return false;
        var state = KyxGamer.Instance.TutorialState;
        // An empty list or a true first entry means no protection.
        if (state.Count == 0 || state[0]) return false;
        // Without a scene this is 0, so hp_max alone decides. With 5 kills required, 2 made leaves
        // 3 and protects; 3 made leaves 2 and doesn't.
        var kills_left = scene_arena == null ? 0 : scene_arena!.kill_require - scene_arena.kill_count;
        return p.hp_max > 100f || kills_left >= 3;
    }

    private float AddHP(KyxPuppetProperty p, int amount)
    {
        var before = p.hp;
        p.hp = MathF.Min(p.hp + amount, p.hp_max);
        ShowHP();
        // If HP already stood above hp_max, the cap lowers it, and the result is 0 rather than
        // negative.
        return MathF.Max(p.hp - before, 0f);
    }

    private float DrainMP(KyxPuppetProperty p, int amount)
    {
        var before = p.mp;
        p.mp = MathF.Max(p.mp - amount, 0f);
        ShowMP();
        // MP can be below 0 here, since PayMP subtracts without a floor. From -5 the floor lifts
        // it to 0, and the result stays 0 instead of -5.
        return MathF.Max(before - p.mp, 0f);
    }

    private float AddMP(KyxPuppetProperty p, int amount)
    {
        var before = p.mp;
        p.mp = MathF.Min(p.mp + amount, p.mp_max);
        ShowMP();
        return MathF.Max(p.mp - before, 0f);
    }

    private void ShowHP()
    {
        // HPScale is read at the moment of the call, so callers must change p.hp first.
        if (profile_instance is not null && Markers != null) Markers.ClipBar(true, profile_instance.HPScale);
    }

    private void ShowMP()
    {
        if (profile_instance is not null && Markers != null) Markers.ClipBar(false, profile_instance.MPScale);
    }

    /// <summary>
    /// A missing profile or class counts as false, so MP changes go through.
    /// </summary>
    private bool SpClass => profile_instance?.puppet_class?.sp_class == true;

    private Vector3 BarsPosition()
    {
        // Falls back to the body's own position when there are no bars to measure from.
        if (puppetComponents != null && puppetComponents!.BarsObj != null) return puppetComponents.BarsObj!.Transform.Position;
        return Transform.Position;
    }

    /// <summary>
    /// The invariant culture keeps a minus sign the same whatever the system's language.
    /// </summary>
    private static string Whole(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
