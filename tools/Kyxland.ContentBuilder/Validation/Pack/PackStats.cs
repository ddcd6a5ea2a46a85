using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The few stat formulas the content rules need, computed from the documents as the hero instance
/// computes them: talents of a profile tier plus the class talent at a level, gear extras, and the
/// hit points that follow.
/// </summary>
internal static class PackStats
{
    /// <summary>The twelve abilities: profile talent attribute, class talent element, growth attribute.</summary>
    private static readonly (string Profile, string Class, string Growth)[] Abilities =
    {
        ("Str", "StrTalent", "StrGrowth"), ("Agi", "AgiTalent", "AgiGrowth"), ("Spi", "SpiTalent", "SpiGrowth"),
        ("Sta", "StaTalent", "StaGrowth"), ("Int", "IntTalent", "IntGrowth"), ("HP", "HPTalent", "HPGrowth"),
        ("MP", "MPTalent", "MPGrowth"), ("ArmorT", "Armor", "ArmorGrowth"), ("PhyDmg", "PhyDmgTalent", "PhyDmgGrowth"),
        ("MagDmg", "MagDmgTalent", "MagDmgGrowth"), ("AtkSpd", "AtkSpdTalent", ""), ("MoveSpd", "MoveSpdTalent", ""),
    };

    public const int Sta = 3, Hp = 5, AtkSpd = 10;

    /// <summary>The profile's power tier element (0 to 8), or none.</summary>
    public static XElement? Tier(XElement profile, int tier) => profile.Kid("PropertyLv" + (tier + 1));

    /// <summary>T(a): the ability of the profile tier plus the class talent at the hero level.</summary>
    public static float Talent(XElement profile, XElement? cls, int tier, int ability, int level)
    {
        var tierElement = Tier(profile, tier);
        var (attr, tag, growthName) = Abilities[ability];
        var own = Grow(tierElement?.Kid("Talent")?.Float(attr) ?? Default(ability), Growth(tierElement?.Kid("Growth")?.Text(growthName) ?? ""), ability, level);
        var classTalent = cls?.Kid("ClassTalent")?.Kid(tag);
        var shared = Grow(classTalent?.Float("Talent") ?? Default(ability), Growth(classTalent?.Text("Growth") ?? ""), ability, level);
        return own + shared;
    }

    /// <summary>The fixed and percent sums of one extra attribute over the gear of a profile tier.</summary>
    public static (float Fixed, float Percent) GearExtra(PackIndex pack, XElement profile, int tier, int passiveType)
    {
        float f = 0, p = 0;
        foreach (var slot in Tier(profile, tier)?.Kid("Equipments")?.Attributes() ?? Enumerable.Empty<XAttribute>())
        {
            if (!pack.Equipment.TryGetValue(slot.Value, out var item)) continue;
            var data = item.Element.Below("EXData").FirstOrDefault(x => x.Int("EXType") == passiveType);
            foreach (var detail in data?.Kids("DataDetial") ?? Enumerable.Empty<XElement>())
            {
                if (detail.Int("DataType") == 0) f += detail.Float("DataValue") ?? 0;
                else if (detail.Int("DataType") == 1) p += detail.Float("DataValue") ?? 0;
            }
        }
        return (f, p);
    }

    /// <summary>The hit points of a profile tier at a level, with its starting gear, without passive skills.</summary>
    public static float HitPoints(PackIndex pack, PackRecord profile, int tier, int level)
    {
        pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls);
        var (sf, sp) = GearExtra(pack, profile.Element, tier, Sta);
        var (hf, hp) = GearExtra(pack, profile.Element, tier, Hp);
        var stamina = MathF.Max(0f, MathF.Round((Talent(profile.Element, cls?.Element, tier, Sta, level) + sf) * (sp + 1f)));
        var coe = HpCoe(pack, cls?.Id ?? "");
        return MathF.Round(((Talent(profile.Element, cls?.Element, tier, Hp, level) + coe * stamina) + hf) * (hp + 1f));
    }

    /// <summary>Hit points per point of stamina for the class: its own coefficient set, else the default set.</summary>
    public static float HpCoe(PackIndex pack, string classId)
    {
        var sets = pack.Single("Kyxgongshi")?.Root.Kids("HPFormula").SelectMany(f => f.Kids("HPCoe")).ToList() ?? new List<XElement>();
        var set = sets.FirstOrDefault(s => s.Kids("ClassID").Any(c => c.NodeText() == classId)) ?? sets.FirstOrDefault(s => !s.Kids("ClassID").Any());
        return set?.Float("coe1") ?? 0f;
    }

    private static float Default(int ability) => ability switch { 5 or 6 or 11 => 10f, 7 or 8 or 9 => 0f, _ => 1f };

    private static float[] Growth(string text) => PackXml.Reals(text) is { Length: >= 3 } parts ? parts : new float[3];

    private static float Grow(float b, float[] g, int ability, int level)
    {
        if (ability > 9) return b;
        float m = Math.Max(level - 1, 0);
        return ((b + m * (m * (m * g[0]))) + m * (m * g[1])) + m * g[2];
    }
}
