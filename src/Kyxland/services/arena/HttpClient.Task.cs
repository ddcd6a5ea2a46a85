using System.Collections.Concurrent;
using System.Reflection;
using Kyxland.Engine;

namespace Kyxland.Services;

public sealed partial class HttpClient
{
    /// <summary>
    /// One request: where it goes, what it carries, where its result is delivered, and its state. The
    /// deadline is on the real-time clock, so a frozen game still times out.
    /// </summary>
    public sealed class HttpTask
    {
        /// <summary>The transfer finished without an error.</summary>
        public const int ResultOk = 0;
        /// <summary>The initial value; as a final result, the request could not start.</summary>
        public const int ResultNotStarted = -1;
        /// <summary>The HTTP layer reported an error (no reply, a status outside 2xx, a redirect).</summary>
        public const int ResultHttpError = -4;
        /// <summary>The deadline passed first.</summary>
        public const int ResultTimedOut = -6;

        private static readonly IReadOnlyDictionary<string, string> KeepAlive = new Dictionary<string, string> { ["Connection"] = "keep-alive" }.AsReadOnly();
        private static readonly Type[] ReceiverParameters = [typeof(int), typeof(int), typeof(string), typeof(string), typeof(string), typeof(object)];
        // A cache, not run state: the receiving method of a receiver type and name, found once by reflection.
        private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

        /// <summary>The request's id.</summary>
        public int m_taskId;
        /// <summary>The server's name.</summary>
        public string m_server;
        /// <summary>The server's base address, copied when the request was made.</summary>
        public string m_url;
        /// <summary>The body key, copied when the request was made.</summary>
        public string? m_key;
        /// <summary>The command path appended to the address, verbatim.</summary>
        public string m_action;
        /// <summary>The body before encoding.</summary>
        public string m_request;
        /// <summary>The scene object of the receiver.</summary>
        public string m_gameObjectName;
        /// <summary>The component type of the receiver.</summary>
        public string m_componentName;
        /// <summary>The receiver method.</summary>
        public string m_functionName;
        /// <summary>Handed back to the receiver unchanged.</summary>
        public object? m_param;
        /// <summary>The absolute deadline on the real-time clock, or -1 for none.</summary>
        public float m_timeout;
        /// <summary>The encoded body that is posted.</summary>
        public byte[] m_requestData;
        /// <summary>The raw reply body.</summary>
        public byte[]? m_responseData;
        /// <summary>True once a result is set.</summary>
        public bool m_complete;
        /// <summary>The transfer in flight; null before the start and after delivery.</summary>
        public HttpTransfer? m_www;
        /// <summary>The result code (0, -1, -4 or -6).</summary>
        public int m_result = ResultNotStarted;
        /// <summary>The decoded reply; null unless the result is 0.</summary>
        public string? m_response;

        /// <summary>Fills the fields and encodes the body; a negative timeout means no deadline.</summary>
        public HttpTask(int taskId, string server, string url, string? key, string action, string request, string gameObjectName,
            float timeout, string componentName, string functionName, object? param)
        {
            m_taskId = taskId;
            m_server = server;
            m_url = url;
            m_key = key;
            m_action = action;
            m_request = request ?? "";
            m_gameObjectName = gameObjectName;
            m_componentName = componentName;
            m_functionName = functionName;
            m_param = param;
            m_timeout = timeout >= 0f ? Time.RealTimeSinceStartup + timeout : -1f;
            m_requestData = ArenaReply.EncodeBody(m_request, key);
        }

        /// <summary>Posts the body with the one added header; a transfer that cannot open completes with -1 at once.</summary>
        public void Start()
        {
            m_www = Http.Post(m_url + "?action=" + m_action, m_requestData, KeepAlive, maxReplyBytes: ArenaReply.MaxBytes);
            if (m_www.IsDone && m_www.Failure == HttpFailure.CouldNotStart)
            {
                Log.Warning($"Request {m_taskId} ({m_action}) could not start: {m_www.Error}");
                Complete(ResultNotStarted);
            }
        }

        /// <summary>
        /// Advances the request by one poll and tells whether it is complete. The deadline is tested
        /// first, so a reply that arrives in the frame its deadline passed counts as timed out.
        /// </summary>
        public bool Run()
        {
            if (m_complete) return true;
            if (m_timeout >= 0f && Time.RealTimeSinceStartup > m_timeout)
            {
                Complete(ResultTimedOut);
                return true;
            }
            if (m_www is not { IsDone: true } www) return false;
            if (www.Failure != HttpFailure.None)
            {
                Log.Warning($"Request {m_taskId} ({m_action}) failed: {www.Error}");
                Complete(ResultHttpError);
                return true;
            }
            // No arena reply comes near the bound the transfer was started with, past which nothing is read.
            m_responseData = www.Bytes ?? [];
            m_response = ArenaReply.DecodeBody(m_responseData, m_key);
            Complete(ResultOk);
            return true;
        }

        /// <summary>
        /// Delivers the result to its receiver, looked up now. A missing object, component or method
        /// drops it silently; an error inside the receiver is logged and dropped.
        /// </summary>
        public void FireCallback()
        {
            var target = SceneObject.Find(m_gameObjectName) is { IsAlive: true } sceneObject ? sceneObject.GetComponent(m_componentName) : null;
            if (target == null) return;
            var method = Receiver(target.GetType(), m_functionName);
            if (method is null) return;
            try
            {
                method.Invoke(target, [m_taskId, m_result, m_server, m_action, m_result == ResultOk ? m_response : null, m_param]);
            }
            catch (TargetInvocationException e)
            {
                var inner = e.InnerException ?? e;
                Log.Warning($"The result of request {m_taskId} ({m_action}) failed in {m_componentName}.{m_functionName}: {inner.GetType().Name}: {inner.Message}");
            }
        }

        /// <summary>Drops the transfer: whatever it still brings is not heard.</summary>
        public void Stop() => DropTransfer();

        /// <summary>Sets the result and marks the request complete.</summary>
        public void Complete(int result)
        {
            m_result = result;
            m_complete = true;
        }

        internal void DropTransfer()
        {
            // A time-out leaves the transfer to finish unheard; it is not recalled.
            m_www = null;
        }

        private static MethodInfo? Receiver(Type type, string name)
        {
            var key = (type, name);
            if (Receivers.TryGetValue(key, out var method)) return method;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t is not null && method is null; t = t.BaseType)
                method = t.GetMethod(name, flags, null, ReceiverParameters, null);
            Receivers[key] = method;
            return method;
        }
    }
}
