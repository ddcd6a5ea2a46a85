using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// Stand-in for the loot screen (scene 8) until it is built: a board listing the won gear with a
/// "TAKE ALL" button that puts every item into the first free places of the stash, saves, and leaves as
/// the loot screen does after a battle (the due victory story, else the dungeon) or after the beginner
/// battle (the town).
/// </summary>
public class LootHandOverStandIn : UIHelper
{
    /// <summary>The board's title.</summary>
    public const string Title = "Loot";
    /// <summary>The button's label.</summary>
    public const string TakeAllLabel = "TAKE ALL";
    /// <summary>The button's name in the control table.</summary>
    public const string TakeAllButton = "TakeAllBtn";
    /// <summary>Places on a page of the stash.</summary>
    public const int PlacesPerPage = 12;

    private static readonly Rect Board = new(134, 40, 300, 240);
    private static readonly Rect Button = new(224, 56, 120, 40);

    /// <summary>The lines of the board: the title, then one per item.</summary>
    public readonly List<string> Lines = new();

    /// <summary>Builds the screen's object in the scene being built.</summary>
    public static void Build(Scene scene) => new SceneObject(nameof(LootHandOverStandIn)).AddComponent<LootHandOverStandIn>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell"]);
    }

    /// <summary>The board with the items' names and the button, then a fade in from black.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Time.TimeScale = 1f;
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        var hd = KyxMain.Instance.HD_SIZE;
        if (CellImages.TryCell(this, "ui_monolayer") is { } sheetCell)
        {
            var sheet = CellImages.AddImage(layer);
            sheet.ShowCell(this, sheetCell, new Vector2(GameScreen.width, GameScreen.height) / hd);
            sheet.Rect = new Rect(0, 0, GameScreen.width, GameScreen.height);
            sheet.SetColor(new Color(0.09f, 0.08f, 0.11f, 1f));
        }
        if (CellImages.TryCell(this, "tankuang9") is { } boardCell)
        {
            var board = CellImages.AddImage(layer);
            board.ShowCell(this, boardCell, new Vector2(Board.Width, Board.Height));
            board.PlaceAt(Board.X, Board.Y, Board.Width, Board.Height);
        }
        Lines.Add(Title);
        AddText(layer, Title, 13, new Rect(Board.X, Board.Y + Board.Height - 40, Board.Width, 30));
        var y = Board.Y + Board.Height - 70;
        foreach (var gear in KyxMain.Instance.LootEquipments)
        {
            var name = gear.equipment_name.Length > 0 ? gear.equipment_name : gear.equipment_id;
            Lines.Add(name);
            AddText(layer, name, 9, new Rect(Board.X, y, Board.Width, 20));
            y -= 22;
        }

        var button = new UIClickButton { Id = cur_control_id++ };
        foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, "anniu1"), (UIButtonBase.State.Pressed, "anniu2") })
        {
            if (CellImages.TryCell(this, cellName) is not { } cell) continue;
            var (material, textureRect) = CellImages.Look(this, cell);
            button.SetTexture(state, material, textureRect, new Vector2(Button.Width, Button.Height) * hd);
        }
        button.PlaceAt(Button.X, Button.Y, Button.Width, Button.Height);
        layer.Add(button);
        AddControlToTable(TakeAllButton, button);
        AddText(layer, TakeAllLabel, 11, new Rect(Button.X, Button.Y + Button.Height / 2f - 12f, Button.Width, 24));
        FadeInOverScreenBelow(null);
    }

    /// <inheritdoc />
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (command == (int)UIClickButton.Command.Click && control.Id == GetControlId(TakeAllButton)) TakeAll();
    }

    /// <summary>Takes every item into the stash, saves, and fades out to leave.</summary>
    public void TakeAll()
    {
        if (isFadeing) return;
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        StoreLoot();
        KyxGamer.Instance.SaveAllData();
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseLoot, false, true);
    }

    /// <summary>
    /// Puts every won item into the first empty places of the stash's valid pages (padded with empty places),
    /// each as a new record without magic powers; items that find no place are logged and left behind.
    /// The won gear is then forgotten.
    /// </summary>
    public static void StoreLoot()
    {
        var gamer = KyxGamer.Instance;
        var main = KyxMain.Instance;
        var store = gamer.PlayerStore;
        var places = gamer.ValidStorePage * PlacesPerPage;
        while (store.Count < places) store.Add(null);
        var next = 0;
        foreach (var gear in main.LootEquipments)
        {
            while (next < places && store[next] is not null) next++;
            if (next >= places)
            {
                Log.Warning($"Loot: the stash is full; \"{gear.equipment_id}\" is left behind.");
                continue;
            }
            store[next] = new KyxGamer.KyxEquipmentSaveData { equipment_id = gear.equipment_id };
        }
        main.LootEquipments.Clear();
        main.LootGoldBag.Clear();
        main.MutationSlot.Clear();
    }

    /// <summary>Leaves as the loot screen does: after the beginner battle to the town; after a battle to the due victory story, else the dungeon.</summary>
    public void CloseLoot()
    {
        var main = KyxMain.Instance;
        if (main.CurrentScene == -1)
        {
            UIArena.PrepareTownReturn();
            SwitchLevelImmediately();
            return;
        }
        if (UIArena.DueWinStory() is { } unlock && Templates.Instantiate(UIStory.PrefabPath)?.GetComponent<UIStory>() is { } story)
        {
            story.Init(unlock.on_battle_win_story!, StoryBackToDungeon, true);
            return;
        }
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        SwitchLevelImmediately();
        main.exploring_dungeon.player_battle_group_data = null;
    }

    /// <summary>The end of the victory story: back to the dungeon.</summary>
    public void StoryBackToDungeon()
    {
        UIArena.PrepareWinStoryReturn();
        SwitchLevelImmediately();
    }

    // A centred line in the second game font at a size in points, taking no touches.
    private void AddText(UIManager layer, string text, int points, Rect rect)
    {
        var main = KyxMain.Instance;
        var label = new UIText
        {
            AlignStyle = UIText.enAlignStyle.center,
            CharacterSpacing = main.GameFont2?.GetCharSpacing(points * main.HD_SIZE) ?? 0f,
            Enable = false,
        };
        label.Set(LoadFontAutoHD(main.GameFont2?.FontName ?? KyxMain.GameFont2Name, points), text, main.CommonFontColor);
        label.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(label);
    }
}
