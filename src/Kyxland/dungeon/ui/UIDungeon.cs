using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// The dungeon screen over the town and the floors. This file holds its fields, layers and build; the
/// arrivals and travel and the battle hand-over are in the partial files beside it.
/// </summary>
public partial class UIDungeon : UIHelper
{
    /// <summary>The name and tag of the screen's object, by which the overlays find it.</summary>
    public const string ObjectName = "UIDungeon";

    /// <summary>The screen's layers by index.</summary>
    public enum DungeonUIManager
    {
        /// <summary>The HUD.</summary>
        MAIN = 0,
        /// <summary>The portal map.</summary>
        PORTAL = 1,
        /// <summary>The portal map's drag area and back button.</summary>
        PORTAL_MOVE = 2,
        /// <summary>The pause overlay.</summary>
        APPLICATION_PAUSE = 3,
        /// <summary>The battle hand-over, made only when it starts.</summary>
        BATTLE_FADE = 4,
    }

    /// <summary>True while an overlay opened from the dungeon or the portal page is up.</summary>
    public bool ui_activing;

    /// <summary>The dungeon scene's controller, linked by the scene's builder.</summary>
    public SceneDungeon? scene_dungeon;

    /// <summary>The floor label.</summary>
    public UIText? dungeon_level_text;

    /// <summary>The pop-out menu of town screens.</summary>
    public SubUIDugeonStash _subUIDungeonStash = new();

    /// <summary>Whether an overlay is up.</summary>
    public bool UIActiving
    {
        get => ui_activing;
        set => ui_activing = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = ObjectName;
        SceneObject.Tag = ObjectName;
        base.OnCreate();
        AddImageCellIndexer(["UImg1_cell", "UImg3_cell", "UImg6_cell", "UI_Monolayer_cell"]);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        KyxMain.Instance.CurrentScene = (int)KyxScenes.SCENE_DUNGEON;
        base.OnFirstFrame();
        foreach (var name in LayerNames)
        {
            var layer = CreateUIManager(name);
            WidenToWholeScreen(layer);
        }
        GetManager((int)DungeonUIManager.PORTAL)?.SceneObject.SetActive(false);
        GetManager((int)DungeonUIManager.PORTAL_MOVE)?.SceneObject.SetActive(false);
        GetManager((int)DungeonUIManager.APPLICATION_PAUSE)?.SceneObject.SetActive(false);
        EnableUIFadeHold(Color.Black, false, true);
        scene_dungeon?.ReloadScene();
        UpdateFloorLabel();
    }

    private static readonly string[] LayerNames = ["Manager_Main", "Manager_Portal", "Manager_PortalMove", "AP_Manager"];

    /// <summary>Shows or hides the portal button and the door effect.</summary>
    public void SetPortalVisible(bool visible)
    {
        var button = GetControl("ProtalBtn");
        if (button is null) return;
        button.Visible = visible;
        button.Enable = visible;
    }

    /// <summary>Refreshes the pop-out menu's new-hint marks.</summary>
    public void UpdateSubUINewHint()
    {
    }

    /// <summary>The app was paused or resumed while the pause overlay may show.</summary>
    public void ApplicationPause()
    {
    }

    /// <summary>Opens the skill school.</summary>
    public void OpenSkillSchool() => OpenOverlay(KyxScenes.UI_STASH);

    /// <summary>Opens the tavern.</summary>
    public void OpenTavern() => OpenOverlay(KyxScenes.UI_TAVERN);

    /// <summary>Opens the shop.</summary>
    public void OpenShop() => OpenOverlay(KyxScenes.UI_SHOP);

    /// <summary>The arena's opener; the arena has no way in.</summary>
    public void OpenPVPMenu()
    {
    }

    private void OpenOverlay(KyxScenes scene)
    {
        ui_activing = true;
        Time.TimeScale = OverlayTimeScale;
        KyxMain.Instance.LoadingScene = (int)scene;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>Loads the overlay additively with the HUD off and the border board on.</summary>
    public override void PushLevel()
    {
        GetManager((int)DungeonUIManager.MAIN)?.SceneObject.SetActive(false);
        KyxMain.Instance.HD_BOARD_OBJ?.SetActiveRecursively(true);
        base.PushLevel();
    }

    private void UpdateFloorLabel()
    {
        var floor = KyxMain.Instance.exploring_dungeon.current_floor;
        dungeon_level_text?.SetText(floor == 0 ? "HOME" : "LEVEL " + floor.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
