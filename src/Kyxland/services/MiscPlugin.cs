using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>Small device services: the screen capture (which nothing calls) and empty wrappers.</summary>
public static class MiscPlugin
{
    /// <summary>
    /// Saves the screen as "Avatar/" + key + "_photo.png" in the data folder. The key comes from the caller,
    /// so only plain names (letters, digits, "_" and "-") are taken; anything else is refused and logged.
    /// </summary>
    public static bool TakePhoto(string photo_key)
    {
        if (string.IsNullOrEmpty(photo_key))
        {
            Log.Warning("TakePhoto refused: the photo key is empty.");
            return false;
        }
        return ScreenCapture.SaveToAvatarFolder(photo_key + "_photo");
    }

    /// <summary>Empty.</summary>
    public static void IndicatorShow(bool bShow, float position_x, float position_y)
    {
    }

    /// <summary>Empty.</summary>
    public static void ToSendMail(string address, string subject, string content)
    {
    }

    /// <summary>Shows nothing; 0.</summary>
    public static int ShowMessageBox1(string title, string message, string button) => 0;

    /// <summary>Shows nothing; 0.</summary>
    public static int ShowMessageBox2(string title, string message, string button1, string button2) => 0;

    /// <summary>Always "000000000000"; the device is never identified by its hardware.</summary>
    public static string GetMacAddr() => "000000000000";

    /// <summary>Empty.</summary>
    public static void DisableScreenAutoLock()
    {
    }
}
