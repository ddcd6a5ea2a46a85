using Kyxland.Engine;
using Kyxland.Services;
using Kyxland.Tests.Support;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Arena;

/// <summary>The arena menu's look: its canvases drawn by the game's UI layers, from the pack's cells and fonts.</summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaMenuLookTests
{
    [Fact]
    public void EveryCanvasOfTheMenuIsPaintedAndEveryWidgetNamesACellOrAFontOfThePack()
    {
        using var run = new ArenaMenuRun().Open();
        run.Seconds(1.2);
        // Everything shown at once: the unavailable box (no server is set), both refill boxes, the top list with its rows, the name mask.
        var handler = run.Handler;
        foreach (var part in new[] { handler.MessageBoxBuyLife!, handler.MessageBoxNotEnough!, handler.UITopList!, run.Check!.objMask! }) part.SetActive(true);
        run.Host.Step();
        var players = Enumerable.Range(1, 10).Select(i => new PvPPlayerInfo { uuid = "t" + i, name = "Top" + i, score = 900 - i, data = "0" }).ToList();
        handler.UITopList!.GetComponent<CreateTopListUI>()!.createListContent(players, 12, 40);
        run.Host.Step(2);

        var painters = new List<WidgetCanvasPainter>();
        SceneObject.FindAllComponents(painters);
        Assert.Contains(painters, p => p.SceneObject == run.Canvas);
        Assert.Contains(painters, p => p.SceneObject == ArenaMenuRun.Boxes()[0]);
        Assert.All(painters, p => Assert.False(p.SceneObject.GetComponent<WidgetCanvas>()!.RendererDraws, p.SceneObject.Name + " is left to the renderer's plain shapes"));

        foreach (var painter in painters)
        {
            var sprites = new List<WidgetSprite>();
            painter.SceneObject.GetComponentsInChildren(sprites, includeInactive: true);
            // A pressed look or a mark may be left out (the button keeps its sprite); what is named must be in the pack.
            var names = sprites.Select(s => s.Sprite)
                .Concat(sprites.OfType<WidgetPressable>().Select(p => p.PressedSprite).Where(n => n != null))
                .Concat(sprites.OfType<WidgetCheckBox>().Select(c => c.MarkSprite))
                .Append(painter.PlainCell);
            Assert.All(names, name => Assert.True(name != null && painter.HasCell(name), $"{painter.SceneObject.Name}: cell \"{name}\""));

            var labels = new List<WidgetLabel>();
            painter.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
            Assert.All(labels, l => Assert.True(l.Font != null && mgrFont.Instance().getFont(l.Font) != null, $"{l.SceneObject.Name}: font \"{l.Font}\""));
            // What shows is what the labels say, in their fonts.
            var shown = painter.ShownTexts.ToList();
            var written = labels.Where(l => l.IsActiveAndEnabled && l.Text.Length > 0).ToList();
            Assert.Equal(written.Select(l => (l.Text, l.Font)).OrderBy(t => t.Text), shown.Select(t => (t.GetText()!, (string?)FontName(t, written))).OrderBy(t => t.Item1));
        }
        Assert.DoesNotContain(run.Host.LogLines, l => l.Text.Contains("image cell", StringComparison.Ordinal));
    }

    // The label font whose loaded font the text shows.
    private static string? FontName(UIText text, List<WidgetLabel> labels) =>
        labels.Select(l => l.Font).FirstOrDefault(f => f != null && ReferenceEquals(mgrFont.Instance().getFont(f), text.m_Font));
}
