using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The arena client's templates, made in code on the widget layer: the loading overlay (a dimmed
/// screen that takes every touch) and the failure box (a line and an OK bound to
/// <see cref="ArenaMessageboxHandler.OnOK"/>). Both draw above the arena menu's canvases. The
/// templates carry only their component, which builds the widgets when the copy is made.
/// </summary>
public static class ArenaPrefabs
{
    /// <summary>The loading overlay's template.</summary>
    public const string LoadingPrefab = "Kyxland/Prefabs/Arena/ArenaLoading";

    /// <summary>Drawing order of the overlay; the box draws just above it.</summary>
    public const float OverlayDepth = 50f;

    /// <summary>The name of the failure box's OK button.</summary>
    public const string OkButton = "OKBtn";

    private static readonly Vector2 ScreenSize = new(1136, 640);
    private static readonly Vector3 ScreenCentre = new(568, 320, 0);

    /// <summary>Registers both templates.</summary>
    public static void Register()
    {
        Templates.Register(LoadingPrefab, root => root.AddComponent<ArenaLoadingOverlay>());
        Templates.Register(ArenaMessageboxHandler.PrefabPath, root => root.AddComponent<ArenaMessageboxHandler>());
    }

    /// <summary>The overlay's widgets.</summary>
    internal static void BuildLoading(SceneObject root)
    {
        root.Transform.LocalPosition = ScreenCentre;
        root.AddComponent<WidgetCanvas>().Depth = OverlayDepth;
        // A button without handlers: it takes the touches meant for the menu below.
        var dim = root.AddComponent<WidgetButton>();
        dim.Size = ScreenSize * 2f;
        dim.Color = new Vector4(0f, 0f, 0f, 0.5f);
        dim.PressedColor = dim.Color;
        var label = Child(root, "Text", Vector3.Zero).AddComponent<WidgetLabel>();
        label.Text = "...";
        label.Size = new Vector2(400, 60);
    }

    /// <summary>The box's widgets, its OK bound to the box's handler.</summary>
    internal static void BuildMessagebox(SceneObject root)
    {
        root.Transform.LocalPosition = ScreenCentre;
        root.AddComponent<WidgetCanvas>().Depth = OverlayDepth + 1f;
        var blocker = root.AddComponent<WidgetButton>();
        blocker.Size = ScreenSize * 2f;
        blocker.Color = new Vector4(0f, 0f, 0f, 0.35f);
        blocker.PressedColor = blocker.Color;
        var panel = Child(root, "Panel", Vector3.Zero).AddComponent<WidgetSprite>();
        panel.Size = new Vector2(620, 300);
        panel.Color = new Vector4(0.16f, 0.14f, 0.12f, 0.95f);
        var line = Child(root, ArenaMessageboxHandler.TextChild, new Vector3(0, 50, 0)).AddComponent<WidgetLabel>();
        line.Size = new Vector2(580, 80);
        line.Text = ArenaMessageboxHandler.RetryText;
        var ok = Child(root, OkButton, new Vector3(0, -80, 0));
        var button = ok.AddComponent<WidgetButton>();
        button.Size = new Vector2(200, 70);
        button.Color = new Vector4(0.55f, 0.42f, 0.2f, 1f);
        button.OnClick.Add(new WidgetHandler(root, nameof(ArenaMessageboxHandler.OnOK)));
        var caption = Child(ok, "Label", Vector3.Zero).AddComponent<WidgetLabel>();
        caption.Size = button.Size;
        caption.Text = "OK";
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, false);
        child.Transform.LocalPosition = position;
        return child;
    }
}

/// <summary>The loading overlay's component: it builds the overlay when the copy is made.</summary>
public sealed class ArenaLoadingOverlay : Component
{
    /// <inheritdoc />
    protected override void OnCreate() => ArenaPrefabs.BuildLoading(SceneObject);
}
