/*
 * Loads formula settings section by section. ReadCoeSection handles the per-class stat
 * coefficients and reports whether it knew the section, so a caller can offer the rest to
 * ReadFormulaSection. Results go into the given KyxMain and into shared holders such as
 * KyxFormulas, KyxBattleRule and KyxRespawnRule, which outlive the call. Reading a section again
 * therefore overwrites plain values, appends to the coefficient lists and is refused for an
 * experience penalty already listed.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the sections of the formula document: stat coefficients, reward and damage formulas, the loot formula, the battle and respawn settings, the experience penalty and the equipment comparison.</summary>
internal static class FormulaDocument
{
    /// <summary>
    /// These name lists set how many coefficients a set can have and in what order they are stored.
    /// With this one, a "my:coe2" in the element is not read.
    /// </summary>
    private static readonly string[] OneCoe = { "my:coe1" };

    private static readonly string[] TwoCoes = { "my:coe1", "my:coe2" };

    private static readonly string[] ThreeCoes = { "my:coe1", "my:coe2", "my:coe3" };

    /// <summary>
    /// The position here is also the index in KyxFormulas.exp_coe: "my:coe4" goes to slot 3, so
    /// that array needs at least five slots.
    /// </summary>
    private static readonly string[] FiveCoes = { "my:coe1", "my:coe2", "my:coe3", "my:coe4", "my:coe5" };

    /// <summary>Reads one of the eight stat coefficient sections into <paramref name="main"/>; false for any other element.</summary>
    public static bool ReadCoeSection(KyxMain main, XmlElement section)
    {
        // Each case ties a section to the element name of its sets, the coefficients they carry,
        // and the list and default they fill. Set names do not all follow one pattern: the damage
        // range uses "my:DmgRange", without "Coe".
        switch (section.Name)
        {
            case "my:HPFormula": ReadCoeSets(section, "my:HPCoe", OneCoe, main.hp_coe_list, ref main.hp_default_coe); return true;
            case "my:MPFormula": ReadCoeSets(section, "my:MPCoe", OneCoe, main.mp_coe_list, ref main.mp_default_coe); return true;
            case "my:DefFormula": ReadCoeSets(section, "my:DefCoe", OneCoe, main.def_coe_list, ref main.def_default_coe); return true;
            case "my:APFormula": ReadCoeSets(section, "my:APCoe", ThreeCoes, main.main_power_coe_list, ref main.main_power_default_coe); return true;
            case "my:SubAPFormula": ReadCoeSets(section, "my:SubAPCoe", ThreeCoes, main.sub_power_coe_list, ref main.sub_power_default_coe); return true;
            case "my:HPRecoverFormula": ReadCoeSets(section, "my:HPRecoverCoe", TwoCoes, main.hp_recover_coe_list, ref main.hp_recover_default_coe); return true;
            case "my:MPRecoverFormula": ReadCoeSets(section, "my:MPRecoverCoe", TwoCoes, main.mp_recover_coe_list, ref main.mp_recover_default_coe); return true;
            case "my:DmgRangeFormula": ReadCoeSets(section, "my:DmgRange", TwoCoes, main.damage_range_coe_list, ref main.damage_range_default_coe); return true;
            default: return false;
        }
    }

    // A set with class ids joins the list; the first set without any becomes the default, later ones are dropped.
    private static void ReadCoeSets(XmlElement section, string setName, string[] coeNames, List<KyxFormulaCoe> list, ref KyxFormulaCoe? defaultSet)
    {
        foreach (var element in section.Elements(setName))
        {
            var set = new KyxFormulaCoe();
            foreach (var name in coeNames)
            {
                var value = element.OptionalFloat(name);
                // A missing coefficient adds nothing, not a 0, so the list's length is the number
                // of coefficients present: a set with only "my:coe1" has length 1.
                if (value is not null) set.formula_coes.Add(value.Value);
            }
            // Must run before the test below, which tells a class set from a default set by
            // whether any class id was read.
            DocumentRead.AppendNodeTexts(element, "my:ClassID", set.formula_class);
            if (set.formula_class.Count > 0) list.Add(set);
            else defaultSet ??= set;
        }
    }

    /// <summary>Reads one of the other formula sections into <paramref name="main"/> and the rule holders; any other element is passed over.</summary>
    public static void ReadFormulaSection(KyxMain main, XmlElement section)
    {
        switch (section.Name)
        {
            case "my:PVP":
                main.fPVPAI_commonCD = section.Float("my:pvpCommonCD");
                break;
            case "my:EXPGainFormula":
                // Assigned whatever the section contains, unlike the SetOptional lines further
                // down, which leave the current value when a coefficient is missing.
                KyxFormulas.exp_bonus_coe[0] = section.Float("my:coe1");
                KyxFormulas.exp_bonus_coe[1] = section.Float("my:coe2");
                break;
            case "my:GoldGainFormula":
                KyxFormulas.gold_bonus_coe[0] = section.Float("my:coe1");
                KyxFormulas.gold_bonus_coe[1] = section.Float("my:coe2");
                break;
            case "my:DmgReduceFormula":
                SetOptional(section, "my:coe1", ref KyxFormulas.reduce_dmg_coe[0]);
                SetOptional(section, "my:coe2", ref KyxFormulas.reduce_dmg_coe[1]);
                // SetOptional needs a variable it can take by ref, so the limit passes through a
                // local and is written back. Without "my:coe3" the same value returns.
                var limit = KyxFormulas.reduce_dmg_limit;
                SetOptional(section, "my:coe3", ref limit);
                KyxFormulas.reduce_dmg_limit = limit;
                break;
            case "my:ExpFormula":
                for (var i = 0; i < FiveCoes.Length; i++) SetOptional(section, FiveCoes[i], ref KyxFormulas.exp_coe[i]);
                break;
            case "my:PDPSFormula":
                // This section and the next share one array: "my:PDPSFormula" owns slot 0 and
                // "my:MDPSFormula" slot 1, so either can be present without touching the other.
                SetOptional(section, "my:coe1", ref KyxFormulas.dps_coe[0]);
                break;
            case "my:MDPSFormula":
                SetOptional(section, "my:coe1", ref KyxFormulas.dps_coe[1]);
                break;
            case "my:OtherFormula":
                KyxFormulas.dual_adjust = section.Float("my:DualAdjust");
                KyxFormulas.dual_dmg_adjust = section.Float("my:DualDmgAdjust");
                KyxFormulas.RotateCoe = section.Float("my:RotateCoe");
                KyxFormulas.Critical = section.Float("my:Critical");
                break;
            case "my:LootFormula":
                ReadLootFormula(section);
                break;
            case "my:RetreatMulctFormula":
                KyxBattleRule.Instance.RetreatMulctCoe = section.Float("my:coe1");
                break;
            case "my:GoldBagFormula":
                ReadGoldBag(section, KyxBattleRule.Instance);
                break;
            case "my:RespawnCostFormula":
                var respawn = KyxRespawnRule.Instance;
                respawn.GoldMultiFactor = section.Int("my:multiValue");
                respawn.MinGoldMultiFactor = section.Int("my:minGoldMulti");
                respawn.MinCrystalCost = section.Int("my:minCrystalCost");
                respawn.ExchangeRate = section.Int("my:gcExchangeRate");
                respawn.RefreshCount = section.Int("my:refreshCount");
                break;
            case "my:ExpPunitive":
                // Each section of this name gives one entry, keyed by level difference. The table
                // belongs to KyxFormulas and is not cleared here, so loading the same penalties a
                // second time needs it emptied first.
                var difference = section.Int("my:LvDiff");
                if (!KyxFormulas.ExpPunitive.TryAdd(difference, section.Float("my:ExpOff")))
                {
                    throw new DocumentException(section, "the level difference " + difference + " is already listed");
                }
                break;
            case "my:EquipCompareFormula":
                // Replaces the whole object instead of setting its fields, so nothing from an
                // earlier comparison setup remains.
                KyxEquipment._EquipComparePlus = new KyxEquipment.EquipComparePlus
                {
                    nWhitePlus = section.Int("my:WhitePlus"),
                    nGreenPlus = section.Int("my:GreenPlus"),
                    nBluePlus = section.Int("my:BluePlus"),
                    nPurplePlus = section.Int("my:PurplePlus"),
                    nMaxLevel = section.Int("my:MaxLevel"),
                };
                break;
        }
    }

    /// <summary>
    /// Overwrites the target only when the attribute is there, so the value set before the document
    /// was read serves as the default. The ref lets it write straight into array slots.
    /// </summary>
    private static void SetOptional(XmlElement element, string name, ref float target)
    {
        var value = element.OptionalFloat(name);
        if (value is not null) target = value.Value;
    }

    // Slot 2 is RARE, 1 MAGIC and 0 SUPERIOR.
    private static void ReadLootFormula(XmlElement section)
    {
        var loot = KyxLootFromula.Instance;
        loot.accessory_adjust = section.Float("my:AccessoryOdds");
        foreach (var child in section.Elements())
        {
            // Element names and slot names are one step apart: "my:RareOdds" fills slot 1, which
            // is MAGIC, and "my:LegendOdds" slot 2, which is RARE. Go by the number when changing
            // this. Other children get -1 and are skipped.
            var slot = child.Name switch
            {
                "my:LegendOdds" => 2,
                "my:RareOdds" => 1,
                "my:SuperiorOdds" => 0,
                _ => -1,
            };
            if (slot < 0) continue;
            // The three coefficients are handed over together, in the order of their names; a
            // repeated element sets its slot again.
            loot.SetFormulaCoe(slot, new[] { child.Float("my:coe1"), child.Float("my:coe2"), child.Float("my:coe3") });
        }
    }

    private static void ReadGoldBag(XmlElement section, KyxBattleRule rule)
    {
        // Six numbered coefficients are split over two arrays: 1 to 3 go to GoldBagCoe and 4 to 6
        // to GoldBagOdds, each starting at slot 0. So "my:coe5" ends up in GoldBagOdds[1].
        rule.GoldBagCoe[0] = section.Float("my:coe1");
        rule.GoldBagCoe[1] = section.Float("my:coe2");
        rule.GoldBagCoe[2] = section.Float("my:coe3");
        rule.GoldBagOdds[0] = section.Float("my:coe4");
        rule.GoldBagOdds[1] = section.Float("my:coe5");
        rule.GoldBagOdds[2] = section.Float("my:coe6");
    }
}
