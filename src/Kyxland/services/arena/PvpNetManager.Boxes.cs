using Kyxland.Engine;

namespace Kyxland.Services;

// The loading overlay, the failure boxes and the retries they offer.
public partial class PvpNetManager
{
    /// <summary>The loading overlay's template.</summary>
    public const string LoadingPrefab = ArenaPrefabs.LoadingPrefab;

    /// <summary>Shows the loading overlay (once: while one is up, nothing more) or removes it.</summary>
    public void showLoading(bool bShow)
    {
        if (bShow)
        {
            if (objLoading is { IsAlive: true }) return;
            objLoading = Templates.Instantiate(LoadingPrefab);
            return;
        }
        if (objLoading is { IsAlive: true } shown) shown.Destroy();
        objLoading = null;
    }

    /// <summary>Opens a failure box for the latest failure (or the configuration step when none waits).</summary>
    public void showFaildMessagebox() => showFaildMessagebox(_faildTaskList.Count > 0 ? _faildTaskList[^1] : -1);

    /// <summary>Opens a failure box whose OK sends that failed command again.</summary>
    public void showFaildMessagebox(int nTaskId) => showFaildMessagebox(ArenaMessageboxHandler.RetryText, retry: true, nTaskId);

    /// <summary>Opens a failure box with a line; with <paramref name="retry"/> its OK sends the command again, else only closes.</summary>
    public void showFaildMessagebox(string text, bool retry, int nTaskId)
    {
        objMsg = Templates.Instantiate(ArenaMessageboxHandler.PrefabPath);
        if (objMsg != null && objMsg.GetComponent<ArenaMessageboxHandler>() is { IsAlive: true } arenaMessageboxHandler) arenaMessageboxHandler.Setup(text, retry, nTaskId);
    }

    /// <summary>Sends the latest failed command again; the whole opening when the game server is not registered.</summary>
    public void restartLastFailedTask()
    {
        if (!HttpClient.Instance.ContainServer(_strServerName))
        {
            StartRoutine(nameof(PullServerCfg));
            return;
        }
        if (_faildTaskList.Count > 0) restartFailedTask(_faildTaskList[^1]);
    }

    /// <summary>
    /// A box's OK: sends its own failed command again under a new task id; the whole opening when the
    /// game server is not registered (the configuration step failed).
    /// </summary>
    public void restartFailedTask(int nTaskId)
    {
        if (!HttpClient.Instance.ContainServer(_strServerName))
        {
            _faildTaskList.Remove(nTaskId);
            _httpRequests.Remove(nTaskId);
            StartRoutine(nameof(PullServerCfg));
            return;
        }
        if (!_httpRequests.Remove(nTaskId, out var info)) return;
        _faildTaskList.Remove(nTaskId);
        showLoading(true);
        doRequstHttp(info);
    }
}
