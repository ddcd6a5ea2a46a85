using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Battle;

/// <summary>
/// The 2D screen of both battle scenes: over the 3D battle it shows one face button per hero (a live
/// portrait in a push button), the selected hero's skill buttons with their masks, the kill counter and the
/// pause button; it holds the pause page and the result board with the loot chests. Its object is named
/// "UIArena"; it and the battle scene refer to each other through the scene's set-up.
/// </summary>
public partial class UIArena : UIHelper
{
    /// <summary>The index of a layer of the screen.</summary>
    public enum ArenaUIManager
    {
        BATTLE = 0,
        FACE_MASK = 1,
        PAUSE = 2,
        BATTLE_RESULT = 3,
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIArena";

    /// <summary>The names of the four layers, in slot order.</summary>
    public static readonly string[] LayerNames = { "Manager_Battle", "Manager_FaceMask", "Manager_Pause", "Manager_Loot" };

    /// <summary>The image-cell tables the screen loads, in order; the first table holding a name wins.</summary>
    public static readonly string[] CellTables =
        { "UImg0_cell", "UImg1_cell", "UImg2_cell", "UImg3_cell", "UImg6_cell", "UImg10_cell", "UI_Monolayer_cell" };

    /// <summary>The time scale that holds the battle while the opening fade runs.</summary>
    public const float FrozenTimeScale = 1e-4f;

    /// <summary>The battle controls take input; false while the pause page shows and from the end of the battle on.</summary>
    public bool battle_ui_event = true;
    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>This victory unlocked a hero for the tavern.</summary>
    public bool new_hero_hint;
    /// <summary>The loot chests on the result board.</summary>
    public List<KyxLootTreasure>? LootTreasures;
    /// <summary>Gear drawn from chests.</summary>
    public List<KyxEquipment> LootDraw = new();
    /// <summary>Gold and crystal display on the pause page.</summary>
    public KyxCurrencyText? PlayerCurrency;
    /// <summary>Retreat cost on the pause page.</summary>
    public KyxCurrencyText? RetreatLostGold;
    /// <summary>The face button shown as selected.</summary>
    public ArenaFaceButton? current_face_button;
    /// <summary>Face buttons of the heroes in play, in creation order.</summary>
    public List<ArenaFaceButton> arena_face_buttons = new();
    /// <summary>Hidden face buttons of dead heroes, kept for revival.</summary>
    public List<ArenaFaceButton> face_button_cache = new();
    /// <summary>Skill buttons shown for the selected hero, in layout order.</summary>
    public List<KyxBattleSkillUI> skill_ui_list = new();
    /// <summary>Skill buttons not in use; taken from the front.</summary>
    public List<KyxBattleSkillUI> skill_ui_cache = new();
    /// <summary>The kill counter.</summary>
    public UIText? kill_text;
    /// <summary>The result board.</summary>
    public KyxBattleResultUI? BattleResultUI;
    /// <summary>The chest presentation.</summary>
    public BattleLootShuffle? LootShuffle;
    /// <summary>The mascot hints; present only in the beginner battle and in the VS battle.</summary>
    public TutorialDamaoHints? _tutorialDamaoHints;

    /// <summary>A layer of the screen; none before set-up.</summary>
    public UIManager? Layer(ArenaUIManager index) => GetManager((int)index);

    /// <summary>Names the object, joins the screen stack, loads the cells and icons and starts the empty lists.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = ObjectName;
        base.OnCreate();
        AddImageCellIndexer(CellTables);
        AddItemIcons();
        AddSkillIcons();
        current_face_button = null;
        arena_face_buttons = new List<ArenaFaceButton>();
        face_button_cache = new List<ArenaFaceButton>();
        skill_ui_list = new List<KyxBattleSkillUI>();
        skill_ui_cache = new List<KyxBattleSkillUI>();
        LootDraw = new List<KyxEquipment>();
    }

    /// <summary>The four layers, the layouts, the kill counter, the pause page, the currency display, then the white opening fade.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        foreach (var name in LayerNames) CreateUIManager(name);
        var battle = Layer(ArenaUIManager.BATTLE)!;
        var mask = Layer(ArenaUIManager.FACE_MASK)!;
        var pause = Layer(ArenaUIManager.PAUSE)!;
        var result = Layer(ArenaUIManager.BATTLE_RESULT)!;
        var hd = KyxMain.Instance.HD_SIZE;

        foreach (var layer in m_UIManagerRef) WidenToWholeScreen(layer!);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIArenaBattle"), battle);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIArenaPause"), pause);
        RetreatLostGold = new KyxCurrencyText(pause, this, false);
        RetreatLostGold.enable[1] = false;
        RetreatLostGold.SetColor(Color.Black);
        RetreatLostGold.SetPosition(new Vector2(114, 90));
        BattleResultUI = new KyxBattleResultUI(result, this, battle.ScreenOffset / 2);
        pause.SceneObject.SetActive(false);
        result.SceneObject.SetActive(false);

        var offset0 = battle.ScreenOffset;
        kill_text = BuildKillText(new Rect(offset0.X + 213 * hd, 2 * offset0.Y + 265 * hd, 60 * hd, 30 * hd));
        battle.Add(kill_text);
        var offset1 = mask.ScreenOffset;
        mask.SetSpriteCameraViewPort(new Rect(5 * hd - offset1.X, offset1.Y + 265 * hd, 210 * hd, 14 * hd));

        PreparePausePage();

        PlayerCurrency = new KyxCurrencyText(pause, this, false);
        UpdateCurrencyUI();

        mask.EnableUIHandler = false;

        EnableUIFadeHold(Color.White, false, true);
        Time.TimeScale = FrozenTimeScale;
        FadeInArena();
    }

    /// <summary>Routes the touches, passes a fresh touch to a shown hint, refreshes the skill masks and counts the result board.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateTutorialHints();
        if (Layer(ArenaUIManager.BATTLE) is { IsAlive: true } battle && battle.SceneObject.ActiveSelf) UpdateSkillCDMask();
        BattleResultUI?.Update();
    }

    /// <summary>Fades the held white opening away on real time; the battle starts when it has gone.</summary>
    public void FadeInArena() => StartUIFade(UIFade.FadeState.FADE_IN, OnBattleStart, true);

    /// <summary>The end of the opening: the battle runs, and the app's pause may open the pause page.</summary>
    public void OnBattleStart()
    {
        Time.TimeScale = 1f;
        KyxMain.Instance.TriggerApplicationPause = true;
    }

    /// <summary>Gold and crystals of the profile on the pause page, at the top right.</summary>
    public void UpdateCurrencyUI()
    {
        if (PlayerCurrency is not { } display) return;
        var gamer = KyxGamer.Instance;
        display.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
        var hd = KyxMain.Instance.HD_SIZE;
        display.SetPosition(new Vector2(GameScreen.width / (float)hd - display.GetUIWidth() / hd, GameScreen.height / (float)hd - 27));
    }

    /// <summary>Writes the kill counter, "kills / required", when a battle group is being fought; else leaves it.</summary>
    public void SetKillText(int kill_count)
    {
        if (kill_text is null || KyxMain.Instance.exploring_dungeon.player_battle_group_data is not { } group) return;
        kill_text.SetText(kill_count.ToString(CultureInfo.InvariantCulture) + " / " + group.kill_require.ToString(CultureInfo.InvariantCulture));
    }

    // The kill counter: white, centred, in the first game font at size 9, taking no touches.
    private UIText BuildKillText(Rect pixels)
    {
        var main = KyxMain.Instance;
        var font = main.GameFont1;
        var text = new UIText
        {
            CharacterSpacing = font?.GetCharSpacing(9 * main.HD_SIZE) ?? 0f,
            Enable = false,
            Visible = true,
            AlignStyle = UIText.enAlignStyle.center,
        };
        text.Set(LoadFontAutoHD(font?.FontName ?? KyxMain.GameFont1Name, 9), "", Color.White);
        text.Rect = pixels;
        kill_text = text;
        SetKillText(scene_arena != null ? scene_arena.kill_count : 0);
        return text;
    }
}
