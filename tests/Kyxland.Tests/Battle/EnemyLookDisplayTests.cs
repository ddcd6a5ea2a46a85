using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;

namespace Kyxland.Tests.Battle;

/// <summary>The first floor's hounds seen through the battle camera: their coat stands out from the barrow's dark flagstones. Needs a display.</summary>
[Collection(OneAtATime.Name)]
public sealed class EnemyLookDisplayTests
{
    // A light, warm tan: neither the grey flagstones, the red embers and eyes, nor the cream rim of the health bar.
    private static bool Tan((int R, int G, int B) p) => p.R + p.G + p.B > 300 && p.R > p.B + 55 && p.G > p.B + 25 && p.G * 10 > p.R * 6;

    [DisplayFact]
    public void TheHoundsCoatReadsAgainstTheArenaFloor()
    {
        using var run = BattleRun.Group("g_hounds_f1", 1, 1).Start();
        run.StepUntil(() => run.Enemies.Count >= 2, 60 * 30);
        run.Step(30);
        var shot = BattleShot.Paint(run.Host.World, Camera.Main!, "arena-hounds.png");
        foreach (var hound in run.Enemies)
        {
            var body = hound.Transform.Position + new Vector3(0f, 0.4f, 0f);
            Assert.True(shot.Count(body, 20, Tan) > 60, $"the hound at {hound.Transform.Position} shows {shot.Count(body, 16, Tan)} tan pixels");
        }
    }
}
