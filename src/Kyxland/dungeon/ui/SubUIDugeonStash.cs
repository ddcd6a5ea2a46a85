using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Dungeon;

/// <summary>
/// The dungeon screen's pop-out menu at its bottom-left corner: a root button slides five screen buttons
/// (gear, team, shop, skill, arena) out of the left edge and back; each opens its screen through the
/// dungeon screen's openers. Buttons blink to mark news, and two bobbing arrows guide a new player.
/// </summary>
public sealed partial class SubUIDugeonStash
{
    /// <summary>The screen buttons, by index.</summary>
    public enum EIconType
    {
        /// <summary>The team screen's gear tab.</summary>
        Gear = 0,
        /// <summary>The tavern.</summary>
        Team = 1,
        /// <summary>The shop.</summary>
        Shop = 2,
        /// <summary>The skill school.</summary>
        Skill = 3,
        /// <summary>The arena, which has no way in.</summary>
        PVP = 4,
        /// <summary>The count.</summary>
        Max = 5,
    }

    /// <summary>The five screen buttons, index = type.</summary>
    public List<SubIconButton> _iconButtons = new();

    /// <summary>The root button that slides the menu out.</summary>
    public UIClickButton? _rootButtonShow;

    /// <summary>The root button that slides the menu back.</summary>
    public UIClickButton? _rootButtonHide;

    /// <summary>The strip behind the buttons, visible while the menu is out.</summary>
    public UIImage? _allButtonsBg;

    /// <summary>The root button's blinking frame.</summary>
    public UIImage? _imgNewHint;

    /// <summary>The owning screen.</summary>
    public UIHelper? _parentUI;

    /// <summary>The owning screen when it is a dungeon screen.</summary>
    public UIDungeon? _uiDungeon;

    /// <summary>The blinker of the news frames.</summary>
    public NewHintBehaviour? _newHintBhv;

    /// <summary>The tutorial arrow to the menu; only while the menu's tutorial is not done.</summary>
    public UIImage? _arrowPointer;

    /// <summary>The tutorial arrow to the skill button.</summary>
    public UIImage? _arrowPointerToSkill;

    private const string RootShow = "SubUIRootButtonShow";
    private const string RootHide = "SubUIRootButtonHide";

    /// <summary>Builds the menu on the screen's layer 0; the order of adding is the drawing order.</summary>
    public void Initialize(UIHelper uiParent)
    {
        _parentUI = uiParent;
        _uiDungeon = uiParent as UIDungeon;
        _newHintBhv = new SceneObject("NewHintBehaviour").AddComponent<NewHintBehaviour>();
        var layer = uiParent.GetManager(0);
        if (layer == null) return;
        _allButtonsBg = Image(uiParent, layer, "tanchukuang-di", new Rect(0, 8, 246, 38), new Vector2(400, 50));
        _allButtonsBg.Visible = false;
        for (var type = EIconType.Gear; type < EIconType.Max; type++)
        {
            var button = new SubIconButton();
            button.Create(uiParent, type);
            _iconButtons.Add(button);
        }
        _rootButtonShow = RootButton(uiParent, layer, RootShow, "slipout", "slipout2", true);
        _rootButtonHide = RootButton(uiParent, layer, RootHide, "slipin", "slipin2", false);
        _imgNewHint = Image(uiParent, layer, "rootanniukuangFlash", new Rect(-5.5f, -7, 49, 70), null);
        _imgNewHint.Visible = false;
        var tutorial = KyxGamer.Instance.TutorialState;
        if (tutorial.Count > 11 && tutorial[11]) return;
        _arrowPointer = Image(uiParent, layer, "12", new Rect(40, 53, 52, 37), null);
        _arrowPointer.SetSpriteRotation(0, 3.926991f);
        _arrowPointer.Visible = false;
        _arrowPointerToSkill = Image(uiParent, layer, "12", new Rect(210, 70, 52, 37), null);
        _arrowPointerToSkill.SetSpriteRotation(0, -1.5707964f);
        _arrowPointerToSkill.Visible = false;
    }

    /// <summary>Moves the buttons and bobs the arrows on real time.</summary>
    public void Tick()
    {
        foreach (var button in _iconButtons) button._moveComponent?.Tick();
        var bob = 5f * MathF.Sin(6f * Time.RealTimeSinceStartup);
        _arrowPointer?.PlaceAt(40 + bob, 53 + bob, 52, 37);
        _arrowPointerToSkill?.PlaceAt(210, 70 + bob, 52, 37);
    }

    /// <summary>Slides the buttons out (shown) or in over <paramref name="fTime"/> seconds of scaled time and swaps the root buttons.</summary>
    public void ShowIcons(bool bShow, float fTime)
    {
        foreach (var button in _iconButtons) button.PlayAnimation(bShow, fTime);
        if (_allButtonsBg is not null) _allButtonsBg.Visible = bShow;
        if (_rootButtonHide is not null) _rootButtonHide.Visible = _rootButtonHide.Enable = bShow;
        if (_rootButtonShow is not null) _rootButtonShow.Visible = _rootButtonShow.Enable = !bShow;
        var tutorial = KyxGamer.Instance.TutorialState;
        if (bShow && _arrowPointer is { Visible: true } && !(tutorial.Count > 11 && tutorial[11]))
        {
            SetTutorial(11);
        }
        if (_arrowPointer is not null && _iconButtons.Count > (int)EIconType.Skill
            && _iconButtons[(int)EIconType.Skill]._imgNewHint is { } skillHint && _newHintBhv != null && _newHintBhv.HintImages.Contains(skillHint))
        {
            _arrowPointer.Visible = false;
            if (_arrowPointerToSkill is not null && !(tutorial.Count > 12 && tutorial[12])) _arrowPointerToSkill.Visible = bShow;
        }
    }

    /// <summary>Sets or clears one button's news mark; the root blinks while any does.</summary>
    public void ShowImgBgNewHint(EIconType type, bool bShow)
    {
        if ((int)type >= _iconButtons.Count || _iconButtons[(int)type]._imgNewHint is not { } hint) return;
        hint.Visible = bShow;
        var tutorial = KyxGamer.Instance.TutorialState;
        if (type == EIconType.Skill && _arrowPointer is not null && !(tutorial.Count > 11 && tutorial[11])) _arrowPointer.Visible = bShow;
        if (bShow)
        {
            if (_imgNewHint is not null) _imgNewHint.Visible = true;
            if (_newHintBhv != null) _newHintBhv.AddHintImage(hint);
            if (_imgNewHint is not null && _newHintBhv != null) _newHintBhv.AddHintImage(_imgNewHint);
            return;
        }
        if (_newHintBhv != null) _newHintBhv.RemoveHintImage(hint);
        if (IsASubIconHasNewHint() || _imgNewHint is null) return;
        if (_newHintBhv != null) _newHintBhv.RemoveHintImage(_imgNewHint);
        _imgNewHint.Visible = false;
    }

    /// <summary>True when some button's news frame is visible.</summary>
    public bool IsASubIconHasNewHint()
    {
        foreach (var button in _iconButtons)
            if (button._imgNewHint is { Visible: true }) return true;
        return false;
    }

    /// <summary>An event the dungeon screen did not handle: the root buttons, then the screen buttons. True only when a root button acted.</summary>
    public bool OnHandleEventFromParent(UIControl control, int command, float wparam, float lparam)
    {
        if (command != 0 || _parentUI == null) return false;
        var gearMoving = _iconButtons.Count > 0 && _iconButtons[0].IsMoving();
        if (!gearMoving && control.Id == _parentUI.GetControlId(RootShow))
        {
            ShowIcons(true, 0.5f);
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            return true;
        }
        if (!gearMoving && control.Id == _parentUI.GetControlId(RootHide))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            ShowIcons(false, 0.5f);
            return true;
        }
        foreach (var button in _iconButtons)
            if (control.Id == _parentUI.GetControlId(button.Name)) Open(button.Type);
        return false;
    }

    /// <summary>Opens the screen of a button through the dungeon screen's openers.</summary>
    public void Open(EIconType type)
    {
        var screen = _uiDungeon;
        if (screen == null) return;
        switch (type)
        {
            case EIconType.Gear: screen.OpenStash(); break;
            case EIconType.Team: screen.OpenTavern(); break;
            case EIconType.Shop: screen.OpenShop(); break;
            case EIconType.Skill:
                var tutorial = KyxGamer.Instance.TutorialState;
                if (!(tutorial.Count > 12 && tutorial[12]))
                {
                    SetTutorial(12);
                    if (_arrowPointerToSkill is not null) _arrowPointerToSkill.Visible = false;
                }
                screen.OpenSkillSchool();
                break;
            case EIconType.PVP: screen.OpenPVPMenu(); break;
        }
    }

    private static void SetTutorial(int index)
    {
        var tutorial = KyxGamer.Instance.TutorialState;
        while (tutorial.Count <= index) tutorial.Add(false);
        tutorial[index] = true;
        KyxGamer.Instance.SaveTutorialState();
    }

    internal static UIImage Image(UIHelper helper, UIManager layer, string cell, Rect points, Vector2? texture_points)
    {
        var image = CellImages.AddImage(layer);
        if (CellImages.TryCell(helper, cell) is { } found)
        {
            if (texture_points is { } size) image.ShowCell(helper, found, size);
            else image.ShowCell(helper, found, new Vector2(points.Width, points.Height));
        }
        image.PlaceAt(points.X, points.Y, points.Width, points.Height);
        return image;
    }

    private static UIClickButton RootButton(UIHelper helper, UIManager layer, string name, string normal, string pressed, bool shown)
    {
        var button = new UIClickButton { Id = helper.cur_control_id++ };
        SubIconButton.SetCells(helper, button, normal, pressed, new Vector2(35, 50));
        button.PlaceAt(0, 2, 35, 50);
        button.Visible = button.Enable = shown;
        helper.AddControlToTable(name, button);
        layer.Add(button);
        return button;
    }
}
