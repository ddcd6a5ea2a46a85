/*
 * Each test spoils one input (a pack entry, the hire list, the synopses or the save) before
 * OpenTavern runs, then drives the tavern through its own methods and controls. Two of them count
 * matching lines in Problems, so a warning that is absent or repeated fails. Results are read from
 * the open tavern, from KyxGamer.Instance or from ReadSaveBack.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Screens;

/// <summary>Gaps in the content and the save met by the tavern: it warns, opens, shows what it can and can be left.</summary>
public class TavernGapTests : TavernScope
{
    public static TheoryData<string> Gaps => new() { UITavern.MainLayout, UITavern.LevelUpLayout, "UImg7_cell", "UImg1_cell" };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AMissingLayoutOrCellTableIsNamedOnceAndTheTavernStillHiresAndLeaves(string gap)
    {
        var path = gap.EndsWith("_cell", StringComparison.Ordinal) ? KyxResourcePaths.ImageCellTable(gap) : KyxResourcePaths.Layout(gap);
        using var variant = PackVariant.Of(dropEntry: p => p == path);
        // The swap has to be in place before OpenTavern, so that the tavern loads without the
        // entry. Usings unwind in reverse, so the resources are restored before the variant is
        // disposed.
        using var gapped = EngineSwap.Resources(variant.Open());
        var tavern = OpenTavern();
        tavern.SwitchTavernOption(1);
        Host.Step(2);
        tavern.SwitchTavernOption(0);
        Host.Step(2);
        // Both pages were shown again above, so a count of 1 also proves that returning to a page
        // does not repeat the warning.
        Assert.Equal(1, Problems.Count(p => p.Contains(gap, StringComparison.Ordinal)));
        tavern.HireCurrentTavernPuppet();
        Assert.Equal(Ranger, KyxGamer.Instance.PlayerTeamData[^1].pupet_profile_id);
        PressEscape();
        Assert.True(tavern.isFadeing);
        Host.StepUntil(() => !tavern.IsAlive, 240);
        Assert.Contains(ReadSaveBack().PlayerTeamData, r => r.pupet_profile_id == Ranger);
    }

    [Fact]
    public void AnUnknownHireProfileIsNotOfferedAndNamedOnce()
    {
        // The unknown hero comes first, so the list must close up over it to leave Ranger as the
        // only candidate.
        Offer(Hire("no_such_hero"), Hire(Ranger));
        var tavern = OpenTavern();
        tavern.SwitchTavernOption(1);
        tavern.SwitchTavernOption(0);
        Host.Step(2);
        Assert.Equal(Ranger, Ids(tavern.TavernPuppet));
        var named = Problems.Where(p => p.Contains("no_such_hero", StringComparison.Ordinal)).ToList();
        Assert.True(named.Count == 1, string.Join("\n", named));
    }

    public static TheoryData<bool> Synopses => new() { false, true };

    [Theory]
    [MemberData(nameof(Synopses))]
    public void AHeroWithoutASynopsisShowsAnEmptyIntroductionAndTheNextOneItsOwn(bool blankEntry)
    {
        var synopses = KyxTavern.Instance.HeroSynopsisManager;
        Assert.NotEmpty(synopses[Fighter].puppet_intro);
        // A default entry and a missing key must give the same empty introduction.
        if (blankEntry) synopses[Ranger] = new HeroSynopsis();
        else synopses.Remove(Ranger);
        var tavern = OpenTavern();
        var intro = tavern.PuppetIntroScroll!;
        Assert.Empty(intro.intro_text_inuse);
        Assert.False(intro.intro_skill_board.Visible);
        Click(tavern, "TavernPuppetRightBtn");
        Assert.Equal(Fighter, tavern.TavernPuppet[tavern.CurrentTavernPuppetIndex].profile_instance!.ProfileID);
        var shown = intro.intro_text_inuse.Where(t => t.Visible).Select(t => t.GetText()).ToList();
        Assert.All(synopses[Fighter].puppet_intro, line => Assert.Contains(line, shown));
    }

    [Fact]
    public void ASaveWithAnEmptyBattleTeamOpensWithTheFirstHeroInIt()
    {
        var gamer = KyxGamer.Instance;
        var first = gamer.PlayerTeamData[0].pupet_profile_id;
        // The flags and the battle list are both cleared, so the save marks no battle hero and the
        // first one can only be put there by the load.
        foreach (var record in gamer.PlayerTeamData) record.battle_puppet = false;
        gamer.PlayerBattleTeamData.Clear();
        gamer.SaveAllData();
        var back = ReadSaveBack();
        Assert.Equal(first, Ids(back.PlayerBattleTeamData));
        // The tutorial flags live in a file of their own, not read back here.
        back.TutorialState[(int)KyxHowTo.TutorialType.FIRST_ENTER_TAVERN] = true;
        var tavern = OpenTavern();
        Assert.Equal(first, Ids(tavern.BattlePuppet.Where(p => p != null)));
        // The promoted hero is not counted in the camp as well: a team of three leaves two there.
        Assert.Equal(back.PlayerTeamData.Count - 1, tavern.CampPuppet.Count(p => p != null));
    }
}
