using Kyxland.UIKit;

namespace Kyxland.Screens;

/// <summary>The base of the sub-panels a screen owns: the owning screen and the layer that holds the panel.</summary>
public class SubUIBase
{
    /// <summary>The owning screen.</summary>
    public UIHelper? _ownerUI;

    /// <summary>The owner's layer that holds the panel.</summary>
    public UIManager? _uiManager;
}
