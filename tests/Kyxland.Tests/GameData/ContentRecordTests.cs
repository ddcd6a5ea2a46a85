/*
 * Checks the small content tables for how-to pages, message and bank texts, stories, the tavern
 * and puppet AI: the order they answer in, and what they do with missing or repeated keys. Tests
 * that reach a shared instance open a RulesTestScope first, and the HP threshold test builds its
 * own record and needs none.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class ContentRecordTests
{
    [Fact]
    public void HowToTitlesComeBackInInsertionOrderAsANewArray()
    {
        using var scope = new RulesTestScope();
        var howTo = KyxHowTo.Instance;
        Assert.Empty(howTo.GetHowToTitles());
        howTo.AddHowToCfg("Walk", new List<string> { "a" });
        howTo.AddHowToCfg("Fight", new List<string> { "b", "c" });
        var titles = howTo.GetHowToTitles();
        Assert.Equal(new[] { "Walk", "Fight" }, titles);
        // Overwriting the returned array must not reach the table, so the next call still gives
        // "Walk".
        titles[0] = "x";
        Assert.Equal("Walk", howTo.GetHowToTitles()[0]);
        Assert.Equal(new[] { "b", "c" }, howTo.GetHowToIlls("Fight"));
        Assert.Throws<ArgumentException>(() => howTo.AddHowToCfg("Walk", new List<string>()));
    }

    /// <summary>
    /// Lookups of a record answer null, while lists and texts come back empty, so callers need a
    /// null check only for the former. Indexes outside the list, -1 included, are treated like
    /// unknown keys.
    /// </summary>
    [Fact]
    public void UnknownKeysAnswerEmptyRatherThanFail()
    {
        using var scope = new RulesTestScope();
        Assert.Null(KyxHowTo.Instance.GetTutorial(KyxHowTo.TutorialType.FIRST_LOOT));
        Assert.Empty(KyxHowTo.Instance.GetHowToIlls("none"));
        Assert.Empty(KyxTexts.Instance.GetMsgBoxContent(3));
        Assert.Equal("", KyxTexts.Instance.GetTBankName(0));
        Assert.Empty(KyxTexts.Instance.GetTBankContent(-1));
        Assert.Null(KyxStoryManager.Instance.GetStoryPreset("none"));
    }

    /// <summary>
    /// The enum's number is the position in the list, so texts must be added in the order of the
    /// enum. Inserting one in the middle would shift the texts of the states after it.
    /// </summary>
    [Fact]
    public void MessageBoxStateIsTheIndexOfTheTextsAdded()
    {
        using var scope = new RulesTestScope();
        var texts = KyxTexts.Instance;
        for (var i = 0; i < 10; i++) texts.AddMsgBoxContent(new List<string> { "text " + i });
        Assert.Equal("text 7", texts.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_CASH_NOT_ENOUGH_OPEN_IAP)[0]);
        texts.AddTBankText("pack", new List<string> { "line" });
        Assert.Equal(("pack", "line"), (texts.GetTBankName(0), texts.GetTBankContent(0)[0]));
    }

    [Fact]
    public void RandomStoryDrawsByInsertionOrder()
    {
        using var scope = new RulesTestScope();
        var stories = KyxStoryManager.Instance;
        // Nothing is scripted yet: an empty table has to answer with an empty string.
        Assert.Equal("", stories.TestRandomStory());
        stories.AddStoryPreset("intro", new KyxStoryManager.Story());
        scope.Random.Ints(0);
        Assert.Equal("intro", stories.TestRandomStory());
        stories.AddStoryPreset("outro", new KyxStoryManager.Story());
        // The scripted number is an index into the stories in the order they were added, so 1 is
        // the second story.
        scope.Random.Ints(1);
        Assert.Equal("outro", stories.TestRandomStory());
        Assert.Throws<ArgumentException>(() => stories.AddStoryPreset("intro", new KyxStoryManager.Story()));
    }

    [Fact]
    public void NewTavernHasThreeEmptyStartingHeroes()
    {
        using var scope = new RulesTestScope();
        Assert.Equal(new[] { "", "", "" }, KyxTavern.Instance.DefaultHeros);
    }

    /// <summary>
    /// The thresholds go in as 0.75, 0.25, 0.5 and must come out sorted, so a reader walking them
    /// meets the lowest first. The skill names of a new record are empty strings, not null.
    /// </summary>
    [Fact]
    public void HpThresholdsEnumerateAscending()
    {
        var ai = new KyxPuppetAI { on_hp_decreased_skill = new() { [0.75f] = "c", [0.25f] = "a", [0.5f] = "b" } };
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, ai.on_hp_decreased_skill.Keys);
        Assert.Equal(("", ""), (ai.on_entrance_skill, ai.on_dead_skill));
    }

    /// <summary>
    /// The puppet's own record comes first, then the default, and null is left only when neither is
    /// set.
    /// </summary>
    [Fact]
    public void PuppetAiFallsBackToTheDefault()
    {
        using var scope = new RulesTestScope();
        var main = Kyxland.Database.KyxMain.Instance;
        Assert.Null(main.GetPuppetAI("orc"));
        var fallback = new KyxPuppetAI();
        var orc = new KyxPuppetAI { puppet_id = "orc" };
        main.DefaultPuppetAI = fallback;
        main.KyxAIManager["orc"] = orc;
        Assert.Same(orc, main.GetPuppetAI("orc"));
        Assert.Same(fallback, main.GetPuppetAI("elf"));
    }
}
