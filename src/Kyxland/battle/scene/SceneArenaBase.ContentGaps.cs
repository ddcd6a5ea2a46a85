using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Battle;

// Gaps in the content a battle meets, told once each per battle, however often it meets them: the
// battle goes on with the fallback the rules give.
public abstract partial class SceneArenaBase
{
    private readonly HashSet<string> _toldGaps = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="line"/> the first time this battle meets the gap <paramref name="key"/>; a warning, or information where the content means it.</summary>
    internal void TellContentGap(string key, string line, bool warning = true)
    {
        if (!_toldGaps.Add(key)) return;
        if (warning) Log.Warning(line);
        else Log.Info(line);
    }

    /// <summary>
    /// A puppet of the computer's without an AI record of its own: with the default record it fights by that,
    /// as the documents mean it to (told for the record); without one it fights with no AI rules at all.
    /// </summary>
    private void TellMissingAI(string profile_id)
    {
        var main = KyxMain.Instance;
        if (main.KyxAIManager.ContainsKey(profile_id)) return;
        if (main.DefaultPuppetAI != null)
            TellContentGap("ai:" + profile_id, $"Battle: '{profile_id}' has no AI record of its own; it fights with the default AI.", warning: false);
        else
            TellContentGap("ai:" + profile_id, $"Battle: '{profile_id}' has no AI record, and the AI documents give no default; it fights with no AI rules.");
    }
}
