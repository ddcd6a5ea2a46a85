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

    private static Vector2 Centre => new(DeviceScreen.Width * 0.5f, DeviceScreen.Height * 0.5f);

    /// <summary>Registers both templates.</summary>
    public static void Register()
    {
        Templates.Register(LoadingPrefab, root => root.AddComponent<ArenaLoadingOverlay>());
        Templates.Register(ArenaMessageboxHandler.PrefabPath, root => root.AddComponent<ArenaMessageboxHandler>());
    }

    /// <summary>The overlay's widgets: a dimmed sheet that takes every touch, and a line.</summary>
    internal static void BuildLoading(SceneObject root)
    {
        ArenaWidgets.Canvas(root, OverlayDepth);
        ArenaWidgets.Blocker(root, new Vector4(0f, 0f, 0f, 0.5f));
        ArenaWidgets.Title(root, "Text", Centre.X, Centre.Y, 400f, "...");
    }

    /// <summary>The box's widgets, its OK bound to the box's handler.</summary>
    internal static void BuildMessagebox(SceneObject root)
    {
        ArenaWidgets.Canvas(root, OverlayDepth + 1f);
        ArenaWidgets.Blocker(root, new Vector4(0f, 0f, 0f, 0.35f));
        ArenaWidgets.Sprite(root, "Panel", Centre.X, Centre.Y, 640f, 300f, "arena_box", 24f);
        ArenaWidgets.Title(root, ArenaMessageboxHandler.TextChild, Centre.X, Centre.Y + 50f, 600f, ArenaMessageboxHandler.RetryText);
        ArenaWidgets.Button(root, OkButton, Centre.X, Centre.Y - 80f, 200f, 70f, "OK", root, nameof(ArenaMessageboxHandler.OnOK));
    }
}

/// <summary>The loading overlay's component: it builds the overlay when the copy is made.</summary>
public sealed class ArenaLoadingOverlay : Component
{
    /// <inheritdoc />
    protected override void OnCreate() => ArenaPrefabs.BuildLoading(SceneObject);
}
