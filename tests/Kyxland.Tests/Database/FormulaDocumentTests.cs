/*
 * Checks how the sections of the formula document are spread over KyxMain, the static KyxFormulas
 * values and the singletons for battle, respawn, loot and shop rules. Load first initialises the
 * loot singleton, then runs LoadKyxFormula on one document built from the fragment; the tests read
 * the values where the game would find them. Because much of this state is static or shared, it
 * does not belong to the returned KyxMain. Sections differ in how they treat repeats and gaps:
 * some overwrite, some keep the first and some throw.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class FormulaDocumentTests
{
    private static KyxMain Load(DocumentFixture fixture, string body)
    {
        // Initialising comes before loading, so that values from the document are laid over the
        // loot defaults. The test without a LootFormula section depends on this, since it expects
        // 0.3 and zero triples.
        KyxLootFromula.Instance.InitLootFormula();
        fixture.Main.LoadKyxFormula(fixture.AddSingle("Kyxgongshi", DocumentFixture.Doc(body)));
        return fixture.Main;
    }

    /// <summary>
    /// Copies the whole set, so a comparison also checks its length. A set that was never loaded is
    /// null and makes the test fail here.
    /// </summary>
    private static float[] Coes(KyxFormulaCoe? set) => set!.formula_coes.ToArray();

    [Fact]
    public void CoefficientSetsAreBoundToClassesOrBecomeTheFirstDefault()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, """
            <my:HPFormula>
              <my:HPCoe my:coe1="2"><my:ClassID>paladin</my:ClassID><my:ClassID> mage </my:ClassID><my:ClassID/></my:HPCoe>
              <my:HPCoe my:coe1="1"/><my:Other my:coe1="x"/>
            </my:HPFormula>
            <my:APFormula><my:APCoe my:coe1="1" my:coe3=" 3 "/></my:APFormula>
            <my:HPRecoverFormula><my:HPRecoverCoe my:coe1="5" my:coe2="6"/></my:HPRecoverFormula>
            <my:HPRecoverFormula><my:HPRecoverCoe my:coe1="7" my:coe2="8"/><my:HPRecoverCoe my:coe1="9"><my:ClassID>rogue</my:ClassID></my:HPRecoverCoe></my:HPRecoverFormula>
            <my:DmgRangeFormula><my:DmgRange my:coe1="0.9" my:coe2="1.1"/></my:DmgRangeFormula>
            """);
        // A set with ClassID elements is bound to those classes, and one without becomes the
        // default. Class text keeps its spaces, empty ClassID elements are skipped, and the Other
        // element is not parsed, or its "x" would fail.
        var bound = Assert.Single(main.hp_coe_list);
        Assert.Equal(new[] { "paladin", " mage " }, bound.formula_class);
        Assert.Equal(new[] { 2f }, Coes(bound));
        Assert.Equal(new[] { 1f }, Coes(main.hp_default_coe));
        // Absent coefficients leave no gap in these sets: with coe1 and coe3 given, the list is 1,
        // 3 and not 1, 0, 3.
        Assert.Equal(new[] { 1f, 3f }, Coes(main.main_power_default_coe));
        // The first default stays, so 7 and 8 from the second section are ignored. The rogue set
        // in that same section is still added, because bound sets are collected from all sections.
        Assert.Equal(new[] { 5f, 6f }, Coes(main.hp_recover_default_coe));
        Assert.Equal(new[] { 9f }, Coes(Assert.Single(main.hp_recover_coe_list)));
        Assert.Equal(new[] { 0.9f, 1.1f }, Coes(main.damage_range_default_coe));
        // A section that is absent leaves a null default but an empty list.
        Assert.Null(main.mp_default_coe);
        Assert.Empty(main.mp_coe_list);
    }

    [Fact]
    public void SingleFormulasSetTheirStaticValuesAndOptionalOnesKeepThePrevious()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, """
            <my:PVP my:pvpCommonCD=" 1.5 "/>
            <my:EXPGainFormula my:coe1="2" my:coe2="3"/>
            <my:GoldGainFormula my:coe1="4" my:coe2="5"/>
            <my:DmgReduceFormula my:coe1="0.1" my:coe2="0.2" my:coe3="0.75"/>
            <my:DmgReduceFormula my:coe1="0.3" my:coe2=""/>
            <my:ExpFormula my:coe1="1" my:coe3="3" my:coe5="5"/>
            <my:PDPSFormula my:coe1="0.4"/><my:MDPSFormula my:coe1="0.6"/>
            <my:OtherFormula my:DualAdjust="0.7" my:DualDmgAdjust="0.5" my:RotateCoe="90" my:Critical="2"/>
            <my:RetreatMulctFormula my:coe1="0.25"/>
            <my:GoldBagFormula my:coe1="1" my:coe2="2" my:coe3="3" my:coe4="0.1" my:coe5="0.2" my:coe6="0.3"/>
            <my:RespawnCostFormula my:multiValue="10" my:minGoldMulti="2" my:minCrystalCost="3" my:gcExchangeRate="100" my:refreshCount="4"/>
            <my:ExpPunitive my:LvDiff="5" my:ExpOff="0.5"/><my:ExpPunitive my:LvDiff="-5" my:ExpOff="1.5"/>
            <my:EquipCompareFormula my:WhitePlus="1" my:GreenPlus="2" my:BluePlus="3" my:PurplePlus="4" my:MaxLevel="40"/>
            """);
        Assert.Equal(1.5f, main.fPVPAI_commonCD);
        Assert.Equal(new[] { 2f, 3f }, KyxFormulas.exp_bonus_coe);
        Assert.Equal(new[] { 4f, 5f }, KyxFormulas.gold_bonus_coe);
        // The second DmgReduceFormula changes only what it states: coe1 becomes 0.3, the empty
        // coe2 leaves 0.2, and the absent coe3 leaves the limit at 0.75.
        Assert.Equal(new[] { 0.3f, 0.2f }, KyxFormulas.reduce_dmg_coe);
        Assert.Equal(0.75f, KyxFormulas.reduce_dmg_limit);
        // Here, unlike in the class sets, positions are fixed: the missing coe2 and coe4 show as 0
        // and coe3 stays third.
        Assert.Equal(new[] { 1f, 0f, 3f, 0f, 5f }, KyxFormulas.exp_coe);
        // Two separate elements share this array, with PDPSFormula filling the first place and
        // MDPSFormula the second.
        Assert.Equal(new[] { 0.4f, 0.6f }, KyxFormulas.dps_coe);
        Assert.Equal((0.7f, 0.5f, 90f, 2f), (KyxFormulas.dual_adjust, KyxFormulas.dual_dmg_adjust, KyxFormulas.RotateCoe, KyxFormulas.Critical));
        var battle = KyxBattleRule.Instance;
        Assert.Equal(0.25f, battle.RetreatMulctCoe);
        // The six GoldBagFormula attributes are split in half: coe1 to coe3 are the amounts in
        // GoldBagCoe, and coe4 to coe6 go to GoldBagOdds.
        Assert.Equal(new[] { 1f, 2f, 3f }, battle.GoldBagCoe);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, battle.GoldBagOdds);
        Assert.Equal(4, KyxRespawnRule.Instance.RefreshCount);
        // The respawn numbers are checked through their effect. The expected 15 gold matches 0.5 ×
        // 10 × 3 with the multiValue of 10, and the 3 crystals equal the minCrystalCost given.
        KyxRespawnRule.Instance.GetCost(0.5f, 3, out var gold, out var crystal);
        Assert.Equal((15, 3), (gold, crystal));
        Assert.Equal(new[] { 5, -5 }, KyxFormulas.ExpPunitive.Keys);
        Assert.Equal(new KyxEquipment.EquipComparePlus { nWhitePlus = 1, nGreenPlus = 2, nBluePlus = 3, nPurplePlus = 4, nMaxLevel = 40 }, KyxEquipment._EquipComparePlus);
    }

    [Fact]
    public void TheLootFormulaFillsItsThreeSlotsByGrade()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, """
            <my:LootFormula my:AccessoryOdds=" 0.5 ">
              <my:LegendOdds my:coe1="1" my:coe2="2" my:coe3="3"/>
              <my:RareOdds my:coe1="4" my:coe2="5" my:coe3="6"/>
              <my:SuperiorOdds my:coe1="7" my:coe2="8" my:coe3="9"/>
              <my:Other/>
            </my:LootFormula>
            """);
        var loot = KyxLootFromula.Instance;
        Assert.Equal(0.5f, loot.accessory_adjust);
        // The slot follows the grade and not the order of writing: LegendOdds comes first in the
        // document but fills the last slot, after superior and rare.
        Assert.Equal(new[] { new[] { 7f, 8f, 9f }, new[] { 4f, 5f, 6f }, new[] { 1f, 2f, 3f } }, loot.loot_coe);
    }

    [Fact]
    public void WithoutALootSectionTheLootFormulaKeepsItsDefaults()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, "<my:PVP my:pvpCommonCD=\"1\"/>");
        Assert.Equal(0.3f, KyxLootFromula.Instance.accessory_adjust);
        Assert.All(KyxLootFromula.Instance.loot_coe!, triple => Assert.Equal(new float[3], triple));
    }

    [Fact]
    public void TheShopSectionsFillLevelRangesPricesAndRanks()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, """
            <my:DungeonLevelToEquipLevel my:DungeonLow="1" my:DungeonHigh="5" my:EquipLow="1" my:EquipHigh="6"/>
            <my:DungeonLevelToEquipLevel my:DungeonLow="3" my:DungeonHigh="9" my:EquipLow="4" my:EquipHigh="10"/>
            <my:ShopRule my:LevelMinus="2" my:BattleRefreshCount="5" my:LevelPhase="10" my:ItemGradeOddsAdjust="0.1, 0.2" my:ItemGradeOddsLimit="0.5,0.6,0.7">
              <my:RefreshCost> 100, 2 ,9</my:RefreshCost><my:RefreshCost>200,4</my:RefreshCost>
            </my:ShopRule>
            <my:IAPPriorityFormula>
              <my:A my:type="10" my:class="1"/><my:B my:type="2" my:class="20"/><my:C my:type=" 10 " my:class=" 0 "/><my:D my:type="1" my:class="20"/>
            </my:IAPPriorityFormula>
            """);
        var shop = KyxShopRuleEx.Instance;
        // Level 4 lies in both ranges, 1 to 5 and 3 to 9, and the one written first answers with 1
        // to 6. Level 7 lies only in the second, which gives a high end of 10. Reordering
        // overlapping ranges therefore changes the results.
        Assert.Equal(new[] { 1, 6 }, new[] { shop.dungenLevelToEquipLevel.CalcEquipLevel(4)!.rangeLow, shop.dungenLevelToEquipLevel.CalcEquipLevel(4)!.rangeHigh });
        Assert.Equal(10, shop.dungenLevelToEquipLevel.CalcEquipLevel(7)!.rangeHigh);
        Assert.Equal((5, 10), (shop.BattleRefreshCount, shop.LevelPhase));
        Assert.Equal(new[] { 0.1f, 0.2f }, shop.ItemGradeOddsAdjust);
        Assert.Equal(new[] { 0.5f, 0.6f, 0.7f }, shop.ItemGradeOddsLimit);
        // Only the first two numbers of a RefreshCost are kept, and spaces around them do not
        // matter: " 100, 2 ,9" becomes 100 and 2.
        Assert.Equal(new[] { new[] { 100, 2 }, new[] { 200, 4 } }, shop.RefreshCost);
        // The rank is the place among the weapon entries, counted from 0. SWORD gets 0 and AXE
        // gets 1, although an armour entry stands between them, so weapons are counted on their
        // own. The element names A to D play no part.
        Assert.Equal(new[] { (KyxEquipment.EquipmentClass.SWORD, 0), (KyxEquipment.EquipmentClass.AXE, 1) },
            KyxShopRuleEx._IAPWeaponSortPriority.Select(p => (p.Key, p.Value)));
        Assert.Equal(1, KyxShopRuleEx._IAPArmorSortPriority[KyxEquipment.EquipmentType.HELM]);
        Assert.Equal(1, KyxShopRuleEx._IAPArmorSortPriority[KyxEquipment.EquipmentType.ACCESSORY]);
    }

    /// <summary>
    /// Low codes name an armour piece, such as 4 for boots. From 100 a code names one weapon class:
    /// 105 gives STAFF, which is fifth counting from 0 in the list for 202. Codes 201 to 203 add a
    /// whole group, while 200 and 205 add nothing and do not throw.
    /// </summary>
    [Theory]
    [InlineData(4, "BOOTS/PLATE")]
    [InlineData(105, "None/STAFF")]
    [InlineData(201, "HELM/PLATE ARMOR/PLATE BOOTS/PLATE")]
    [InlineData(202, "None/AXE None/SWORD None/HAMMER None/DAGGER None/CLAYMORE None/STAFF None/BOW None/SHIELD")]
    [InlineData(203, "ACCESSORY/NECKLACE ACCESSORY/RING")]
    [InlineData(200, "")]
    [InlineData(205, "")]
    public void SlotRuleCodesAddTemplatesInStepWithTheirWeights(int code, string templates)
    {
        using var fixture = new DocumentFixture();
        Load(fixture, $"""
            <my:SlotRule my:SlotIndex="2" my:LevelLow="1" my:LevelHigh="10">
              <my:EquipRatio my:EquipType="{code}" my:EquipProbability="0.5"/>
              <my:GradeRatio my:InferiorRatio="1" my:NormalRatio="2" my:SuperiorRatio="3" my:MagicRatio="4" my:RareRatio="5"/>
            </my:SlotRule>
            """);
        // SlotIndex counts from 1 in the document but from 0 in this call, so slot 2 is asked for
        // as 1. Slot 0 was never described and gives null.
        var rule = KyxShopRuleEx.Instance.GetSlotRuleByLevel(1, 1, 10)!;
        Assert.Equal(templates, string.Join(" ", rule.CadidatesTypes.Select(t => t.equipment_type + "/" + t.equipment_class)));
        // A single template keeps the written weight of 0.5, but each member of a group gets 1
        // whatever the document says. Templates and weights are parallel lists, so their lengths
        // must agree.
        var expectedWeight = code < 200 ? 0.5f : 1f;
        Assert.Equal(Enumerable.Repeat(expectedWeight, rule.CadidatesTypes.Count), rule.EquipmentProbability);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f }, rule.GradeProbability);
        Assert.Null(KyxShopRuleEx.Instance.GetSlotRuleByLevel(0, 1, 10));
    }

    [Fact]
    public void TheAllGroupsCodeAddsArmourWeaponsAndAccessoriesInThatOrder()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, """
            <my:SlotRule my:SlotIndex="1" my:LevelLow="1" my:LevelHigh="10">
              <my:EquipRatio my:EquipType="3" my:EquipProbability="2"/><my:EquipRatio my:EquipType="204" my:EquipProbability="9"/>
            </my:SlotRule>
            """);
        var rule = KyxShopRuleEx.Instance.GetSlotRuleByLevel(0, 1, 10)!;
        // Counts the one template from code 3, then three armour pieces, eight weapons and two
        // accessories from code 204, 14 in all. The single one comes first with its weight of 2,
        // and the ring comes last.
        Assert.Equal(1 + 3 + 8 + 2, rule.CadidatesTypes.Count);
        Assert.Equal(rule.CadidatesTypes.Count, rule.EquipmentProbability.Count);
        Assert.Equal(2f, rule.EquipmentProbability[0]);
        Assert.Equal(KyxEquipment.EquipmentClass.RING, rule.CadidatesTypes[^1].equipment_class);
        // Without a GradeRatio element the list is empty, so code that indexes it by grade must
        // check first.
        Assert.Empty(rule.GradeProbability);
    }

    /// <summary>
    /// Groups the refusals by kind: missing or malformed attributes, lists with an empty piece such
    /// as "0.1,,0.2", a RefreshCost with fewer than two numbers, a SlotIndex below 1, and repeats.
    /// Repeats are compared after parsing, so LvDiff " 2 " collides with 2. A second
    /// IAPPriorityFormula fails even when both are empty, whereas a repeated DmgReduceFormula is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("<my:EXPGainFormula my:coe1=\"1\"/>", "my:coe2")]
    [InlineData("<my:OtherFormula my:DualAdjust=\"1\" my:DualDmgAdjust=\"1\" my:RotateCoe=\"1\"/>", "my:Critical")]
    [InlineData("<my:HPFormula><my:HPCoe my:coe1=\"one\"/></my:HPFormula>", "my:coe1")]
    [InlineData("<my:LootFormula><my:RareOdds my:coe1=\"1\" my:coe2=\"1\" my:coe3=\"1\"/></my:LootFormula>", "my:AccessoryOdds")]
    [InlineData("<my:LootFormula my:AccessoryOdds=\"1\"><my:RareOdds my:coe1=\"1\" my:coe2=\"1\"/></my:LootFormula>", "my:coe3")]
    [InlineData("<my:ShopRule my:LevelMinus=\"1\" my:BattleRefreshCount=\"1\" my:LevelPhase=\"1\" my:ItemGradeOddsAdjust=\"0.1,,0.2\" my:ItemGradeOddsLimit=\"1\"/>", "my:ItemGradeOddsAdjust")]
    [InlineData("<my:ShopRule my:LevelMinus=\"1\" my:BattleRefreshCount=\"1\" my:LevelPhase=\"1\" my:ItemGradeOddsAdjust=\"0.1\"/>", "my:ItemGradeOddsLimit")]
    [InlineData("<my:ShopRule my:LevelMinus=\"1\" my:BattleRefreshCount=\"1\" my:LevelPhase=\"1\" my:ItemGradeOddsAdjust=\"1\" my:ItemGradeOddsLimit=\"1\"><my:RefreshCost>100</my:RefreshCost></my:ShopRule>", "2 are required")]
    [InlineData("<my:ShopRule my:LevelMinus=\"1\" my:BattleRefreshCount=\"1\" my:LevelPhase=\"1\" my:ItemGradeOddsAdjust=\"1\" my:ItemGradeOddsLimit=\"1\"><my:RefreshCost/></my:ShopRule>", "2 are required")]
    [InlineData("<my:SlotRule my:SlotIndex=\"0\" my:LevelLow=\"1\" my:LevelHigh=\"2\"/>", "numbered from 1")]
    [InlineData("<my:SlotRule my:SlotIndex=\"1\" my:LevelLow=\"1\" my:LevelHigh=\"2\"/><my:SlotRule my:SlotIndex=\"1\" my:LevelLow=\"1\" my:LevelHigh=\"2\"/>", "Duplicate")]
    [InlineData("<my:SlotRule my:SlotIndex=\"1\" my:LevelLow=\"1\" my:LevelHigh=\"2\"><my:EquipRatio my:EquipType=\"3\"/></my:SlotRule>", "my:EquipProbability")]
    [InlineData("<my:IAPPriorityFormula><my:A my:type=\"10\" my:class=\"1\"/><my:A my:type=\"10\" my:class=\"1\"/></my:IAPPriorityFormula>", "twice")]
    [InlineData("<my:IAPPriorityFormula/><my:IAPPriorityFormula/>", "twice")]
    [InlineData("<my:ExpPunitive my:LvDiff=\"2\" my:ExpOff=\"1\"/><my:ExpPunitive my:LvDiff=\" 2 \" my:ExpOff=\"3\"/>", "already listed")]
    [InlineData("<my:RespawnCostFormula my:multiValue=\"1.5\" my:minGoldMulti=\"1\" my:minCrystalCost=\"1\" my:gcExchangeRate=\"1\" my:refreshCount=\"1\"/>", "my:multiValue")]
    [InlineData("<my:EquipCompareFormula my:WhitePlus=\"1\" my:GreenPlus=\"1\" my:BluePlus=\"1\" my:PurplePlus=\"1\"/>", "my:MaxLevel")]
    public void FormulaFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        Assert.Contains("Kyxgongshi", failure.Document);
    }
}
