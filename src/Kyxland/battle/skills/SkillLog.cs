using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Warnings of the skill objects about bad content, each logged once per subject for the run.</summary>
internal static class SkillLog
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="message"/> unless a warning with the same key was logged before.</summary>
    public static void Warn(string key, string message)
    {
        if (Warned.Add(key)) Log.Warning(message);
    }

    /// <summary>The profile id of a puppet for a message.</summary>
    public static string ProfileOf(PuppetArena? puppet) =>
        puppet == null ? "a caster in its grave" : puppet.profile_instance?.puppet_profile?.profile_id ?? "(no profile)";

    /// <summary>Forgets which warnings were logged.</summary>
    internal static void ResetForTests() => Warned.Clear();
}
