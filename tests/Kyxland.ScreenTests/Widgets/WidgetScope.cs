using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// The toolkit's headless scope with one open screen whose image-cell table holds every cell the widgets
/// ask for (each 20 × 10 standard pixels unless listed with its own size), over the built pack.
/// </summary>
public class WidgetScope : UIScope
{
    /// <summary>The cells and their sizes in standard pixels, stacked down one texture.</summary>
    public static readonly Dictionary<string, (float W, float H)> CellSizes = new()
    {
        ["ui_monolayer"] = (8, 8),
        ["huadongtiao1"] = (5, 30),
        ["huadongtiao1h"] = (30, 5),
        ["team-fanye1"] = (6, 6),
        ["team-fanye2"] = (7, 7),
        ["wupindengji-1"] = (32, 32),
        ["tuodongwupintingliuzhuangtai-1"] = (33, 33),
        ["zhuangbeikuangshandong"] = (44, 44),
        ["xuanzhongzhuangtai"] = (36, 36),
        ["renwuzhuangbeiduiyingzhuangtai"] = (36, 36),
        ["suo88X88"] = (44, 44),
        ["beibaokuang"] = (48, 48),
        ["zhuangbeikuang"] = (50, 50),
        ["zhuangbeikuang01"] = (56, 56),
        ["jinengshuominglan"] = (410, 62),
        ["lajitong"] = (40, 42),
        ["lajitong-tuozhuaixiaoguo"] = (46, 48),
        ["touxiangkuang"] = (50, 50),
        ["jinbi"] = (20, 20),
        ["rongyudian"] = (20, 20),
        ["shuijing"] = (15, 24),
        ["item_interrogation"] = (44, 44),
    };

    public WidgetScope()
        : base(TestPack.Store)
    {
        KyxMain.Instance.CreateFontManagers();
        Screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        var y = 0f;
        foreach (var (name, (w, h)) in CellSizes)
        {
            Screen.UIImageCellIndexer[name] = new KyxImageCell(name, "UImg1", 0, y, w, h);
            y += h;
        }
    }

    public TestScreen Screen { get; }

    /// <summary>Adds a cell to the screen's table.</summary>
    public KyxImageCell AddCell(string name, string texture, float x, float y, float w, float h)
    {
        var cell = new KyxImageCell(name, texture, x, y, w, h);
        Screen.UIImageCellIndexer[name] = cell;
        return cell;
    }
}
