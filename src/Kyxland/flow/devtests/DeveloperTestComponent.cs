using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The base of the developer test components: while the developer switch is off, a component switches
/// itself off as it is created, so it never starts, steps or reads keys. No scene of the game holds one.
/// </summary>
public abstract class DeveloperTestComponent : Component
{
    /// <summary>True when the component may act: created while the developer switch was on.</summary>
    protected bool Live { get; private set; }

    /// <summary>Stays on only under the developer switch.</summary>
    protected override void OnCreate()
    {
        Live = DeveloperKeys.Enabled;
        if (!Live) Enabled = false;
    }
}
