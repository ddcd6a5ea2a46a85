using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The device class that picks every screen's layout variant, and the border board that frames the
/// central layout area on the classes that need one. The class is decided once, one frame after start-up.
/// The board is a screen that is not on the screen stack: it takes no touches and never fades; other
/// screens show, hide and restack it through <see cref="KyxMain.HD_BOARD_OBJ"/>.
/// </summary>
public sealed class UIHDBoard : UIHelper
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

    private static readonly WorldValue<HD_DEVICE> Device = new();

    /// <summary>The device class, set one frame after start-up.</summary>
    public static HD_DEVICE DEVICE
    {
        get => Device.Value;
        set => Device.Value = value;
    }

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

    /// <summary>The name of a three-variant layout for the device class: base + "NewPadCfg", "Iphone5Cfg" or "Cfg".</summary>
    public static string DeviceLayoutName(string baseName) => baseName + LayoutSuffix;

    /// <summary>Camera depth of the board's layer when no overlay has raised it.</summary>
    public const float BoardDepth = 0.5f;

    /// <summary>Makes the board's template a code factory: an object carrying the board.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UIHDBoard>());

    /// <summary>The creation step: out of the way of the stacked screens, its own cells, and no place on the stack.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = nameof(UIHDBoard);
        Transform.Position = new Vector3(-2000f, 0f, -2000f);
        m_UIManagerRef = new List<UIManager?>();
        UIImageCellIndexer = new Dictionary<string, KyxImageCell>();
        AddImageCellIndexer(["HD_Boards_cell"]);
    }

    /// <summary>The build step: one layer over the whole screen with the frame images of the class; then it idles.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = AppendLayer("Manager_Main", BoardDepth);
        WidenToWholeScreen(layer);
        const float quarterTurn = 1.5707964f;
        if (DEVICE == HD_DEVICE.NEW_PAD_OR_IPAD12)
        {
            AddFrame(layer, "zuobiankuang-you", quarterTurn, -198f, 169.5f, 384f, 45f);
            AddFrame(layer, "youbiankuang-zuo", quarterTurn, 326f, 169.5f, 384f, 45f);
            AddFrame(layer, "shangbiankuang", 0f, 0f, 352f, 512f, 32f);
            AddFrame(layer, "xiabiankuang", 0f, 0f, 0f, 512f, 32f);
        }
        else
        {
            AddFrame(layer, "zuobiankuang-you", quarterTurn, -169.5f, 137.5f, 384f, 45f);
            AddFrame(layer, "youbiankuang-zuo", quarterTurn, 354f, 137.5f, 384f, 45f);
        }
        Enabled = false;
    }

    /// <summary>The board takes no touches and leaves no stack behind.</summary>
    protected override void OnTeardown()
    {
    }

    private void AddFrame(UIManager layer, string cellName, float rotation, float x, float y, float width, float height)
    {
        var main = KyxMain.Instance;
        var image = new UIImage { Rect = main.ConvertRectAutoHD(x, y, width, height), Enable = false };
        if (UIImageCellIndexer.TryGetValue(cellName, out var cell)) SetSpriteFromCell(image, 0, cell, null);
        else
        {
            Log.Warning("Border board cell \"" + cellName + "\" is missing; its frame stays blank.");
        }
        if (rotation != 0f) image.SetRotation(rotation);
        layer.Add(image);
    }

    private static bool IsSize(int width, int height, int a, int b) => (width == a && height == b) || (width == b && height == a);
}
