using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The object template of a sound event: what a copy of it holds (audio events, limiters, an audio
/// source, child objects), built afresh for every copy. Templates are found by resource path, the
/// game's under "SoundEvent/" + event name; a copy is named after the template with "(Clone)".
/// </summary>
public sealed class SoundEventTemplate
{
    /// <summary>The resource folder of the game's sound events.</summary>
    public const string Folder = "SoundEvent/";

    private static readonly Dictionary<string, SoundEventTemplate> Registered = new(StringComparer.Ordinal);

    private readonly Action<SceneObject> _build;

    /// <summary>A template named <paramref name="name"/> whose copies <paramref name="build"/> fills in.</summary>
    public SoundEventTemplate(string name, Action<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's name: the last part of its path.</summary>
    public string Name { get; }

    /// <summary>Makes <paramref name="template"/> the template at <paramref name="path"/>, replacing any other.</summary>
    public static void Register(string path, SoundEventTemplate template)
    {
        ArgumentNullException.ThrowIfNull(path);
        Registered[path] = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>The template at a resource path, or null when there is none.</summary>
    public static SoundEventTemplate? Load(string path) => Registered.GetValueOrDefault(path);

    /// <summary>
    /// A copy at the root of the current scene. Its components are created together once the whole
    /// copy is built, so each one's creation step sees its neighbours.
    /// </summary>
    public SceneObject Instantiate() => Instantiate(null);

    /// <summary>A copy as the last child of <paramref name="parent"/> at its local origin (none: at the root).</summary>
    public SceneObject Instantiate(SceneObject? parent)
    {
        var world = World.Current ?? throw new InvalidOperationException("No engine world is running: a sound event cannot be copied.");
        return world.BuildTree(() =>
        {
            var copy = new SceneObject(Name + "(Clone)");
            if (parent is not null) copy.SetParent(parent, keepWorldPose: false);
            _build(copy);
            return copy;
        });
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>Forgets every registered template.</summary>
    internal static void ResetForTests() => Registered.Clear();
}
