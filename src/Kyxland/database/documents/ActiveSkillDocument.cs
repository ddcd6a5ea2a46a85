using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>
/// Reads one skill element of an active skill document: the skill's head, its per-level costs,
/// its description lines and its triggers. Attributes are read by name; numbers are required.
/// </summary>
internal static class ActiveSkillDocument
{
    /// <summary>The skill of the element, or none when its id is empty or its type is outside 0 to 3.</summary>
    public static KyxActiveSkill? Read(XmlElement element)
    {
        var skill = new KyxActiveSkill { skill_id = element.Text("my:SkillID") };
        if (skill.skill_id.Length == 0) return null;
        var type = element.Int("my:SkillType");
        if (type is < 0 or > 3) return null;
        skill.active_type = (KyxActiveSkill.ActiveType)type;
        skill.skill_name = element.Text("my:SkillName");
        skill.skill_icon = element.Text("my:SkillIcon");
        skill.activation = element.Bool("my:Activation");
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:MasterLevels":
                    ReadMasterLevels(child, skill);
                    break;
                case "my:ActiveTrigger":
                    (skill.skill_triggers ??= new()).Add(ActiveTriggerDocument.Read(child));
                    break;
                case "my:Description":
                    AppendNodeTexts(child, "my:Content", skill.description);
                    break;
            }
        }
        KyxMain.BuildReplaceTags(skill, element);
        return skill;
    }

    private static void ReadMasterLevels(XmlElement element, KyxActiveSkill skill)
    {
        skill.max_level = element.Int("my:MaxLevel");
        foreach (var level in element.Elements("my:LevelData"))
        {
            skill.mp_consume.Add(level.Float("my:MPCost"));
            skill.cd.Add(level.Float("my:CD"));
            skill.distance.Add(level.Float("my:Distance"));
        }
    }
}
