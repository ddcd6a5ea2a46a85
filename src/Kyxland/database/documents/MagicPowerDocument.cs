using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the rules of the magic power document.</summary>
internal static class MagicPowerDocument
{
    /// <summary>Reads one rule into <paramref name="power"/>; the first rule of an id stays, a rule without an id is passed over.</summary>
    public static void ReadPowerRule(XmlElement element, KyxMagicPower power)
    {
        var id = element.Text("my:RuleID");
        if (id.Length == 0 || power.RuleManager.ContainsKey(id)) return;
        var rule = new PowerRule { rule_id = id, affix = element.Text("my:Affix") };
        foreach (var value in element.Elements("my:RulePower"))
        {
            rule.power_value.Add(new PowerRule.PowerValue
            {
                power_type = value.Int("my:Power"),
                min = value.Float("my:Min"),
                max = value.Float("my:Max"),
            });
        }
        power.RuleManager.Add(id, rule);
    }
}
