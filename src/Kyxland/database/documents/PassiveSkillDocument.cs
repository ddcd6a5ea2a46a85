/*
 * Turns one skill element into a passive skill object, filling its level cap, description texts
 * and triggers from the child sections. Each trigger element becomes one trigger whose data blocks
 * are handed over as text, block by block. The replace tags are built at the end from the finished
 * skill together with its element. An element without a skill id yields null before its children
 * are looked at.
 */
using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>Reads one passive skill element and its triggers.</summary>
internal static class PassiveSkillDocument
{
    /// <summary>The skill of the element, or none where the element names none.</summary>
    public static KyxPassiveSkill? Read(XmlElement element)
    {
        var skill = new KyxPassiveSkill { skill_id = element.Text("my:SkillID") };
        if (skill.skill_id.Length == 0) return null;
        skill.skill_name = element.Text("my:SkillName");
        skill.skill_icon = element.Text("my:SkillIcon");
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:MasterLevels":
                    skill.max_level = child.Int("my:MaxLevel");
                    break;
                case "my:SkillTriggers":
                    foreach (var trigger in child.Elements("my:TriggerDetial")) skill.passive_triggers.Add(ReadPassiveTrigger(trigger));
                    break;
                case "my:Description":
                    AppendNodeTexts(child, "my:Content", skill.description);
                    break;
            }
        }
        KyxMain.BuildReplaceTags(skill, element);
        return skill;
    }

    private static KyxPassiveTriggerComplex ReadPassiveTrigger(XmlElement element)
    {
        var trigger = new KyxPassiveTriggerComplex { passive_type = (KyxPassiveTrigger.PassiveType)element.Int("my:TriggerType") };
        foreach (var data in element.Elements("my:TriggerData"))
        {
            var dataType = (KyxPassiveTrigger.PassiveDataType)data.Int("my:DataType");
            var existing = dataType switch
            {
                KyxPassiveTrigger.PassiveDataType.FIXED_VALUE => trigger.fixed_value,
                KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE => trigger.percent_value,
                _ => null,
            };
            // A block is skipped when its trigger already holds a fixed or percent value of that
            // kind. Other data types give null here, so their blocks are all read.
            if (existing is not null) continue;
            var tag = data.Text("my:ContentIndex");
            if (tag.Length > 0) trigger.SetDataContentTag(dataType, tag);
            // Amounts of a trigger that is not an ability must be numeric. They are parsed below
            // for that check alone: the result is discarded and the text itself is passed on.
            // Ability triggers and other data types skip the check.
            var stored = IsAmountData(dataType) && !KyxPassiveTrigger.IsAbility(trigger.passive_type);
            foreach (var levels in data.Elements("my:Datas"))
            {
                foreach (var value in levels.Elements("my:DataValue"))
                {
                    var text = value.NodeText();
                    if (string.IsNullOrEmpty(text)) continue;
                    if (stored) ParseFloat(text, value, "text");
                    trigger.CreateTriggerData(dataType, text);
                }
            }
        }
        return trigger;
    }

    private static bool IsAmountData(KyxPassiveTrigger.PassiveDataType dataType) =>
        dataType is KyxPassiveTrigger.PassiveDataType.FIXED_VALUE or KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE;
}
