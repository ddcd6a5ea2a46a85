using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the move-target marker that the effects issue builds: shows the marker and plays its
/// "ArrowUV" clip; the clip's end event hides it again. The real class replaces this file.
/// </summary>
public class ArrowComponent : Component
{
    /// <summary>The clip that the marker plays.</summary>
    public const string ClipName = "ArrowUV";

    /// <summary>Shows the marker and plays its clip from the start.</summary>
    public void StartAnimation()
    {
        SceneObject.SetActiveRecursively(true);
        var player = SceneObject.GetComponentInChildren<ClipPlayer>();
        if (player is null || !player.Contains(ClipName)) return;
        player.Rewind(ClipName);
        player.Play(ClipName);
    }

    /// <summary>The clip's end event: hides the marker.</summary>
    public void OnAnimationEnd() => SceneObject.SetActive(false);
}
