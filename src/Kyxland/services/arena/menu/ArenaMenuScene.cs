using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// Builds scene 12, the arena menu: one canvas of widgets (three opponent rows on the left, the player's
/// panel and the buttons on the right, the top list, the refill boxes, the name mask and the fades), the
/// objects its code finds by name, and the opponents' 3D view between them. Points are of the
/// 1136 × 640 screen; everything but the full-screen sheets stays inside the standard 960-pixel area
/// from x = 88, which the device board leaves free.
/// </summary>
public static class ArenaMenuScene
{
    /// <summary>Name of the menu's canvas.</summary>
    public const string CanvasName = "ArenaMenu";

    /// <summary>Name of the lives component's object.</summary>
    public const string LivesName = "PvpLifeManager";

    /// <summary>The centre heights of the three opponent rows, top first.</summary>
    public static readonly float[] RowY = [545f, 320f, 95f];

    /// <summary>The heroes' screen columns (under the view's camera), for their level labels.</summary>
    public static readonly float[] HeroX = [430f, 583f, 736f];

    private const float W = DeviceScreen.Width, H = DeviceScreen.Height;
    private static readonly Vector4 Clear = new(0f, 0f, 0f, 0f), Black = new(0f, 0f, 0f, 1f);

    /// <summary>Registers the scene's builder for scene 12 (unless the caller registered its own first) and the row's template.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArenaMenuPrefabs.Register();
        const int index = (int)Database.KyxScenes.SCENE_BATTLEMENU;
        if (!scenes.IsRegistered(index)) scenes.Register(index, _ => Build());
    }

    /// <summary>Builds the menu into the scene being built.</summary>
    public static void Build()
    {
        var handlerObject = new SceneObject(UIArenaMenuBtnHandler.ObjectName);
        var handler = handlerObject.AddComponent<UIArenaMenuBtnHandler>();
        BuildTeamView();
        var canvas = ArenaWidgets.Canvas(CanvasName, 0f);
        handler.menuCanvas = canvas.GetComponent<WidgetCanvas>();

        var net = new SceneObject(PvpNetManager.ObjectName).AddComponent<PvpNetManager>();
        var opponents = ArenaWidgets.Group(canvas, "Opponents");
        for (var n = 0; n < 3; n++) BuildOpponentRow(opponents, n, net, handlerObject);

        var player = ArenaWidgets.Group(canvas, "PlayerPanel");
        ArenaWidgets.Sprite(player, "Board", 920f, 455f, 240f, 330f, "arena_panel");
        var name = ArenaWidgets.Title(player, "Name", 920f, 580f, 220f, "", 26f);
        net.lbScore = ArenaWidgets.Title(player, "Score", 920f, 535f, 220f, "0", 22f);
        ArenaWidgets.Label(player, "Honor", 920f, 490f, 220f, "", 18f).SceneObject.AddComponent<UpdateHonorText>();
        // The gold follows a coin, as the other screens show it.
        ArenaWidgets.Sprite(player, "GoldIcon", 880f, 445f, 30f, 30f, "arena_coin", 0f);
        ArenaWidgets.Label(player, "Gold", 985f, 445f, 160f, "", 18f, WidgetAlignment.Left).SceneObject.AddComponent<UIArenaGold>();
        var lives = new SceneObject(LivesName).AddComponent<PvpLifeManager>();
        lives.lbLife = ArenaWidgets.Label(player, "Lives", 920f, 400f, 220f, "", 18f);
        lives.lbRecover = ArenaWidgets.Label(player, "Recover", 920f, 360f, 220f, "", 18f);

        var buttons = ArenaWidgets.Group(canvas, "Buttons");
        ArenaWidgets.Button(buttons, "BuyLifeBtn", 860f, 235f, 114f, 56f, "Lives", handlerObject, nameof(UIArenaMenuBtnHandler.onClickGotoBuyLife));
        ArenaWidgets.Button(buttons, "BankBtn", 980f, 235f, 114f, 56f, "Bank", handlerObject, nameof(UIArenaMenuBtnHandler.onClickGoTBank));
        ArenaWidgets.Button(buttons, "TopListBtn", 860f, 165f, 114f, 56f, "Top 10", handlerObject, nameof(UIArenaMenuBtnHandler.onClickTopList));
        ArenaWidgets.Button(buttons, "BackBtn", 980f, 165f, 114f, 56f, "Back", handlerObject, nameof(UIArenaMenuBtnHandler.onClickBack));
        lives.btnFight = ArenaWidgets.Button(buttons, "FightBtn", 920f, 75f, 240f, 84f, "Fight!", handlerObject, nameof(UIArenaMenuBtnHandler.onClickGotoArena)).SceneObject;

        var topList = BuildTopList(canvas, handlerObject);
        var buyLife = ArenaWidgets.Group(canvas, "MessageBoxBuyLife", active: false);
        Box(buyLife, ArenaMenuTexts.BuyLife,
            ("OKBtn", "Refill", handlerObject, nameof(UIArenaMenuBtnHandler.onClickBuyRecoverLife)),
            ("CancelBtn", "Cancel", handlerObject, nameof(UIArenaMenuBtnHandler.onClickCancelBuyLife)));
        var notEnough = ArenaWidgets.Group(canvas, "MessageBoxNotEnough", active: false);
        Box(notEnough, ArenaMenuTexts.NotEnough, ("OKBtn", "OK", handlerObject, nameof(UIArenaMenuBtnHandler.onClickCancelNotEnough)));

        var check = new SceneObject(CheckPvpName.ObjectName).AddComponent<CheckPvpName>();
        check.lbName = name;
        check.objMask = ArenaWidgets.Group(canvas, "NameMask", active: false);
        ArenaWidgets.Blocker(check.objMask, new Vector4(0f, 0f, 0f, 0.6f));
        ArenaWidgets.Title(check.objMask, "Text", W * 0.5f, H * 0.5f + 120f, 900f, ArenaMenuTexts.NamePlaceholder, 22f);

        handler.pvpNet = net;
        handler.pvpLife = lives;
        handler.UITopList = topList;
        handler.UIArenaMenus = [opponents, player, buttons];
        handler.MessageBoxBuyLife = buyLife;
        handler.MessageBoxNotEnough = notEnough;
        handler.objFadeOutIn = Fade(canvas, "FadeOutIn", handlerObject, nameof(UIArenaMenuBtnHandler.onFadeOutInComplete), alpha: true);
        handler.objFadeIn = Fade(canvas, "FadeIn", handlerObject, nameof(UIArenaMenuBtnHandler.onFadeInComplete), alpha: false, from: Black, to: Clear);
        handler.objFadeOut = Fade(canvas, "FadeOut", null, null, alpha: false, from: Clear, to: Black);
    }

    // Opponent n: its check box, its summary panel and the level labels under its heroes.
    private static void BuildOpponentRow(SceneObject parent, int n, PvpNetManager net, SceneObject handler)
    {
        var y = RowY[n];
        var number = n + 1;
        var panel = ArenaWidgets.Sprite(parent, "Opponent" + number, 240f, y, 280f, 180f, "arena_panel").SceneObject;
        ArenaWidgets.Title(panel, "name", 30f, 50f, 200f, "", 22f);
        ArenaWidgets.Label(panel, "Label", 20f, -10f, 140f, "", 16f, WidgetAlignment.Left);
        ArenaWidgets.Label(panel, "score", 90f, -10f, 80f, "", 18f, WidgetAlignment.Right);
        net.opponentsInfo.Add(panel);
        // The check box sits on the panel's left edge, drawn after it.
        net.opponentsCheckbox.Add(ArenaWidgets.CheckBox(parent, "Check" + number, 145f, y - 10f, 1, handler, "onCheckTeam" + number).SceneObject);
        var heroes = ArenaWidgets.Group(parent, "Heroes" + number, 0f, y - 68f);
        for (var i = 0; i < 3; i++) ArenaWidgets.Label(heroes, "player" + (i + 1), HeroX[i], 0f, 140f, "", 16f);
        net.opponentsPlayerInfo.Add(heroes);
    }

    // The top list: a frame across the screen, its title and its close button; the rows come later.
    private static SceneObject BuildTopList(SceneObject canvas, SceneObject handler)
    {
        var panel = ArenaWidgets.Group(canvas, "UITopList", W * 0.5f, H * 0.5f, active: false);
        var frame = ArenaWidgets.Sprite(panel, "Frame", 0f, 0f, 1f, 600f, "arena_list_frame", 12f);
        frame.SceneObject.AddComponent<autoTopListFrame>();
        ArenaWidgets.Title(panel, "Title", 0f, 250f, 400f, ArenaMenuTexts.TopTen, 26f);
        ArenaWidgets.Button(panel, "CloseBtn", 380f, 250f, 120f, 56f, "Close", handler, nameof(UIArenaMenuBtnHandler.onClickCloseTopList));
        panel.AddComponent<CreateTopListUI>();
        return panel;
    }

    /// <summary>
    /// A box over a sheet that takes every touch: its line as child "Text" and its buttons side by side,
    /// each bound by name (text, handler object, method).
    /// </summary>
    internal static void Box(SceneObject parent, string text, params (string Name, string Text, SceneObject Target, string Method)[] buttons)
    {
        ArenaWidgets.Blocker(parent, new Vector4(0f, 0f, 0f, 0.5f));
        ArenaWidgets.Sprite(parent, "Box", W * 0.5f, H * 0.5f, 560f, 280f, "arena_box", 24f);
        ArenaWidgets.Title(parent, "Text", W * 0.5f, H * 0.5f + 50f, 500f, text, 22f);
        var left = W * 0.5f - 100f * (buttons.Length - 1);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, target, method) = buttons[i];
            ArenaWidgets.Button(parent, name, left + 200f * i, H * 0.5f - 70f, 170f, 60f, label, target, method);
        }
    }

    // A full-screen fade, inactive until played: a colour tween, or an alpha tween out and back in over two seconds.
    private static SceneObject Fade(SceneObject canvas, string name, SceneObject? handler, string? method, bool alpha, Vector4 from = default, Vector4 to = default)
    {
        var sheet = ArenaWidgets.Sheet(canvas, name, alpha ? Black with { W = 0f } : from);
        WidgetTween tween;
        if (alpha)
        {
            tween = sheet.SceneObject.AddComponent<AlphaTween>();
            var fade = (AlphaTween)tween;
            (fade.From, fade.To, fade.ThereAndBack, fade.Duration) = (0f, 1f, true, 2f);
        }
        else
        {
            var colour = sheet.SceneObject.AddComponent<ColorTween>();
            (colour.From, colour.To, colour.Duration) = (from, to, 1f);
            tween = colour;
        }
        tween.Enabled = false;
        if (handler != null && method is not null) tween.OnFinished.Add(new WidgetHandler(handler, method));
        sheet.SceneObject.SetActive(false);
        return sheet.SceneObject;
    }

    // The opponents' heroes stand before the view's camera, which looks along +z from the view's origin.
    private static void BuildTeamView()
    {
        var view = new SceneObject(PvpOppoentsTeamView.ObjectName);
        view.AddComponent<PvpOppoentsTeamView>();
        var camera = ArenaWidgets.Group(view, "Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.FieldOfView, camera.Depth) = (false, 60f, 0f);
        camera.BackgroundColor = new Color(0.09f, 0.08f, 0.11f, 1f);
    }
}
