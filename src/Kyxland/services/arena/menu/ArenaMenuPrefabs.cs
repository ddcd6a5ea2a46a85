using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>The arena menu's template, made in code: the top-list row.</summary>
public static class ArenaMenuPrefabs
{
    /// <summary>A top-list row with the labels "index", "name" and "score".</summary>
    public const string RowPath = "Kyxland/Prefabs/Arena/TopListRow";

    /// <summary>The row's label children.</summary>
    public static readonly string[] RowLabels = ["index", "name", "score"];

    /// <summary>Registers the template.</summary>
    public static void Register() => Templates.Register(RowPath, BuildRow);

    private static void BuildRow(SceneObject root)
    {
        ArenaWidgets.Label(root, RowLabels[0], -330f, 0f, 100f, "", 22f, WidgetAlignment.Right);
        ArenaWidgets.Label(root, RowLabels[1], -40f, 0f, 360f, "", 22f, WidgetAlignment.Left);
        ArenaWidgets.Label(root, RowLabels[2], 300f, 0f, 160f, "", 22f, WidgetAlignment.Right);
    }
}
