using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>The arena menu's honour label, written once on its first frame.</summary>
public sealed class UpdateHonorText : Component
{
    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<WidgetLabel>() is { IsAlive: true } label) label.Text = ArenaMenuTexts.Honor + KyxGamer.Instance.CurrentHorner;
    }
}
