/*
 * Checks what a floor places at its spawn points: enemy groups, graves that count down to a
 * respawn, treasure chests and the skull over a story battle's leader. World registers simple
 * templates for the effect, the grave and the chest and returns a world that has not been entered,
 * so a test can change spawners, chests or progress first. Enter then builds the floor from that
 * data, and stepping the host runs later spawns and contacts. Spawned effects are counted through
 * a component on the effect template.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Xunit;

namespace Kyxland.Tests.Dungeon;

public sealed class SpawnerChestTests
{
    /// <summary>Counts the copies made of an effect template.</summary>
    private sealed class Played : Component
    {
        /// <summary>
        /// Static, so the count outlives a world, and World resets it. This relies on xUnit running
        /// the tests of one class one after another.
        /// </summary>
        public static int Count;
        protected override void OnCreate() => Count++;
    }

    /// <summary>
    /// Must be called before Enter, as the floor build makes its copies from these templates.
    /// </summary>
    private static DungeonWorld World()
    {
        var world = new DungeonWorld();
        Played.Count = 0;
        Templates.Register(BasicEffectPath(SceneDungeon.BornEffect), root =>
        {
            root.AddComponent<Kyxland.Battle.BasicEffectComponent>();
            root.AddComponent<Played>();
        });
        Templates.Register(SceneDungeon.GravePath, root =>
        {
            root.AddComponent<TextMesh>();
            root.AddComponent<RespawnTimeCounter>();
        });
        Templates.Register(SceneDungeon.ChestPath, root => root.AddComponent<DungeonTreasureChest>());
        return world;
    }

    /// <summary>
    /// Templates are looked up by full path, while SceneDungeon holds only the effect's name.
    /// </summary>
    private static string BasicEffectPath(string name) => Kyxland.Battle.BasicEffectComponent.EffectFolder + name;

    /// <summary>
    /// Starting the interval now keeps the spawner from being ready when the floor is built. The
    /// flag decides whether a grave shows the wait.
    /// </summary>
    private static void Wait(KyxDungeonFloorSpawner spawner, bool grave)
    {
        spawner.bShowCDTime = grave;
        spawner.spawn_start_time = Time.RealTimeSinceStartup;
    }

    [Fact]
    public void TheBuildPlacesReadyGroupsWithoutTheSpawnEffectAndPlayBringsThemWithIt()
    {
        using var world = World();
        var spawner = world.Dungeon.dungeon_floors[0].floor_spawners[1];
        Wait(spawner, false);
        world.Enter(1);
        // The other group was ready and has been placed by now, yet no effect copy was made.
        Assert.Equal(0, Played.Count);
        Assert.Null(world.Leader(1));
        // A start of minus one interval makes the elapsed time at least a full interval whatever
        // the clock reads, so the spawner is ready at the next step.
        spawner.spawn_start_time = -spawner.spawn_interval;
        world.Host.Step();
        Assert.NotNull(world.Leader(1));
        Assert.Equal(1, Played.Count);
    }

    /// <summary>
    /// The counter dictionary and SpawnedGrave must agree: both report a grave, or neither does.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AWaitingSpawnerGetsAGraveOnlyWhenItShowsItsTime(bool show, bool grave)
    {
        using var world = World();
        Wait(world.Dungeon.dungeon_floors[0].floor_spawners[1], show);
        world.Enter(1);
        Assert.Equal(grave, world.Scene._respawnTimeCounters.ContainsKey(1));
        Assert.Equal(grave, world.Scene.SpawnedGrave);
    }

    [Fact]
    public void RespawningAtOnceBringsTheGroupAtTheNextPassAndRemovesTheGrave()
    {
        using var world = World();
        Wait(world.Dungeon.dungeon_floors[0].floor_spawners[1], true);
        world.Enter(1);
        var grave = world.Scene._respawnTimeCounters[1];
        // This only makes the spawner ready. The group appears, and the grave goes, in the frames
        // stepped next.
        grave.GetComponent<RespawnTimeCounter>()!.RespawnRightnow();
        world.Host.Step(2);
        Assert.NotNull(world.Leader(1));
        Assert.Equal(1, Played.Count);
        // The grave must be gone both as an object and as a dictionary entry.
        Assert.False(grave.IsAlive);
        Assert.Empty(world.Scene._respawnTimeCounters);
    }

    /// <summary>
    /// Fractions are dropped and negative times become zero. 3725 seconds are 3600 + 120 + 5,
    /// giving 1:02:05, and 125.7 seconds give 2:05.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(1.4f, "0:01")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    public void TheGraveShowsMinutesAndPaddedSecondsAndHoursFromOneHourUp(float left, string text) =>
        Assert.Equal(text, RespawnTimeCounter.BuildLeftTimeStr(left));

    [Fact]
    public void AGraveReadsTheRemainderWithItsExtraSecond()
    {
        using var world = World();
        var spawner = world.Dungeon.dungeon_floors[0].floor_spawners[1];
        Wait(spawner, true);
        world.Enter(1);
        // Leaves 0.4 seconds to wait. That alone would read 0:00; with the extra second it is 1.4,
        // shown as 0:01.
        spawner.spawn_start_time = Time.RealTimeSinceStartup - spawner.spawn_interval + 0.4f;
        var grave = world.Scene._respawnTimeCounters[1];
        grave.GetComponent<RespawnTimeCounter>()!.SetSpawner(spawner);
        Assert.Equal("0:01", grave.GetComponent<TextMesh>()!.Text);
    }

    /// <summary>
    /// The chest's half width is 0.35 times its scale and the avatar adds 0.45, so the limit is 0.8
    /// at scale 1 and 1.15 at scale 2, tested 0.01 to either side. The last row is near a corner,
    /// 1.14 along both axes, and still touches, so the grown footprint keeps square corners.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> ChestBoxes => new()
    {
        // scale, chest heading, offset along the chest's local x, along its local z, touched
        { 1f, 0f, 0.35f + 0.45f - 0.01f, 0f, true },
        { 1f, 0f, 0.35f + 0.45f + 0.01f, 0f, false },
        { 1f, 90f, 0f, 0.35f + 0.45f - 0.01f, true },
        { 1f, 90f, 0f, 0.35f + 0.45f + 0.01f, false },
        { 2f, 0f, 0.7f + 0.45f - 0.01f, 0f, true },
        { 2f, 90f, 0.7f + 0.45f + 0.01f, 0f, false },
        { 2f, 90f, 0.7f + 0.45f - 0.01f, 0.7f + 0.45f - 0.01f, true },
    };

    [Theory]
    [MemberData(nameof(ChestBoxes))]
    public void TheChestIsTouchedInsideItsFootprintGrownByTheAvatarsRadius(float scale, float heading, float dx, float dz, bool touched)
    {
        using var world = World();
        world.Enter(0);
        var chest = world.Scene.map_obj_manager[0].Children[0].AddComponent<DungeonTreasureChest>();
        // Detached from the map, so that no parent transform affects the position, rotation and
        // scale set below.
        chest.SceneObject.SetParent(null);
        chest.TreasureChest = new KyxDungeonFloorTreasureChest();
        chest.TreasureLoot = new KyxTreasure();
        chest.player = world.Avatar;
        chest.Transform.Position = new Vector3(2f, 0f, 2f);
        chest.Transform.Rotation = Rotations.AngleAxis(heading, Vector3.UnitY);
        chest.Transform.LocalScale = Vector3.One * scale;
        // TransformPoint applies the chest's scale, so the offsets are divided by it first: 1.14
        // at scale 2 goes in as 0.57 and comes out as 1.14, turned by the heading.
        world.Avatar.Transform.Position = chest.Transform.TransformPoint(new Vector3(dx / scale, 0f, dz / scale));
        Assert.Equal(touched, chest.Touches());
    }

    /// <summary>
    /// The "none" case is the control: it shows that the same placement does open the chest when
    /// nothing prevents it.
    /// </summary>
    [Theory]
    [InlineData("invincible")]
    [InlineData("overlay")]
    [InlineData("battle pending")]
    [InlineData("none")]
    public void NoChestOpensWhileTheAvatarIsProtectedAnOverlayIsUpOrAHandOverIsPending(string reason)
    {
        using var world = World();
        var floor = world.Dungeon.dungeon_floors[0];
        // Without spawners no enemy group can reach the avatar and start a hand-over of its own.
        floor.floor_spawners.Clear();
        floor.floor_treasures.Add(new KyxDungeonFloorTreasureChest { treasure_id = "chest_f1", SpawnedChest = true, SpawnPoint = 2, spawn_points = [2] });
        world.Enter(1);
        world.Host.Step(2);
        var avatar = world.Avatar;
        var guard = avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!;
        // Sixty seconds outlast the ten frames stepped below.
        if (reason == "invincible") guard.StartRoutine(guard.EnableInvincibility(60f));
        if (reason == "overlay") world.Screen.UIActiving = true;
        if (reason == "battle pending") world.Exploring.player_battle_group_data = new EnemyGroupBattleData();
        avatar.Transform.Position = DungeonWorld.ChestMarker;
        world.Host.Step(10);
        Assert.Equal(reason == "none", world.Exploring.player_trigger_chest is not null);
    }

    [Fact]
    public void TheChestHandOverRecordsEveryLeaderAndProtectsThePlayer()
    {
        using var world = World();
        world.Dungeon.dungeon_floors[0].floor_treasures.Add(new KyxDungeonFloorTreasureChest { treasure_id = "chest_f1", SpawnedChest = true, SpawnPoint = 2, spawn_points = [2] });
        world.Enter(1);
        // A break that lasts until the hand-over (a portal's, which no timer ends), so the record sees it.
        world.Leader(1)!.SetBreakStateOnPlayerPortal();
        world.Avatar.Transform.Position = DungeonWorld.ChestMarker;
        world.Host.Step(10);
        Assert.Equal(1.5f, SceneDungeon.player_protect_time);
        // The chest sits at spawn point 2, and both groups' leaders are recorded, not just the one
        // in its break.
        Assert.Equal(2, SceneDungeon.floor_enemy_records.Count);
        // A group caught in its break is recorded idle, so that it acts again after the loot.
        Assert.Equal(PuppetDungeonEnmeyBehaviour.PostState.IDLE, SceneDungeon.floor_enemy_records[1].behaviour_post_state);
        // The overlay time scale shows that the hand-over has reached the loot display.
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
    }

    /// <summary>
    /// An empty target accepts the story battle's leader whatever its group, a named target must
    /// match the group, and a won battle shows no skull.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData(DungeonWorld.GroupId, false, true)]
    [InlineData("g_other", false, false)]
    [InlineData("", true, false)]
    public void TheSkullMarksOnlyTheLeaderOfAnUnwonStoryBattle(string target, bool won, bool skull)
    {
        using var world = World();
        Templates.Register(SceneDungeon.SkullPath, _ => { });
        var level = new KyxDungeonProgerssManager.LevelProgress { read = true };
        level.UnlockBattleList[0] = new KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock { target_group = target, win_target = won };
        // Replaced before Enter because the build reads it. The key 1 is the floor, and the unlock
        // is stored under 0, matching the leader that gets the skull.
        KyxDungeonProgerssManager.Instance.CurrentDungeonProgress = new() { [1] = level };
        world.Enter(1);
        var marked = KyxMain.FindObjectChild(world.Leader(0)!.SceneObject, "skull" + Templates.CopySuffix) is not null;
        Assert.Equal(skull, marked);
        // The second leader stays unmarked in every case, even with an empty target.
        Assert.Null(KyxMain.FindObjectChild(world.Leader(1)!.SceneObject, "skull" + Templates.CopySuffix));
    }
}
