using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

/// <summary>
/// A fresh database over an in-memory resource tree of hand-written documents, enciphered with
/// the real cipher under the real keys and named as the content builder names them.
/// </summary>
internal sealed class DocumentFixture : IDisposable
{
    private readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Action<LogLevel, string> previousSink = Log.Sink;
    private readonly Func<string, string?> previousLoad = DocumentTexts.LoadText;
    private readonly Func<string, IReadOnlyList<string>> previousList = DocumentTexts.ListTexts;

    public DocumentFixture()
    {
        KyxMain.ResetForTests();
        Main = KyxMain.Instance;
        DocumentTexts.LoadText = path => texts.GetValueOrDefault(path);
        DocumentTexts.ListTexts = ListTexts;
        Log.Sink = (level, text) => { if (level == LogLevel.Warning) Warnings.Add(text); };
    }

    public KyxMain Main { get; }

    /// <summary>Warnings the database logged.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>A document text: the body inside a root element that declares the "my" prefix.</summary>
    public static string Doc(string body) => "<my:Root xmlns:my=\"urn:kyx\">" + body + "</my:Root>";

    /// <summary>Adds a document of a folder kind; returns the folder's path.</summary>
    public string AddToFolder(string plainFolder, string plainName, string key, string xml)
    {
        var folder = Main.DocumentFolderPath(plainFolder);
        texts[folder + "/" + KyxResourcePaths.EncipheredName(plainName)] = XXTEAUtils.Encrypt(xml, key);
        return folder;
    }

    /// <summary>Adds a single document; returns its path.</summary>
    public string AddSingle(string plainName, string xml)
    {
        var path = Main.SingleDocumentPath(plainName);
        texts[path] = XXTEAUtils.Encrypt(xml, KyxMain.ConfigKey);
        return path;
    }

    /// <summary>Puts a resource text as it stands, enciphered or not.</summary>
    public void AddRaw(string path, string text) => texts[path] = text;

    private IReadOnlyList<string> ListTexts(string folder)
    {
        var prefix = folder + "/";
        var names = new List<string>();
        foreach (var path in texts.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0) names.Add(path[prefix.Length..]);
        }
        return names;
    }

    public void Dispose()
    {
        DocumentTexts.LoadText = previousLoad;
        DocumentTexts.ListTexts = previousList;
        Log.Sink = previousSink;
        KyxMain.ResetForTests();
    }
}
