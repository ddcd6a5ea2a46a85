namespace Kyxland.Services;

/// <summary>The analytics wrapper: every operation is empty and nothing calls them.</summary>
public static class AnalyticsPlugin
{
    /// <summary>Empty.</summary>
    public static void StartSession(string key)
    {
    }

    /// <summary>Empty.</summary>
    public static void logEvent(string eventName)
    {
    }

    /// <summary>Empty.</summary>
    public static void logEvent(string eventName, string value, string valueName)
    {
    }

    /// <summary>Empty.</summary>
    public static void logEvent(string eventName, bool bTimed)
    {
    }

    /// <summary>Empty.</summary>
    public static void logEvent(string eventName, IReadOnlyDictionary<string, string> data)
    {
    }

    /// <summary>Empty.</summary>
    public static void logEvent(string eventName, IReadOnlyDictionary<string, string> data, bool bTimed)
    {
    }

    /// <summary>Empty.</summary>
    public static void endTimedEvent(string eventName)
    {
    }

    /// <summary>Empty.</summary>
    public static void endTimedEvent(string eventName, IReadOnlyDictionary<string, string> data)
    {
    }
}
