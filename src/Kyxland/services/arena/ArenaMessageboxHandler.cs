using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The arena's failure box. Its OK removes the box and, for a box that offers a retry, has the arena
/// client send the failed command of this box again (or the whole opening, when the configuration
/// step failed); the box of an arena that is not available only closes.
/// </summary>
public sealed class ArenaMessageboxHandler : Component
{
    /// <summary>The box's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/Arena/ArenaMessagebox";

    /// <summary>The line of a failure that a retry may mend.</summary>
    public const string RetryText = "The arena cannot be reached. Try again?";

    /// <summary>The line shown when no arena server is set.</summary>
    public const string UnavailableText = "The arena is not available.";

    /// <summary>The name of the label child that holds the box's line.</summary>
    public const string TextChild = "Text";

    /// <summary>The failed command this box retries; -1 for the configuration step.</summary>
    public int _nTaskId = -1;

    /// <summary>Whether OK sends again (false: OK only closes the box).</summary>
    public bool bRetry = true;

    /// <summary>The box's line.</summary>
    public string Text => (SceneObject.FindChild(TextChild) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<WidgetLabel>() is { IsAlive: true } widgetLabel ? widgetLabel.Text : null : null) ?? "";

    /// <summary>Sets what the box is for.</summary>
    public void Setup(string text, bool retry, int nTaskId)
    {
        if (SceneObject.FindChild(TextChild) is { IsAlive: true } sceneObject && sceneObject.GetComponent<WidgetLabel>() is { IsAlive: true } label) label.Text = text;
        bRetry = retry;
        _nTaskId = nTaskId;
    }

    /// <inheritdoc />
    protected override void OnCreate() => ArenaPrefabs.BuildMessagebox(SceneObject);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (KyxMain.Instance.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActive(true);
    }

    /// <summary>Removes the box and, when it offers a retry, asks the arena client to send again.</summary>
    public void OnOK()
    {
        SceneObject.Destroy();
        if (!bRetry) return;
        if (SceneObject.Find(PvpNetManager.ObjectName) is { IsAlive: true } sceneObject && sceneObject.GetComponent<PvpNetManager>() is { IsAlive: true } pvpNetManager) pvpNetManager.restartFailedTask(_nTaskId);
    }

    /// <summary>Hides the border board.</summary>
    public void OnDestory()
    {
        if (KyxMain.Instance.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActive(false);
    }
}
