using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Battle.Ai;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Battle.Vs;

/// <summary>
/// The online VS battle (scene 11, not reachable from the menus) drawn through raylib against an opponent
/// of three heroes of the pack: the two lines facing each other on a VS arena, then, after the opening
/// freeze, the opponents casting. Pictures kept beside the tests (vs-lineup.png, vs-arena.png,
/// vs-fight.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class VsDisplayTests
{
    private static string Saved(string file) => Path.Combine(AppContext.BaseDirectory, file);

    private static bool Differs((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60;

    // How many pixels of the square of that half size around a screen point differ between the shots.
    private static int Changed(DisplayShot a, DisplayShot b, Vector2 at, int half)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)at.Y - half); y < Math.Min(640, (int)at.Y + half); y++)
        {
            for (var x = Math.Max(0, (int)at.X - half); x < Math.Min(1136, (int)at.X + half); x++)
            {
                if (Differs(a.Pixel(x, y), b.Pixel(x, y))) count++;
            }
        }
        return count;
    }

    private static void Show(IEnumerable<PuppetArena> puppets, bool shown)
    {
        foreach (var puppet in puppets) puppet.SceneObject.SetActive(shown);
    }

    [DisplayFact]
    public void TheTwoLinesFaceEachOtherOnAVsArenaAndTheOpponentsCastOnceTheFreezeEnds()
    {
        using var run = BattleRun.Vs().Start();
        var scene = run.VsScene;
        run.StepUntil(() => run.Enemies.Count == 3 && run.Heroes.Count == 3, 60);
        run.Step(30);
        var puppets = scene.playerList.Concat(scene.enemyList).ToList();
        var lineup = DisplayShot.Paint(run.Host.World, Saved("vs-lineup.png"));
        Show(puppets, false);
        run.Step();
        var arena = DisplayShot.Paint(run.Host.World, Saved("vs-arena.png"));
        Show(puppets, true);
        Assert.StartsWith("arena_", scene.ArenaNumber.ToString("arena_00", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var puppet in puppets)
        {
            var at = run.ScreenPoint(puppet.Transform.Position + new Vector3(0f, 0.9f, 0f));
            Assert.True(Changed(lineup, arena, at, 12) > 60, $"{puppet.Name} stands at {at} in the line-up");
        }
        // The camera looks along -z, so the player's line at x = +5 is the left one on the screen.
        var mine = scene.playerList.Select(p => run.ScreenPoint(p.Transform.Position).X).Max();
        var theirs = scene.enemyList.Select(p => run.ScreenPoint(p.Transform.Position).X).Min();
        Assert.True(mine + 200 < theirs, $"the player's heroes stand left (up to {mine}), the opponents right (from {theirs})");

        var log = SkillsBegun.Start();
        run.StepUntil(() => scene.bEnableInput, 60 * 3);
        Assert.Empty(log.Entries);
        run.StepUntil(() => log.Entries.Any(e => scene.enemyList.Any(o => o.profile_instance!.ProfileID == e.Puppet)) && Effects().Count > 0, 60 * 20);
        run.Step(10);
        var fight = DisplayShot.Paint(run.Host.World, Saved("vs-fight.png"));
        var effects = Effects();
        Assert.NotEmpty(effects);
        bool AtAnOpponent(BasicEffectComponent e) => scene.enemyList.Any(o => Vector3.Distance(o.Transform.Position, e.Transform.Position) < 2.5f);
        Assert.Contains(effects, e => AtAnOpponent(e) && Changed(fight, arena, run.ScreenPoint(e.Transform.Position), 16) > 40);
    }

    private static List<BasicEffectComponent> Effects()
    {
        var found = new List<BasicEffectComponent>();
        SceneObject.FindAllComponents(found);
        return found;
    }
}
