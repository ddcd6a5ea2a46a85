using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// A trigger volume of a map: the stairs to the next or previous floor, a doorway to another room, or
/// the entry point from the world map. The avatar entering it switches floor or room.
/// </summary>
public sealed class MapSwitchTrigger : Component, IVolumeEnteredReceiver
{
    /// <summary>What a trigger leads to.</summary>
    public enum TriggerType
    {
        /// <summary>The floor above (or the town).</summary>
        PREVIOUS_TRIGGER = 0,
        /// <summary>The floor below.</summary>
        NEXT_TRIGGER = 1,
        /// <summary>Another room of the same floor.</summary>
        ROOM_TRIGGER = 2,
        /// <summary>The entry point from the world map.</summary>
        MAP_TRIGGER = 3,
    }

    /// <summary>The name of the child where the avatar is placed on entering a floor through this trigger.</summary>
    public const string TransferPointName = "TransferPoint";

    /// <summary>The scene controller, set by the floor build.</summary>
    public SceneDungeon? scene_dungeon;

    /// <summary>What the trigger leads to.</summary>
    public TriggerType trigger_type;

    /// <summary>For a room trigger: the trigger where the avatar comes out.</summary>
    public MapSwitchTrigger? target_trigger;

    /// <summary>The avatar's heading when it is placed at this trigger, degrees about the up axis.</summary>
    public float player_face_direction;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var volume = SceneObject.GetComponent<MeshCollider>();
        if (volume == null) return;
        volume.Convex = true;
        volume.IsTrigger = true;
    }

    /// <inheritdoc />
    public void OnVolumeEntered(CharacterController controller)
    {
        if (controller.SceneObject.Tag != "Player" || scene_dungeon == null) return;
        var scene = scene_dungeon;
        if (scene.first_enter)
        {
            scene.first_enter = false;
            return;
        }
        if (controller.SceneObject.GetComponent<PuppetDungeon>() is { IsAlive: true } puppetDungeon) puppetDungeon.CancelMove();
        var exploring = KyxMain.Instance.exploring_dungeon;
        var dungeon = exploring.dungeon;
        if (dungeon is null) return;
        switch (trigger_type)
        {
            case TriggerType.NEXT_TRIGGER:
                if (dungeon.dungeon_floors.Count < exploring.current_floor + 1) return;
                exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
                exploring.player_last_transform = null;
                scene.ClearOldFloor();
                exploring.current_floor += 1;
                if (scene.ui_dungeon != null) scene.ui_dungeon.StopDungeonMusic(true);
                FloorSwitchTail(scene);
                break;
            case TriggerType.ROOM_TRIGGER:
                if (target_trigger == null) return;
                scene.target_room_trigger = target_trigger;
                if (scene.ui_dungeon != null) scene.ui_dungeon.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, scene.SwitchRoom, false, true);
                Time.TimeScale = UIHelper.OverlayTimeScale;
                break;
            case TriggerType.PREVIOUS_TRIGGER:
                if (exploring.current_floor <= 0) return;
                if (exploring.current_floor != 1 || dungeon.dungeon_town is not null)
                {
                    exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.NEXT;
                    exploring.player_last_transform = null;
                    scene.ClearOldFloor();
                    exploring.current_floor -= 1;
                    if (scene.ui_dungeon != null) scene.ui_dungeon.StopDungeonMusic(true);
                    FloorSwitchTail(scene);
                    break;
                }
                KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
                exploring.current_floor -= 1;
                if (scene.ui_dungeon != null) scene.ui_dungeon.StopDungeonMusic(true);
                if (scene.ui_dungeon is { IsAlive: true } quitting) quitting.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, quitting.QuitDungeon, false, true);
                Time.TimeScale = UIHelper.OverlayTimeScale;
                break;
        }
    }

    private static void FloorSwitchTail(SceneDungeon scene)
    {
        var screen = scene.ui_dungeon;
        if (screen != null) screen._subUIDungeonStash.ShowIcons(false, 0.01f);
        if (screen != null) screen.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, screen.SwitchFloor, false, true);
        SceneDungeon.CampBackLastLevel = -1;
        Time.TimeScale = UIHelper.OverlayTimeScale;
    }
}
