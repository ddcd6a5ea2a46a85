using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// The pack's dungeon played headless: from the town through the barrow gate and its story onto the
/// first floor, into a battle with a group, and back from a won battle to where everyone stood.
/// </summary>
public sealed class DungeonJourneyTests
{
    [Fact]
    public void FromTheTownThroughTheGateToABattleAndBackOntoTheFloor()
    {
        using var world = DungeonWorld.OverPack();
        world.Enter(0);
        world.StepInto(world.Scene.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER)!);
        PlayThroughStory(world);
        world.SettleArrival();
        Assert.Equal(1, world.Exploring.current_floor);
        Assert.True(KyxDungeonProgerssManager.Instance.CurrentDungeonProgress![1].read);
        Assert.NotEmpty(world.Scene.dungeon_enemy_groups);

        // Walk into the first leader: the contact hands over to the battle.
        var met = world.Scene.dungeon_enemy_groups[0].SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!;
        var spawner = met.floor_spawner_id;
        world.Avatar.Transform.Position = met.Transform.Position + new Vector3(0.3f, 0f, 0f);
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.SCENE_ARENA), 200);
        var exploring = world.Exploring;
        Assert.Equal(spawner, exploring.player_battle_group_data!.spawner_id);
        var stood = exploring.player_last_transform!.position;
        var others = SceneDungeon.floor_enemy_records.Where(r => r.Key != spawner).ToDictionary(r => r.Key, r => r.Value.position);

        // What the battle's won end does before it loads the dungeon again.
        var floor = exploring.CurrentFloor;
        if (floor.floor_random_groups.Count > 0) floor.StartSpawnerRespawn(spawner, 10);
        exploring.player_battle_group_data = null;
        world.Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        world.Host.Step();
        world.SettleArrival();

        Assert.Equal(stood, world.Avatar.Transform.Position);
        Assert.Null(world.Leader(spawner));
        Assert.True(floor.floor_spawners[spawner].RespawnTimeLeft > 0f);
        foreach (var (id, position) in others) Assert.Equal(position, world.Leader(id)!.Transform.Position);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(world.Screen.UIActiving);
    }

    private static void PlayThroughStory(DungeonWorld world)
    {
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UIStory>() is not null, 200);
        var story = SceneObject.FindFirstComponent<UIStory>()!;
        while (story.IsAlive)
        {
            world.Host.StepUntil(() => !story.IsAlive || story.NextButton?.Enable == true, 600);
            if (story.IsAlive) world.Host.Tap(story.NextButton!.Rect.Center + new Vector2(88, 0));
        }
    }
}
