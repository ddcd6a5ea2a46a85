/*
 * Drives the town's pop-out menu through its screen and checks the new-item marks, the tutorial
 * arrows and the sliding buttons. Town prepares the tutorial flags before it enters the floor,
 * because the menu decides on its arrows when it is built. Click sends a named control through the
 * screen's event handler. Slides run over frames, so the tests step a few frames to look at a
 * slide in progress and about forty to let it finish.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Xunit;

namespace Kyxland.Tests.Dungeon;

/// <summary>The pop-out menu's news marks, tutorial arrows and slides over the town.</summary>
public sealed class PopOutMenuTests
{
    /// <summary>
    /// Keys into KyxGamer's TutorialState, where false means the tutorial has not been seen yet.
    /// </summary>
    private const int MenuTutorial = 11, SkillTutorial = 12;

    /// <summary>
    /// The flags passed in are set to unseen. With none passed, the menu is built without arrows.
    /// </summary>
    private static DungeonWorld Town(params int[] unseen)
    {
        var world = new DungeonWorld();
        foreach (var flag in unseen) KyxGamer.Instance.TutorialState[flag] = false;
        return world.Enter(0);
    }

    private static void Click(DungeonWorld world, string control) => world.Screen.OnHandleEvent(world.Screen.GetControl(control)!, 0, 0f, 0f);

    [Fact]
    public void ANewSkillPointsTheArrowAtTheMenuWhoseOpeningRecordsItsTutorialThenAtTheSkillButton()
    {
        using var world = Town(MenuTutorial, SkillTutorial);
        var menu = world.Screen._subUIDungeonStash;
        KyxGamer.Instance.NewSkillHint[DungeonWorld.HeroId] = ["a"];
        // Filling NewSkillHint does not show anything by itself; this call makes the menu pick it
        // up.
        world.Screen.UpdateSubUINewHint();
        Assert.True(menu._arrowPointer!.Visible);
        Click(world, "SubUIRootButtonShow");
        var flags = KyxGamer.Instance.TutorialState;
        Assert.True(flags[MenuTutorial]);
        Assert.False(menu._arrowPointer.Visible);
        Assert.True(menu._arrowPointerToSkill!.Visible);
        // Lets the slide-out finish before the skill button is clicked.
        world.Host.Step(40);
        Click(world, "popButtonSkill");
        Assert.True(flags[SkillTutorial]);
        Assert.False(menu._arrowPointerToSkill.Visible);
        Assert.Equal((int)KyxScenes.UI_STASH, KyxMain.Instance.LoadingScene);
        // Both flags reached the tutorial file.
        KyxGamer.Instance.TutorialState = new();
        KyxGamer.Instance.LoadTutorialState();
        Assert.True(KyxGamer.Instance.TutorialState[MenuTutorial] && KyxGamer.Instance.TutorialState[SkillTutorial]);
    }

    [Fact]
    public void AMenuBuiltAfterItsTutorialHasNoArrows()
    {
        using var world = Town();
        Assert.Null(world.Screen._subUIDungeonStash._arrowPointer);
        Assert.Null(world.Screen._subUIDungeonStash._arrowPointerToSkill);
    }

    [Fact]
    public void ClearingOneMarkWhileAnotherBlinksKeepsTheRootBlinking()
    {
        using var world = Town();
        var menu = world.Screen._subUIDungeonStash;
        menu.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Gear, true);
        menu.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Team, true);
        // The root's mark stands for several icons at once. Clearing Gear leaves Team, so the root
        // image stays in HintImages until Team is cleared as well.
        menu.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Gear, false);
        Assert.Contains(menu._imgNewHint!, menu._newHintBhv!.HintImages);
        menu.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Team, false);
        Assert.DoesNotContain(menu._imgNewHint!, menu._newHintBhv.HintImages);
    }

    [Fact]
    public void TheRootIsIgnoredWhileTheButtonsSlideAndThePvpButtonOpensNothing()
    {
        using var world = Town();
        var menu = world.Screen._subUIDungeonStash;
        Click(world, "SubUIRootButtonShow");
        // Five frames leave the buttons in mid-slide, and the handler answers false to the root
        // button during that time.
        world.Host.Step(5);
        Assert.True(menu._iconButtons[0].IsMoving());
        Assert.False(menu.OnHandleEventFromParent(world.Screen.GetControl("SubUIRootButtonHide")!, 0, 0f, 0f));
        world.Host.Step(40);
        var hd = KyxMain.Instance.HD_SIZE;
        Assert.Equal(32f * hd, menu._iconButtons[0].Button!.Rect.X);
        Click(world, "popButtonPVP");
        world.Host.Step(30);
        // No active overlay, a normal time scale and no scene load together show that the click
        // opened nothing.
        Assert.False(world.Screen.UIActiving);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(world.Loads);
    }

    [Fact]
    public void AQuickCloseDuringTheSlideOutIsIgnoredByTheMovingButtons()
    {
        using var world = Town();
        var menu = world.Screen._subUIDungeonStash;
        Click(world, "SubUIRootButtonShow");
        world.Host.Step(5);
        // As a portal trip closes the menu: a move already under way is not replaced, so the buttons arrive outside.
        menu.ShowIcons(false, 0.01f);
        world.Host.Step(40);
        var hd = KyxMain.Instance.HD_SIZE;
        // Button i comes to rest at (32 + 58 * i) * hd, so 32, 90, 148 and so on before scaling:
        // the places of an open menu, despite the close call.
        for (var i = 0; i < menu._iconButtons.Count; i++) Assert.Equal((32f + 58f * i) * hd, menu._iconButtons[i].Button!.Rect.X);
        // The root does follow the close call, so its show button is back although the icons are
        // still out.
        Assert.True(world.Screen.GetControl("SubUIRootButtonShow")!.Visible);
    }
}
