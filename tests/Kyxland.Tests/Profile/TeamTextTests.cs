/*
 * Checks the team text: which heroes go into it, how gear and skills are packed into lists, and
 * how older or uneven forms are read. SaveTeamDataToString gives enciphered text when its first
 * flag is true and plain text when it is false. LoadTeamDataFromStr reads the enciphered form into
 * the gamer's team and battle lists, while DoLoadTeamDataFromStr with false reads plain text and
 * returns the heroes. Tests that look at the XML itself therefore use the plain form or decipher
 * with the TEA key first.
 */
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public sealed class TeamTextTests : IDisposable
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The two gear slots start as null, so every gear list holds exactly one separator: "sword,"
    /// with only the first slot filled, "," with none.
    /// </summary>
    private static KyxGamer.KyxPuppetSaveData Hero(string id, bool battle, int level = 1) =>
        new() { pupet_profile_id = id, battle_puppet = battle, puppet_level = level, puppet_equipments = new KyxGamer.KyxEquipmentSaveData[2] };

    /// <summary>
    /// Without a rule magic_power_data stays null and any values passed are ignored.
    /// </summary>
    private static KyxGamer.KyxEquipmentSaveData Item(string id, string? rule = null, params (int Key, float Value)[] values)
    {
        var item = new KyxGamer.KyxEquipmentSaveData { equipment_id = id };
        if (rule != null)
        {
            item.magic_power_data = new KyxMagicPowerSaveData { rule_id = rule };
            foreach (var (key, value) in values) item.magic_power_data.power_value[key] = value;
        }
        return item;
    }

    [Fact]
    public void MainPartHoldsEveryHeroAndTheHireListWhileTheUploadHoldsBattleHeroesOnly()
    {
        var knight = Hero("knight", true, 12);
        knight.puppet_equipments[0] = Item("sword", "mp_fire", (3, 12f), (7, 0.05f));
        Gamer.PlayerTeamData.AddRange([knight, Hero("mage", false), Hero("archer", true)]);
        Gamer.TavernPuppet.AddRange(["rogue", "priest"]);

        // Within one item "!" separates the pairs, and ";" separates the slots: "3,12!7,0.05;" is
        // two values for the first slot and none for the second. The stash text separates its
        // pairs differently.
        var knightText = "<PuppetData profile_id=\"knight\" puppet_level=\"12\" current_exp=\"0\" bp=\"True\">\n"
            + "<Equipment att=\"sword,\"/>\n<MP att=\"mp_fire,\"/>\n<VA att=\"3,12!7,0.05;\"/>\n</PuppetData>\n";
        var archerText = "<PuppetData profile_id=\"archer\" puppet_level=\"1\" current_exp=\"0\" bp=\"True\">\n"
            + "<Equipment att=\",\"/>\n<MP att=\",\"/>\n<VA att=\";\"/>\n</PuppetData>\n";
        // With both flags false the mage, who is not in battle, is left out, and so is the tavern
        // list; the order of the others is kept.
        Assert.Equal(Head + "<KyxTeamData version=\"1.4\">\n" + knightText + archerText + "</KyxTeamData>", Gamer.SaveTeamDataToString(false, false));

        var main = XXTEAUtils.Decrypt(Gamer.SaveTeamDataToString(true, true), scope.Key(KyxGamer.SK.TEA))!;
        // Splitting gives one piece more than there are heroes, hence the minus one. Three means
        // the mage is included.
        Assert.Equal(3, main.Split("<PuppetData ").Length - 1);
        Assert.EndsWith("</PuppetData>\n<TVH ah=\"rogue,priest,\"/>\n</KyxTeamData>", main);
    }

    [Fact]
    public void EveryHeroFieldRoundTrips()
    {
        var hero = new KyxGamer.KyxPuppetSaveData
        {
            pupet_profile_id = "knight", puppet_level = 40, puppet_current_exp = 1234, battle_puppet = true,
            active_skills = ["slash", "bash"], active_skill_levels = [0, 4], active_skill_slots = ["bash"],
            passive_skills = ["guard"], passive_skill_levels = [2], passive_skill_slots = ["guard"],
        };
        // Gear is not set in the initializer, so slots 0, 2 and 9 use the array the type creates
        // itself, which must have ten places. The value 0.0123457 has six significant digits, and
        // all must be written for the exact comparison below to hold.
        hero.puppet_equipments[0] = Item("sword", "mp_fire", (3, 12.5f), (7, 0.0123457f));
        // A rule without values and an item without a rule are different cases: the first must
        // come back with an empty dictionary, the second with null.
        hero.puppet_equipments[2] = Item("plate", "mp_empty");
        hero.puppet_equipments[9] = Item("ring");
        Gamer.PlayerTeamData.Add(hero);
        Gamer.TavernPuppet.Add("rogue");
        var text = Gamer.SaveTeamDataToString(true, true);
        // Skill levels are written one higher than they are held, 0 and 4 as "1,5", and reading
        // takes the one off again.
        Assert.Contains("<ASL att=\"1,5\"/>", XXTEAUtils.Decrypt(text, scope.Key(KyxGamer.SK.TEA)));

        scope.Restart();
        KyxGamer.Instance.LoadTeamDataFromStr(text);

        var back = Assert.Single(KyxGamer.Instance.PlayerTeamData);
        // The battle list holds the same object as the team list, not a copy, so a change to a
        // hero is seen through both.
        Assert.Same(back, KyxGamer.Instance.PlayerBattleTeamData[0]);
        Assert.Equal(("knight", 40, 1234, true), (back.pupet_profile_id, back.puppet_level, back.puppet_current_exp, back.battle_puppet));
        Assert.Equal(["slash", "bash"], back.active_skills!);
        Assert.Equal([0, 4], back.active_skill_levels!);
        Assert.Equal(["bash"], back.active_skill_slots!);
        Assert.Equal(["guard"], back.passive_skills!);
        Assert.Equal([2], back.passive_skill_levels!);
        Assert.Equal(["guard"], back.passive_skill_slots!);
        Assert.Equal(10, back.puppet_equipments.Length);
        Assert.Equal("sword", back.puppet_equipments[0].equipment_id);
        Assert.Equal(new Dictionary<int, float> { [3] = 12.5f, [7] = 0.0123457f }, back.puppet_equipments[0].magic_power_data!.power_value);
        Assert.Equal(("mp_empty", 0), (back.puppet_equipments[2].magic_power_data!.rule_id, back.puppet_equipments[2].magic_power_data!.power_value.Count));
        Assert.Null(back.puppet_equipments[9].magic_power_data);
        // An empty slot comes back as an object without an id, which keeps the plate at 2 and the
        // ring at 9.
        Assert.True(string.IsNullOrEmpty(back.puppet_equipments[1].equipment_id));
        Assert.Equal(["rogue"], KyxGamer.Instance.TavernPuppet);
        Assert.Equal(1.4f, KyxGamer.Instance.SaveFileVersion);
    }

    /// <summary>
    /// An empty list, a list holding only an empty string and a null list all write no element and
    /// all read back as null, so callers cannot tell them apart after a load.
    /// </summary>
    [Fact]
    public void AbsentOrEmptySkillListsWriteNothingAndReadBackAbsent()
    {
        var hero = Hero("knight", true);
        hero.active_skills = [];
        hero.active_skill_slots = [""];
        Gamer.PlayerTeamData.Add(hero);

        var text = Gamer.SaveTeamDataToString(false, true);
        // Searching for element names only proves something in plain text, which is why the first
        // flag is false.
        Assert.DoesNotContain("ASK", text);
        Assert.DoesNotContain("ABS", text);

        var back = Gamer.DoLoadTeamDataFromStr(text, false)[0];
        Assert.Null(back.active_skills);
        Assert.Null(back.active_skill_slots);
        Assert.Null(back.passive_skill_levels);
    }

    /// <summary>
    /// T marks a battle hero. Of four marked the last loses its mark, with none marked the first
    /// hero gets one, and two are left as they are.
    /// </summary>
    [Theory]
    [InlineData("TTTT", "TTTF", 3)]
    [InlineData("FFF", "TFF", 1)]
    [InlineData("FTFT", "FTFT", 2)]
    public void BattleTeamHoldsAtMostThreeAndNeverNone(string marked, string after, int battle)
    {
        foreach (var (flag, i) in marked.Select((c, i) => (c == 'T', i))) Gamer.PlayerTeamData.Add(Hero("h" + i, flag));
        var text = Gamer.SaveTeamDataToString(true, true);

        // The gamer still holds the team just saved. The full string compared below also shows
        // that loading replaces it, since appending would give twice as many letters.
        Gamer.LoadTeamDataFromStr(text);

        Assert.Equal(after, string.Concat(Gamer.PlayerTeamData.Select(h => h.battle_puppet ? 'T' : 'F')));
        Assert.Equal(battle, Gamer.PlayerBattleTeamData.Count);
        Assert.All(Gamer.PlayerBattleTeamData, h => Assert.Contains(h, Gamer.PlayerTeamData));
    }

    /// <summary>
    /// Version 0.9 has one Equipment element per item instead of one list, so position comes from
    /// the order of the elements. Ids are trimmed, lower-case "true" is accepted and the unknown
    /// element is skipped.
    /// </summary>
    [Fact]
    public void OldestFormFillsSlotsInElementOrder()
    {
        var text = Head + "<KyxTeamData version=\"0.9\">\n<PuppetData profile_id=\"k\" puppet_level=\"3\" current_exp=\"5\" bp=\"true\">\n"
            + "<Equipment eid=\" sword \"/>\n<Equipment eid=\"shield\"/>\n<Other/>\n</PuppetData>\n</KyxTeamData>";

        var hero = Gamer.DoLoadTeamDataFromStr(text, false)[0];

        Assert.Equal(["sword", "shield"], hero.puppet_equipments.Take(2).Select(e => e.equipment_id));
        Assert.True(hero.battle_puppet);
        // The version is set on the gamer even though the heroes are only returned.
        Assert.Equal(0.9f, Gamer.SaveFileVersion);
    }

    [Fact]
    public void UnevenGearListsAreReadSafely()
    {
        // Twelve ids meet ten slots: g0 to g9 are kept and the last two dropped. The rule list has
        // one entry, so the second slot must get null magic data and not an index error.
        var ids = string.Join(',', Enumerable.Range(0, 12).Select(i => "g" + i));
        var text = Head + "<KyxTeamData version=\"1.4\">\n<PuppetData profile_id=\"k\" puppet_level=\"1\" current_exp=\"0\" bp=\"False\">\n"
            + $"<Equipment att=\"{ids}\"/>\n<MP att=\"r0\"/>\n<Unknown att=\"x\"/>\n</PuppetData>\n</KyxTeamData>";

        var hero = Gamer.DoLoadTeamDataFromStr(text, false)[0];

        Assert.Equal(10, hero.puppet_equipments.Length);
        Assert.Equal("g9", hero.puppet_equipments[9].equipment_id);
        Assert.Equal("r0", hero.puppet_equipments[0].magic_power_data!.rule_id);
        Assert.Null(hero.puppet_equipments[1].magic_power_data);
    }
}
