using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>
/// The parts that hero class and profile documents write the same way: basic attacks per animation
/// set, the class's active and passive skill statuses with their clips and upgrade prices, and the
/// growth rows of a talent.
/// </summary>
internal static class SkillConfigDocument
{
    private static readonly (string Element, string Attribute)[] BasicConfigs =
    {
        ("my:DefaultBasicConfig", "my:DefaultBasic"),
        ("my:DoubleBasicConfig", "my:DoubleBasic"),
        ("my:DualBasicConfig", "my:DualBasic"),
    };

    private static readonly string[] AnimationConfigs =
    {
        "my:DefaultAnimationConfig", "my:DoubleAnimationConfig", "my:DualAnimationConfig",
    };

    /// <summary>
    /// The basic attack configs of one element: per set, the skill id (trimmed, stored even when empty)
    /// and both attacks' frame tables, started afresh by each config; a table without entries is none.
    /// </summary>
    public static void ReadBasicSkills(XmlElement element, string[] skillIds, List<List<int>?>?[] attack1, List<List<int>?>?[] attack2)
    {
        foreach (var child in element.Elements())
        {
            var set = Array.FindIndex(BasicConfigs, c => c.Element == child.Name);
            if (set < 0) continue;
            skillIds[set] = child.Text(BasicConfigs[set].Attribute);
            var first = new List<List<int>?>();
            var second = new List<List<int>?>();
            foreach (var frames in child.Elements())
            {
                switch (frames.Name)
                {
                    case "my:Attack1FrameConfig": first.Add(FrameIndexs(frames)); break;
                    case "my:Attack2FrameConfig": second.Add(FrameIndexs(frames)); break;
                }
            }
            attack1[set] = first.Count == 0 ? null : first;
            attack2[set] = second.Count == 0 ? null : second;
        }
    }

    /// <summary>Adds each "my:ActiveConfig" child as a status; one without an id, or with an id already listed, is dropped.</summary>
    public static void ReadActiveSkills(XmlElement element, OrderedDictionary<string, KyxClassActiveSkillStatus> statuses)
    {
        foreach (var config in element.Elements("my:ActiveConfig"))
        {
            var status = new KyxClassActiveSkillStatus();
            foreach (var attribute in config.WalkAttributes())
            {
                switch (attribute.Name)
                {
                    case "my:SkillID": status.skill_id = attribute.Value; break;
                    case "my:CastTime": status.cast_time = attribute.Float(); break;
                    case "my:MasterLevel": status.unlock_level = attribute.Int(); break;
                }
            }
            foreach (var child in config.Elements())
            {
                var set = Array.IndexOf(AnimationConfigs, child.Name);
                if (set >= 0)
                {
                    status.animation_clip_index[set] = new KyxInt(child.Int("my:ClipIndex"));
                    var frames = new List<List<int>?>();
                    foreach (var frame in child.Elements("my:FrameConfig")) frames.Add(FrameIndexs(frame));
                    status.clip_frames[set] = frames.Count == 0 ? null : frames;
                }
                else
                {
                    ReadPrice(child, status);
                }
            }
            if (status.skill_id.Length > 0) statuses.TryAdd(status.skill_id, status);
        }
    }

    /// <summary>
    /// Adds each "my:PassiveConfig" child as a status under the rule of the active ones. A class
    /// document also reads "my:Deprecate", which is parsed even when empty.
    /// </summary>
    public static void ReadPassiveSkills(XmlElement element, OrderedDictionary<string, KyxClassPassiveSkillStatus> statuses, bool readDeprecate)
    {
        foreach (var config in element.Elements("my:PassiveConfig"))
        {
            var status = new KyxClassPassiveSkillStatus();
            foreach (XmlAttribute attribute in config.Attributes)
            {
                if (readDeprecate && attribute.Name == "my:Deprecate")
                {
                    status._bDeprecated = attribute.Bool();
                    continue;
                }
                if (attribute.Value.Length == 0) continue;
                switch (attribute.Name)
                {
                    case "my:SkillID": status.skill_id = attribute.Value; break;
                    case "my:MasterLevel": status.unlock_level = attribute.Int(); break;
                }
            }
            foreach (var child in config.Elements()) ReadPrice(child, status);
            if (status.skill_id.Length > 0) statuses.TryAdd(status.skill_id, status);
        }
    }

    /// <summary>
    /// A growth row: the value trimmed and split at commas, its first three parts the cubic, square and
    /// linear coefficients; fewer parts is a document failure.
    /// </summary>
    public static void ReadGrowth(string value, KyxPuppetTalent talent, int row, XmlElement at, string name)
    {
        var parts = FloatParts(value.Trim(), 3, at, name);
        for (var column = 0; column < 3; column++) talent.ability_growth[row, column] = parts[column];
    }

    // One element of upgrade price or level spacing gives one entry, when it has a child node.
    private static void ReadPrice(XmlElement child, KyxClassSkillStatus status)
    {
        var list = child.Name switch
        {
            "my:MasterCost" => status.upgrade_cost,
            "my:MasterCrystal" => status.upgrade_crystal,
            "my:MasterSpace" => status.upgrade_difference,
            _ => null,
        };
        if (list is null) return;
        var value = child.NodeInt();
        if (value is not null) list.Add(value.Value);
    }

    // "my:FrameIndexs" by name: empty gives a none entry, else every part an integer.
    private static List<int>? FrameIndexs(XmlElement element)
    {
        var value = element.Text("my:FrameIndexs");
        return value.Length == 0 ? null : IntList(value, element, "my:FrameIndexs");
    }
}
