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
    private readonly Dictionary<string, string> folderOfDocument = new(StringComparer.Ordinal);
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
            var root = document.Element();
            if (!HasElement(root)) emptyDocuments.Add(path);
            read(root, document);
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
            if (documentNames.TryGetValue(folderPath, out var folder)) folderOfDocument[path] = folder;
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

    /// <summary>
    /// A document by its plain name in quotes, then its resource path: a folder's document as the folder's
    /// plain name and its own, read back from its enciphered name (which stands in for it when it cannot be
    /// read back); a path the database never named, as it is.
    /// </summary>
    private string DescribeDocument(string path)
    {
        if (documentNames.TryGetValue(path, out var plain)) return "\"" + plain + "\" (" + path + ")";
        if (!folderOfDocument.TryGetValue(path, out var folder)) return path;
        var name = path[(path.LastIndexOf('/') + 1)..];
        return "\"" + folder + "/" + (KyxResourcePaths.PlainName(name) ?? name) + "\" (" + path + ")";
    }

    private void ReportAbsent(string path, string what)
    {
        if (!reportedAbsent.Add(path)) return;
        absentDocuments.Add((path, what));
        Log.Warning("Configuration document " + DescribeDocument(path) + ": " + what + "; skipped");
    }

    private static bool HasElement(XmlElement root)
    {
        for (var node = root.FirstChild; node != null; node = node.NextSibling)
        {
            if (node is XmlElement) return true;
        }
        return false;
    }

    private readonly List<(string Path, string What)> absentDocuments = new();
    private readonly List<string> emptyDocuments = new();

    private static bool IsOf(string path, string documentPath) =>
        path == documentPath || path.StartsWith(documentPath + "/", StringComparison.Ordinal);

    /// <summary>
    /// After the start-up documents: every one of them was there, each document of those the game cannot run
    /// without holds records, and so does each of their kinds. A game started on thinner content would write
    /// that thinness into the save at its first pause, so any gap is a <see cref="DocumentException"/> naming
    /// the document by its plain name, which the start-up shows instead of going on.
    /// </summary>
    public void RequireStartupContent()
    {
        foreach (var document in StartupDocuments)
        {
            var documentPath = StartupDocumentPath(document);
            foreach (var (path, what) in absentDocuments)
            {
                if (!IsOf(path, documentPath)) continue;
                throw new DocumentException(DescribeDocument(path), "", what == "missing"
                    ? "the document is missing from the game's files"
                    : "the folder is missing from the game's files or holds no document");
            }
            if (!document.NeedsRecords) continue;
            foreach (var path in emptyDocuments)
            {
                if (IsOf(path, documentPath)) throw NoRecords(path);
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
            throw NoRecords(StartupDocumentPath(StartupDocuments.First(d => d.PlainName == plain)));
        }
    }

    private DocumentException NoRecords(string path) =>
        new(DescribeDocument(path), "", "the document holds no records, and the game cannot run without them");
}
