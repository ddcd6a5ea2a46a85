using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>The game's scene table: every scene index has a builder of its own, none left empty.</summary>
public sealed class SceneTableTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-scenes-").FullName;
    private readonly GameRun run;

    public SceneTableTests() => run = new GameRun(folder, TestPack.Store);

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void EverySceneIndexBuildsItsOwnObjects()
    {
        run.Boot();
        run.Host.Step(2);
        for (var index = 0; index < GameScenes.Count; index++)
        {
            // The entrance and loading scenes move on by themselves; the VS battle without an opponent leaves at once.
            if (index is (int)KyxScenes.SCENE_ENTRANCE or (int)KyxScenes.UI_LOADING or (int)KyxScenes.SCENE_BATTLEVS) continue;
            Scenes.Load(index);
            run.Host.Step(2);
            Assert.True(Scenes.ActiveScene.Roots.Count > 0, "scene " + index + " builds nothing");
        }
    }
}
