using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Dungeon;

namespace Kyxland.Tests.Screens;

/// <summary>The tavern over the pack's town as its opener shows it: hire the ranger, take it into the battle team, and back.</summary>
public sealed class TavernDungeonTests
{
    [Fact]
    public void HireTheRangerTakeItIntoTheBattleTeamAndTheDungeonAvatarFollowsTheTeam()
    {
        using var world = DungeonWorld.OverPack();
        world.Builders[KyxScenes.UI_TAVERN] = _ => ScreenScenes.BuildTavern();
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_TAVERN) flags.Add(true);
        TavernScope.Money(5000, 100);
        world.Enter(0);

        world.Screen.OpenTavern();
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UITavern>() is { TavernPuppetCamera: not null } t && t.HandleEventValid(), 300);
        var tavern = SceneObject.FindFirstComponent<UITavern>()!;
        Assert.Equal(Kyxland.UIKit.UIHelper.OverlayTimeScale, Time.TimeScale);
        Assert.Equal(TavernScope.Ranger, tavern.TavernPuppet[0].profile_instance!.ProfileID);
        Assert.True(tavern.TavernPuppetCamera!.IsVisible());

        tavern.HireCurrentTavernPuppet();
        TavernScope.Click(tavern, tavern.OptionBtns[1].push_btn);
        // The world's team is one hero: the ranger takes the second battle place; then the first hero goes to the camp.
        TavernScope.TeamTap(tavern, TavernScope.CampPoint(0));
        TavernScope.TeamTap(tavern, TavernScope.BattlePoint(0));
        Assert.Equal($"-,{TavernScope.Ranger}", TavernScope.Ids(tavern.BattlePuppet));
        TavernScope.Click(tavern, "TavernBackBtn");
        world.Host.StepUntil(() => !tavern.IsAlive && Time.TimeScale == 1f, 400);

        var gamer = KyxGamer.Instance;
        Assert.Equal(TavernScope.Ranger, gamer.PlayerBattleTeamData.Single().pupet_profile_id);
        Assert.Equal($"{TavernScope.Ranger},{DungeonWorld.HeroId}", TavernScope.Ids(gamer.PlayerTeamData));
        Assert.Equal(TavernScope.Ranger, world.Avatar.profile_instance!.ProfileID);
        Assert.True(world.Screen.HandleEventValid());
        Assert.False(world.Screen.UIActiving);
    }
}
