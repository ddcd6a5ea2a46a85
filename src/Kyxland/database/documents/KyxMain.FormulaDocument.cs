using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The formula document: per-class stat coefficients, reward and damage formulas, the loot formula,
// the battle and respawn settings, the experience penalty and the equipment comparison. The shop's
// sections are read in the shop part of this reader.
public sealed partial class KyxMain
{
    /// <summary>Reads the formula document into the coefficient fields, the formulas and the rule holders.</summary>
    public void LoadKyxFormula(string formula_path) =>
        ReadDocument(formula_path, ConfigKey, root =>
        {
            foreach (var section in root.Elements())
            {
                if (FormulaDocument.ReadCoeSection(this, section) || ShopRuleDocument.ReadShopSection(this, section)) continue;
                FormulaDocument.ReadFormulaSection(this, section);
            }
        });
}
