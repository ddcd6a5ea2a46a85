using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// Places the arena's widgets, as a layout would: every call puts one widget on a new object under a
/// parent at a point of the 1136 × 640 screen (the centre of its rectangle, relative to the parent), in
/// the look of the arena's atlas.
/// </summary>
internal static class ArenaWidgets
{
    /// <summary>The image-cell table of the arena's atlas.</summary>
    public const string CellTable = "UImgArena_cell";

    /// <summary>The text colour of the arena's labels.</summary>
    public static readonly Vector4 Ink = new(0.953f, 0.902f, 0.769f, 1f);

    // The colour of each cell, as the atlas paints it: a sprite shows it where its picture is not drawn.
    private static readonly Dictionary<string, Vector4> CellColors = new()
    {
        ["arena_panel"] = new(0.169f, 0.133f, 0.2f, 0.92f),
        ["arena_box"] = new(0.137f, 0.114f, 0.165f, 0.97f),
        ["arena_list_frame"] = new(0.137f, 0.114f, 0.165f, 0.87f),
        ["arena_button"] = new(0.541f, 0.231f, 0.165f, 1f),
        ["arena_check"] = new(0.137f, 0.114f, 0.165f, 1f),
        ["arena_mask"] = new(0f, 0f, 0f, 1f),
    };

    /// <summary>Every cell the arena's widgets name.</summary>
    public static IReadOnlyCollection<string> CellNames => CellColors.Keys;

    /// <summary>What a sprite names: the atlas table and the cell.</summary>
    public static string Cell(string cell) => CellTable + "/" + cell;

    // Gives a sprite its cell and the cell's colour.
    private static void Look(WidgetSprite sprite, string cell, float border)
    {
        sprite.Sprite = Cell(cell);
        sprite.Borders = new Vector4(border);
        sprite.Color = CellColors[cell];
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

    /// <summary>A line of text.</summary>
    public static WidgetLabel Label(SceneObject parent, string name, float x, float y, float width, string text = "", float size = 26f, WidgetAlignment alignment = WidgetAlignment.Center)
    {
        var label = Place<WidgetLabel>(parent, name, x, y, width, size + 8f);
        (label.Text, label.FontSize, label.Alignment, label.Color) = (text, size, alignment, Ink);
        return label;
    }

    /// <summary>A button with its text, bound by name to <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static WidgetButton Button(SceneObject parent, string name, float x, float y, float width, float height, string text, SceneObject target, string method)
    {
        var button = Place<WidgetButton>(parent, name, x, y, width, height);
        Look(button, "arena_button", 16f);
        button.OnClick.Add(new WidgetHandler(target, method));
        Label(button.SceneObject, "Text", 0f, 0f, width - 16f, text, 24f);
        return button;
    }

    /// <summary>A check box of a group, unchecked, bound by name to <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static WidgetCheckBox CheckBox(SceneObject parent, string name, float x, float y, int group, SceneObject target, string method)
    {
        var box = Place<WidgetCheckBox>(parent, name, x, y, 64f, 64f);
        Look(box, "arena_check", 12f);
        box.Group = group;
        box.OnChange.Add(new WidgetHandler(target, method));
        return box;
    }

    /// <summary>A canvas at the scene's root, drawn by its depth.</summary>
    public static SceneObject Canvas(string name, float depth)
    {
        var o = new SceneObject(name);
        o.AddComponent<WidgetCanvas>().Depth = depth;
        return o;
    }
}
