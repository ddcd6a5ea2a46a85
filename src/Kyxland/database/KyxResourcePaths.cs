using Kyxland.Profile;

namespace Kyxland.Database;

/// <summary>
/// Enciphered resource names and the paths of the enciphered documents, shared by the game and the
/// content builder. A name is the text form of the cipher under the DOC key with the characters that
/// cannot stand in a file name removed; both sides must know every plain name, since reading one back
/// (<see cref="PlainName"/>) serves only to name a document in a failure.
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

    // Made once: the keys are the build's own, so the name is the same in every world.
    private static readonly Lazy<string> docs = new(() => Root + EncipheredName("Docs"));

    /// <summary>The enciphered resource name of a plain name, under the DOC key.</summary>
    public static string EncipheredName(string plain) => EncipheredName(plain, KyxKeys.Sk(KyxGamer.SK.DOC));

    /// <summary>The enciphered name of a plain name under any key, as save files are named.</summary>
    public static string EncipheredName(string plain, string key) =>
        KyxMain.RemoveIllegalCharacter(XXTEAUtils.Encrypt(plain, key));

    /// <summary>
    /// The plain name an enciphered name under the DOC key was made from, where it can be read back: the
    /// cipher text with its padding put back and, since a name loses the characters a file name cannot
    /// hold, with up to two "/" put back wherever they may have stood. A reading counts only when the plain
    /// name enciphers to this very name again; none when no reading does. For naming a document in a failure.
    /// </summary>
    public static string? PlainName(string enciphered)
    {
        var key = KyxKeys.Sk(KyxGamer.SK.DOC);
        for (var slashes = 0; slashes <= 2; slashes++)
        {
            foreach (var text in WithSlashes(enciphered, slashes))
            {
                if (text.Length % 4 == 1) continue;
                var padded = text.PadRight(text.Length + (4 - text.Length % 4) % 4, '=');
                string? plain;
                try
                {
                    plain = XXTEAUtils.Decrypt(padded, key);
                }
                catch (FormatException)
                {
                    continue;
                }
                if (plain is { Length: > 0 } && !plain.Any(char.IsControl) && EncipheredName(plain) == enciphered) return plain;
            }
        }
        return null;
    }

    private static IEnumerable<string> WithSlashes(string text, int slashes)
    {
        if (slashes == 0)
        {
            yield return text;
            yield break;
        }
        for (var at = 0; at <= text.Length; at++)
        {
            foreach (var rest in WithSlashes(text[at..], slashes - 1)) yield return text[..at] + "/" + rest;
        }
    }

    /// <summary>"Kyxland/" + E("Docs"): the folder of every enciphered document.</summary>
    public static string Docs => docs.Value;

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
