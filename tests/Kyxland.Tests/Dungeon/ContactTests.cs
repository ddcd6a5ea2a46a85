/*
 * Checks when walking into an enemy group's leader hands the dungeon over to a battle. Floor()
 * builds a settled floor 1 with the avatar at the origin, then a test places leaders at chosen
 * distances, steps frames and reads the exploring state: player_battle_group_data stays null until
 * a contact is made. Positions must be set after the floor is entered, because the leaders exist
 * only then.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

public sealed class ContactTests
{
    // Floor 1 with the avatar at the origin, its arrival protection over, and the groups standing still.
    private static DungeonWorld Floor()
    {
        var world = new DungeonWorld().Enter(1);
        world.Host.Step(2);
        world.Avatar.Transform.Position = Vector3.Zero;
        return world;
    }

    [Fact]
    public void OfTwoLeadersInReachTheOneCreatedFirstIsMet()
    {
        using var world = Floor();
        // Both leaders stand 0.5 away, and the second is moved first, so neither distance nor the
        // order of moving can decide for spawner 0.
        world.Leader(1)!.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        world.Leader(0)!.Transform.Position = new Vector3(0.5f, 0f, 0f);
        world.Host.Step(10);
        var data = world.Exploring.player_battle_group_data!;
        Assert.Equal(0, data.spawner_id);
        Assert.Equal(0, world.Exploring.player_last_battle_spawner!.value);
        Assert.Equal(Vector3.Zero, world.Exploring.player_last_transform!.position);
        Assert.Equal((int)KyxScenes.SCENE_ARENA, KyxMain.Instance.LoadingScene);
        Assert.Equal(1.5f, SceneDungeon.player_protect_time);
        Assert.Equal(2, SceneDungeon.floor_enemy_records.Count);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.91f, false)]
    public void TouchingIsADistanceOfAtMostTheSumOfTheConfiguredRadii(float distance, bool met)
    {
        using var world = Floor();
        // Leader 1 goes 5 units off so that only leader 0's distance decides; 0.9 still touches,
        // 0.91 does not.
        world.Leader(1)!.Transform.Position = new Vector3(-5f, 0f, 0f);
        world.Leader(0)!.Transform.Position = new Vector3(distance, 0f, 0f);
        world.Host.Step(10);
        Assert.Equal(met, world.Exploring.player_battle_group_data is not null);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoBattleStartsDuringTheProtectionOrUnderAnOverlay(bool protectedPlayer, bool overlay)
    {
        using var world = Floor();
        var guard = world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!;
        if (protectedPlayer) guard.StartRoutine(guard.EnableInvincibility(1.5f));
        world.Screen.UIActiving = overlay;
        world.Leader(0)!.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // At 60 frames a second this is one second, inside the 1.5 seconds of invincibility.
        world.Host.Step(60);
        Assert.Null(world.Exploring.player_battle_group_data);
    }

    [Fact]
    public void AMetGroupsBattleGoesThroughTheGreyFadeIntoTheBattleScene()
    {
        using var world = Floor();
        world.Leader(0)!.Transform.Position = new Vector3(0.5f, 0f, 0f);
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.SCENE_ARENA), 120);
        Assert.Contains(KyxScenes.SCENE_ARENA, world.Loads);
        Assert.Equal(1f, Time.TimeScale);
    }
}
