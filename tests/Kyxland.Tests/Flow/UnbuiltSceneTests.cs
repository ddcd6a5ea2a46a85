/*
 * Boots the whole game over the built content pack and checks the board that stands in for a scene
 * without a screen of its own. One test registers the board for a scene, goes there from the main
 * menu and comes back by button or by Escape. The other loads the scenes one after another and
 * expects the board in none of them. Each test has its own GameRun over its own temporary save
 * folder.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>The stand-in of the scenes not made yet, reached from the main menu.</summary>
public sealed class UnbuiltSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-unbuilt-").FullName;
    private readonly GameRun run;

    public UnbuiltSceneTests() => run = new GameRun(folder, TestPack.Store);

    public void Dispose()
    {
        // The run ends before its save folder is deleted, so nothing is still using the folder
        // when it goes.
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Serves both the first arrival and the return. It waits for the menu to exist and then for
    /// its fade to end, so the caller gets a menu that is ready to be left.
    /// </summary>
    private UIMainMenu Menu()
    {
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 60);
        var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
        run.StepUntilFaded(menu);
        return menu;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStandInBoardsButtonOrEscapeLeadsBackToTheMenu(bool escape)
    {
        // Every scene has its own screen now; the board still stands in for overlays the dungeon opens.
        run.Host.RegisterScene((int)KyxScenes.SCENE_BATTLEMENU, UIUnbuiltScene.Build);
        // The board is registered before this call because scenes registered first keep their
        // builders when the game adds its own.
        run.Boot();
        var menu = Menu();
        // SwitchLevelImmediately takes no target, so the destination is stored here first.
        KyxMain.Instance.LoadingScene = (int)KyxScenes.SCENE_BATTLEMENU;
        menu.SwitchLevelImmediately();
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIUnbuiltScene>() is not null, 400);
        Assert.Equal((int)KyxScenes.SCENE_BATTLEMENU, Scenes.ActiveSceneIndex);
        var standIn = SceneObject.FindFirstComponent<UIUnbuiltScene>()!;
        run.StepUntilFaded(standIn);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(standIn, run.Top);
        var texts = standIn.GetManager(0)!.m_Controls.OfType<UIText>().Select(t => t.GetText()).ToList();
        Assert.Equal(new[] { UIUnbuiltScene.Message, UIUnbuiltScene.BackLabel }, texts);

        if (escape)
        {
            run.Host.PressKey(Key.Escape);
            run.Host.ReleaseKey(Key.Escape);
            run.Host.Step();
        }
        else
        {
            run.Tap(standIn, UIUnbuiltScene.BackButton);
        }
        // Leaving begins with a fade and the scene does not change at once, so Menu has to wait
        // for the main menu again.
        Assert.True(standIn.isFadeing);
        Menu();
        // The engine's active scene and the game's own record of it are kept separately, and both
        // must be back at the menu.
        Assert.Equal(((int)KyxScenes.UI_MAIN_MENU, (int)KyxScenes.UI_MAIN_MENU), (Scenes.ActiveSceneIndex, KyxMain.Instance.CurrentScene));
        Assert.NotNull(KyxAudioManager.Instance.ThemeAudio);
        Assert.DoesNotContain(run.Problems, p => p.Contains("cell", StringComparison.Ordinal) || p.Contains("font", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void EverySceneHasItsOwnScreenAndNoneShowsTheStandIn()
    {
        run.Boot();
        run.Host.Step(2);
        for (var index = 0; index < GameScenes.Count; index++)
        {
            // The VS battle without an opponent leaves at once for the arena menu.
            if (index is (int)KyxScenes.SCENE_ENTRANCE or (int)KyxScenes.UI_LOADING or (int)KyxScenes.SCENE_BATTLEVS) continue;
            Scenes.Load(index);
            // Two frames let the loaded scene start its screen before the search. The index in the
            // message tells which scene failed, since they all share one run.
            run.Host.Step(2);
            Assert.True(SceneObject.FindFirstComponent<UIUnbuiltScene>() is null, "scene " + index);
        }
    }
}
