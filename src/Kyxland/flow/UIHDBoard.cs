using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// The device class that picks every screen's layout variant, and the border board that frames the
/// central layout area on the classes that need one. The class is decided once, one frame after start-up.
/// </summary>
public sealed class UIHDBoard : Component
{
    /// <summary>Device classes; each picks a layout variant.</summary>
    public enum HD_DEVICE
    {
        /// <summary>Loads the "…NewPadCfg" layouts.</summary>
        NEW_PAD_OR_IPAD12 = 0,
        /// <summary>Loads the "…Iphone5Cfg" layouts.</summary>
        IPHONE5 = 1,
        /// <summary>Loads the "…Cfg" layouts.</summary>
        OTHERS = 2,
    }

    /// <summary>Resource path of the board's object template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIHDBoard";

    /// <summary>The device class, set one frame after start-up.</summary>
    public static HD_DEVICE DEVICE;

    /// <summary>The class of the device screen in pixels.</summary>
    public static HD_DEVICE GetHDDeviceType() => GetHDDeviceType(DeviceScreen.Width, DeviceScreen.Height);

    /// <summary>The class of a screen of w × h pixels, in either orientation; the first match wins.</summary>
    public static HD_DEVICE GetHDDeviceType(int width, int height)
    {
        if (IsSize(width, height, 1024, 768) || IsSize(width, height, 2048, 1536)) return HD_DEVICE.NEW_PAD_OR_IPAD12;
        if (IsSize(width, height, 1136, 640) || IsSize(width, height, 1334, 750) || IsSize(width, height, 1920, 1080)
            || IsSize(width, height, 2436, 1125) || IsSize(width, height, 2688, 1242) || IsSize(width, height, 1792, 828))
            return HD_DEVICE.IPHONE5;
        return HD_DEVICE.OTHERS;
    }

    /// <summary>The suffix of a three-variant layout document for the current class.</summary>
    public static string LayoutSuffix => DEVICE switch
    {
        HD_DEVICE.NEW_PAD_OR_IPAD12 => "NewPadCfg",
        HD_DEVICE.IPHONE5 => "Iphone5Cfg",
        _ => "Cfg",
    };

    private static bool IsSize(int width, int height, int a, int b) => (width == a && height == b) || (width == b && height == a);
}
