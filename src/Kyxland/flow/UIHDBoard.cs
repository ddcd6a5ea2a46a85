using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The device class that decides which layout variant the screens load. The start-up chooses it once;
/// the border board that frames the central layout area belongs to this class too.
/// </summary>
public class UIHDBoard : UIHelper
{
    /// <summary>Classes of device screen, each with its own layout variant.</summary>
    public enum HD_DEVICE
    {
        /// <summary>Screens load the base name + "NewPadCfg".</summary>
        NEW_PAD_OR_IPAD12 = 0,
        /// <summary>Screens load the base name + "Iphone5Cfg".</summary>
        IPHONE5 = 1,
        /// <summary>Screens load the base name + "Cfg".</summary>
        OTHERS = 2,
    }

    /// <summary>The device class, chosen once at start-up.</summary>
    public static HD_DEVICE DEVICE;
}
