/*
 * Builds an ActiveSkillTrigger from one trigger element, working down the XML tree in a single
 * pass. Read takes the trigger's own attributes, then hands each child element to a private reader
 * chosen by its name, and those readers do the same one level further down. Most readers return a
 * new object that the caller stores, while ReadDuration and PlaceEffect write into the trigger
 * they are given. The class holds no state of its own, so the result depends on the element alone,
 * and the document order of children decides which repeated section wins and how lists are
 * ordered.
 */
using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>
/// Reads one "my:ActiveTrigger" of an active skill: timing, decoration effects, missile, area,
/// HP and MP changes, special actions, crowd control and buffs. A later single-valued section
/// replaces an earlier one; list sections append.
/// </summary>
internal static class ActiveTriggerDocument
{
    /// <summary>
    /// Called by ActiveSkillDocument for each trigger of a skill, which appends the result to the
    /// skill's list. No exception is caught here or in the readers below, so a value that cannot be
    /// read ends the whole trigger rather than leaving it half filled.
    /// </summary>
    public static ActiveSkillTrigger Read(XmlElement element)
    {
        // The shake time is clamped from below, so -0.5 in the document becomes 0 and 0.3 stays
        // 0.3. The delay is taken as written.
        var trigger = new ActiveSkillTrigger
        {
            lock_frame = element.Bool("my:LockFrame"),
            trigger_delay = element.Float("my:Delay"),
            camera_shake_time = MathF.Max(0f, element.Float("my:CameraShake")),
            puppet_shake = element.Bool("my:PuppetShake"),
            emplacement = element.Bool("my:Emplacement"),
            independence = element.Bool("my:Independence"),
        };
        foreach (var child in element.Elements())
        {
            // Name is the qualified name, prefix included, so the literals match by the text "my:"
            // and not by namespace. A name without a case is skipped silently, which means a
            // mistyped section is lost without a failure.
            switch (child.Name)
            {
                case "my:Duration":
                    ReadDuration(child, trigger);
                    break;
                case "my:Effect":
                    // Reading and storing are split because the effect's own type decides which of
                    // the trigger's two lists receives it.
                    PlaceEffect(trigger, ReadEffect(child));
                    break;
                case "my:TransformConfig":
                    // The trigger holds one missile, so of several configs the last stands. A
                    // section without any config leaves the missile as it was.
                    foreach (var missile in child.Elements("my:MissileConfig")) trigger.trigger_missile = ReadMissile(missile);
                    break;
                case "my:Range":
                    // The whole area is replaced, so shapes gathered from an earlier range section
                    // are dropped and not merged with the new ones.
                    trigger.area_of_effect = ReadRange(child);
                    break;
                case "my:Variable":
                    // The list is made inside the loop, so a section with no config in it does not
                    // create one. Sections add up: two configs in one and one in the next give
                    // three variables. Crowd control and buffs below follow the same pattern.
                    foreach (var variable in child.Elements("my:VariableConfig")) (trigger.trigger_variable ??= new()).Add(ReadVariable(variable));
                    break;
                case "my:Special":
                    trigger.trigger_special = ReadSpecial(child);
                    break;
                case "my:CrowdControl":
                    foreach (var control in child.Elements("my:ControlConfig")) (trigger.trigger_crowd_control ??= new()).Add(ReadControl(control));
                    break;
                case "my:Buff":
                    foreach (var buff in child.Elements("my:BuffConfig")) (trigger.trigger_buff ??= new()).Add(ReadBuff(buff));
                    break;
            }
        }
        return trigger;
    }

    /// <summary>
    /// Writes straight into the trigger, so a repeated duration section replaces just the values it
    /// holds. If the first gives a count of 3 and an interval of 0.5, and the second a count of 5,
    /// the trigger ends with 5 and 0.5.
    /// </summary>
    private static void ReadDuration(XmlElement element, ActiveSkillTrigger trigger)
    {
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:DurCount": trigger.trigger_count = MakeTextInt(child); break;
                case "my:DurInterval": trigger.trigger_interval = MakeTextFloat(child); break;
                case "my:DurLife": trigger.trigger_lifecycle = MakeTextFloat(child); break;
            }
        }
    }

    /// <summary>
    /// Reads the effect without judging it; whether it is worth keeping is decided afterwards in
    /// PlaceEffect.
    /// </summary>
    private static TriggerBedeckEffect ReadEffect(XmlElement element)
    {
        var effect = new TriggerBedeckEffect
        {
            effect_name = element.Text("my:EffectName"),
            bedeck_type = element.Enum<TriggerBedeckEffect.BedeckType>("my:EffectType"),
            bedeck_player = element.Enum<TriggerBedeckEffect.BedeckPlayer>("my:Faction"),
            bind = element.Bool("my:BindPosition"),
            effect_offset = element.Vector3("my:Offset"),
            auto_size = element.Bool("my:AutoSize"),
            delay_time = element.Float("my:Delay"),
            mount_point = element.Text("my:MountPoint"),
            include_puppet_radius = element.Bool("my:AddPuppetRadius"),
        };
        foreach (var sfx in element.Elements("my:EffectSfx"))
        {
            // The list is made before the text is looked at, so a sound element without text
            // leaves an empty list, not null. PlaceEffect therefore has to test for both.
            effect.sfx_list ??= new();
            var name = sfx.NodeText();
            if (name is not null) effect.sfx_list.Add(name);
        }
        return effect;
    }

    // Both lists exist once a trigger has any effect; a nameless, soundless effect or one of an
    // unknown type is stored nowhere.
    private static void PlaceEffect(ActiveSkillTrigger trigger, TriggerBedeckEffect effect)
    {
        // Both lists are made ahead of the early return below, so even a discarded effect leaves
        // the trigger with two lists.
        trigger.common_bedeck_effects ??= new();
        trigger.lifecycle_bedeck_effects ??= new();
        // Either a name or one sound is enough: an effect with an empty name and one entry in its
        // sound list passes on to the switch.
        if (effect.effect_name.Length == 0 && (effect.sfx_list is null || effect.sfx_list.Count == 0)) return;
        switch (effect.bedeck_type)
        {
            case TriggerBedeckEffect.BedeckType.ONE_SHOT: trigger.common_bedeck_effects.Add(effect); break;
            case TriggerBedeckEffect.BedeckType.LIFE_CYCLE: trigger.lifecycle_bedeck_effects.Add(effect); break;
        }
    }

    /// <summary>
    /// The offset here is asked for with required set, whereas the effect's offset in ReadEffect
    /// leaves that argument at its default.
    /// </summary>
    private static TriggerMissile ReadMissile(XmlElement element) => new()
    {
        missile_name = element.Text("my:MissileName"),
        use_fire_point = element.Bool("my:FirePoint"),
        shoot_hit_point = element.Bool("my:ShootHitPoint"),
        fire_point_offset = element.Vector3("my:MissileOffset", required: true),
        shoot_caster = element.Bool("my:BindCaster"),
    };

    /// <summary>
    /// The description and the shape list are made up front, so a range element with no children
    /// still yields an area in which both can be used without a null check.
    /// </summary>
    private static AreaOfEffect ReadRange(XmlElement element)
    {
        var area = new AreaOfEffect
        {
            filter_faction = element.Enum<AreaOfEffect.FilterFaction>("my:RangeFaction"),
            include_default_target = element.Bool("my:IncludeDefaultTarget"),
            range_description = new KyxTextFloat(),
            trigger_areas = new(),
        };
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:ValueStruct":
                    FillTextFloat(child, area.range_description);
                    break;
                case "my:ShapeConfig":
                    // Shapes from every shape section of this range go into the one list, in
                    // document order.
                    foreach (var config in child.Elements("my:Config")) area.trigger_areas.Add(ReadAreaConfig(config));
                    break;
            }
        }
        return area;
    }

    private static AreaOfEffect.AreaConfig ReadAreaConfig(XmlElement element) => new()
    {
        area_shape = element.Enum<AreaOfEffect.AreaConfig.AreaShape>("my:RangeShape"),
        area_size = element.Vector2("my:RangeSize"),
        area_origin = element.Enum<AreaOfEffect.AreaConfig.AreaOrigin>("my:ShapeOrigin"),
        include_puppet_radius = element.Bool("my:AddPuppetRadius"),
        area_offset = element.Vector2("my:V2Offset"),
    };

    /// <summary>
    /// Value elements accumulate, while the dot, output and aura parts hold one object each and a
    /// repeated one replaces the former. Which parts are present depends on the child elements, not
    /// on the variable type read from the attribute.
    /// </summary>
    private static TriggerVariable ReadVariable(XmlElement element)
    {
        var variable = new TriggerVariable
        {
            variable_type = element.Enum<TriggerVariable.VariableType>("my:VariableType"),
            variable_values = new(),
        };
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:VariableStruct": variable.variable_values.Add(ReadVariableValue(child)); break;
                case "my:DotConfig": variable.dot_config = ReadDot(child); break;
                case "my:OutputConfig": variable.output_config = ReadOutput(child); break;
                case "my:AureoleConfig": variable.aureole_config = ReadAureole(child); break;
            }
        }
        return variable;
    }

    /// <summary>
    /// Source and numbers come from the same element. Shared by the variable itself and by the
    /// extra values of a dot, so a change here affects both.
    /// </summary>
    private static TriggerVariable.VariableValue ReadVariableValue(XmlElement element) => new()
    {
        variable_source = element.Enum<TriggerVariable.VariableValue.VariableSource>("my:ValueType"),
        values = MakeTextFloat(element),
    };

    private static TriggerVariable.DotConfig ReadDot(XmlElement element)
    {
        var dot = new TriggerVariable.DotConfig();
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:DotTime":
                    dot.dot_time = MakeTextFloat(child);
                    break;
                case "my:DotInterval":
                    dot.dot_interval = MakeTextFloat(child);
                    break;
                case "my:DotEffect":
                    // The four fields are set together from one element, so a second effect
                    // element overwrites all of them and nothing carries over from the first.
                    dot.dot_effect = child.Text("my:EffectName");
                    dot.remain_effect = child.Bool("my:EffectRemain");
                    dot.mount_point = child.Text("my:MountPoint");
                    dot.dot_sfx = child.Text("my:EffectSfx");
                    break;
                case "my:Extra":
                    dot.extra_variable = ReadExtra(child);
                    break;
            }
        }
        return dot;
    }

    /// <summary>
    /// Reuses element names of the surrounding dot with a narrower meaning: its effect element has
    /// no remain flag read from it. The value list is made with the first value, unlike the
    /// variable's own list, which exists from the start.
    /// </summary>
    private static TriggerVariable.DotConfig.ExtraVariable ReadExtra(XmlElement element)
    {
        var extra = new TriggerVariable.DotConfig.ExtraVariable();
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:DotEffect":
                    extra.extra_effect = child.Text("my:EffectName");
                    extra.extra_sfx = child.Text("my:EffectSfx");
                    extra.mount_point = child.Text("my:MountPoint");
                    break;
                case "my:VariableStruct":
                    (extra.extra_values ??= new()).Add(ReadVariableValue(child));
                    break;
            }
        }
        return extra;
    }

    private static VariableOutputConfig ReadOutput(XmlElement element)
    {
        var output = new VariableOutputConfig
        {
            target_faction = element.Enum<TargetFaction>("my:Faction"),
            effect = element.Text("my:EffectName"),
            mount_point = element.Text("my:MountPoint"),
            sfx = element.Text("my:EffectSfx"),
            outer_play = element.Bool("my:HitOutside"),
            can_dodge = element.Bool("my:CanDodge"),
        };
        // One config is kept, so the last of several elements stands; without any, the field keeps
        // its initial value.
        foreach (var imbibe in element.Elements("my:Imbibe")) output.imbibe_config = ReadImbibe(imbibe);
        return output;
    }

    private static VariableOutputConfig.ImbibeConfig ReadImbibe(XmlElement element)
    {
        var imbibe = new VariableOutputConfig.ImbibeConfig
        {
            imbibe_type = element.Enum<VariableOutputConfig.ImbibeConfig.ImbibeType>("my:ImbibeType"),
            imbibe_to_hp = element.Bool("my:ImbibeHp"),
            imbibe_to_mp = element.Bool("my:ImbibeMp"),
        };
        foreach (var percent in element.Elements("my:ValueStruct"))
        {
            var value = MakeTextFloat(percent);
            // A percentage without values is stored as null, so a reader that finds an object here
            // can count on at least one value. Each element overwrites the former, so an empty one
            // after a filled one also resets the field to null.
            imbibe.imbibe_percent = value.values.Count == 0 ? null : value;
        }
        return imbibe;
    }

    /// <summary>An aura, read the same way inside a variable and inside a buff.</summary>
    private static AureoleConfig ReadAureole(XmlElement element)
    {
        var aureole = new AureoleConfig
        {
            aureole_faction = element.Enum<AureoleConfig.AureoleFaction>("my:AureoleFaction"),
            aureole_origin = element.Enum<AureoleConfig.AureoleOrigin>("my:AureoleOrigin"),
            include_puppet_radius = element.Bool("my:AddPuppetRadius"),
            bind = element.Bool("my:BindPosition"),
            aureole_effect = element.Text("my:EffectName"),
            aureole_sfx = element.Text("my:EffectSfx"),
            mount_point = element.Text("my:MountPoint"),
        };
        foreach (var child in element.Elements())
        {
            // These literals must match the documents letter for letter: the radius element is
            // spelled "Aureola" while the attributes above use "Aureole". The time comes from the
            // same element name that ReadDot uses for a dot's time.
            switch (child.Name)
            {
                case "my:AureolaRadius": aureole.aureole_radius = MakeTextFloat(child); break;
                case "my:DotTime": aureole.aureole_time = MakeTextFloat(child); break;
            }
        }
        return aureole;
    }

    /// <summary>
    /// Each action is set when its element is present, so several can stand side by side in one
    /// trigger.
    /// </summary>
    private static TriggerSpecial ReadSpecial(XmlElement element)
    {
        var special = new TriggerSpecial();
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:Taunt":
                    // Made before the values are looked for, so the element's presence alone gives
                    // a taunt object, even with no value inside. Dispel below works the same way
                    // with its count.
                    special.taunt = new KyxTextInt();
                    foreach (var value in child.Elements("my:ValueStruct")) FillTextInt(value, special.taunt);
                    break;
                case "my:Revive":
                    special.revive = ReadRevive(child);
                    break;
                case "my:Dispel":
                    special.dispel = new TriggerSpecial.Dispel { dispel_count = new KyxTextInt() };
                    foreach (var value in child.Elements("my:ValueStruct")) FillTextInt(value, special.dispel.dispel_count);
                    break;
                case "my:Summon":
                    special.summon = ReadSummon(child);
                    break;
            }
        }
        return special;
    }

    /// <summary>
    /// The two amounts are independent: a missing element leaves its field at the initial value and
    /// does not affect the other.
    /// </summary>
    private static TriggerSpecial.Revive ReadRevive(XmlElement element)
    {
        var revive = new TriggerSpecial.Revive();
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:ReviveHP": revive.recover_hp = MakeTextFloat(child); break;
                case "my:ReviveMP": revive.recover_mp = MakeTextFloat(child); break;
            }
        }
        return revive;
    }

    /// <summary>
    /// All five parts are made up front and then filled in place, so a summon with missing children
    /// carries empty parts, not nulls.
    /// </summary>
    private static TriggerSpecial.Summon ReadSummon(XmlElement element)
    {
        var summon = new TriggerSpecial.Summon
        {
            summon_id = new KyxTextString(),
            summon_level = new KyxTextInt(),
            summon_count = new KyxTextInt(),
            summon_life = new KyxTextFloat(),
            summon_effect = new(),
        };
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:SummonList":
                    // The tag sits on the list element and the names on its children. A second
                    // list element would replace the tag but add its names to those already read.
                    summon.summon_id.replace_tag = LevelTag(child);
                    foreach (var name in child.Elements("my:ListName")) summon.summon_id.values.Add(name.Text("my:Name"));
                    break;
                case "my:SummonLevel":
                    FillTextInt(child, summon.summon_level);
                    break;
                case "my:ValueStruct":
                    // Inside a summon the plain value element is the count; level and life have
                    // elements of their own.
                    FillTextInt(child, summon.summon_count);
                    break;
                case "my:SummonLife":
                    FillTextFloat(child, summon.summon_life);
                    break;
                case "my:SummonEffect":
                    foreach (var value in child.Elements("my:Value")) summon.summon_effect.Add(value.Text("my:ValueData"));
                    break;
            }
        }
        return summon;
    }

    /// <summary>
    /// Names, type and faction are attributes of the control element itself, while odds and time
    /// are child elements because they are read as text values and not as single numbers.
    /// </summary>
    private static TriggerCrowdControl ReadControl(XmlElement element)
    {
        var control = new TriggerCrowdControl
        {
            control_type = element.Enum<TriggerCrowdControl.ControlType>("my:ControlType"),
            target_faction = element.Enum<TargetFaction>("my:Faction"),
            awaken_effect = element.Text("my:AwakenEffect"),
            awaken_sfx = element.Text("my:AwakenSfx"),
            awaken_mount_point = element.Text("my:AwakenMountPoint"),
            effect = element.Text("my:EffectName"),
            sfx = element.Text("my:EffectSfx"),
            mount_point = element.Text("my:MountPoint"),
        };
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:Odds": control.odds = MakeTextFloat(child); break;
                case "my:ControlTime": control.time = MakeTextFloat(child); break;
            }
        }
        return control;
    }

    /// <summary>
    /// Just the type is an attribute of the buff element. Everything else sits in child elements,
    /// so a field whose child is missing keeps its initial value.
    /// </summary>
    private static TriggerBuff ReadBuff(XmlElement element)
    {
        var buff = new TriggerBuff { buff_type = element.Enum<TriggerBuff.BuffType>("my:StatusType") };
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:Odds":
                    buff.odds = MakeTextFloat(child);
                    break;
                case "my:StatusTime":
                    buff.time = MakeTextFloat(child);
                    break;
                case "my:BuffEffect":
                    // The same attribute names as in ReadControl, but here they are read from a
                    // child element. All six are replaced together when the element is repeated.
                    buff.awaken_effect = child.Text("my:AwakenEffect");
                    buff.awaken_sfx = child.Text("my:AwakenSfx");
                    buff.awaken_mount_point = child.Text("my:AwakenMountPoint");
                    buff.effect = child.Text("my:EffectName");
                    buff.sfx = child.Text("my:EffectSfx");
                    buff.mount_point = child.Text("my:MountPoint");
                    break;
                case "my:BuffExtra":
                    // The property is set even when no value follows. The buff has one value
                    // object, so the last value element stands.
                    buff.buff_property = child.Enum<TriggerBuff.Property>("my:ValueType");
                    foreach (var value in child.Elements("my:ValueStruct")) buff.buff_value = MakeTextFloat(value);
                    break;
                case "my:OutputBuff":
                    // The faction has an element of its own here, unlike in ReadControl and
                    // ReadOutput, where it is an attribute of the element being read.
                    buff.target_faction = child.Enum<TargetFaction>("my:Faction");
                    break;
                case "my:AureoleConfig":
                    buff.aureole_config = ReadAureole(child);
                    break;
            }
        }
        return buff;
    }
}
