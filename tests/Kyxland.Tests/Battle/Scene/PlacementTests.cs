/*
 * Checks where the scene puts puppets on the ground, given as (x, z). The random draws are
 * scripted: for a spawn line an integer picks the line and a unit the point on it, and a second
 * unit is used when that point lies outside the world limit. A free position takes two units per
 * try, x before z. Scripted wraps only the placement call, so starting the battle and creating the
 * enemy use the run's own random source and do not eat the script.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>Where heroes and enemies stand: hero points, spawn lines, the nearest edge, the overlap test and the bounded random free position, with scripted draws.</summary>
public sealed class PlacementTests
{
    /// <summary>
    /// No profile can be built for this id, which makes it a record that must be skipped.
    /// </summary>
    private static readonly KyxGamer.KyxPuppetSaveData Nobody = new() { pupet_profile_id = "nobody", puppet_level = 1 };

    // Runs the placement with only the scripted draws, then puts the run's own sequence back.
    private static void Scripted(ScriptedRandomSource draws, Action place)
    {
        using (EngineSwap.Random(draws))
        {
            place();
        }
    }

    [Fact]
    public void AFailedFirstRecordLeavesTheFirstHeroPointToTheSecondHero()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() => KyxGamer.Instance.PlayerBattleTeamData.Insert(0, Nobody)).Start();
        var points = KyxBattlePreset.Instance.HeroPoints;
        Assert.Equal(3, run.Heroes.Count);
        // The broken record sits at index 0 but uses up no point, so hero i still stands at point
        // i.
        for (var i = 0; i < 3; i++) Assert.Equal(points[i], SceneKit.Ground(run.Heroes[i]));
        Assert.Contains(run.Problems, p => p.Contains("the hero record of profile 'nobody' cannot be built", StringComparison.Ordinal));
        Assert.Equal("nobody", Assert.Single(run.Scene.SkippedHeroRecords).pupet_profile_id);
    }

    [Fact]
    public void AFourthHeroPastTheHeroPointsStandsAtAFreePlaceAndIsNamedOnce()
    {
        // The team's first record is added again, which gives four heroes that can be built for
        // three hero points.
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() => KyxGamer.Instance.PlayerBattleTeamData.Add(KyxGamer.Instance.PlayerBattleTeamData[0])).Start();
        Assert.Equal(4, run.Heroes.Count);
        Assert.True(KyxPlaneGeometry.PointInpolygon(run.Scene.WorldLimit, SceneKit.Ground(run.Heroes[3])));
        Assert.Single(run.Problems, p => p.Contains("has no hero point", StringComparison.Ordinal));
        SceneKit.KillEnemiesUntilDecided(run, 120);
        Assert.Equal(1, run.Outcome.BattleResult);
    }

    /// <summary>
    /// The point is from + (to − from) × draw. The first row gives (4, -2) + (4, 4) × 0.25 = (5,
    /// -1), the second (6, -4) + (0, 8) × 0.75 = (6, 2).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector2> Lines => new()
    {
        // why, line, expected point: an inside line gives its point at the draw
        { "inside", new(4f, -2f), new(8f, 2f), 0.25f, new(5f, -1f) },
        // a line along z gives a point of it
        { "along z", new(6f, -4f), new(6f, 4f), 0.75f, new(6f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void AnEnemyStandsAtTheDrawnPointOfADrawnLine(string why, Vector2 from, Vector2 to, float u, Vector2 expected)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var scene = run.Scene;
        var config = new KyxBattlePreset.SpawnerConfig();
        // This line lies outside the field and is never drawn. It is there to show that the
        // integer draw of 1 picks the line by its index.
        config.SpawnerLine.Add([new(-20f, 0f), new(-20f, 1f)]);
        config.SpawnerLine.Add([from, to]);
        scene.SpawnerConfig = config;
        var enemy = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        Scripted(new ScriptedRandomSource().Ints(1).Units(u), () => scene.SetEnemyPositionBySpawner(enemy));
        Assert.True(Vector2.Distance(expected, SceneKit.Ground(enemy)) < 1e-4f, why);
    }

    [Fact]
    public void APointOutsideGoesToTheNearestEdgeAndTheFirstOfTwoEqualEdgesWins()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var scene = run.Scene;
        // The corners run bottom-left, bottom-right, top-right, top-left, so the left edge goes
        // from w[3] to w[0] and the right one from w[1] to w[2].
        var w = scene.WorldLimit;
        var config = new KyxBattlePreset.SpawnerConfig();
        // Beyond the bottom-left corner both edges that meet there are nearest, at that corner.
        config.SpawnerLine.Add([new(12f, 10.5f), new(12.5f, 10.5f)]);
        // Far beyond the right edge (screen right is world -x).
        config.SpawnerLine.Add([new(-30f, 0f), new(-31f, 0f)]);
        scene.SpawnerConfig = config;
        var corner = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        Scripted(new ScriptedRandomSource().Ints(0).Units(0f, 0.5f), () => scene.SetEnemyPositionBySpawner(corner));
        // The first edge is the one from the top-left corner to the bottom-left one.
        Assert.True(Vector2.Distance(w[3] + (w[0] - w[3]) * 0.5f, SceneKit.Ground(corner)) < 1e-3f);

        var right = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        // The point (-30, 0) is nearest to the right edge, and the draw of 0.25 puts the enemy a
        // quarter of the way from w[1] to w[2].
        Scripted(new ScriptedRandomSource().Ints(1).Units(0f, 0.25f), () => scene.SetEnemyPositionBySpawner(right));
        Assert.True(Vector2.Distance(w[1] + (w[2] - w[1]) * 0.25f, SceneKit.Ground(right)) < 1e-3f);
    }

    [Fact]
    public void PuppetsOverlapUpToExactlyOnePointTwoTimesTheirRadii()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var scene = run.Scene;
        var a = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        var b = scene.CreateEnemyPuppet("barrow_hound", 1, null)!;
        var limit = 1.2f * (a.ControllerRadius + b.ControllerRadius);
        // If both radii were 0, the puppets would stand on one spot and the boundary would not be
        // tested.
        Assert.True(limit > 0f);
        a.Transform.Position = new Vector3(2f, 0f, 0f);
        b.Transform.Position = new Vector3(2f + limit, 0f, 0f);
        // Adding 2 and taking it away again could round the distance. This makes sure that it is
        // exactly the limit, so that the next check really tests the boundary.
        Assert.Equal(limit, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        Assert.True(scene.CheckOverlap(b.SceneObject));
        // One hundredth more than the limit is already free.
        b.Transform.Position = new Vector3(2f + limit * 1.01f, 0f, 0f);
        Assert.False(scene.CheckOverlap(b.SceneObject));
    }

    [Fact]
    public void AFreePositionOverThePitIsDrawnAgain()
    {
        using var run = BattleRun.Group("g_bones_f3", 3, 5).Start();
        var scene = run.Scene;
        var w = scene.WorldLimit;
        var enemy = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        // x between W0.x and W1.x, z between W0.z and half of W3.z − W0.z: first over the pit, then beside it.
        float Ux(float x) => (x - w[0].X) / (w[1].X - w[0].X);
        // The inverse of the placement's own formula, so that a wanted z can be scripted. With
        // W0.z near 9.18 and W3.z near -9.78 the range runs from 9.18 to about -9.48, and z = 3
        // needs a unit of about 0.33. If the formula in the scene changes, this has to follow.
        float Uz(float z) => (z - w[0].Y) / ((w[3].Y - w[0].Y) * 0.5f - w[0].Y);
        var draws = new ScriptedRandomSource().Units(Ux(0.5f), Uz(-4.5f), Ux(1f), Uz(3f));
        Scripted(draws, () => scene.SetPuppetRandomPosition(enemy));
        // Two tries of two units: the place over the pit was refused and the next one taken.
        Assert.Equal(4, draws.UnitDraws);
        Assert.True(Vector2.Distance(new Vector2(1f, 3f), SceneKit.Ground(enemy)) < 1e-3f);
    }

    [Fact]
    public void AFloorlessFieldSettlesAfterTheBoundForTheLastInsidePointAndSaysSoOnce()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() =>
        {
            SceneKit.FlatArena("Z03", withFloor: false);
            SceneKit.FloorOnePostfix("Z03");
        }).Start();
        var scene = run.Scene;
        var first = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        var second = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        var draws = new ScriptedRandomSource();
        // Two units a try, for as many tries as two placements may use. They alternate between two
        // places inside the limit, so only the missing floor can refuse them.
        for (var i = 0; i < SceneArenaBase.MaxPlacementTries * 2; i++) draws.Units(0.5f, i % 2 == 0 ? 0.3f : 0.4f);
        Scripted(draws, () => scene.SetPuppetRandomPosition(first));
        // The first placement must use up exactly its share, which shows that the search is
        // bounded and leaves the other half for the second.
        Assert.Equal(2 * SceneArenaBase.MaxPlacementTries, draws.UnitDraws);
        Scripted(draws, () => scene.SetPuppetRandomPosition(second));
        Assert.True(KyxPlaneGeometry.PointInpolygon(scene.WorldLimit, SceneKit.Ground(first)));
        // Both placements failed to find floor, but only one message may come of it.
        Assert.Single(run.Problems, p => p.Contains("no free point over the floor", StringComparison.Ordinal));
    }
}
