using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.UIKit;

/// <summary>
/// One frame of a screen with 3 layers, 300 images and 2,000 characters of text, with a finger held on a
/// button of the top layer: the touch routing and the rebuild of the three layer meshes (the engine's own
/// frame steps included, no drawing). Each layer batches into three runs of material: two atlases and a font.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private const int Layers = 3;
    private const int ImagesPerLayer = 100;
    private const int TextsPerLayer = 8;
    private const int CharactersPerText = 84;

    private HeadlessHost? _host;
    private readonly List<UIImage> _images = new();
    private Vector2 _touch;
    private float _shift = 1;

    [GlobalSetup]
    public void Setup()
    {
        var screen = UIBenchmarkScreen.Open(out var host);
        _host = host;
        Build(screen);
        _host.InjectTouch(new Touch(0, TouchPhase.Began, _touch, Vector2.Zero, 0f));
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
    }

    /// <summary>A frame of a screen at rest: cached corners, a finger resting on a button.</summary>
    [Benchmark]
    public void StillScreen()
    {
        _host!.InjectTouch(new Touch(0, TouchPhase.Stationary, _touch, Vector2.Zero, 0.016f));
        _host.Step();
    }

    /// <summary>A frame in which all 300 images move, so their corners are rebuilt.</summary>
    [Benchmark]
    public void MovingImages()
    {
        _shift = -_shift;
        foreach (var image in _images)
        {
            var rect = image.Rect;
            image.Rect = rect with { X = rect.X + _shift };
        }
        _host!.InjectTouch(new Touch(0, TouchPhase.Moved, _touch, new Vector2(_shift, 0), 0.016f));
        _host.Step();
    }

    private void Build(UIHelper screen)
    {
        screen.AddImageCellIndexer(["UImg1_cell"]);
        screen.AddItemIcons();
        string[] atlasCells = ["beibaokuang", "jinbi", "shuijing", "anniu3"];
        string[] iconCells = ["icon_sword", "icon_shield", "icon_helm", "item_interrogation"];
        var font = screen.LoadFontAutoHD(KyxMain.GameFont1Name, 9);
        var line = new string('x', CharactersPerText);
        var words = string.Create(CharactersPerText, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = i % 6 == 5 ? ' ' : (char)('a' + i % 26);
        });
        for (var l = 0; l < Layers; l++)
        {
            var layer = screen.CreateUIManager("Layer" + l.ToString(CultureInfo.InvariantCulture));
            for (var i = 0; i < ImagesPerLayer; i++)
            {
                var cells = i < ImagesPerLayer / 2 ? atlasCells : iconCells;
                var cell = screen.GetIconCell(cells[i % cells.Length]);
                var image = new UIImage { Enable = false };
                image.SetTexture(screen.LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect), new Vector2(40, 40));
                image.Rect = new Rect(20 + 46 * (i % 20), 20 + 46 * (i / 20), 40, 40);
                layer.Add(image);
                _images.Add(image);
            }
            for (var t = 0; t < TextsPerLayer; t++)
            {
                var text = new UIText { Enable = false };
                text.Set(font, t % 2 == 0 ? words : line, KyxMain.Instance.CommonFontColor);
                text.CharacterSpacing = 2;
                text.LineSpacing = -2;
                text.AutoLine = false;
                text.Rect = new Rect(10, 300 + 40 * t, 940, 40);
                layer.Add(text);
            }
            if (l == Layers - 1)
            {
                var button = new UIClickButton();
                button.Rect = new Rect(400, 560, 160, 60);
                layer.Add(button);
                _touch = new Vector2(88 + 480, 590);
            }
        }
    }
}
