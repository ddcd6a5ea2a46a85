using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// What the menus' overlays do with the device border board: raise it over their own first layer while
/// they are open, and put it back to rest (hidden, at its own depth) when they close. Without a board,
/// on device classes that show none, every call does nothing.
/// </summary>
internal static class BorderBoard
{
    /// <summary>The board camera's depth at rest, below every screen.</summary>
    public const float RestingDepth = 0.5f;

    /// <summary>Activates the board and draws its frames at the depth of the layer, over the screens below.</summary>
    public static void RaiseOver(UIManager layer)
    {
        if (Board() is not { IsAlive: true } board) return;
        board.SetActive(true);
        SetDepth(board, layer.DEPTH);
    }

    /// <summary>Activates the board with all its children and draws it at the depth of the layer.</summary>
    public static void RaiseOverRecursively(UIManager layer)
    {
        if (Board() is not { IsAlive: true } board) return;
        board.SetActiveRecursively(true);
        SetDepth(board, layer.DEPTH);
    }

    /// <summary>Puts the board camera back to its resting depth and deactivates the board.</summary>
    public static void Rest()
    {
        if (Board() is not { IsAlive: true } board) return;
        SetDepth(board, RestingDepth);
        board.SetActive(false);
    }

    /// <summary>Deactivates the board with all its children; its depth stays.</summary>
    public static void HideRecursively()
    {
        if (Board() is { IsAlive: true } sceneObject) sceneObject.SetActiveRecursively(false);
    }

    private static SceneObject? Board()
    {
        var board = KyxMain.Instance.HD_BOARD_OBJ;
        return EngineObject.Exists(board) ? board : null;
    }

    private static void SetDepth(SceneObject board, float depth)
    {
        if (board.GetComponentInChildren<Camera>(includeInactive: true) is { IsAlive: true } camera) camera.Depth = depth;
    }
}
