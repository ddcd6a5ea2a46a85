/*
 * Checks the tutorial's hints and its ready-made hero team. Hint tests feed small XML documents to
 * KyxTutorialHintCfg, directly or as an enciphered resource, then ask NeedsToShowDamao which hint
 * answers an event and wave. Team tests set the tavern's default heroes first and then read
 * KyxTutorialTeam, whose records depend on which positions are filled. Both work on shared state
 * reached through statics and singletons, so each test opens a RulesTestScope before touching
 * them.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Hint = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Tests.GameData;

public class TutorialHintTests
{
    /// <summary>
    /// The root binds the my prefix, so the fragments passed in can use it without declaring it
    /// themselves.
    /// </summary>
    private static void Read(string hints) =>
        KyxTutorialHintCfg.ReadHints(DocumentXml.Parse("<my:root xmlns:my=\"urn:k\">" + hints + "</my:root>"));

    /// <summary>
    /// The spaces around the trigger type are deliberate input: the number must be read in spite of
    /// them. Types 1, 2 and 3 are asked for below as Start, Spawn and End.
    /// </summary>
    private static string HintXml(int type, int wave, string pages = "") =>
        $"<my:hint my:triggertype=\" {type} \" my:enemywave=\"{wave}\" my:damaotype=\"2\">{pages}</my:hint>";

    /// <summary>
    /// A Spawn hint answers on its wave alone, whatever event is asked, while Start and End hints
    /// answer on the event alone. So Start with wave 4 finds the hint written with wave 0, and End
    /// with wave 3 finds the one written with wave 7.
    /// </summary>
    [Theory]
    [InlineData(Hint.Spawn, 2, "wave2")]
    [InlineData(Hint.Spawn, 1, "wave1")]
    [InlineData(Hint.Start, 4, "start")]
    [InlineData(Hint.End, 0, "wave0")]       // a Spawn hint of wave 0 listed first answers any event asked with wave 0
    [InlineData(Hint.End, 3, "end")]
    [InlineData(Hint.None, 0, "wave0")]
    [InlineData(Hint.None, 9, null)]          // the other element's None hint has no pages
    [InlineData(Hint.NewHeroComin, 5, null)]
    public void FirstMatchingHintAnswers(Hint condition, int wave, string? firstPage)
    {
        using var scope = new RulesTestScope();
        Read(HintXml(2, 0, "<my:hintstrings>wave0</my:hintstrings>")
            + HintXml(2, 1, "<my:hintstrings>wave1</my:hintstrings>")
            + HintXml(2, 2, "<my:hintstrings>wave2</my:hintstrings>")
            + HintXml(1, 0, "<my:hintstrings>start</my:hintstrings>")
            + "<my:other/>"
            + HintXml(3, 7, "<my:hintstrings>end</my:hintstrings>"));
        var hint = KyxTutorialHintCfg.NeedsToShowDamao(condition, wave);
        // Two kinds of miss are told apart: NewHeroComin finds no hint at all and gives null,
        // while None with wave 9 finds a hint whose page list is empty.
        if (condition == Hint.NewHeroComin) Assert.Null(hint);
        else if (firstPage == null) Assert.Empty(hint!._nHintStrings);
        else Assert.Equal(firstPage, hint!._nHintStrings[0]);
    }

    [Fact]
    public void StartHintLosesToAnEarlierSpawnHintOfWaveFour()
    {
        using var scope = new RulesTestScope();
        // Both hints fit the question, the first by its wave 4 and the second by its event, so
        // document order decides.
        Read(HintXml(2, 4, "<my:hintstrings>wave4</my:hintstrings>") + HintXml(1, 0, "<my:hintstrings>start</my:hintstrings>"));
        Assert.Equal("wave4", KyxTutorialHintCfg.NeedsToShowDamao(Hint.Start, 4)!._nHintStrings[0]);
    }

    [Fact]
    public void PagesKeepTheirInnerTextUntrimmedAndInOrder()
    {
        using var scope = new RulesTestScope();
        Read(HintXml(1, 0, "<my:hintstrings> Hello <b>you</b> ! </my:hintstrings><my:ignored>x</my:ignored><my:hintstrings>Two</my:hintstrings>"));
        var hint = KyxTutorialHintCfg.NeedsToShowDamao(Hint.Start, 0)!;
        // Nested markup is dropped but its text and the outer spaces stay, and an element other
        // than hintstrings adds no page.
        Assert.Equal(new[] { " Hello you ! ", "Two" }, hint._nHintStrings);
        Assert.Equal(2, hint._damaoType);
    }

    /// <summary>
    /// An empty wave, a missing wave and a comment node between hints each fail the read.
    /// </summary>
    [Theory]
    [InlineData("<my:hint my:triggertype=\"1\" my:enemywave=\"\" my:damaotype=\"0\"/>")]
    [InlineData("<my:hint my:triggertype=\"1\" my:damaotype=\"0\"/>")]
    [InlineData("<!-- note -->")]
    public void BadHintFailsTheDocumentAndKeepsTheHintsBefore(string bad)
    {
        using var scope = new RulesTestScope();
        Assert.Throws<DocumentException>(() => Read(HintXml(3, 0, "<my:hintstrings>end</my:hintstrings>") + bad + HintXml(1, 0)));
        // Reading adds hints as it goes: the End hint before the bad node stays usable, while the
        // Start hint after it is never reached.
        Assert.NotNull(KyxTutorialHintCfg.NeedsToShowDamao(Hint.End, 0));
        Assert.Null(KyxTutorialHintCfg.NeedsToShowDamao(Hint.Start, 0));
    }
}

public class TutorialHintDocumentTests
{
    private const string Path = "Kyxland/docs/hints";

    private static void Store(GameScope scope, string text) => scope.UseResources(ResourceStore.FromMemory([ResourceEntry.Text(Path, text)]));

    [Fact]
    public void LoadConfigReadsTheEncipheredDocument()
    {
        using var scope = new RulesTestScope();
        var xml = "<my:root xmlns:my=\"urn:k\"><my:hint my:triggertype=\"3\" my:enemywave=\"0\" my:damaotype=\"1\"><my:hintstrings>Well done</my:hintstrings></my:hint></my:root>";
        // The document has to be enciphered with the CFG key, the one LoadConfig deciphers with.
        Store(scope, XXTEAUtils.Encrypt(xml, KyxGamer.Instance.Sk[(int)KyxGamer.SK.CFG]));
        KyxTutorialHintCfg.LoadConfig(Path);
        Assert.Equal("Well done", KyxTutorialHintCfg.NeedsToShowDamao(Hint.End, 0)!._nHintStrings[0]);

        // A path with no resource is passed over without an exception, unlike the unreadable
        // documents below.
        KyxTutorialHintCfg.LoadConfig("Kyxland/docs/missing");

        // The asterisk is outside the Base64 alphabet, so this text fails before any XML is
        // parsed; the later case deciphers well but holds a cut-off tag. Both must surface as a
        // DocumentException naming the path.
        Store(scope, "not*base64");
        var failure = Assert.Throws<DocumentException>(() => KyxTutorialHintCfg.LoadConfig(Path));
        Assert.Equal(Path, failure.Document);
        Store(scope, XXTEAUtils.Encrypt("<my:root", KyxGamer.Instance.Sk[(int)KyxGamer.SK.CFG]));
        Assert.Equal(Path, Assert.Throws<DocumentException>(() => KyxTutorialHintCfg.LoadConfig(Path)).Document);
        // The hint from the first, good load outlives the missing document and both failed ones.
        Assert.NotNull(KyxTutorialHintCfg.NeedsToShowDamao(Hint.End, 0));
    }
}

public class TutorialTeamTests
{
    [Fact]
    public void TeamFillsThePositionsOfTheStartingHeroesWithItsOwnHeroes()
    {
        using var scope = new RulesTestScope();
        // Only filled positions count: 0 and 2 give the paladin and the fire mage, and the empty 1
        // leaves out the barbarian.
        KyxTavern.Instance.DefaultHeros = new[] { "someone", "", "another" };
        Assert.Equal(3, KyxGamer.Instance.VaildSkillSlot);
        var team = KyxTutorialTeam.Instance.PlayerDatas;
        Assert.Equal(new[] { "paladin_human_002", "firemage_elves" }, team.Select(r => r.pupet_profile_id));
        // Building the team raises the skill slot count from 3 to 4, so the count of 3 must be
        // checked before PlayerDatas is first read. The second read returns the same list.
        Assert.Equal(4, KyxGamer.Instance.VaildSkillSlot);
        Assert.Same(team, KyxTutorialTeam.Instance.PlayerDatas);

        foreach (var record in team)
        {
            Assert.Equal((40, 0, false), (record.puppet_level, record.puppet_current_exp, record.battle_puppet));
            Assert.Equal(10, record.puppet_equipments.Length);
            // Ten equipment entries exist for each hero, but entries 4 to 9 carry no id.
            Assert.All(record.puppet_equipments.Skip(4), e => Assert.Null(e.equipment_id));
            Assert.All(record.puppet_equipments, e => Assert.Null(e.magic_power_data));
            Assert.Equal(new[] { 5, 5 }, record.active_skill_levels);
            Assert.Equal(record.active_skills, record.active_skill_slots);
            Assert.Equal(new[] { "shuangchi" }, record.passive_skills);
            Assert.Equal(new[] { "shuangchi" }, record.passive_skill_slots);
            Assert.Equal(new[] { 0 }, record.passive_skill_levels);
        }
        var mage = team[1];
        // The null in second place is an empty entry between the staff and the robe; it must keep
        // its place so the later pieces do not shift.
        Assert.Equal(new[] { "staff_008_001", null, "armor_robe_007_001", "helm_light_015_001" }, mage.puppet_equipments.Take(4).Select(e => e.equipment_id));
        Assert.Equal(new[] { "huoqiu", "lianshehuoqiu" }, mage.active_skills);
        Assert.Equal(new[] { "poxiezhan", "yongqiguanghuan" }, team[0].active_skills);
    }

    [Fact]
    public void BarbarianCarriesAnAxeInEachHand()
    {
        using var scope = new RulesTestScope();
        // Position 1 alone is filled, so the team is a single barbarian.
        KyxTavern.Instance.DefaultHeros = new[] { "", "b", "" };
        var barbarian = Assert.Single(KyxTutorialTeam.Instance.PlayerDatas);
        Assert.Equal(("axe_002_003", "axe_002_003"), (barbarian.puppet_equipments[0].equipment_id, barbarian.puppet_equipments[1].equipment_id));
        Assert.Equal(new[] { "shixie", "xuanfengzhan" }, barbarian.active_skills);
    }

    [Fact]
    public void RebuildingTheConfigurationKeepsThePositions()
    {
        using var scope = new RulesTestScope();
        var team = KyxTutorialTeam.Instance;
        team.BuildConfigData();
        // An empty record is filled by the two calls for position 0, which must still mean the
        // paladin after BuildConfigData has been called again.
        var record = new KyxGamer.KyxPuppetSaveData();
        team.TryEquipmemnts(ref record, 0);
        team.TrySkills(ref record, 0);
        Assert.Equal("hammer_002_003", record.puppet_equipments[0].equipment_id);
        Assert.Equal(new[] { "poxiezhan", "yongqiguanghuan" }, record.active_skills);
    }
}
