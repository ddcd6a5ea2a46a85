/*
 * Plays battles through BattleRun, paints frames with BattleShot and judges them by counting
 * pixels of a given colour around a world position. The constructor brings the battle to a common
 * start with three monsters present and very high health everywhere. A test then gives orders or
 * hits, steps the run, takes a named picture and counts in it. Puppets move with the steps, so a
 * position has to be read for the moment its picture shows.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A battle of the pack (the first floor's bones) seen through its camera: heroes with green bars and rings
/// facing monsters with their enemy bars, walking into reach and attacking, numbers over hits, a hero's red
/// flash, a death and its grave, and the victory's experience bars. Pictures kept beside the tests
/// (arena-*.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class PuppetArenaDisplayTests : IDisposable
{
    private readonly BattleRun _run = BattleRun.Group("g_bones_f1", 1, 1).Start();

    /// <summary>
    /// Waits for three monsters because the tests index enemies[0] to enemies[2]. With 1,000,000
    /// health a test hit of 10 takes a hundred-thousandth, so the bars stay practically full after
    /// it.
    /// </summary>
    public PuppetArenaDisplayTests()
    {
        _run.StepUntil(() => _run.Enemies.Count >= 3, 60 * 20);
        foreach (var puppet in _run.Heroes.Concat(_run.Enemies))
        {
            var p = puppet.profile_instance!.puppet_property;
            p.hp_max = p.hp = 1e6f;
        }
        // One more step lets the bars take up the changed health before a test paints them.
        _run.Step();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The colour tests use wide channel limits, since shading and blending shift the painted
    /// colours; each count is compared with a minimum number of pixels instead of an exact one.
    /// </summary>
    private static bool Green((int R, int G, int B) p) => p.G > 150 && p.R < 130 && p.B < 130;
    private static bool Red((int R, int G, int B) p) => p.R > 140 && p.G < 100 && p.B < 100;
    private static bool White((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;
    private static bool Yellow((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.B < 90;
    private static bool Gold((int R, int G, int B) p) => p.R > 190 && p.G > 160 && p.B < 110;
    // The skeletons' bones: lighter than the arena's stones.
    private static bool Bone((int R, int G, int B) p) => p.R + p.G + p.B > 520;
    /// <summary>
    /// Compares red with the other channels instead of a fixed level, because the flash adds red to
    /// whatever colour the body has: (150, 100, 100) passes, (150, 120, 100) does not.
    /// </summary>
    private static bool Reddened((int R, int G, int B) p) => p.R > p.G + 40 && p.R > p.B + 40;

    private BattleShot Shot(string name) => BattleShot.Paint(_run.Host.World, Camera.Main!, name);

    private static Vector3 BarsOf(PuppetArena puppet) => puppet.puppetComponents!.BarsObj!.Transform.Position;

    /// <summary>
    /// A hit of 10 health damage; passing 1 for critical makes it show as a critical.
    /// </summary>
    private static VariableOutputData Hit(float critical = 0f) => new(VariableType.HP_DAMAGE, 10f, 0f, 0f, 0f, critical, 1);

    [DisplayFact]
    public void HeroesWithGreenBarsAndRingsWalkUpToMonstersWithEnemyBarsAndAttack()
    {
        var heroes = _run.Heroes.ToList();
        var enemies = _run.Enemies.ToList();
        // Positions of bodies and bars are kept together with the first picture, as the heroes
        // have left them by the time the asserts run.
        var starts = heroes.Select(h => h.Transform.Position).ToList();
        var startBars = heroes.Select(BarsOf).ToList();
        var start = Shot("arena-start.png");
        // The remainder shares out the targets when heroes outnumber monsters: with three
        // monsters, hero 3 gets enemies[0].
        for (var i = 0; i < heroes.Count; i++) heroes[i].SetTarget(enemies[i % enemies.Count]);
        // Latches each hero's first attack. The heroes arrive at different times and their skills
        // end again, so asking for all of them to be attacking in one frame might not succeed.
        var attacked = new bool[heroes.Count];
        _run.StepUntil(() =>
        {
            for (var i = 0; i < heroes.Count; i++) attacked[i] |= heroes[i].IsExecutingSkill();
            return attacked.All(a => a);
        }, 60 * 10);
        // Hits just before the picture, so that a fresh number is certain to be up whatever the
        // fight itself has shown.
        enemies[1].Variable(Hit());
        _run.Step();
        var fight = Shot("arena-fight.png");
        for (var i = 0; i < heroes.Count; i++)
        {
            Assert.True(Vector3.Distance(starts[i], heroes[i].Transform.Position) > 1f, $"hero {i} walked");
            Assert.True(start.Count(startBars[i], 30, Green) > 10, $"hero {i}'s green bar");
            Assert.True(start.Count(starts[i], 40, Green) > 10, $"hero {i}'s ring");
            Assert.True(fight.Count(BarsOf(heroes[i]), 30, Green) > 10, $"hero {i}'s green bar in the fight");
        }
        foreach (var enemy in enemies) Assert.True(fight.Count(BarsOf(enemy), 30, Red) > 10, "an enemy's health bar");
        Assert.True(fight.Count(BarsOf(enemies[1]) + new Vector3(0f, 0.3f, 0f), 40, White) > 5, "the number over the hit enemy");
    }

    [DisplayFact]
    public void HitsShowTheirNumbersAHeroFlashesRedAndTheDeadGoToTheirGrave()
    {
        var hero = _run.Heroes[0];
        var enemies = _run.Enemies.ToList();
        var body = hero.Transform.Position + Vector3.UnitY;
        // The unhit picture is the baseline for the flash: the hero's own colours may already pass
        // as reddened, so the test asks for more than 20 additional pixels.
        var unhit = Shot("arena-unhit.png");
        hero.Variable(Hit());
        enemies[0].Variable(Hit());
        enemies[1].Variable(Hit(critical: 1f));
        _run.Kill(enemies[2]);
        // At sixty steps a second, eight steps are 0.133 s, close to the peak of the 0.3 s flash
        // at 0.15 s. Many more steps would miss the tint.
        _run.Step(8);
        var hit = Shot("arena-hit.png");
        Assert.True(hit.Count(body, 30, Reddened) > unhit.Count(body, 30, Reddened) + 20, "the hero is tinted red mid-flash");
        Assert.True(hit.Count(BarsOf(enemies[0]) + new Vector3(0f, 0.4f, 0f), 40, White) > 5, "a white number over the hit enemy");
        Assert.True(hit.Count(BarsOf(enemies[1]) + new Vector3(0f, 1.7f, 0f), 50, Yellow) > 5, "a yellow critical");

        // The spot is taken while the body is there and used for both later pictures, so the two
        // counts cover the same piece of ground.
        var fallen = enemies[2].Transform.Position + new Vector3(0f, 0.3f, 0f);
        _run.StepSeconds(0.5);
        var lying = Shot("arena-dead.png");
        Assert.True(enemies[2].IsDead());
        var lyingCount = lying.Count(fallen, 16, Bone);
        Assert.True(lyingCount > 20, "the body lies in its death pose");
        // Dead and in the grave are separate states: IsDead turns false when the puppet passes on
        // to its grave, which is what this waits for.
        _run.StepUntil(() => !enemies[2].IsDead(), 60 * 10);
        _run.Step();
        var gone = Shot("arena-grave.png");
        Assert.True(enemies[2].IsInGrave());
        // Compares with the body's own count, as some pale pixels may belong to the ground. The
        // count was above 20, so the whole-number quarter is at least 5 (21 / 4).
        Assert.True(gone.Count(fallen, 16, Bone) < lyingCount / 4, $"the body went into the grave: {gone.Count(fallen, 16, Bone)} of {lyingCount} pixels left");

        // The bars painted with a twentieth of the health, then the victory as the game enters it, regeneration
        // stopped: the bar shows nine tenths of the level's experience, where the health would show next to no gold.
        foreach (var h in _run.Heroes) h.profile_instance!.puppet_property.hp = h.profile_instance.puppet_property.hp_max / 20f;
        _run.Step();
        _run.Scene.is_battle_win_behaviour = true;
        foreach (var h in _run.Heroes)
        {
            var instance = h.profile_instance!;
            // Must be set before InitExpComponents, which draws the bar from the current
            // experience. Multiplying by 9 before dividing by 10 keeps the whole-number division
            // from losing more than a fraction.
            instance.current_exp = KyxFormulas.ConvertLevelUpExp(instance.puppet_level) * 9 / 10;
            h.InitExpComponents(50);
        }
        _run.Step(40);
        var victory = Shot("arena-experience.png");
        var colour = KyxMain.Instance.CommonFontColor;
        // The font colour's channels run from 0 to 1 and the picture's from 0 to 255, hence the
        // scaling; 40 either way allows for blended edges of the letters.
        bool Common((int R, int G, int B) p) => Math.Abs(p.R - colour.R * 255) < 40 && Math.Abs(p.G - colour.G * 255) < 40 && Math.Abs(p.B - colour.B * 255) < 40;
        foreach (var h in _run.Heroes)
        {
            // The middle of the bar, which only a fill past a half reaches (the board's rim is gold too).
            var bar = h.puppetComponents!.Bars[0]!;
            // The two vertices of the bar's left edge. The fill runs from there towards negative
            // x, so half a bar length along x, at the mean height of the two, is the bar's middle.
            // A fill of 0.9 covers it and the earlier health of 0.05 would not.
            var (a, b) = (bar.mesh_vertices[bar.leftVericesIndex[0]], bar.mesh_vertices[bar.leftVericesIndex[1]]);
            var middle = bar.mesh_filter.Transform.TransformPoint(new Vector3(a.X - bar.bar_length / 2f, (a.Y + b.Y) / 2f, a.Z));
            Assert.True(victory.Count(middle, 2, Gold) > 5, "an experience bar nine tenths full");
            Assert.True(victory.Count(h.puppetComponents!.BarsObj!.Transform.TransformPoint(new Vector3(-1.9f, 0.2f, 0f)), 30, Common) > 3, "the level text");
        }
    }
}
