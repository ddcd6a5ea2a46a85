/*
 * Turns the pointer into walking orders and finishes a room switch. OnFrame calls
 * DungeonTouchEvent each frame unless a portal jump runs; it casts one ray against graves, then
 * NPCs, then the floor, and the first hit decides between a dialog, a picked NPC and a walk to the
 * point. The picked NPC is held in picking_interactive_npc, which PickNpc sets and Unpick clears,
 * so its ring and behaviour are switched on and off in pairs. SwitchRoom runs apart from the
 * touches and relies on target_room_trigger being set beforehand.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>Taps and holds on the map: walking to a point or an NPC, opening a grave; and the room switch.</summary>
public partial class SceneDungeon
{
    /// <summary>The respawn-now dialog's template.</summary>
    public const string RespawnNowPath = "Kyxland/Prefabs/UIPrefab/UIRespawnNow";

    /// <summary>Seconds between re-targets while the touch is held.</summary>
    public const float TouchRepeat = 0.3f;

    /// <summary>Reads the primary touch: a fresh touch acts at once, a held one re-targets every 0.3 s.</summary>
    public void DungeonTouchEvent()
    {
        if (!Input.PointerHeld)
        {
            // Released, the clock rests at 1, already above TouchRepeat, so the first valid frame
            // of the next press acts without waiting.
            touch_down_time = 1f;
            return;
        }
        // Returns before the clock advances, so a press that begins on the UI and slides off it
        // still acts at once.
        if (ui_dungeon == null || ui_dungeon.HitUI || !ui_dungeon.HandleEventValid()) return;
        touch_down_time += Time.DeltaTime;
        if (touch_down_time <= TouchRepeat) return;
        // Reset before the ray is cast: a touch that hits nothing also waits 0.3 s for its next
        // try.
        touch_down_time = 0f;
        var camera = Camera.Main;
        var point = Input.PointerPosition;
        if (camera == null || !camera.ContainsScreenPoint(point)) return;
        var ray = camera.ScreenPointToRay(point);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, KyxMain.GRAVE_MASK))
        {
            OpenRespawnNow(hit.SceneObject);
            return;
        }
        if (Physics.Raycast(ray, out hit, float.PositiveInfinity, KyxMain.PUPPET_INTERACTIVE_NPC_MASK))
        {
            PickNpc(hit.SceneObject);
            return;
        }
        if (Physics.Raycast(ray, out hit, float.PositiveInfinity, KyxMain.FLOOR_MASK))
        {
            if (hit.SceneObject.Tag != "SceneFloor" || !Exists(map_player)) return;
            Unpick();
            // Only x and z of the hit are kept; a hit at (4, 0.2, 7) gives the target (4, 0, 7).
            var target = new Vector3(hit.Point.X, 0f, hit.Point.Z);
            if (Exists(targetArrow))
            {
                targetArrow!.Transform.Position = target;
                var arrow = targetArrow.GetComponent<ArrowComponent>();
                if (arrow != null) arrow.StartAnimation();
                else targetArrow.SetActive(true);
            }
            map_player!.SetTarget(target);
            ui_dungeon._subUIDungeonStash.ShowIcons(false, 0.5f);
        }
    }

    private static void OpenRespawnNow(SceneObject grave)
    {
        var dialog = Templates.Instantiate(RespawnNowPath);
        if (dialog == null)
        {
            Log.Warning($"The respawn-now dialog '{RespawnNowPath}' is missing.");
            return;
        }
        // PlaceGrave may find the counter on a child of the grave or add it to the root, so both
        // places are searched.
        var counter = grave.GetComponent<RespawnTimeCounter>() is { IsAlive: true } respawnTimeCounter ? respawnTimeCounter : grave.GetComponentInChildren<RespawnTimeCounter>(includeInactive: true);
        if (counter == null) return;
        foreach (var component in dialog.Components)
            if (component is IRespawnNowDialog receiver) receiver.Respawn(counter);
    }

    private void PickNpc(SceneObject hit)
    {
        // The collider hit may sit on the NPC itself or directly below it; only one parent level
        // is tried.
        var npc = hit.GetComponent<PuppetDungeon>() is { IsAlive: true } puppetDungeon ? puppetDungeon : (hit.Parent != null ? hit.Parent.GetComponent<PuppetDungeon>() : null);
        if (npc == null) return;
        if (Exists(picking_interactive_npc))
        {
            // A held touch returns here at each repeat; leaving the same NPC alone avoids giving
            // the walk order again.
            if (picking_interactive_npc == npc) return;
            Unpick();
        }
        picking_interactive_npc = npc;
        npc.PuppetRingVisible(true);
        var behaviour = npc.SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>();
        if (behaviour != null) behaviour.Enabled = true;
        if (Exists(map_player)) map_player!.SetTarget(npc.Transform.Position);
    }

    private void Unpick()
    {
        // An NPC destroyed while picked has no ring to switch off, so just the stale reference is
        // dropped.
        if (!Exists(picking_interactive_npc))
        {
            picking_interactive_npc = null;
            return;
        }
        picking_interactive_npc!.PuppetRingVisible(false);
        var behaviour = picking_interactive_npc.SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>();
        if (behaviour != null) behaviour.Enabled = false;
        picking_interactive_npc = null;
    }

    /// <summary>End of a room trigger's fade: pursuers go home and the avatar stands at the target trigger.</summary>
    public void SwitchRoom()
    {
        foreach (var leader in dungeon_enemy_groups)
            if (Exists(leader) && leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>() is { IsAlive: true } puppetDungeonEnmeyBehaviour) puppetDungeonEnmeyBehaviour.CancelPursue();
        // Set before the avatar is moved, because it lands on the target trigger and that first
        // contact must not count as a new switch.
        first_enter = true;
        Time.TimeScale = UIHelper.OverlayTimeScale;
        if (Exists(map_player) && target_room_trigger != null && Exists(target_room_trigger))
        {
            map_player!.Transform.Position = target_room_trigger.Transform.Position;
            map_player.Transform.LocalRotation = Rotations.AngleAxis(target_room_trigger.player_face_direction, Vector3.UnitY);
            if (map_player.model_builder != null) map_player.model_builder.PlayPuppetAnimations(false, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, 0f);
        }
        if (ui_dungeon != null) ui_dungeon.EnterDungeon();
    }
}
