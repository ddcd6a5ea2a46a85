using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Reports a damaged battle resource once per run, however often the battle meets it.</summary>
internal static class BattleLog
{
    private static readonly WorldValue<HashSet<string>> Reported = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>Logs the message the first time <paramref name="key"/> is reported.</summary>
    public static void ErrorOnce(string key, string message)
    {
        lock (Reported.Value)
        {
            if (!Reported.Value.Add(key)) return;
        }
        Log.Error(message);
    }
}
