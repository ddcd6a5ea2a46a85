/*
 * Turns one class element into a KyxClass in two passes, attributes first and child elements
 * second. Read creates the object, then hands its lists, arrays and talent object to helpers here
 * and in SkillConfigDocument, which fill them in place, so KyxClass has to construct them itself.
 * Names without a case are passed over, and a field whose name is absent keeps the value KyxClass
 * gave it.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads one hero class element: its names, animations, hatred, skills and talents.</summary>
internal static class ClassDocument
{
    // Talent elements of a class, by ability; the first ten also carry a growth row.
    private static readonly string[] ClassTalentElements =
    {
        "my:StrTalent", "my:AgiTalent", "my:SpiTalent", "my:StaTalent", "my:IntTalent", "my:HPTalent",
        "my:MPTalent", "my:Armor", "my:PhyDmgTalent", "my:MagDmgTalent", "my:AtkSpdTalent", "my:MoveSpdTalent",
    };

    /// <summary>The class of the element.</summary>
    public static KyxClass Read(XmlElement element)
    {
        var kyxClass = new KyxClass();
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:ClassID": kyxClass.class_id = attribute.Value; break;
                case "my:ClassName": kyxClass.class_name = attribute.Value; break;
                // The document stores the enum's number, so renumbering ClassType changes what
                // existing documents mean. The sub type below uses the same enum.
                case "my:ClassType": kyxClass.class_main_type = (KyxClass.ClassType)attribute.Int(); break;
                case "my:ClassSubType": kyxClass.class_sub_type = (KyxClass.ClassType)attribute.Int(); break;
                case "my:Editable": kyxClass.editable = attribute.Bool(); break;
                case "my:DefaultWeapon": kyxClass.default_weapon = attribute.Value; break;
                case "my:DefaultArmor": kyxClass.default_armor = attribute.Value; break;
                // The slot in class_animations is fixed by the attribute's name, not by its place
                // in the element: single is 0, double 1 and dual 2.
                case "my:SingleAnimation": kyxClass.class_animations[0] = attribute.Value; break;
                case "my:DoubleAnimation": kyxClass.class_animations[1] = attribute.Value; break;
                case "my:DualAnimation": kyxClass.class_animations[2] = attribute.Value; break;
                // Read as a number, not as a Bool: 0 gives false and anything else, such as 1 or
                // 2, gives true.
                case "my:MPSP": kyxClass.sp_class = attribute.Int() != 0; break;
            }
        }
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:PlayerHatred":
                    ReadHatred(child, ref kyxClass.player_hatred_send, ref kyxClass.player_hatred_resist);
                    break;
                case "my:EnemyHatred":
                    ReadHatred(child, ref kyxClass.enemy_hatred_send, ref kyxClass.enemy_hatred_resist);
                    break;
                case "my:BasicSkill":
                    SkillConfigDocument.ReadBasicSkills(child, kyxClass.basic_skill_id, kyxClass.basic_attack1_frames, kyxClass.basic_attack2_frames);
                    break;
                case "my:ActiveSkill":
                    SkillConfigDocument.ReadActiveSkills(child, kyxClass.active_skill_id_list);
                    break;
                case "my:PassiveSkill":
                    SkillConfigDocument.ReadPassiveSkills(child, kyxClass.passive_skill_id_list, readDeprecate: true);
                    break;
                case "my:ClassTalent":
                    ReadClassTalent(child, kyxClass.class_talent);
                    break;
            }
        }
        return kyxClass;
    }

    /// <summary>
    /// Takes the two fields by ref so that an attribute missing from the element leaves the
    /// caller's value as it was, and so that player and enemy hatred can share the code.
    /// </summary>
    private static void ReadHatred(XmlElement element, ref int send, ref int resist)
    {
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:HatredSend": send = attribute.Int(); break;
                case "my:HatredResist": resist = attribute.Int(); break;
            }
        }
    }

    private static void ReadClassTalent(XmlElement element, KyxPuppetTalent talent)
    {
        foreach (var child in element.Elements())
        {
            // The position in ClassTalentElements is the index in talent_ability: "my:StaTalent"
            // is found at 3 and sets slot 3. Reordering the table would move values to other
            // abilities. A name not in the table gives -1 and is skipped.
            var ability = Array.IndexOf(ClassTalentElements, child.Name);
            if (ability < 0) continue;
            talent.talent_ability[ability] = child.Float("my:Talent");
            // The table's order also decides who gets a growth row, so abilities with growth have
            // to stay in front. For an index at or above GrowingAbilityCount, "my:Growth" is not
            // looked at.
            if (ability < KyxPuppetTalent.GrowingAbilityCount)
            {
                SkillConfigDocument.ReadGrowth(child.Text("my:Growth"), talent, ability, child, "my:Growth");
            }
        }
    }
}
