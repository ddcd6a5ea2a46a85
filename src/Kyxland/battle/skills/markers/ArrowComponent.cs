using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The dungeon's tap marker: <see cref="StartAnimation"/> shows it and plays "ArrowUV" from the start;
/// the clip's end event calls <see cref="OnAnimationEnd"/>, which hides it until the next tap.
/// </summary>
public class ArrowComponent : Component
{
    /// <summary>The marker's clip.</summary>
    public const string ClipName = "ArrowUV";

    /// <summary>The marker's template.</summary>
    public const string TemplatePath = "Kyxland/Prefabs/GamePlay/TargetArrow";

    /// <summary>Shows the marker with its children and plays its clip from the beginning.</summary>
    public void StartAnimation()
    {
        SceneObject.SetActiveRecursively(true);
        var clips = SceneObject.GetComponent<ClipPlayer>();
        if (clips == null) return;
        clips.Rewind();
        clips.Play(ClipName);
    }

    /// <summary>Hides the marker with its children; called by the clip's end event.</summary>
    public void OnAnimationEnd() => SceneObject.SetActiveRecursively(false);
}
