using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// The sounds of effects and missiles: played through the audio manager, following their object; a
/// sound event that does not exist is logged once, naming who asked for it.
/// </summary>
internal static class EffectSounds
{
    private static readonly WorldValue<HashSet<string>> Reported = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>
    /// Plays <paramref name="name"/> on <paramref name="player"/> and hands back its handle; the log line names
    /// the owner as <paramref name="ownerKind"/> and the player's name in quotes.
    /// </summary>
    public static void Play(string name, ref KyxAudioBehaviour? handle, SceneObject player, string ownerKind)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (SoundEventTemplates.Load(name) == null)
        {
            Report(name, $"{ownerKind} \"{player.Name}\"");
            return;
        }
        KyxAudioManager.Instance.PlayAudio(name, ref handle, player, false, true, true);
    }

    /// <summary>Plays <paramref name="name"/> on <paramref name="player"/>.</summary>
    public static void Play(string name, SceneObject player, string owner)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!Exists(name, owner)) return;
        KyxAudioManager.Instance.PlayAudio(name, player, false, true, true);
    }

    // Scratch, not run state: filled and emptied within one call, one list per thread.
    [ThreadStatic] private static List<KyxAudioBehaviour>? Following;

    /// <summary>Every sound that follows <paramref name="host"/> sees it gone, as after its removal; for an object kept for reuse.</summary>
    public static void LetGo(SceneObject host)
    {
        var following = Following ??= new List<KyxAudioBehaviour>();
        SceneObject.FindAllComponents(following);
        for (var i = 0; i < following.Count; i++)
        {
            if (ReferenceEquals(following[i].audio_host, host)) following[i].audio_host = null;
        }
        following.Clear();
    }

    private static bool Exists(string name, string owner)
    {
        if (SoundEventTemplates.Load(name) != null) return true;
        Report(name, owner);
        return false;
    }

    private static void Report(string name, string owner)
    {
        if (Reported.Value.Add(name)) Log.Warning($"The sound event \"{name}\" of {owner} does not exist; it plays nothing.");
    }
}
