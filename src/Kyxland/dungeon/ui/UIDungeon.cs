using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using System.Numerics;
using Kyxland.Flow;
using Kyxland.UIKit;
using Kyxland.Widgets;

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

    /// <summary>The portal map widget on layer 1; none when its cell tables are missing.</summary>
    public KyxDungeonPortalRemakeUI? portal_ui;

    /// <summary>The captured 3D view of the battle hand-over.</summary>
    public RenderTexture? enter_battle_texture;

    /// <summary>Draws the portal-door effect into the HUD's bottom-right corner.</summary>
    public Camera? portal_effect_camera;

    /// <summary>The pop-out menu of town screens.</summary>
    public SubUIDugeonStash _subUIDungeonStash = new();

    /// <summary>The gold counter (0) and the crystal counter (1).</summary>
    public CurrencyTopRight[] _currency = new CurrencyTopRight[2];

    /// <summary>The portal-door effect's template.</summary>
    public const string PortalDoorPath = "Kyxland/Prefabs/GamePlay/ui_door";

    /// <summary>The quick store's template, which opens on the first frame after a defeat by a boss.</summary>
    public const string QuickStorePath = "Kyxland/Prefabs/UIPrefab/UIMiniStore";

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
        AddImageCellIndexer(["UImg1_cell", "UImg2_cell", "UImg3_cell", "UImg4_cell", "UImg6_cell", "UImg10_cell", "UI_Monolayer_cell"]);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var main = KyxMain.Instance;
        main.CurrentScene = (int)KyxScenes.SCENE_DUNGEON;
        if (main.bDefeatedByBoss)
        {
            main.bDefeatedByBoss = false;
            // The quick store (the trade screens' template): a new object over this screen.
            Templates.Instantiate(QuickStorePath);
        }
        base.OnFirstFrame();
        foreach (var name in LayerNames) CreateUIManager(name);
        BuildByDevice(main);
        BuildPortalPage();
        BuildPortalDoor(main);
        if (GetManager((int)DungeonUIManager.PORTAL) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (GetManager((int)DungeonUIManager.PORTAL_MOVE) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(false);
        CreateDiscountUI();
        BuildPauseOverlay(main);
        EnableUIFadeHold(Color.Black, false, true);
        if (scene_dungeon != null) scene_dungeon.ReloadScene();
        UpdateFloorLabel();
        var layer0 = GetManager((int)DungeonUIManager.MAIN);
        if (layer0 != null)
        {
            for (var i = 0; i < _currency.Length; i++)
            {
                _currency[i] = new CurrencyTopRight();
                _currency[i].Create(this, layer0, i == 0);
                _currency[i].AddToChangedEventList();
            }
        }
        _subUIDungeonStash.Initialize(this);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        if (DeveloperKeys.Enabled && Input.IsKeyPressed(Key.V)) DeveloperHandOver();
        _subUIDungeonStash.Tick();
    }

    /// <summary>Logged when the developer's key V finds nothing to fight.</summary>
    public const string NoBattleToStart = "no battle to start";

    // The developer's key V starts a battle with the floor's first enemy group, as if the avatar had walked
    // into it, so the hand-over runs with real battle data. It needs a floor with a group on it, nothing
    // pending (a battle, a chest, a portal jump) and no screen over the dungeon; anywhere else it does nothing.
    private void DeveloperHandOver()
    {
        var scene = scene_dungeon;
        var exploring = KyxMain.Instance.exploring_dungeon;
        PuppetDungeon? leader = null;
        PuppetDungeonPlayerBehaviour? avatar = null;
        if (Exists(scene) && !UIActiving && !scene!.doing_portal
            && exploring.player_battle_group_data == null && exploring.player_trigger_chest == null)
        {
            foreach (var group in scene.dungeon_enemy_groups)
            {
                if (!Exists(group) || group.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>() is not { enemy_group: not null }) continue;
                leader = group;
                break;
            }
            if (Exists(scene.map_player)) avatar = scene.map_player!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>();
        }
        if (leader == null || avatar == null)
        {
            Log.Info(NoBattleToStart);
            return;
        }
        avatar.StartBattle(scene!, leader);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        base.OnTeardown();
        foreach (var counter in _currency) counter?.RemoveFromChangedEventList();
    }

    private static readonly string[] LayerNames = ["Manager_Main", "Manager_Portal", "Manager_PortalMove", "AP_Manager"];

    // The layout, the portal map and the floor label of the device class.
    private void BuildByDevice(KyxMain main)
    {
        var hd = main.HD_SIZE;
        var layer0 = GetManager((int)DungeonUIManager.MAIN)!;
        var layer1 = GetManager((int)DungeonUIManager.PORTAL)!;
        Rect label;
        string font;
        if (UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.OTHERS)
        {
            CreateUIByCellXml("UIDungeonCfg", layer0);
            CreatePortalWidget(layer1, new Rect(0, 0, 480, 320));
            label = main.ConvertRectAutoHD(143, 279, 200, 30);
            font = main.GameFont1?.FontName ?? KyxMain.GameFont1Name;
        }
        else
        {
            for (var i = 0; i < LayerNames.Length; i++) WidenToWholeScreen(GetManager(i)!);
            CreateUIByCellXml(UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.IPHONE5 ? "UIDungeonIphone5Cfg" : "UIDungeonNewPadCfg", layer0);
            var offset1 = layer1.ScreenOffset;
            CreatePortalWidget(layer1, new Rect(-offset1.X * 0.5f, -offset1.Y * 0.5f, GameScreen.width * 0.5f, GameScreen.height * 0.5f));
            var offset = layer0.ScreenOffset;
            label = new Rect(offset.X + 142 * hd, 2 * offset.Y + 279 * hd, 200 * hd, 30 * hd);
            font = main.GameFont2?.FontName ?? KyxMain.GameFont2Name;
        }
        var fonts = UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.OTHERS ? main.GameFont1 : main.GameFont2;
        dungeon_level_text = new UIText
        {
            AlignStyle = UIText.enAlignStyle.center,
            CharacterSpacing = fonts?.GetCharSpacing(9 * hd) ?? 0f,
            Enable = false,
            Rect = label,
        };
        dungeon_level_text.Set(LoadFontAutoHD(font, 9), "", main.CommonFontColor);
        layer0.Add(dungeon_level_text);
    }

    // A portal map whose cells are missing leaves the page without a map; the dungeon goes on.
    private void CreatePortalWidget(UIManager layer, Rect view)
    {
        if (KyxMain.Instance.exploring_dungeon.dungeon is null) return;
        try
        {
            portal_ui = new KyxDungeonPortalRemakeUI(layer, this, view, UIPortalLevel);
        }
        catch (KeyNotFoundException ex)
        {
            portal_ui = null;
            Log.Warning($"The portal map cannot be built: {ex.Message}");
        }
    }

    // The drag area and the back button of the portal page, in pixels.
    private void BuildPortalPage()
    {
        var layer = GetManager((int)DungeonUIManager.PORTAL_MOVE)!;
        var move = new UIMove { Id = cur_control_id++, Rect = new Rect(0, 0, GameScreen.width, GameScreen.height) };
        layer.Add(move);
        AddControlToTable("PortalMove", move);
        var back = new UIClickButton { Id = cur_control_id++, Rect = new Rect(GameScreen.width - 98, 5, 93, 93) };
        // Its 93 pixels are not scaled by HD_SIZE, so its looks are drawn at 93 pixels too.
        SetButtonCells(back, "fanhui-weixuanzhong", "fanhui-xuanzhong", new Vector2(93, 93) / KyxMain.Instance.HD_SIZE);
        layer.Add(back);
        AddControlToTable("PortalBackBtn", back);
    }

    // The portal door: drawn by its own camera on render layer 16 into the corner under the portal button.
    private void BuildPortalDoor(KyxMain main)
    {
        var layer0 = GetManager((int)DungeonUIManager.MAIN)!;
        var door = Templates.Instantiate(PortalDoorPath);
        if (door == null)
        {
            Log.Warning($"The portal door '{PortalDoorPath}' is missing; the HUD shows no door.");
            return;
        }
        door.SetParent(layer0.SceneObject, keepWorldPose: false);
        door.Transform.LocalPosition = layer0.Transform.Position + new Vector3(0f, 90000f, 90000f);
        var cameraObject = new SceneObject("EffectCamera");
        cameraObject.SetParent(door, keepWorldPose: false);
        cameraObject.Transform.LocalPosition = new Vector3(-520f, 0f, 590f) * Kyxland.Profile.Utils.IsDoubleRetina();
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = ClearFlags.DepthOnly;
        camera.CullingMask = 0x10000;
        camera.Orthographic = true;
        camera.OrthographicSize = 1000f;
        camera.NearClipPlane = -100f;
        camera.FarClipPlane = 100f;
        camera.Depth = layer0.GetManagerCamera() is { IsAlive: true } camera2 ? camera2.Depth : 0f;
        var hd = main.HD_SIZE;
        var offset = layer0.ScreenOffset;
        camera.PixelRect = new Rect(345 * hd + 2 * offset.X, 0, 135 * hd, 143 * hd);
        camera.Aspect = camera.PixelRect.Width / camera.PixelRect.Height;
        Log.Info("portal_effect_camera.pixelRect:" + camera.PixelRect);
        portal_effect_camera = camera;
    }

    // The pause overlay on layer 3: a dark sheet that resumes when tapped, and "Pause".
    private void BuildPauseOverlay(KyxMain main)
    {
        var layer = GetManager((int)DungeonUIManager.APPLICATION_PAUSE)!;
        var hd = main.HD_SIZE;
        var others = UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.OTHERS;
        var size = others ? new Vector2(480, 320) : new Vector2(GameScreen.width, GameScreen.height);
        var sheet = new UIClickButton { Id = cur_control_id++, Rect = main.ConvertRectAutoHD(0, 0, size.X, size.Y) };
        SetButtonCells(sheet, "ui_monolayer", "ui_monolayer", size);
        sheet.SetColor(UIButtonBase.State.Normal, new Color(0f, 0f, 0f, 0.8f));
        sheet.SetColor(UIButtonBase.State.Pressed, new Color(0f, 0f, 0f, 0.8f));
        layer.Add(sheet);
        AddControlToTable("ap_resume_btn", sheet);
        var offset = layer.ScreenOffset;
        var text = new UIText
        {
            AlignStyle = UIText.enAlignStyle.center,
            CharacterSpacing = main.GameFont2?.GetCharSpacing(13 * hd) ?? 0f,
            LineSpacing = main.GameFont2?.GetLineSpacing(13 * hd) ?? 1f,
            Enable = false,
            Rect = others ? main.ConvertRectAutoHD(148, 140, 200, 50) : new Rect(offset.X + 148 * hd, offset.Y + 140 * hd, 200 * hd, 50 * hd),
        };
        text.Set(LoadFontAutoHD(main.GameFont2?.FontName ?? KyxMain.GameFont2Name, 13), "Pause", main.CommonFontColor);
        layer.Add(text);
        layer.SceneObject.SetActive(false);
    }

    // A missing cell leaves that look of the button empty.
    private void SetButtonCells(UIClickButton button, string normal, string pressed, Vector2 size_points) =>
        SubUIDugeonStash.SubIconButton.SetCells(this, button, normal, pressed, size_points);

    /// <summary>Shows or hides the portal button and the door effect; without a portal map both stay hidden.</summary>
    public void SetPortalVisible(bool visible)
    {
        visible &= portal_ui != null;
        if (GetControl("ProtalBtn") is { } button)
        {
            button.Visible = visible;
            button.Enable = visible;
        }
        if (portal_effect_camera != null && Exists(portal_effect_camera)) portal_effect_camera.SceneObject.SetActive(visible);
    }

    private void UpdateFloorLabel()
    {
        var floor = KyxMain.Instance.exploring_dungeon.current_floor;
        dungeon_level_text?.SetText(floor == 0 ? "HOME" : "LEVEL " + floor.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
