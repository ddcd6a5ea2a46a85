/*
 * Starts battles and looks at the scene before any real fighting: the ground area seen by the
 * camera, the two camera presets, the spawner lines, the boss flag and the global switches. Where
 * a test needs other content or other switches, it sets them in the Before hook, which runs ahead
 * of the scene's set-up. The last test also leaves the battle for the main menu, to see what is
 * put back.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>The scene's set-up: the world limit under the camera, the camera presets, the arena's spawner lines, the boss flag and what the scene changes when it starts and ends.</summary>
public sealed class SceneSetUpTests
{
    /// <summary>
    /// Ground points as (x, z), in the order bottom-left, bottom-right, top-right, top-left. The
    /// screen's right is the world's -x, so the first corner has a positive x.
    /// </summary>
    private static readonly Vector2[] Corners = { new(10.85f, 9.18f), new(-10.85f, 9.18f), new(-13.13f, -9.78f), new(13.13f, -9.78f) };

    /// <summary>
    /// The true case swaps in a bare flat arena. The same corners are expected from both, because
    /// they depend on the camera and the ground's height, not on the arena's model.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWorldLimitIsTheGroundUnderTheScreenCornersInOrder(bool flatFixture)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() =>
        {
            if (!flatFixture) return;
            SceneKit.FlatArena("Z01");
            SceneKit.FloorOnePostfix("Z01");
        }).Start();
        var limit = run.Scene.WorldLimit;

        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(limit[i].X, Corners[i].X - 0.05f, Corners[i].X + 0.05f);
            Assert.InRange(limit[i].Y, Corners[i].Y - 0.05f, Corners[i].Y + 0.05f);
        }
        Assert.True(Vector2.Distance(limit[0], limit[1]) < Vector2.Distance(limit[2], limit[3]), "the bottom edge is nearer the camera and shorter");
        Assert.True(KyxPlaneGeometry.PointInpolygon(limit, new Vector2(0f, 0.6f)));
        // The bottom edge lies at a z of about 9.18, so a z of 12 is past it, on the camera's
        // side.
        Assert.False(KyxPlaneGeometry.PointInpolygon(limit, new Vector2(0f, 12f)));
        Assert.StartsWith(flatFixture ? "arena_Z01" : "arena_B01", run.Scene.ArenaModel!.Name);
        Assert.DoesNotContain(run.Problems, p => p.StartsWith("Battle:", StringComparison.Ordinal));
    }

    [Fact]
    public void ACameraMoveGoesToThePresetAndBackInHalfASecondEach()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        SceneKit.UntilRunning(run);
        var scene = run.Scene;
        var camera = scene.MainCamera!;
        // The battle starts on preset 0, so the first change goes to 1 and the second comes back
        // to 0.
        foreach (var (preset, fov) in new[] { (1, 14f), (0, 11f) })
        {
            scene.ChangeCameraTransform();
            // The type changes with the call itself, before the camera has moved.
            Assert.Equal(preset, scene.CurrentCameraType);
            // Each of the three moves takes its own half second: the position, the look-at and the field of view.
            int? position = null, lookAt = null, field = null;
            // Each variable keeps the first frame at which its move is over. The 120 frames only
            // stop a move that never ends.
            for (var frame = 1; frame <= 120 && (position is null || lookAt is null || field is null); frame++)
            {
                run.Step();
                if (!scene.camera_transform_change) position ??= frame;
                if (!scene.lookat_transform_change) lookAt ??= frame;
                if (!scene.camera_fov_change) field ??= frame;
            }
            // Half a second is 30 frames at 60 a second, with a little room on both sides. A move
            // that never ended counts as 0 and fails.
            Assert.InRange(position ?? 0, 29, 32);
            Assert.InRange(lookAt ?? 0, 29, 32);
            Assert.InRange(field ?? 0, 29, 32);
            // These comparisons allow no tolerance, so each move has to finish on the preset's
            // exact values and not just close to them.
            Assert.Equal(fov, camera.FieldOfView);
            Assert.Equal(scene.CameraTransform[preset], scene.Transform.Position);
            Assert.Equal(scene.CameraLookAtTransform[preset], scene.camera_lookAt!.Transform.Position);
        }
    }

    [Fact]
    public void AnArenaThatNoConfigurationNamesGetsTheDefaultLines()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() =>
        {
            SceneKit.FlatArena("Z02");
            SceneKit.FloorOnePostfix("Z02");
        }).Start();
        // Same, not Equal: the scene must hold the shared default object itself.
        Assert.Same(KyxBattlePreset.Instance.DefaultSpawnerConfig, run.Scene.SpawnerConfig);
    }

    public static TheoryData<string, bool> Bosses => new()
    {
        { "beginner", false },
        { "g_bones_f1", false },
        { "g_warden_f3", true },
    };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void ABossBattleIsOneAgainstASpawnerThatShowsAGrave(string group, bool boss)
    {
        // The warden's group is run on floor 3, the other group on floor 1, and the beginner
        // battle has its own way in.
        using var run = (group == "beginner" ? BattleRun.Beginner() : BattleRun.Group(group, group == "g_warden_f3" ? 3 : 1, 1, 0)).Start();
        Assert.Equal(boss, run.Scene.IsBoss);
    }

    [Fact]
    public void TheSetUpPreparesTheBattleAndTheEndPutsTheBoardBack()
    {
        using var run = BattleRun.Group("g_bones_f2", 2, 3).Before(() =>
        {
            // All four switches are set against what the battle needs, so the checks below can
            // pass only if the set-up changes them.
            KyxMain.Instance.TriggerApplicationPause = true;
            Physics.IgnoreLayerCollision(8, 9, false);
            Physics.IgnoreLayerCollision(9, 9, false);
            Input.MultiTouchEnabled = false;
        }).Start();
        var scene = run.Scene;
        var main = KyxMain.Instance;

        Assert.Equal(("PlayerGrave", false), (scene.playerGraveObj!.Name, scene.playerGraveObj.ActiveSelf));
        Assert.Equal(("EnemyGrave", false), (scene.enemyGraveObj!.Name, scene.enemyGraveObj.ActiveSelf));
        Assert.False(main.TriggerApplicationPause);
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9) && Physics.GetIgnoreLayerCollision(9, 9));
        Assert.True(Input.MultiTouchEnabled);
        var level = main.exploring_dungeon.player_battle_group_data!.group_level;
        // With no fight yet, these are the base rewards for the group's level, which the bonuses
        // of each killed enemy are applied to later.
        Assert.Equal((KyxFormulas.GetExpBonus(level), KyxFormulas.GetGoldBonus(level)), (scene.battle_exp_basic, scene.battle_gold_basic));
        // The screen started before the heroes came: each has its face button.
        Assert.Equal(3, run.Heroes.Count(h => scene.ui_arena!.GetPuppetFaceButton(h) is not null));
        Assert.Same(scene, scene.SceneObject.GetComponent<ArenaDungeonBattle>()!.scene_arena);

        var board = main.HD_BOARD_OBJ;
        // The board must be hidden and not destroyed, since the same object is expected to show
        // again.
        Assert.True(EngineObject.Exists(board));
        Assert.False(board!.ActiveSelf);
        run.Host.World.Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
        // The board is read only after the menu's scene has been loaded and stepped, when the
        // battle's scene has ended and shown it again.
        run.Step(2);
        Assert.True(board.ActiveSelf);
    }
}
