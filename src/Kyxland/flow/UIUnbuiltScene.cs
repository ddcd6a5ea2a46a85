using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Flow;

/// <summary>
/// What a scene whose screens are not made yet shows: a board saying so and a button, "Back to menu",
/// that fades out and switches to the main menu; Escape does the same. It stands in for each such
/// scene until that scene's own screen replaces it, so that no road through the game ends on a black
/// screen.
/// </summary>
public sealed class UIUnbuiltScene : UIHelper
{
    /// <summary>The line the board shows.</summary>
    public const string Message = "This part of Kyxland is not built yet.";

    /// <summary>The label of the button.</summary>
    public const string BackLabel = "Back to menu";

    /// <summary>The name of the button in the screen's control table.</summary>
    public const string BackButton = "BackBtn";

    // The board and its contents, in points of the 568 × 320 screen.
    private static readonly Rect Board = new(104, 85, 360, 150);
    private static readonly Rect Line = new(114, 190, 340, 24);
    private static readonly Rect Button = new(209, 105, 150, 44);

    /// <summary>
    /// What Back does when the board stands over another screen (an overlay whose screen is not made
    /// yet): set before the board's first frame, it replaces the road to the menu, and the time scale of
    /// the frozen screen below is left alone.
    /// </summary>
    public Action<UIUnbuiltScene>? BackOverride;

    /// <summary>Builds the stand-in's object in the scene being built.</summary>
    public static void Build(Scene scene) => new SceneObject(nameof(UIUnbuiltScene)).AddComponent<UIUnbuiltScene>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell"]);
    }

    /// <summary>The board, the line and the button, then a fade in from black.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Some roads in leave the game frozen for a screen that is not here to release it (the battle's hand-over).
        if (BackOverride is null) Time.TimeScale = 1f;
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        var hd = KyxMain.Instance.HD_SIZE;

        if (UIImageCellIndexer.TryGetValue("ui_monolayer", out var sheetCell))
        {
            var sheet = CellImages.AddImage(layer);
            sheet.ShowCell(this, sheetCell, new Vector2(GameScreen.width, GameScreen.height) / hd);
            sheet.Rect = new Rect(0, 0, GameScreen.width, GameScreen.height);
            sheet.SetColor(new Color(0.09f, 0.08f, 0.11f, 1f));
        }
        if (UIImageCellIndexer.TryGetValue("tankuang9", out var boardCell))
        {
            var board = CellImages.AddImage(layer);
            board.ShowCell(this, boardCell, new Vector2(Board.Width, Board.Height));
            board.PlaceAt(Board.X, Board.Y, Board.Width, Board.Height);
        }

        AddText(layer, Message, 11, Line);

        var button = new UIClickButton { Id = cur_control_id++ };
        foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, "anniu1"), (UIButtonBase.State.Pressed, "anniu2") })
        {
            if (!UIImageCellIndexer.TryGetValue(cellName, out var cell)) continue;
            var (material, textureRect) = CellImages.Look(this, cell);
            button.SetTexture(state, material, textureRect, new Vector2(Button.Width, Button.Height) * hd);
        }
        button.PlaceAt(Button.X, Button.Y, Button.Width, Button.Height);
        layer.Add(button);
        AddControlToTable(BackButton, button);
        // The label's first line is centred on the button.
        AddText(layer, BackLabel, 9, new Rect(Button.X, Button.Y + Button.Height / 2f - 12f, Button.Width, 24));

        FadeInOverScreenBelow(null);
    }

    /// <summary>The back key goes back as the board's button does.</summary>
    protected override void OnBackPressed() => BackToMenu();

    /// <inheritdoc />
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (command == (int)UIClickButton.Command.Click && control.Id == GetControlId(BackButton)) BackToMenu();
    }

    /// <summary>Fades out and switches to the main menu.</summary>
    public void BackToMenu()
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
        if (BackOverride is not null)
        {
            if (!isFadeing) BackOverride(this);
            return;
        }
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchLevelImmediately, false, true);
    }

    // A centred line in the first game font at a size in points, taking no touches.
    private void AddText(UIManager layer, string text, int points, Rect rect)
    {
        var main = KyxMain.Instance;
        var size = points * main.HD_SIZE;
        var label = new UIText
        {
            AlignStyle = UIText.enAlignStyle.center,
            CharacterSpacing = main.GameFont1?.GetCharSpacing(size) ?? 0f,
            Enable = false,
        };
        label.Set(LoadFontAutoHD(main.GameFont1?.FontName ?? KyxMain.GameFont1Name, points), text, main.CommonFontColor);
        label.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(label);
    }
}
