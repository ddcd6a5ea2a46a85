using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The arena's table of HTTP POST requests to named servers. It never waits: the arena's network
/// manager polls it once a frame (<see cref="HandleResponse"/>), and each finished request is handed to
/// a receiver found by name at that moment. One client per run: registered servers and pending
/// requests outlive scene changes.
/// </summary>
public sealed partial class HttpClient
{
    private static readonly WorldSlot<HttpClient> Slot = new(() => new HttpClient());

    /// <summary>Registered servers by name.</summary>
    public readonly Dictionary<string, ServerInfo> m_serverInfoMap = new();

    /// <summary>The id the next request gets; ids start at 1 and are never reused.</summary>
    public int m_taskId = 1;

    /// <summary>Pending requests by task id.</summary>
    public readonly Dictionary<int, HttpTask> m_httpTaskMap = new();

    // The ids completed in one poll, reused so that a poll allocates nothing.
    private readonly List<int> _completedIds = new();

    /// <summary>The one client, made on first use.</summary>
    public static HttpClient Instance => Slot.Get();

    /// <summary>Forgets the client, its servers and its requests (a fresh launch in the same process).</summary>
    internal static void ResetForTests() => Slot.Forget();

    /// <summary>Registers a server under its name, replacing any record of that name; a negative timeout means none.</summary>
    public void AddServer(string server, string url, float timeout, string? key)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(url);
        Log.Info("Add Server:" + server + " ip:" + url);
        m_serverInfoMap[server] = new ServerInfo { server = server, url = url, timeout = timeout, key = key };
    }

    /// <summary>Whether a server of that name is registered.</summary>
    public bool ContainServer(string strServerName) => m_serverInfoMap.ContainsKey(strServerName);

    /// <summary>
    /// Sends <paramref name="data"/> to the server's address + "?action=" + <paramref name="action"/> and
    /// returns the request's id. The result goes to the method <paramref name="functionName"/> of the
    /// component <paramref name="componentName"/> on the object <paramref name="gameObjectName"/>, looked up
    /// when it arrives. A server name that is not registered still gets an id; the request then
    /// completes with -1 at the next poll.
    /// </summary>
    public int SendRequest(string server, string action, string data, string gameObjectName, string componentName, string functionName, object? param)
    {
        var id = m_taskId++;
        HttpTask task;
        if (m_serverInfoMap.TryGetValue(server, out var info))
        {
            task = new HttpTask(id, info.server, info.url, info.key, action, data, gameObjectName, info.timeout, componentName, functionName, param);
            task.Start();
        }
        else
        {
            Log.Warning($"Request {id} ({action}) is for the server \"{server}\", which is not registered; it fails.");
            task = new HttpTask(id, server, "", null, action, data, gameObjectName, -1f, componentName, functionName, param);
            task.Complete(HttpTask.ResultNotStarted);
        }
        m_httpTaskMap[id] = task;
        return id;
    }

    /// <summary>
    /// The poll, once a frame: one pass advances every pending request and collects those complete;
    /// then each is removed, its transfer dropped and its result delivered, in the order met.
    /// Requests sent by a receiver are polled from the next frame on.
    /// </summary>
    public void HandleResponse()
    {
        if (m_httpTaskMap.Count == 0) return;
        _completedIds.Clear();
        foreach (var (id, task) in m_httpTaskMap)
        {
            if (task.Run()) _completedIds.Add(id);
        }
        for (var i = 0; i < _completedIds.Count; i++)
        {
            if (!m_httpTaskMap.Remove(_completedIds[i], out var task)) continue;
            task.DropTransfer();
            task.FireCallback();
        }
        _completedIds.Clear();
    }

    /// <summary>Removes a pending request without delivering it; an id not pending is ignored.</summary>
    public void CancelTask(int taskId)
    {
        if (m_httpTaskMap.Remove(taskId, out var task)) task.DropTransfer();
    }

    /// <summary>One registered server.</summary>
    public sealed class ServerInfo
    {
        /// <summary>The name it is registered under.</summary>
        public string server = "";
        /// <summary>The base address requests are posted to.</summary>
        public string url = "";
        /// <summary>Seconds a request may take; negative for no limit.</summary>
        public float timeout;
        /// <summary>The body key; null or empty sends and reads plain UTF-8.</summary>
        public string? key;
    }
}
