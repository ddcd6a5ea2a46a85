/*
 * Fills one puppet profile from its element: the attributes give the head, and the child elements
 * give the rest. Children whose names carry a tier number go to the tier reader, which writes
 * talents, growth rows and starting gear at that tier's position; other names are matched by
 * section. Skill sections are delegated to SkillConfigDocument, which writes straight into the
 * profile's own collections. The name arrays act as index maps, so their order fixes where each
 * talent and growth value is stored. Names that match nothing are passed over.
 */
using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>Reads one puppet profile element: its head, talents, growth, magic power tiers, starting gear and features.</summary>
internal static class PuppetProfileDocument
{
    // The twelve talent values of a power tier, by ability.
    private static readonly string[] ProfileTalentAttributes =
    {
        "my:Str", "my:Agi", "my:Spi", "my:Sta", "my:Int", "my:HP",
        "my:MP", "my:ArmorT", "my:PhyDmg", "my:MagDmg", "my:AtkSpd", "my:MoveSpd",
    };

    // The growth rows of a power tier, by ability.
    private static readonly string[] ProfileGrowthAttributes =
    {
        "my:StrGrowth", "my:AgiGrowth", "my:SpiGrowth", "my:StaGrowth", "my:IntGrowth",
        "my:HPGrowth", "my:MPGrowth", "my:ArmorGrowth", "my:PhyDmgGrowth", "my:MagDmgGrowth",
    };

    /// <summary>The profile of the element.</summary>
    public static KyxPuppetProfile Read(XmlElement element)
    {
        // The constructor's values act as defaults: a head attribute that the walk does not
        // deliver leaves its field as the constructor set it.
        var profile = new KyxPuppetProfile();
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:PuppetID": profile.profile_id = attribute.Value; break;
                case "my:PuppetName": profile.profile_name = attribute.Value; break;
                // The cast does not check the number against the enum, so a value without a named
                // member is kept as it is.
                case "my:Type": profile.profile_type = (KyxPuppetProfile.ProfileType)attribute.Int(); break;
                case "my:KyxClass": profile.profile_class = attribute.Value; break;
                case "my:Scale": profile.custom_scale = attribute.Float(); break;
            }
        }
        foreach (var child in element.Elements())
        {
            // Tier elements are recognised before the switch because their names differ by a
            // digit. The result doubles as the array index, with -1 meaning an ordinary section.
            var tier = PowerTier(child.Name);
            if (tier >= 0)
            {
                ReadPowerTier(child, profile, tier);
                continue;
            }
            switch (child.Name)
            {
                case "my:Feature":
                    ReadFeature(child, profile);
                    break;
                case "my:DefaultFeature":
                    SetWhenGiven(ref profile.profile_default_weapon, child.Text("my:DWeapon"));
                    SetWhenGiven(ref profile.profile_default_armor, child.Text("my:DBody"));
                    SetWhenGiven(ref profile.custom_class_name, child.Text("my:ClassName"));
                    break;
                case "my:Animations":
                    // The position is the animation set: 0 default, 1 two-handed, 2 dual. The
                    // basic skill reader numbers its sets in the same order, so the two must
                    // change together.
                    SetWhenGiven(ref profile.profile_animations[0], child.Text("my:DefaultAnimation"));
                    SetWhenGiven(ref profile.profile_animations[1], child.Text("my:TwoHandAnimation"));
                    SetWhenGiven(ref profile.profile_animations[2], child.Text("my:DualAnimation"));
                    break;
                case "my:BasicSkills":
                    SkillConfigDocument.ReadBasicSkills(child, profile.profile_basic_skill_id, profile.basic_attack1_frames, profile.basic_attack2_frames);
                    break;
                case "my:ActiveSkill":
                    SkillConfigDocument.ReadActiveSkills(child, profile.profile_active_skill_id_list);
                    break;
                case "my:PassiveSkill":
                    // Profiles do not take the deprecation flag, so the reader is told to leave
                    // that attribute alone.
                    SkillConfigDocument.ReadPassiveSkills(child, profile.profile_passive_skill_id_list, readDeprecate: false);
                    break;
                case "my:Bonus":
                    // In both bonus arrays position 0 is experience and position 1 is gold.
                    profile.percent_bonus[0] = child.Float("my:ExpPercent");
                    profile.percent_bonus[1] = child.Float("my:GoldPercent");
                    profile.fixed_bonus[0] = child.Int("my:ExpFixed");
                    profile.fixed_bonus[1] = child.Int("my:GoldFixed");
                    break;
            }
        }
        return profile;
    }

    // "my:PropertyLv1" to "my:PropertyLv9" are the power tiers 0 to 8; -1 for any other name.
    private static int PowerTier(string name)
    {
        const string prefix = "my:PropertyLv";
        // Exactly one character may follow the prefix. "my:PropertyLv3" passes and gives '3' - '1'
        // = 2, while "my:PropertyLv10" is too long and "my:PropertyLv0" fails the digit test, so
        // both give -1.
        if (name.Length != prefix.Length + 1 || !name.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        var digit = name[^1];
        return digit is >= '1' and <= '9' ? digit - '1' : -1;
    }

    private static void ReadPowerTier(XmlElement element, KyxPuppetProfile profile, int tier)
    {
        // The talent object already exists in the profile and is changed in place, so nothing has
        // to be assigned back.
        var talent = profile.profile_talent[tier];
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:Talent":
                    // The array position is the ability index: "my:Spi" is third and lands in slot
                    // 2. Reordering the names would shift values to other abilities.
                    for (var ability = 0; ability < ProfileTalentAttributes.Length; ability++)
                    {
                        talent.talent_ability[ability] = child.Float(ProfileTalentAttributes[ability]);
                    }
                    break;
                case "my:Growth":
                    foreach (var attribute in child.WalkAttributes())
                    {
                        // The row is the name's position, and the first ten abilities stand in the
                        // same order in both arrays, so "my:HPGrowth" gives row 5, matching
                        // "my:HP". Attack and move speed have no growth row. A value of
                        // "0.1,0.2,3" would store 0.1, 0.2 and 3 as the cubic, square and linear
                        // coefficients of that row.
                        var row = Array.IndexOf(ProfileGrowthAttributes, attribute.Name);
                        if (row >= 0) SkillConfigDocument.ReadGrowth(attribute.Value, talent, row, child, attribute.Name);
                    }
                    break;
                case "my:Equipments":
                    ReadStartingGear(child, profile.profile_arms[tier]);
                    break;
            }
        }
    }

    private static void ReadStartingGear(XmlElement element, KyxGamer.KyxEquipmentSaveData?[] arms)
    {
        foreach (var attribute in element.WalkAttributes())
        {
            // The declared nullable type lets unknown attributes map to null, which keeps them
            // apart from the enum member with value 0. The spelling "my:Necklance" is what the
            // documents must use to match.
            KyxPuppetProfile.PuppetArms? slot = attribute.Name switch
            {
                "my:RightHand" => KyxPuppetProfile.PuppetArms.RIGHT_HAND,
                "my:LeftHand" => KyxPuppetProfile.PuppetArms.LEFT_HAND,
                "my:Armor" => KyxPuppetProfile.PuppetArms.ARMOR,
                "my:Helm" => KyxPuppetProfile.PuppetArms.HELM,
                "my:Boots" => KyxPuppetProfile.PuppetArms.BOOTS,
                "my:Necklance" => KyxPuppetProfile.PuppetArms.NECKLANCE,
                "my:Ring1" => KyxPuppetProfile.PuppetArms.RING1,
                "my:Ring2" => KyxPuppetProfile.PuppetArms.RING2,
                _ => null,
            };
            // The save data is created with just its equipment id; its other fields keep their
            // initial values. Slots without a matching attribute are left untouched.
            if (slot is not null) arms[(int)slot.Value] = new KyxGamer.KyxEquipmentSaveData { equipment_id = attribute.Value };
        }
    }

    private static void ReadFeature(XmlElement element, KyxPuppetProfile profile)
    {
        foreach (var attribute in element.WalkAttributes())
        {
            switch (attribute.Name)
            {
                case "my:FeatureModel": profile.feature_model = attribute.Value; break;
                case "my:Skin": profile.feature_skin = attribute.Value; break;
            }
        }
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:FeatureTextures": child.AppendNodeText(profile.feature_textures); break;
                case "my:OtherTextures": child.AppendNodeText(profile.other_textures); break;
                // Each effect is a two-element array with the link point first and the effect
                // second, so readers depend on that order.
                case "my:PFX": profile.puppet_effects.Add(new[] { child.Text("my:LinkPt"), child.Text("my:Effect") }); break;
            }
        }
    }

    /// <summary>
    /// An empty value leaves the field alone, so defaults survive an attribute that is missing or
    /// blank. The ref parameter needs a field or array element; a property could not be passed
    /// here.
    /// </summary>
    private static void SetWhenGiven(ref string field, string value)
    {
        if (value.Length > 0) field = value;
    }
}
