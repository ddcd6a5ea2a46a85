using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Kyxland.Engine;

namespace Kyxland.Profile;

public static partial class Utils
{
    // The game always sees one fixed device screen, whatever the window size.
    private const int DeviceScreenWidth = 1136;
    private const int DeviceScreenHeight = 640;

    /// <summary>Reference screen width and height of the layouts; <see cref="IsRetina"/> doubles it.</summary>
    public static int[] StandardScreenSize
    {
        get => ScreenSize.Value;
        set => ScreenSize.Value = value;
    }

    private static readonly WorldValue<int[]> ScreenSize = new(() => [480, 320]);

    /// <summary>Sets the reference screen to 960 × 640 and answers true, on every device.</summary>
    public static bool IsRetina()
    {
        StandardScreenSize = new[] { 960, 640 };
        return true;
    }

    /// <summary>The UI density factor of the device screen.</summary>
    public static float IsDoubleRetina() => IsDoubleRetina(DeviceScreenWidth, DeviceScreenHeight);

    /// <summary>The UI density factor of a screen of w × h pixels, in either orientation.</summary>
    public static float IsDoubleRetina(int width, int height)
    {
        if (IsSize(width, height, 2048, 1536)) return 2f;
        if (IsSize(width, height, 1334, 750)) return 1.171875f;
        if (IsSize(width, height, 1920, 1080)) return 1.6875f;
        return width / 1136f;
    }

    /// <summary>Creates a sub-folder of the save folder; answers true when it had to be created.</summary>
    public static bool CreateDocumentSubDir(string name)
    {
        CheckName(name);
        var path = Path.Combine(SavePath, name);
        if (Directory.Exists(path)) return false;
        Directory.CreateDirectory(path);
        return true;
    }

    /// <summary>Deletes a sub-folder of the save folder with its contents.</summary>
    public static void DeleteDocumentDir(string name)
    {
        CheckName(name);
        var path = Path.Combine(SavePath, name);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    /// <summary>The text of a text resource, or the empty text when there is none.</summary>
    public static string GetTextAsset(string name) => Resources.LoadText(name) ?? "";

    /// <summary>True with probability <paramref name="rate"/>, drawn as a window around a random centre.</summary>
    public static bool ProbabilityIsRandomHit(float rate)
    {
        var half = rate / 2f;
        var centre = GameRandom.Float(half, 1f - half);
        var r = GameRandom.Float(0f, 1f);
        return centre - half < r && r < centre + half;
    }

    /// <summary>Whether any character of the text lies outside ASCII.</summary>
    public static bool IsChineseLetter(string text)
    {
        foreach (var c in text)
        {
            if (c >= 128) return true;
        }
        return false;
    }

    /// <summary>A key for a photo file: the local time to the millisecond and a random number from 1 to 9999.</summary>
    public static string PhotoKey() =>
        DateTime.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + GameRandom.Int(1, 10000).ToString(CultureInfo.InvariantCulture);

    /// <summary>Captures the screen as "TempPhoto.png" in the capture folder; failures are logged and ignored.</summary>
    public static void AvataTakeTempPhoto() => ScreenCapture.SaveToAvatarFolder("TempPhoto");

    /// <summary>Captures the screen as key + "_photo.png" in the "Avatar/" folder; failures are logged and ignored.</summary>
    public static void AvataTakePhoto(string key) => ScreenCapture.SaveToAvatarFolder(key + "_photo");

    /// <summary>The UTF-8 bytes as text.</summary>
    public static string UTF8ByteArrayToString(byte[] characters) => Encoding.UTF8.GetString(characters);

    /// <summary>The text as UTF-8 bytes.</summary>
    public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The object as UTF-8 XML text.</summary>
    public static string SerializeObject<T>(T value)
    {
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = Utf8NoBom }))
        {
            new XmlSerializer(typeof(T)).Serialize(writer, value);
        }
        return UTF8ByteArrayToString(stream.ToArray());
    }

    /// <summary>An object read from XML text written by <see cref="SerializeObject{T}"/>; no DTD is honoured.</summary>
    public static T? DeserializeObject<T>(string xml)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        return (T?)new XmlSerializer(typeof(T)).Deserialize(reader);
    }

    private static bool IsSize(int width, int height, int a, int b) => (width == a && height == b) || (width == b && height == a);
}
