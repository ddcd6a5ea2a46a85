using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Tests.Widgets;
using Kyxland.Benchmarks.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.Widgets;

/// <summary>
/// One frame of a scroll view of 60 gear slots (board, grade frame, hover mask, hint, selection and icon each,
/// with a vertical bar) while it coasts: the inertia step, the camera move with its limit test, the bar
/// re-placement and the layer's mesh rebuild, the engine's own frame steps included, no drawing. A coast that
/// has died out is restarted the other way, so every measured frame moves.
/// </summary>
[MemoryDiagnoser]
public class ScrollViewBenchmark
{
    private HeadlessHost? _host;
    private SlotGridView? _view;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        var screen = UIBenchmarkScreen.Open(out var host);
        _host = host;
        screen.AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell"]);
        screen.AddItemIcons();
        var layer = screen.CreateUIManager("Gear");
        _view = new SlotGridView(layer, screen, new Rect(22, 110, 212, 176), 60, 4, 50,
            ["icon_sword", "icon_shield", "icon_helm_plate", "icon_armor_leather", "icon_bow", "icon_ring_gold"]);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
    }

    /// <summary>A frame of coasting.</summary>
    [Benchmark]
    public void CoastingFrame()
    {
        if (!_view!.scroll_inertia_behaviour.Enabled)
        {
            _direction = -_direction;
            _view.ScrollInertia(new Vector2(0, 25 * _direction));
        }
        _host!.Step();
    }
}
