namespace Kyxland.Engine;

/// <summary>
/// Animation clips by resource path, cached (one clip object per path for the run), and clip folders
/// listed in ordinal order. A missing clip reads as none; a broken one too, with an error in the log.
/// </summary>
public static class Clips
{
    private static Dictionary<string, AnimationClip> Registered => EngineState.Current.Clips;

    /// <summary>The clip at <paramref name="path"/>, or null.</summary>
    public static AnimationClip? Load(string path)
    {
        if (path is null) return null;
        return Registered.TryGetValue(path, out var registered) ? registered : ParsedResources.Load(path, ResourceKinds.Clip, ClipReader.Read);
    }

    /// <summary>The names of the clips directly in <paramref name="folder"/>, in ordinal order (code clips included).</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var names = new List<string>(Resources.Store.List(folder, ResourceKinds.Clip));
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        foreach (var path in Registered.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0 && !names.Contains(path[prefix.Length..]))
                names.Add(path[prefix.Length..]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Makes a clip built in code answer for <paramref name="path"/>, ahead of the store.</summary>
    public static void Register(string path, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(path);
        Registered[path] = clip ?? throw new ArgumentNullException(nameof(clip));
    }

    /// <summary>Reads a clip document; throws <see cref="ResourceFormatException"/> naming the source. For validators and tests.</summary>
    public static AnimationClip Parse(string document, string source, string defaultName = "clip") => ClipReader.Read(document, source, defaultName);

    /// <summary>Forgets the running world's code clips (a new host starts without them anyway).</summary>
    internal static void ResetForTests() => Registered.Clear();
}
