using System.Xml;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

// The document pipeline: resource paths from enciphered names, loading, deciphering and parsing,
// and the naming of a failure by its document.
public sealed partial class KyxMain
{
    private readonly Dictionary<string, string> documentNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedAbsent = new(StringComparer.Ordinal);

    /// <summary>The folder of a document kind with its plain name, remembered so that failures can name it.</summary>
    public string DocumentFolderPath(string plainFolder)
    {
        var path = KyxResourcePaths.DocumentFolder(plainFolder);
        documentNames[path] = plainFolder;
        return path;
    }

    /// <summary>The path of an image-cell table with its plain name, remembered so that a missing table is named.</summary>
    public string ImageCellTablePath(string plainName)
    {
        var path = KyxResourcePaths.ImageCellTable(plainName);
        documentNames[path] = KyxResourcePaths.ImageCellFolder + "/" + plainName;
        return path;
    }

    /// <summary>The path of a single document with its plain name, remembered so that failures can name it.</summary>
    public string SingleDocumentPath(string plainName)
    {
        var path = KyxResourcePaths.SingleDocument(plainName);
        documentNames[path] = plainName;
        return path;
    }

    /// <summary>The key of the single documents and image-cell tables: entry CFG of the key table.</summary>
    public static string ConfigKey => KyxGamer.Instance.Sk[(int)KyxGamer.SK.CFG];

    /// <summary>
    /// Reads one document: loads its text, deciphers it with the key, parses it and hands the document
    /// element to the reader. A missing document is skipped with one warning in the log. Any failure,
    /// here or in the reader, passes on as a <see cref="DocumentException"/> naming this document.
    /// </summary>
    internal void ReadDocument(string path, string key, Action<XmlElement> read) => ReadPreparedDocument(path, key, (root, _) => read(root));

    /// <summary><see cref="ReadDocument"/> whose reader also sees the document as it was prepared.</summary>
    private void ReadPreparedDocument(string path, string key, Action<XmlElement, PreparedDocument> read)
    {
        // The desktop start-up reads its documents ahead on a worker: one it prepared stands for the load here.
        var document = DocumentReadAhead.Of(Resources.Store)?.Take(path, key);
        if (document is null || document == PreparedDocument.ReadAlone) document = PreparedDocument.Of(Resources.LoadText(path), key);
        if (document == PreparedDocument.Missing)
        {
            ReportAbsent(path, "missing");
            return;
        }
        try
        {
            read(document.Element(), document);
        }
        catch (DocumentException e)
        {
            throw e.InDocument(DescribeDocument(path));
        }
    }

    /// <summary>The document element of an enciphered document text: deciphered with the key, then parsed.</summary>
    internal static XmlElement ParseDocument(string text, string key) => DocumentXml.Parse(Decipher(text, key));

    /// <summary>
    /// Reads every text resource of a folder, in the order the engine lists them, with the file loader
    /// and the path folder + "/" + name. A missing or empty folder loads nothing and is logged once.
    /// </summary>
    internal void ReadFolder(string folderPath, Action<string> loadFile)
    {
        var names = Resources.ListTexts(folderPath);
        if (names.Count == 0)
        {
            ReportAbsent(folderPath, "missing or empty folder");
            return;
        }
        foreach (var name in names)
        {
            var path = folderPath + "/" + name;
            if (documentNames.TryGetValue(folderPath, out var folder)) documentNames[path] = folder + "/" + name;
            loadFile(path);
        }
    }

    /// <summary>The records of a folder document: every child of the document element, each of which must be an element.</summary>
    internal static IEnumerable<XmlElement> Records(XmlElement root) => root.StrictElements();

    private static string Decipher(string text, string key)
    {
        string? plain;
        try
        {
            plain = XXTEAUtils.Decrypt(text, key);
        }
        catch (FormatException e)
        {
            throw new DocumentException(null, "", "the resource text does not decipher: " + e.Message, e);
        }
        return plain ?? throw new DocumentException(null, "", "the resource text does not decipher with this document's key");
    }

    private string DescribeDocument(string path) =>
        documentNames.TryGetValue(path, out var plain) ? "\"" + plain + "\" (" + path + ")" : path;

    private void ReportAbsent(string path, string what)
    {
        if (!reportedAbsent.Add(path)) return;
        absentDocuments.Add((path, what));
        Log.Warning("Configuration document " + DescribeDocument(path) + ": " + what + "; skipped");
    }

    private readonly List<(string Path, string What)> absentDocuments = new();

    /// <summary>
    /// After the start-up documents: every one of them was there, and those the game cannot run without hold
    /// records. A game started on thinner content would write that thinness into the save at its first pause,
    /// so any gap is a <see cref="DocumentException"/> naming the document (plain name and enciphered path),
    /// which the start-up shows instead of going on.
    /// </summary>
    public void RequireStartupContent()
    {
        foreach (var document in StartupDocuments)
        {
            var documentPath = StartupDocumentPath(document);
            foreach (var (path, what) in absentDocuments)
            {
                if (path != documentPath && !path.StartsWith(documentPath + "/", StringComparison.Ordinal)) continue;
                throw new DocumentException(DescribeDocument(path), "", what == "missing"
                    ? "the document is missing from the game's files"
                    : "the folder is missing from the game's files or holds no document");
            }
        }
        foreach (var (plain, count) in new[]
        {
            ("KyxClassCfg", KyxClassManager.Count),
            ("KyxPuppetProfileCfg", KyxPuppetProfileManager.Count),
            ("Text_UI", KyxTexts.Instance.MsgBoxContents.Count),
        })
        {
            if (count > 0) continue;
            var document = StartupDocuments.First(d => d.PlainName == plain);
            throw new DocumentException(DescribeDocument(StartupDocumentPath(document)), "", "the document holds no records, and the game cannot run without them");
        }
    }
}
