using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>
/// Places the arena's widgets, as a layout would: every call puts one widget on a new object under a
/// parent at a point of the 1136 × 640 screen (the centre of its rectangle, relative to the parent), in
/// the look of the arena's atlas. The canvases draw through the game's UI layers
/// (<see cref="WidgetCanvasPainter"/>): panels and buttons as their cells, sliced by their borders, texts in
/// the game fonts — the body font for lines, the outlined title font for names, titles and buttons.
/// </summary>
internal static class ArenaWidgets
{
    /// <summary>The image-cell table of the arena's atlas.</summary>
    public const string CellTable = "UImgArena_cell";

    /// <summary>The text colour of titles and buttons.</summary>
    public static readonly Vector4 Ink = new(0.953f, 0.902f, 0.769f, 1f);

    /// <summary>The text colour of body lines: the game's common label colour, as the team screen and the shop show it.</summary>
    public static readonly Vector4 BodyInk = new(225f / 255f, 193f / 255f, 122f / 255f, 1f);

    /// <summary>The cells the widgets draw: panels, boxes, the top list's frame, buttons up and down, check boxes and their mark, the coin before the gold, and the white sheet.</summary>
    private static readonly string[] Cells = ["arena_panel", "arena_box", "arena_list_frame", "arena_button", "arena_button_p", "arena_check", "arena_check_mark", "arena_coin", "arena_mask"];

    // The pixel sizes the pack rasterises each game font at.
    private static readonly int[] BodySizes = [12, 14, 16, 18, 22];
    private static readonly int[] TitleSizes = [18, 22, 26];

    /// <summary>Every cell the arena's widgets name.</summary>
    public static IReadOnlyCollection<string> CellNames => Cells;

    /// <summary>What a sprite names: the atlas table and the cell.</summary>
    public static string Cell(string cell) => CellTable + "/" + cell;

    /// <summary>
    /// The bitmap font of a text: the title font (outlined) or the body font, at the largest size the pack has
    /// that is not above <paramref name="pixels"/> (else the smallest).
    /// </summary>
    public static string Font(float pixels, bool title)
    {
        var sizes = title ? TitleSizes : BodySizes;
        var size = sizes[0];
        foreach (var s in sizes) if (s <= pixels) size = s;
        return "Kyxland/Fonts/" + (title ? KyxMain.GameFont2Name : KyxMain.GameFont1Name) + size.ToString(CultureInfo.InvariantCulture);
    }

    // Gives a sprite its cell; the cell is drawn in its own colours.
    private static void Look(WidgetSprite sprite, string cell, float border)
    {
        sprite.Sprite = Cell(cell);
        sprite.Borders = new Vector4(border);
    }

    /// <summary>A plain object under <paramref name="parent"/> at a point; dormant under a template's prototype.</summary>
    public static SceneObject Group(SceneObject parent, string name, float x = 0f, float y = 0f, bool active = true)
    {
        var o = parent.Scene is null ? Templates.NewPrototype(name) : new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A widget of type <typeparamref name="T"/> on a new object.</summary>
    public static T Place<T>(SceneObject parent, string name, float x, float y, float width, float height) where T : Widget, new()
    {
        var widget = Group(parent, name, x, y).AddComponent<T>();
        widget.Size = new Vector2(width, height);
        return widget;
    }

    /// <summary>A sliced sprite of an atlas cell.</summary>
    public static WidgetSprite Sprite(SceneObject parent, string name, float x, float y, float width, float height, string cell, float border = 16f)
    {
        var sprite = Place<WidgetSprite>(parent, name, x, y, width, height);
        Look(sprite, cell, border);
        return sprite;
    }

    /// <summary>A full-screen sheet of one colour, centred on the screen when the parent is at the origin.</summary>
    public static WidgetSprite Sheet(SceneObject parent, string name, Vector4 color)
    {
        var sheet = Sprite(parent, name, DeviceScreen.Width * 0.5f, DeviceScreen.Height * 0.5f, DeviceScreen.Width, DeviceScreen.Height, "arena_mask", 0f);
        sheet.Color = color;
        return sheet;
    }

    /// <summary>A full-screen button without a handler: it takes every touch meant for what lies under it.</summary>
    public static WidgetButton Blocker(SceneObject parent, Vector4 color)
    {
        var blocker = Place<WidgetButton>(parent, "Blocker", DeviceScreen.Width * 0.5f, DeviceScreen.Height * 0.5f, DeviceScreen.Width, DeviceScreen.Height);
        Look(blocker, "arena_mask", 0f);
        (blocker.Color, blocker.PressedColor) = (color, color);
        return blocker;
    }

    /// <summary>A line of text in the body font, or in the title font when <paramref name="title"/> is set.</summary>
    public static WidgetLabel Label(SceneObject parent, string name, float x, float y, float width, string text = "", float size = 18f, WidgetAlignment alignment = WidgetAlignment.Center, bool title = false)
    {
        var label = Place<WidgetLabel>(parent, name, x, y, width, size + 8f);
        (label.Text, label.FontSize, label.Alignment, label.Color) = (text, size, alignment, title ? Ink : BodyInk);
        label.Font = Font(size, title);
        return label;
    }

    /// <summary>A line of text in the title font.</summary>
    public static WidgetLabel Title(SceneObject parent, string name, float x, float y, float width, string text = "", float size = 22f, WidgetAlignment alignment = WidgetAlignment.Center) =>
        Label(parent, name, x, y, width, text, size, alignment, title: true);

    /// <summary>A button with its text, bound by name to <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static WidgetButton Button(SceneObject parent, string name, float x, float y, float width, float height, string text, SceneObject target, string method)
    {
        var button = Place<WidgetButton>(parent, name, x, y, width, height);
        Look(button, "arena_button", 16f);
        (button.PressedSprite, button.PressedColor) = (Cell("arena_button_p"), Vector4.One);
        button.OnClick.Add(new WidgetHandler(target, method));
        Title(button.SceneObject, "Text", 0f, 0f, width - 16f, text, height >= 80f ? 26f : 22f);
        return button;
    }

    /// <summary>A check box of a group, unchecked, bound by name to <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static WidgetCheckBox CheckBox(SceneObject parent, string name, float x, float y, int group, SceneObject target, string method)
    {
        var box = Place<WidgetCheckBox>(parent, name, x, y, 64f, 64f);
        Look(box, "arena_check", 12f);
        (box.MarkSprite, box.MarkColor) = (Cell("arena_check_mark"), Vector4.One);
        box.Group = group;
        box.OnChange.Add(new WidgetHandler(target, method));
        return box;
    }

    /// <summary>A canvas at the scene's root, drawn by its depth.</summary>
    public static SceneObject Canvas(string name, float depth)
    {
        var o = new SceneObject(name);
        Canvas(o, depth);
        return o;
    }

    /// <summary>Makes the object a canvas drawn by its depth through the game's UI layers.</summary>
    public static void Canvas(SceneObject o, float depth)
    {
        o.AddComponent<WidgetCanvas>().Depth = depth;
        o.AddComponent<WidgetCanvasPainter>().PlainCell = Cell("arena_mask");
    }
}
