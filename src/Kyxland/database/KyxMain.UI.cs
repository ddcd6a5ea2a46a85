using Kyxland.UIKit;

namespace Kyxland.Database;

// The screen stack of the 2D toolkit.
public sealed partial class KyxMain
{
    /// <summary>
    /// The open screens, bottom first. A screen appends itself when it is created, takes its 1-based position
    /// as its index and removes itself when it is destroyed; only the top screen handles input.
    /// </summary>
    public List<UIHelper> KyxUIList = new();
}
