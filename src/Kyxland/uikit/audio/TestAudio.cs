using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A sound-audition component for trying sound events out: it places a copy of each template under
/// its object and triggers them all whenever the pointer button is released. No scene carries it.
/// </summary>
public sealed class TestAudio : Component
{
    /// <summary>The sound-event templates to audition.</summary>
    public List<SceneObject> testObjs = new();

    /// <summary>The copies made from them.</summary>
    [NotCopied] public List<SceneObject> m_testObjs = new();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var template in testObjs)
        {
            if (EngineObject.Exists(template)) m_testObjs.Add(SoundEventTemplates.Copy(template, SceneObject));
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Input.PointerReleased) return;
        for (var i = 0; i < m_testObjs.Count; i++)
        {
            var copy = m_testObjs[i];
            if (EngineObject.Exists(copy) && copy.GetComponent<ITAudioEvent>() is { IsAlive: true } itAudioEvent) itAudioEvent.Trigger();
        }
    }
}
