using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>The hand-overs out of free walking: into a battle and into a portal jump.</summary>
public partial class SceneDungeon
{
    /// <summary>The swirl that takes the avatar away on a portal jump.</summary>
    public const string PortalLeaveEffect = "home";

    /// <summary>
    /// The battle hand-over, after the contact stored the battle data: chests removed, every leader
    /// recorded, the battle scene named, the music stopped, the floor cleared and the screen's battle fade.
    /// </summary>
    public void EnterBattle()
    {
        var main = KyxMain.Instance;
        var exploring = main.exploring_dungeon;
        if (exploring.dungeon is not null && exploring.current_floor > 0)
        {
            foreach (var chest in exploring.CurrentFloor.floor_treasures)
            {
                if (Exists(chest.chest_obj)) chest.chest_obj!.Destroy();
                chest.chest_obj = null;
            }
        }
        floor_enemy_records.Clear();
        player_protect_time = 1.5f;
        foreach (var leader in dungeon_enemy_groups)
            if (Exists(leader)) RecordLeader(leader);
        main.LoadingScene = (int)KyxScenes.SCENE_ARENA;
        main.BattleType = ArenaBattleType.DUNGEON_BATTLE;
        Time.TimeScale = UIHelper.OverlayTimeScale;
        if (ui_dungeon != null) ui_dungeon.StopDungeonMusic(false);
        ClearOldFloor();
        if (ui_dungeon != null) ui_dungeon.StartRoutine(ui_dungeon.BattleFade());
    }

    /// <summary>Starts a portal jump: no spawns or touches, protection, every group paused, the avatar swirls away.</summary>
    public void StartDungeonPortal()
    {
        doing_portal = true;
        if (!Exists(map_player)) return;
        map_player!.CancelMove();
        if (map_player.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>() is { IsAlive: true } puppetDungeonPlayerBehaviour) puppetDungeonPlayerBehaviour.SetPlayerInvincibilityOnPortal();
        foreach (var leader in dungeon_enemy_groups)
        {
            if (!Exists(leader)) continue;
            leader.CancelMove();
            if (leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>() is { IsAlive: true } puppetDungeonEnmeyBehaviour) puppetDungeonEnmeyBehaviour.SetBreakStateOnPlayerPortal();
        }
        var effect = BasicEffectComponent.PlayEffect(PortalLeaveEffect, map_player.SceneObject, "", false, Vector2.One, Vector3.Zero, true, 0f);
        if (effect != null) map_obj_manager.Add(effect.SceneObject);
        map_player.StartRoutine(map_player.Hide(false, 0.75f));
    }
}
