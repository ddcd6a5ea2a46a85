using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The portrait bar of the team, shop and loot screens: three portrait buttons of the battle team at the
/// right edge, the frame masks, and the arrows that tell which heroes would gain or lose by a selected item.
/// </summary>
public sealed class SubUIPuppetFace : SubUIBase
{
    /// <summary>The owner's reaction to a change of portrait.</summary>
    public delegate void OnSelectAnotherPuppetFace(int nIndex);

    /// <summary>Portrait buttons, always three.</summary>
    public const int ButtonCount = 3;

    /// <summary>The name of the bar's own layer.</summary>
    public const string MaskLayerName = "Manager_Mask2";

    /// <summary>The owner's reaction to a change of portrait.</summary>
    public OnSelectAnotherPuppetFace? _onSelectAnotherPuppetFace;
    /// <summary>One portrait puppet per battle-team hero that could be built, in battle-team order.</summary>
    public List<PuppetBasic> PlayerTeamFacePuppets = new();
    /// <summary>The three portrait buttons.</summary>
    public KyxFeatureCameraButton?[] PuppetFaceBtn = new KyxFeatureCameraButton?[ButtonCount];
    /// <summary>The selected portrait.</summary>
    public int _nCurrentFaceIndex;
    /// <summary>Frame masks, one per portrait puppet.</summary>
    public UIImage[] FeatureMask = Array.Empty<UIImage>();
    /// <summary>Up arrows, one per portrait puppet.</summary>
    public UIImage[] EquipCompareUp = Array.Empty<UIImage>();
    /// <summary>Down arrows, one per portrait puppet.</summary>
    public UIImage[] EquipCompareDown = Array.Empty<UIImage>();
    /// <summary>The bar's own layer.</summary>
    public UIManager? _uiMaskManager;

    /// <summary>The battle-team index of each portrait puppet's record (a hero that failed to build has none).</summary>
    public List<int> TeamIndexOfFace = new();

    /// <summary>The selected portrait's puppet, or none when no hero was built.</summary>
    public PuppetBasic? CurrentPuppet => _nCurrentFaceIndex < PlayerTeamFacePuppets.Count ? PlayerTeamFacePuppets[_nCurrentFaceIndex] : null;

    /// <summary>The selected portrait's index; owners index their per-hero lists with it.</summary>
    public int CurrentFaceIndex => _nCurrentFaceIndex;

    /// <summary>True while the bought experience and gold bonus is active.</summary>
    public static bool BonusActive
    {
        get
        {
            var gamer = KyxGamer.Instance;
            return gamer.ExpBonus == 0.2f && gamer.GoldBonus == 0.1f;
        }
    }

    /// <summary>Builds the bar: the mask layer at <paramref name="nMaskIndex"/>, the portraits, the board, the buttons, the masks and the arrows.</summary>
    public void CreatePuppetFaceUI(UIHelper owner, int nMainIndex, int nMaskIndex, OnSelectAnotherPuppetFace? onSelectAnotherPuppetFace)
    {
        _ownerUI = owner;
        _onSelectAnotherPuppetFace = onSelectAnotherPuppetFace;
        _uiManager = owner.GetManager(nMainIndex);
        _uiMaskManager = owner.InsertUIManager(MaskLayerName, nMaskIndex) is { IsAlive: true } uiManager ? uiManager : owner.GetManager(nMaskIndex);
        if (_uiMaskManager != null) _uiMaskManager.EnableUIHandler = false;
        CreateFacePuppet();
        if (_uiManager == null || _uiMaskManager == null) return;
        // Without its cells (their table's absence is logged) the bar goes on without the frame.
        if (KyxBigBoardUI.CellsLoaded(owner)) new KyxBigBoardUI(_uiMaskManager, owner).CreateBigBoard(new Vector2(-5, -5));

        var bonus = BonusActive;
        for (var i = 0; i < ButtonCount; i++)
        {
            var puppet = i < PlayerTeamFacePuppets.Count ? PlayerTeamFacePuppets[i] : null;
            var button = new KyxFeatureCameraButton(_uiManager, owner);
            button.CreateControl(new Vector2(422, 230.5f - 58 * i), bonus ? "touxiangkuang2" : "touxiangkuang", new Vector2(58, 58),
                puppet != null ? puppet.SceneObject : null, new Vector2(0, 8), new Vector2(50, 50), [null, "dangqianbiaoqian", null], new Rect(-2, -2, 60, 60));
            if (button.PushButton is { } push) push.Id = owner.cur_control_id++;
            if (puppet != null)
            {
                var face = (puppet.model_builder != null ? puppet.model_builder.TransformCfg?.face_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.face_camera_cfg;
                if (face != null) button.SetCameraFeatureTransform(face.offset, face.rotation, face.size);
            }
            PuppetFaceBtn[i] = button;
        }
        PuppetFaceBtn[_nCurrentFaceIndex]?.Set(true);

        var count = PlayerTeamFacePuppets.Count;
        FeatureMask = new UIImage[count];
        for (var i = 0; i < count; i++)
        {
            FeatureMask[i] = CellImages.AddImage(_uiMaskManager);
            FeatureMask[i].TryShowCell(owner, bonus ? "touxiangkuang2-1" : "touxiangkuang-1");
            FeatureMask[i].PlaceAt(422, 230.5f - 58 * i, 58, 14);
            FeatureMask[i].Enable = false;
        }
        CreateCompareAnimImg();
    }

    /// <summary>One portrait puppet per battle-team hero, "FacePuppet" + n under the owner, idling on layer 16 in real time.</summary>
    public void CreateFacePuppet()
    {
        PlayerTeamFacePuppets.Clear();
        TeamIndexOfFace.Clear();
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        var n = 1;
        for (var r = 0; r < team.Count; r++)
        {
            var record = team[r];
            var model = new SceneObject("FacePuppet" + n);
            model.SetParent(_ownerUI!.SceneObject, keepWorldPose: false);
            var puppet = model.AddComponent<PuppetBasic>();
            if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(record.pupet_profile_id), record))
            {
                model.DestroyNow();
                continue;
            }
            puppet.model_builder!.BuildPuppetFaceFeatureModel();
            puppet.model_builder.PlayFeatureAnimation();
            model.Transform.LocalPosition = new Vector3(1000, 0, 100 * n);
            model.Transform.LocalRotation = Quaternion.Identity;
            puppet.model_builder.SetAllClipSpeed(KyxMain.RealTimeScale);
            KyxMain.SetObjectGeneralLayer(model, KyxFeatureCameraUI.FeatureLayer);
            PlayerTeamFacePuppets.Add(puppet);
            TeamIndexOfFace.Add(r);
            n++;
        }
        _nCurrentFaceIndex = 0;
    }

    /// <summary>An up and a down arrow per portrait puppet, hidden.</summary>
    public void CreateCompareAnimImg()
    {
        var count = PlayerTeamFacePuppets.Count;
        EquipCompareUp = new UIImage[count];
        EquipCompareDown = new UIImage[count];
        for (var i = 0; i < count; i++)
        {
            EquipCompareUp[i] = Arrow("zengjia", i);
            EquipCompareDown[i] = Arrow("jianshao", i);
        }
    }

    /// <summary>True when the control is a portrait button; a tap on another hero's portrait selects it and tells the owner.</summary>
    public bool PuppetFaceEvent(UIControl control)
    {
        var index = -1;
        for (var i = 0; i < ButtonCount; i++)
        {
            if (PuppetFaceBtn[i]?.PushButton is { } push && push == control) index = i;
        }
        if (index < 0) return false;
        if (index >= PlayerTeamFacePuppets.Count)
        {
            PuppetFaceBtn[index]!.Set(false);
            return true;
        }
        ShowCompareAnimImg(false, false, index);
        if (index == _nCurrentFaceIndex)
        {
            PuppetFaceBtn[index]!.Set(true);
            return true;
        }
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        PuppetFaceBtn[_nCurrentFaceIndex]?.Set(false);
        PuppetFaceBtn[index]!.Set(true);
        _nCurrentFaceIndex = index;
        _onSelectAnotherPuppetFace?.Invoke(index);
        return true;
    }

    /// <summary>Shows the up arrow, the down arrow or neither on one portrait.</summary>
    public void ShowCompareAnimImg(bool bShow, bool bUp, int nFaceIndex)
    {
        if (nFaceIndex < 0 || nFaceIndex >= EquipCompareUp.Length) return;
        EquipCompareUp[nFaceIndex].Visible = bShow && bUp;
        EquipCompareDown[nFaceIndex].Visible = bShow && !bUp;
    }

    /// <summary>Hides every arrow.</summary>
    public void HideAll()
    {
        for (var i = 0; i < EquipCompareUp.Length; i++) ShowCompareAnimImg(false, false, i);
    }

    /// <summary>Re-skins the frames and masks for the present bonus state.</summary>
    public void UpdateFaceFrame()
    {
        var bonus = BonusActive;
        foreach (var button in PuppetFaceBtn) button?.SetFrame(bonus ? "touxiangkuang2" : "touxiangkuang", new Vector2(58, 58));
        if (_ownerUI == null) return;
        foreach (var mask in FeatureMask) mask.TryShowCell(_ownerUI, bonus ? "touxiangkuang2-1" : "touxiangkuang-1");
    }

    /// <summary>Bobs the arrows on real time; allocates nothing.</summary>
    public void Tick()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var bob = 2.5f * MathF.Sin(5f * Time.RealTimeSinceStartup);
        for (var i = 0; i < EquipCompareUp.Length; i++)
        {
            var y = (bob + 240.5f - 58 * i) * hd;
            Bob(EquipCompareUp[i], y);
            Bob(EquipCompareDown[i], y);
        }
    }

    /// <summary>
    /// The arrows for a selected item: for each portrait, up or down by the comparison with what the hero would
    /// replace (up when it wears nothing there), none when the hero may not use the item; none at all without an item.
    /// </summary>
    public void ShowCompare(GameData.KyxEquipment? item)
    {
        HideAll();
        if (item == null) return;
        for (var i = 0; i < PlayerTeamFacePuppets.Count; i++)
        {
            var hero = PlayerTeamFacePuppets[i].profile_instance;
            if (hero == null || !item.IsEquipmentUseable(hero)) continue;
            var worn = hero.GetCompareGear(item);
            var verdict = worn == null ? 1 : item.CompareEquip(worn);
            if (verdict != 0) ShowCompareAnimImg(true, verdict > 0, i);
        }
    }

    private static void Bob(UIImage arrow, float y)
    {
        var r = arrow.Rect;
        arrow.Rect = new Rect(r.X, y, r.Width, r.Height);
    }

    private UIImage Arrow(string cell, int i)
    {
        var arrow = CellImages.AddImage(_uiMaskManager!);
        arrow.TryShowCell(_ownerUI!, cell);
        arrow.PlaceAt(460, 235.5f - 58 * i, 11, 15);
        arrow.Enable = false;
        arrow.Visible = false;
        return arrow;
    }
}
