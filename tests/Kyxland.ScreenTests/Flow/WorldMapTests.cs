/*
 * Checks the world map's three ways out: a dungeon button, the menu button and the stash button.
 * OpenMap registers the first dungeon, opens the scene and waits until the map accepts events,
 * after which the tests tap controls by name. Entering a dungeon or the main menu ends the map,
 * whereas the stash loads over it and leaves it alive.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public class WorldMapTests : MenuScope
{
    private UIWorldMap OpenMap()
    {
        // The dungeon has to be registered before the scene opens, because the map's label shows
        // its name and world_btn0 leads to it.
        KyxMain.Instance.KyxDungeonManager[UIMainMenu.FirstDungeonId] = new KyxDungeon { dungeon_id = UIMainMenu.FirstDungeonId, dungeon_name = "The Sunken Barrow" };
        var map = Open<UIWorldMap>(KyxScenes.UI_WORLDMAP);
        Host.StepUntil(map.HandleEventValid, 120);
        return map;
    }

    [Fact]
    public void TheMapShowsItsButtonsAndADungeonOpensItsTownThroughTheLoadingScene()
    {
        var map = OpenMap();
        Assert.Equal(UIWorldMap.ObjectName, map.Name);
        Assert.NotNull(map.GetControl("MenuBtn"));
        Assert.NotNull(map.GetControl("StashBtn"));
        var button = map.GetControl("world_btn0")!;
        var label = map.GetManager(0)!.m_Controls.OfType<UIText>().Single();
        Assert.Equal("The Sunken Barrow", label.GetText());
        // The button takes the rectangle of its label, fitted to the text.
        Assert.Equal((label.Rect.X, label.Rect.Y, label.Rect.Height), (button.Rect.X, button.Rect.Y, button.Rect.Height));
        Assert.InRange(button.Rect.Width, 100f, label.Rect.Width);
        Assert.NotNull(KyxAudioManager.Instance.ThemeAudio);

        TapControl(map, "world_btn0");
        // The destination is recorded by the tap itself, before any further step: floor 0 of the
        // dungeon, entered from the world map. UI_LOADING becomes the active scene only later,
        // which is why the steps follow these assertions.
        var exploring = KyxMain.Instance.exploring_dungeon;
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.LoadingScene);
        Assert.Equal((ExploringDungeon.FloorTransferType.WORLD_MAP, 0, UIMainMenu.FirstDungeonId),
            (exploring.floor_transfer_type, exploring.current_floor, exploring.dungeon?.dungeon_id));
        Assert.Null(KyxAudioManager.Instance.ThemeAudio);
        Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.UI_LOADING, 120);
        Assert.False(map.IsAlive);
    }

    [Fact]
    public void TheMenuButtonLeavesForTheMainMenu()
    {
        var map = OpenMap();
        TapControl(map, "MenuBtn");
        Host.StepUntil(() => Top is UIMainMenu, 120);
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, KyxMain.Instance.CurrentScene);
        Assert.False(map.IsAlive);
    }

    [Fact]
    public void TheTeamButtonLoadsTheStashOverTheMapWithItsFourTabs()
    {
        // Starting from a different single option shows that the four tabs asserted below were set
        // by the tap and not left over.
        UIStash.EnabledOptions = [UIStash.StashOption.ACTIVE];
        // The team screen reads the balances of a profile.
        KyxGamer.Instance.DefaultPvPData();
        KyxGamer.Instance.DefaultProgress();
        var map = OpenMap();
        TapControl(map, "StashBtn");
        Assert.Equal((int)KyxScenes.UI_STASH, KyxMain.Instance.LoadingScene);
        Assert.Equal(new[] { UIStash.StashOption.GEARS, UIStash.StashOption.SKILLS, UIStash.StashOption.ITEMS, UIStash.StashOption.tBANK }, UIStash.EnabledOptions);
        // The map stays below, behind its black, while the team screen loads on top.
        Host.StepSeconds(0.7);
        Assert.True(map.IsAlive);
        // The fade is still on after 0.7 s and the active scene is still the map.
        Assert.True(map.isFadeing);
        Assert.Equal((int)KyxScenes.UI_WORLDMAP, Scenes.ActiveSceneIndex);
    }
}
