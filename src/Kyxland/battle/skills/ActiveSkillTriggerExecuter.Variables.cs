using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

public sealed partial class ActiveSkillTriggerExecuter
{
    /// <summary>The floating text of a dodged change.</summary>
    public const string DodgeText = "DODGE";

    private readonly List<(float low, float high)> random_phy_values = new();
    private readonly List<(float low, float high)> random_mag_values = new();

    /// <summary>The fixed parts of one change before its ranges are rolled.</summary>
    private struct Parts
    {
        public float phy, mag, hp, mp;
    }

    /// <summary>
    /// Applies every HP and MP change of the trigger: directly to each receiver (rolled per receiver),
    /// over time (one record for all receivers) or as an aura; gives hatred to every receiver and, after a
    /// direct change, the caster's share of what it applied (imbibe).
    /// </summary>
    public void ExecuteVariableConfig()
    {
        var variables = skill_trigger.trigger_variable;
        if (variables is null) return;

        int hatred;
        bool skill_hatred;
        var taunt = skill_trigger.trigger_special?.GetTaunt(skill_level) ?? -1;
        if (skill_trigger.trigger_special is not null && taunt >= 0)
        {
            hatred = taunt;
            skill_hatred = true;
        }
        else
        {
            hatred = caster_variabledata.hatred_send;
            skill_hatred = false;
        }

        foreach (var variable in variables)
        {
            if (variable is null) continue;
            var parts = new Parts();
            random_phy_values.Clear();
            random_mag_values.Clear();
            variable.StatVariable(caster_variabledata, skill_level, ref parts.phy, ref parts.mag, ref parts.hp, ref parts.mp,
                random_phy_values, random_mag_values);

            var output = variable.output_config;
            var dot = variable.dot_config;
            if (dot is not null && output is not null) ExecuteOverTime(variable, dot, output, parts, hatred, skill_hatred);
            else if (dot is not null && variable.aureole_config is not null) ExecuteAureole(variable, dot, parts);
            else if (dot is null && output is not null) ExecuteDirect(variable, output, parts, hatred, skill_hatred);
        }
    }

    // The record of a direct change: the receipt reads it at once and keeps nothing, so one serves every hit.
    private readonly VariableOutputData hit_record = new(default, 0f, 0f, 0f, 0f, 0f, 0);

    /// <summary>
    /// Rolls the ranges onto the fixed parts and applies the caster's damage bonus to damage; into
    /// <paramref name="into"/> when given, else into a new record (one that a lasting change keeps).
    /// </summary>
    private VariableOutputData Roll(TriggerVariable.VariableType type, Parts parts, VariableOutputData? into = null)
    {
        foreach (var (low, high) in random_phy_values) parts.phy += GameRandom.Float(low, high);
        foreach (var (low, high) in random_mag_values) parts.mag += GameRandom.Float(low, high);
        if (type == TriggerVariable.VariableType.HP_DAMAGE)
        {
            var extra = caster_variabledata.dmg_extra;
            parts.phy *= extra;
            parts.mag *= extra;
            parts.hp *= extra;
            parts.mp *= extra;
            parts.mag += caster_variabledata.fixed_dmg_extra;
        }
        if (into is not null) return into.Set(type, parts.phy, parts.mag, parts.hp, parts.mp, caster_variabledata.critical_chance, caster_level);
        return new VariableOutputData(type, parts.phy, parts.mag, parts.hp, parts.mp, caster_variabledata.critical_chance, caster_level);
    }

    private void ExecuteOverTime(TriggerVariable variable, TriggerVariable.DotConfig dot, VariableOutputConfig output, Parts parts,
        int hatred, bool skill_hatred)
    {
        var record = Roll(variable.variable_type, parts);
        VariableOutputData? extra_record = null;
        if (dot.extra_variable is { } extra)
        {
            var extra_parts = new Parts();
            random_phy_values.Clear();
            random_mag_values.Clear();
            extra.StatVariable(caster_variabledata, skill_level, ref extra_parts.phy, ref extra_parts.mag, ref extra_parts.hp, ref extra_parts.mp,
                random_phy_values, random_mag_values);
            extra_record = Roll(variable.variable_type, extra_parts);
        }

        if (output.target_faction == TargetFaction.CASTER)
        {
            if (LivingCaster is not { IsAlive: true } caster || Dodged(caster, output)) return;
            ShowOutput(caster, output);
            StartDot(caster, variable, dot, record, extra_record);
            GiveHatred(caster, hatred, skill_hatred);
            return;
        }
        if (output.target_faction is TargetFaction.TARGET_ENEMY or TargetFaction.TARGET_ALL)
        {
            foreach (var enemy in enemy_targets)
            {
                if (!IsLiving(enemy) || Dodged(enemy, output)) continue;
                ShowOutput(enemy, output);
                StartDot(enemy, variable, dot, record, extra_record);
                GiveHatred(enemy, hatred, skill_hatred);
                special_hatred_used = true;
            }
        }
        if (output.target_faction is TargetFaction.TARGET_FRIEND or TargetFaction.TARGET_ALL)
        {
            foreach (var friend in friend_targets)
            {
                if (!IsLiving(friend) || Dodged(friend, output)) continue;
                ShowOutput(friend, output);
                StartDot(friend, variable, dot, record, extra_record);
                GiveHatred(friend, hatred, skill_hatred);
            }
        }
    }

    private void StartDot(PuppetArena host, TriggerVariable variable, TriggerVariable.DotConfig dot, VariableOutputData record, VariableOutputData? extra_record)
    {
        DotVariable.Take().InitDotVariable(host, dot, variable.variable_type, record, extra_record, skill_level);
    }

    private void ExecuteAureole(TriggerVariable variable, TriggerVariable.DotConfig dot, Parts parts)
    {
        var record = Roll(variable.variable_type, parts);
        StartAureole("AureoleVariable", variable.aureole_config!, dot, variable.variable_type, record, null);
    }

    /// <summary>Ends the caster's running aura of the same configuration and starts a new one; lists it while it lives.</summary>
    private void StartAureole(string object_name, AureoleConfig config, TriggerVariable.DotConfig? dot, TriggerVariable.VariableType dot_type,
        VariableOutputData? record, TriggerBuff? buff)
    {
        if (scene_arena == null) return;
        if (scene_arena.CheckAureoleExisting(skill_caster, config) is { IsAlive: true } running && running.IsAlive) running.SceneObject.DestroyNow();

        // The aura takes the executer's side, so that one started after its caster went to a grave still has one.
        var aureole = new SceneObject(object_name) { Tag = Tag }.AddComponent<AureoleBehaviour>();
        aureole.InitAureole(aureole_caster: skill_caster, aureole_host: default_target, target_point: target_position,
            scene_arena: scene_arena, aureole_config: config, skill_level: skill_level, dot_config: dot, dot_type: dot_type,
            dot_output_data: record, buff_config: buff);
        if (aureole.IsAlive) scene_arena.AureoleManager.Add(aureole);
    }

    private void ExecuteDirect(TriggerVariable variable, VariableOutputConfig output, Parts parts, int hatred, bool skill_hatred)
    {
        var total = 0f;
        if (output.target_faction == TargetFaction.CASTER)
        {
            if (LivingCaster is { IsAlive: true } caster && !Dodged(caster, output))
            {
                total = Hit(caster, variable, output, parts);
                GiveHatred(caster, hatred, skill_hatred);
            }
        }
        else
        {
            if (output.target_faction is TargetFaction.TARGET_ENEMY or TargetFaction.TARGET_ALL)
            {
                foreach (var enemy in enemy_targets)
                {
                    if (!IsLiving(enemy) || Dodged(enemy, output)) continue;
                    total += Hit(enemy, variable, output, parts);
                    GiveHatred(enemy, hatred, skill_hatred);
                    special_hatred_used = true;
                }
            }
            if (output.target_faction is TargetFaction.TARGET_FRIEND or TargetFaction.TARGET_ALL)
            {
                foreach (var friend in friend_targets)
                {
                    if (!IsLiving(friend) || Dodged(friend, output)) continue;
                    total += Hit(friend, variable, output, parts);
                    GiveHatred(friend, hatred, skill_hatred);
                }
            }
        }
        Imbibe(output.imbibe_config, total);
    }

    /// <summary>Shows, rolls afresh, knocks back when the trigger shakes its targets, and hands the record to the receipt.</summary>
    private float Hit(PuppetArena receiver, TriggerVariable variable, VariableOutputConfig output, Parts parts)
    {
        ShowOutput(receiver, output);
        var record = Roll(variable.variable_type, parts, hit_record);
        if (shake_target) receiver.KnockBack(target_rotation);
        return receiver.Variable(record);
    }

    private void Imbibe(VariableOutputConfig.ImbibeConfig? imbibe, float total)
    {
        if (imbibe is null || LivingCaster is not { IsAlive: true } caster) return;
        var percent = imbibe.ImbibePercent(skill_level);
        switch (imbibe.imbibe_type)
        {
            case VariableOutputConfig.ImbibeConfig.ImbibeType.PASSIVE:
                break;
            case VariableOutputConfig.ImbibeConfig.ImbibeType.BUFF:
                if (caster.ImbibeBuff is not { } rate) return;
                if (percent < 0f) percent = rate.value;
                break;
            default:
                return;
        }
        if (percent <= 0f) return;
        var amount = total * percent;
        if (imbibe.imbibe_to_hp) caster.Variable(TriggerVariable.VariableType.HP_RECOVER, amount, true);
        if (imbibe.imbibe_to_mp) caster.Variable(TriggerVariable.VariableType.MP_RECOVER, amount, true);
    }

    /// <summary>The dodge test: only for a change that can be dodged; a dodge shows "DODGE" and the receiver gets nothing.</summary>
    private static bool Dodged(PuppetArena receiver, VariableOutputConfig output)
    {
        if (!output.can_dodge || receiver.profile_instance is not { } instance || !instance.puppet_property.Dodge) return false;
        receiver.PuppetPopFont(DodgeText, HitTextStyle.Dodge);
        return true;
    }

    /// <summary>The change's hit effect and sound on the receiver.</summary>
    private static void ShowOutput(PuppetArena receiver, VariableOutputConfig output)
    {
        var offset = output.outer_play ? new Vector3(0f, 0f, receiver.ControllerRadius) : Vector3.Zero;
        BasicEffectComponent.PlayUnheld(output.effect, receiver.SceneObject, output.mount_point, true, Vector2.One, offset, true, 0f);
        KyxAudioManager.Instance.PlayAudio(output.sfx, receiver.SceneObject, false, true, true);
    }

    /// <summary>Hatred from the caster (none once it lies in a grave; the receiver then takes none).</summary>
    private void GiveHatred(PuppetArena receiver, int hatred, bool skill_hatred) => receiver.ReceiveHatredPuppet(skill_caster, hatred, skill_hatred);
}
