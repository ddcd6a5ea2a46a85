using System.Collections.Concurrent;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The sound-event object templates: engine templates at "SoundEvent/" + event name, made of the
/// audio components of this folder, an audio source and their clips. Copies are named after their
/// template followed by "(Clone)", so that every copy of one template shares its records by name.
/// </summary>
public static class SoundEventTemplates
{
    /// <summary>The resource folder of the game's sound events.</summary>
    public const string Folder = "SoundEvent/";

    /// <summary>What follows the template's name in the name of a copy.</summary>
    public const string CopySuffix = "(Clone)";

    // A cache, not run state: paths by event name and copy names by template name, so that playing a
    // sound builds no string.
    private static readonly ConcurrentDictionary<string, string> Paths = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> CopyNames = new(StringComparer.Ordinal);

    static SoundEventTemplates() => Register();

    /// <summary>
    /// Makes the game's components and sound clips known to the template reader. Runs before the first
    /// sound event is loaded; start-up may call it earlier. Calling it again changes nothing.
    /// </summary>
    public static void Register()
    {
        ComponentTypes.Register(typeof(KyxlandAssembly).Assembly);
        TemplateValues.RegisterResourceLoader<AudioClip>(AudioClip.Load);
    }

    /// <summary>The template of a sound event, or null when there is none.</summary>
    public static SceneObject? Load(string eventName)
    {
        if (!Paths.TryGetValue(eventName, out var path)) Paths[eventName] = path = Folder + eventName;
        return Templates.Load(path);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> named "&lt;template&gt;(Clone)", as the last child of
    /// <paramref name="parent"/> at its local origin, or at the root of the current scene without one.
    /// Its components have been created when this returns (when its place is active).
    /// </summary>
    public static SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = parent == null ? Templates.Instantiate(template) : Templates.Instantiate(template, parent);
        if (!CopyNames.TryGetValue(template.Name, out var name)) CopyNames[template.Name] = name = template.Name + CopySuffix;
        copy.Name = name;
        if (parent != null) copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return copy;
    }
}
