using BenchmarkDotNet.Attributes;
using Kyxland.Benchmarks.Screens;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Benchmarks.Services;

/// <summary>
/// One frame of the arena menu with everything shown: the three opponent panels filled, the player's
/// panel, the top list with its ten rows and the extra row, the widgets' touch routing, the painter's
/// UI layer (cells and texts) and the menu canvas's draw list. No server is set, so the client makes no
/// request. Steady state: the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ArenaMenuBenchmarks
{
    private readonly List<WidgetDrawItem> _items = new();
    private ScreenBenchWorld _world = null!;
    private WidgetCanvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        var host = _world.Host;
        Scenes.Load((int)KyxScenes.SCENE_BATTLEMENU);
        host.Step(3);
        foreach (var box in ArenaBoxes()) box.Destroy();
        var net = SceneObject.Find(PvpNetManager.ObjectName)!.GetComponent<PvpNetManager>()!;
        for (var i = 0; i < 3; i++)
        {
            KyxGamer.Instance._opponentsData.Add(new PvPPlayerInfo { uuid = "o" + i, name = "Rival" + i, score = 100 + i, data = "0" });
            foreach (var label in new[] { "name", "Label", "score" }) net.opponentsInfo[i].FindChild(label)!.GetComponent<WidgetLabel>()!.Text = label + i;
        }
        var handler = SceneObject.Find(UIArenaMenuBtnHandler.ObjectName)!.GetComponent<UIArenaMenuBtnHandler>()!;
        handler.UITopList!.SetActive(true);
        var players = Enumerable.Range(1, 10).Select(i => new PvPPlayerInfo { uuid = "t" + i, name = "Top" + i, score = 900 - i, data = "0" }).ToList();
        handler.UITopList.GetComponent<CreateTopListUI>()!.createListContent(players, 12, 40);
        foreach (var box in ArenaBoxes()) box.Destroy();
        host.Step(3);
        _canvas = SceneObject.Find(ArenaMenuScene.CanvasName)!.GetComponent<WidgetCanvas>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame (the painter shows the canvas on its layer in it), then the menu canvas's draw list.</summary>
    [Benchmark]
    public int MenuFrame()
    {
        _world.Host.Step();
        _items.Clear();
        WidgetSystem.CollectDrawItems(_canvas, _items);
        return _items.Count;
    }

    private static List<SceneObject> ArenaBoxes()
    {
        var boxes = new List<ArenaMessageboxHandler>();
        SceneObject.FindAllComponents(boxes);
        return boxes.Select(b => b.SceneObject).ToList();
    }
}
