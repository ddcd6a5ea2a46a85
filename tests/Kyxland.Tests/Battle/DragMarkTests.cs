/*
 * Checks the ring and line marks of a drag command by making TouchDragEvent directly on a
 * DragField's scene, without injected touches. The tests therefore call TouchMove, TouchUpdate,
 * TouchEnd and DestroyDragComponents themselves and can read the marks straight after. Frames are
 * stepped just where a wither clip needs time to run.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Tests.Battle;

public sealed class DragMarkTests : IDisposable
{
    private readonly DragField field = new();

    [Theory]
    [InlineData(4f, -3f, false)]   // over the floor: the ring at 1.5
    [InlineData(3f, 4f, true)]     // over an enemy of radius 0.7: the ring at 1.4
    public void TheLineSpansFromTheHerosEdgeToTheRingsEdge(float x, float z, bool onEnemy)
    {
        var hero = field.Hero(-1, 1, radius: 0.6f);
        var enemy = onEnemy ? field.Enemy(x, z, radius: 0.7f) : null;
        var drag = new TouchDragEvent(field.Scene, 0, hero, false);
        drag.TouchMove(new Vector3(x, 0, z), enemy);

        var a = new Vector3(-1, 0, 1);
        var b = new Vector3(x, 0, z);
        var ring = drag.target_aureola!.Transform;
        var line = drag.drag_line!.Transform;
        var heading = Vector3.Normalize(b - a);
        var s = a + heading * 0.6f;
        // The ring's patch is a quad 1 wide, so its X scale is its diameter and half of that its
        // radius. In the enemy row the centres are 5 apart, which leaves a line of 5 - 0.6 - 0.7 =
        // 3.7 centred on (0.96, 0, 2.47).
        var e = b - heading * (ring.LocalScale.X / 2f);
        Assert.Equal(b, ring.Position);
        Assert.Equal(onEnemy ? 1.4f : 1.5f, ring.LocalScale.X, 4);
        Assert.Equal(0.08f, line.LocalScale.X, 4);
        Assert.Equal(1f, line.LocalScale.Y);
        Assert.Equal(Vector3.Distance(s, e), line.LocalScale.Z, 4);
        Assert.True(Vector3.Distance((s + e) / 2f, line.Position) < 1e-4f);
        // The line's length runs along its local Z. The dot product allows a turn of about 0.8
        // degrees and fails for a line pointing backwards.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, line.Rotation), heading) > 0.9999f);
    }

    [Fact]
    public void WithTheAimOnTheHeroTheLineIsHidden()
    {
        var hero = field.Hero(2, -1);
        var drag = new TouchDragEvent(field.Scene, 0, hero, true);
        drag.TouchMove(new Vector3(4, 0, -1), null);
        Assert.True(drag.drag_line!.ActiveSelf);
        // Puts the aim exactly on the hero, where the line has neither length nor heading.
        // TouchUpdate then lays the marks out again from this point.
        drag.floor_point = new Vector3(2, 0, -1);
        drag.TouchUpdate();
        Assert.False(drag.drag_line.ActiveSelf);
        Assert.True(drag.target_aureola!.ActiveSelf);
    }

    [Fact]
    public void AShownMarkGoesAfterItsWitherClipAndAHiddenOneAtOnce()
    {
        var hero = field.Hero(0, 0);
        var hidden = new TouchDragEvent(field.Scene, 0, hero, false);
        var (ring, line) = (hidden.target_aureola!, hidden.drag_line!);
        // No move has shown these marks yet, so there is no clip to wait for and they are gone
        // without a frame being stepped.
        hidden.DestroyDragComponents();
        Assert.False(ring.IsAlive || line.IsAlive);

        var shown = new TouchDragEvent(field.Scene, 1, hero, false);
        shown.TouchMove(new Vector3(3, 0, -2), null);
        (ring, line) = (shown.target_aureola!, shown.drag_line!);
        shown.DestroyDragComponents();
        // The clip lasts 0.25 seconds: both marks must still be there at 0.20 and be gone at 0.30.
        field.Host.StepSeconds(DragField.WitherLength - 0.05);
        Assert.True(ring.IsAlive && line.IsAlive);
        field.Host.StepSeconds(0.1);
        Assert.False(ring.IsAlive || line.IsAlive);
    }

    [Fact]
    public void WithoutMarkTemplatesACommandStillWorksAndTheGapIsLoggedOnce()
    {
        // The field registered both templates in its constructor, so they have to go before the
        // first command is made.
        Templates.Unregister(TouchDragEvent.RingTemplate);
        Templates.Unregister(TouchDragEvent.LineTemplate);
        var hero = field.Hero(0, 0);
        // Two commands on two fingers, so that a warning given per command would show up twice.
        for (var i = 0; i < 2; i++)
        {
            var drag = new TouchDragEvent(field.Scene, i, hero, false);
            drag.TouchMove(new Vector3(3, 0, -2), null);
            drag.TouchUpdate();
            drag.TouchEnd();
        }
        Assert.Equal(3f, hero.puppetMovement.move_target.X, 3);
        // Filters on the ring's text, so a warning about the line does not upset the count.
        var warnings = field.Host.LogLines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("TargetPuppetRing", StringComparison.Ordinal));
        Assert.Single(warnings);
    }

    public void Dispose() => field.Dispose();
}
