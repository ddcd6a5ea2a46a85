using Kyxland.Profile;

namespace Kyxland.Database;

/// <summary>
/// Enciphered resource names and the paths of the enciphered documents, shared by the game and the
/// content builder. A name is the text form of the cipher under the DOC key with the characters that
/// cannot stand in a file name removed; it is one-way, so both sides must know every plain name.
/// </summary>
public static class KyxResourcePaths
{
    /// <summary>The root folder of the game's resources.</summary>
    public const string Root = "Kyxland/";

    /// <summary>Plain name of the folder that holds the single documents.</summary>
    public const string OthersFolder = "KyxOthersCfg";

    /// <summary>Plain name of the layout document folder.</summary>
    public const string LayoutFolder = "UICfg";

    /// <summary>Plain name of the image-cell table folder.</summary>
    public const string ImageCellFolder = "UIImgCell";

    /// <summary>Plain name of the portal-map cell table folder.</summary>
    public const string TeleportMapCellFolder = "TeleportMapCell";

    /// <summary>Plain name of the animation index folder.</summary>
    public const string AnimationIndexFolder = "AnimationIndexs";

    private static string? docs;

    /// <summary>The enciphered resource name of a plain name, under the DOC key.</summary>
    public static string EncipheredName(string plain) => EncipheredName(plain, KyxKeys.Sk(KyxGamer.SK.DOC));

    /// <summary>The enciphered name of a plain name under any key, as save files are named.</summary>
    public static string EncipheredName(string plain, string key) =>
        KyxMain.RemoveIllegalCharacter(XXTEAUtils.Encrypt(plain, key));

    /// <summary>"Kyxland/" + E("Docs"): the folder of every enciphered document.</summary>
    public static string Docs => docs ??= Root + EncipheredName("Docs");

    /// <summary>The resource folder of the documents whose folder has the plain name given.</summary>
    public static string DocumentFolder(string plainFolder) => Docs + "/" + EncipheredName(plainFolder);

    /// <summary>The path of one document: its folder's and its own plain names, both enciphered.</summary>
    public static string DocumentPath(string plainFolder, string plainName) =>
        DocumentFolder(plainFolder) + "/" + EncipheredName(plainName);

    /// <summary>The path of a single document under E("KyxOthersCfg").</summary>
    public static string SingleDocument(string plainName) => DocumentPath(OthersFolder, plainName);

    /// <summary>The path of a layout document.</summary>
    public static string Layout(string plainName) => DocumentPath(LayoutFolder, plainName);

    /// <summary>The path of an image-cell table.</summary>
    public static string ImageCellTable(string plainName) => DocumentPath(ImageCellFolder, plainName);

    /// <summary>The path of the clip index of an animation set or model.</summary>
    public static string AnimationIndex(string setOrModel) => DocumentPath(AnimationIndexFolder, setOrModel + "_animation");
}
