/*
 * Copies the magic-power coefficients from attributes into the arrays of the shared KyxMagicPower
 * and passes rule elements on to MagicPowerDocument. Children are chosen by name and unknown ones
 * are passed over. The coefficient sections are plain assignments into fixed positions, so they
 * may come in any order, and a repeated section overwrites the earlier one. Rules receive the same
 * holder, so they end up beside the coefficients.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The magic power document: the coefficients of the magic-power formula and the rules by id.
public sealed partial class KyxMain
{
    /// <summary>Reads the magic power document into <see cref="KyxMagicPower"/>.</summary>
    public void LoadKyxMagicPower(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            var power = KyxMagicPower.Instance;
            foreach (var child in root.Elements())
            {
                switch (child.Name)
                {
                    case "my:PowerCoe":
                        // The three arrays are filled as pairs by literal index, so code reading
                        // them depends on this order: "my:CCoe" at 0 and "my:SCoe" at 1, and
                        // likewise for necklace and ring.
                        power.CommonCoe[0] = child.Float("my:CCoe");
                        power.CommonCoe[1] = child.Float("my:SCoe");
                        power.NecklaceCoe[0] = child.Float("my:NCoe");
                        power.NecklaceCoe[1] = child.Float("my:NSCoe");
                        power.RingCoe[0] = child.Float("my:RCoe");
                        power.RingCoe[1] = child.Float("my:RSCoe");
                        power.MPCoe = child.Float("my:MPCoe");
                        break;
                    case "my:PowerRatio":
                        // The enum member's number is the array position, so a new Ratio member
                        // needs both a longer array, if it exceeds the present length, and a line
                        // here; without the line its entry keeps its initial value.
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.ARMOR] = child.Float("my:ARatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.HELM] = child.Float("my:HRatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.BOOTS] = child.Float("my:SRatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.ONE_H] = child.Float("my:ORatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.TW0_H] = child.Float("my:DRatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.SHIELD] = child.Float("my:SHRatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.NECKLACE] = child.Float("my:NecklaceRatio");
                        power.PowerRatioCoe[(int)KyxMagicPower.Ratio.RING] = child.Float("my:RingRatio");
                        break;
                    case "my:Adjust":
                        // Same scheme with its own enum; an index from Ratio would compile after
                        // the cast but hit the wrong entry.
                        power.StaminaAdjustCoe[(int)KyxMagicPower.StaminaAdjust.PLATE] = child.Float("my:PAdjust");
                        power.StaminaAdjustCoe[(int)KyxMagicPower.StaminaAdjust.LEATHER] = child.Float("my:LAdjust");
                        power.StaminaAdjustCoe[(int)KyxMagicPower.StaminaAdjust.ROBE] = child.Float("my:RAdjust");
                        power.StaminaAdjustCoe[(int)KyxMagicPower.StaminaAdjust.OTHERS] = child.Float("my:OAdjust");
                        break;
                    case "my:Redress":
                        // Four entries lead from STA to another stat, and the last, COMMON_TO_STA,
                        // goes the other way.
                        power.RedressCoe[(int)KyxMagicPower.Redress.STA_TO_STR] = child.Float("my:ToStr");
                        power.RedressCoe[(int)KyxMagicPower.Redress.STA_TO_AGI] = child.Float("my:ToAgi");
                        power.RedressCoe[(int)KyxMagicPower.Redress.STA_TO_INT] = child.Float("my:ToInt");
                        power.RedressCoe[(int)KyxMagicPower.Redress.STA_TO_SPI] = child.Float("my:ToSpi");
                        power.RedressCoe[(int)KyxMagicPower.Redress.COMMON_TO_STA] = child.Float("my:CommonToSta");
                        break;
                    case "my:Rule":
                        MagicPowerDocument.ReadPowerRule(child, power);
                        break;
                }
            }
        });
}
