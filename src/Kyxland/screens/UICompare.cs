using System.Collections;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Screens;

/// <summary>
/// The gear comparison overlay: the selected item's description beside the worn one's, and two turning
/// previews of the hero, the left dressed with the selected item, the right as the hero is now. It saves
/// nothing and closes itself.
/// </summary>
public sealed class UICompare : UIHelper
{
    /// <summary>The overlay's object template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UICompare";

    /// <summary>The name of the overlay's object.</summary>
    public const string ObjectName = "UICompare";

    /// <summary>The image-cell tables the overlay loads, in order.</summary>
    public static readonly string[] CellTables = ["UImg1_cell", "UImg3_cell", "UImg10_cell", "UI_Monolayer_cell"];

    /// <summary>The cells the overlay's code names (its description panels' frames and bars).</summary>
    public static readonly string[] CodeCells = ["dakuang1", "dakuang2", "dakuang3", "dakuang4", "dakuang5", "dakuang6", "dakuang7", "dakuang8", "duibi"];

    /// <summary>Description of the selected item.</summary>
    public KyxUICompareGearDescription? SelectedGear;
    /// <summary>Description of the worn item.</summary>
    public KyxUICompareGearDescription? EquipedGear;
    /// <summary>A drag now scrolls the selected item's description.</summary>
    public bool scroll_selected;
    /// <summary>A drag now scrolls the worn item's description.</summary>
    public bool scroll_equiped;
    /// <summary>The two preview areas in layout points.</summary>
    public Rect[] _FeatureArea = [new(25, 158, 240, 160), new(220, 158, 240, 160)];
    /// <summary>The layer of the preview cameras.</summary>
    public int _nMaskUIIndex = 3;
    /// <summary>Number of previews.</summary>
    public int _nConpareCount = 2;
    /// <summary>The previews, left first.</summary>
    public List<PuppetBasic> _comparePuppets = new();
    /// <summary>Their cameras, same order.</summary>
    public List<KyxFeatureCameraUI> _compareCameras = new();

    /// <summary>Registers the overlay's object template.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UICompare>());

    /// <summary>Opens the overlay over the top screen and starts filling it (one frame later).</summary>
    public static UICompare? Open(KyxEquipment? selected_gear, KyxEquipment? equiped_gear, KyxProfileInstance? profile_instance, int nCurFaceIndex)
    {
        var compare = Templates.Instantiate(PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UICompare>() : null;
        if (compare != null) compare.StartRoutine(compare.UpdateCompareGearsInfo(selected_gear, equiped_gear, profile_instance, nCurFaceIndex));
        return compare;
    }

    /// <summary>Names the object and loads the image-cell tables.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(CellTables);
    }

    /// <summary>The four layers, the layout and the two description panels.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var main = CreateUIManager("Manager_Main");
        var selected = CreateUIManager("Manager_SelectedGear");
        var equiped = CreateUIManager("Manager_EquipedGear");
        CreateUIManager("Manager_Mask");
        CreateUIByCellXml("UICompareCfg", main);
        SelectedGear = Panel(selected, new Rect(57, 61, 169.5f, 120), "SelectedScrollSubUpImg", "SelectedScrollSubBottomImg");
        EquipedGear = Panel(equiped, new Rect(257, 61, 169.5f, 120), "EquipedScrollSubUpImg", "EquipedScrollSubBottomImg");
    }

    /// <summary>
    /// Fills the overlay one frame after it opened: the descriptions, then the previews, the left one dressed
    /// with the selected item. The previews wear what the hero instance wears now, edits not yet saved included.
    /// </summary>
    public IEnumerator UpdateCompareGearsInfo(KyxEquipment? selected_gear, KyxEquipment? equiped_gear, KyxProfileInstance? profile_instance, int nCurFaceIndex)
    {
        yield return null;
        selected_gear ??= equiped_gear;
        if (profile_instance != null)
        {
            if (selected_gear != null) SelectedGear?.UpdateDescriptionInfo(selected_gear, false, profile_instance, true);
            if (equiped_gear != null) EquipedGear?.UpdateDescriptionInfo(equiped_gear, false, profile_instance, true);
            else EquipedGear?.NoDescription();
        }
        CreateStashPuppet(nCurFaceIndex, profile_instance);
        if (selected_gear != null && profile_instance != null && _comparePuppets.Count > 0) ArmComparePuppet(_comparePuppets[0], selected_gear, profile_instance);
    }

    /// <summary>
    /// Builds the previews of the hero: from the edited instance when one is given (the same record as the save
    /// when nothing was edited), else from battle-team record <paramref name="nCurFaceIndex"/>.
    /// </summary>
    public void CreateStashPuppet(int nCurFaceIndex, KyxProfileInstance? profile_instance = null)
    {
        var team = Profile.KyxGamer.Instance.PlayerBattleTeamData;
        var record = profile_instance?.ExtractPuppetSaveData() ?? (nCurFaceIndex >= 0 && nCurFaceIndex < team.Count ? team[nCurFaceIndex] : null);
        if (record == null) return;
        for (var n = 0; n < _nConpareCount; n++)
        {
            if (ScreenPreviews.Build(SceneObject, "StashPuppet" + n, record, n) is not { IsAlive: true } puppet) continue;
            _comparePuppets.Add(puppet);
            CreateFeatureCamera(puppet, n);
        }
    }

    /// <summary>A preview's camera in the mask layer over its area, aimed with the model's stash camera placement.</summary>
    public void CreateFeatureCamera(PuppetBasic puppet, int n)
    {
        if (GetManager(_nMaskUIIndex) is not { IsAlive: true } layer || n >= _FeatureArea.Length) return;
        var area = _FeatureArea[n];
        var camera = new KyxFeatureCameraUI(layer, this);
        camera.CreateControl(new Vector2(area.X, area.Y), null, Vector2.Zero, puppet.SceneObject, Vector2.Zero, new Vector2(area.Width, area.Height));
        var cfg = (puppet.model_builder != null ? puppet.model_builder.TransformCfg?.stash_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.stash_camera_cfg;
        if (cfg != null) camera.SetCameraFeatureTransform(cfg.offset + new Vector3(0, -0.4f, 0), cfg.rotation, cfg.size);
        camera.Visible(true);
        _compareCameras.Add(camera);
    }

    /// <summary>Dresses a preview with an item: armour into its slot, weapons when usable (a two-hander empties the left hand), else bare hands; accessories change nothing.</summary>
    public static void ArmComparePuppet(PuppetBasic puppet, KyxEquipment gear, KyxProfileInstance profile_instance)
    {
        var itemClass = (int)gear.equipment_class;
        if (itemClass is >= 20 and <= 22)
        {
            puppet.ChangeArms(gear.GetDefaultArm(), gear);
            return;
        }
        if (itemClass >= 20) return;
        if (gear.IsEquipmentUseable(profile_instance))
        {
            puppet.ChangeArms(gear.GetDefaultArm(), gear);
            if (gear.equipment_type == KyxEquipment.EquipmentType.TWO_HAND) puppet.RemoveArms(Arms.LEFT_HAND, false);
            return;
        }
        puppet.RemoveArms(Arms.LEFT_HAND, false);
        puppet.RemoveArms(Arms.RIGHT_HAND, false);
    }

    /// <summary>Turning the previews, the close button and the descriptions' scrolling.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        var isMove = control.Id == GetControlId("CompareMove");
        var point = control is UIMove move ? move.GetCurrentPosition() : Vector2.Zero;
        if (isMove && command == 2)
        {
            var main = KyxMain.Instance;
            if (Array.Exists(_FeatureArea, a => main.ConvertRectAutoHD(a).Contains(point)))
            {
                foreach (var camera in _compareCameras) camera.ViewFeatureObj(Vector3.UnitY, wparam);
            }
        }
        if (control.Id == GetControlId("CompareCloseBtn") && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            SceneObject.Destroy();
            return;
        }
        if (!isMove) return;
        switch (command)
        {
            case 0:
                if (GetControl("CompareGearSelectedImg") is { } s && s.PtInRect(point)) { scroll_selected = true; SelectedGear?.StopInertia(); }
                else if (GetControl("CompareGearEquipedImg") is { } e && e.PtInRect(point)) { scroll_equiped = true; EquipedGear?.StopInertia(); }
                break;
            case 2:
                if (scroll_selected) SelectedGear?.Scroll(new Vector2(0, lparam), false);
                else if (scroll_equiped) EquipedGear?.Scroll(new Vector2(0, lparam), false);
                break;
            case 4:
                if (scroll_selected) SelectedGear?.ScrollInertia(new Vector2(0, lparam));
                else if (scroll_equiped) EquipedGear?.ScrollInertia(new Vector2(0, lparam));
                scroll_selected = scroll_equiped = false;
                break;
        }
    }

    private KyxUICompareGearDescription Panel(UIManager layer, Rect view, string up, string bottom)
    {
        var sub = new[] { GetControl(up), GetControl(bottom) }.OfType<UIControl>().ToArray();
        var panel = new KyxUICompareGearDescription(layer, this, view, sub);
        panel.CreateScrollBar(false, true);
        panel.InitScrollBar();
        return panel;
    }
}
