using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Database;

/// <summary>
/// A fresh database over an in-memory resource store of hand-written documents, enciphered with
/// the real cipher under the real keys and named as the content builder names them. The rule
/// holders that documents fill start fresh too, and are reset again at the end (a headless run).
/// </summary>
internal sealed class DocumentFixture : GameScope
{
    private readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);

    public KyxMain Main => KyxMain.Instance;

    /// <summary>Warnings the database logged.</summary>
    public List<string> Warnings => Lines(LogLevel.Warning);

    /// <summary>Errors the database logged.</summary>
    public List<string> Errors => Lines(LogLevel.Error);

    private List<string> Lines(LogLevel level) => Host.LogLines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    /// <summary>A document text: the body inside a root element that declares the "my" prefix.</summary>
    public static string Doc(string body) => "<my:Root xmlns:my=\"urn:kyx\">" + body + "</my:Root>";

    /// <summary>Adds a document of a folder kind; returns the folder's path.</summary>
    public string AddToFolder(string plainFolder, string plainName, string key, string xml)
    {
        var folder = Main.DocumentFolderPath(plainFolder);
        AddRaw(folder + "/" + KyxResourcePaths.EncipheredName(plainName), XXTEAUtils.Encrypt(xml, key));
        return folder;
    }

    /// <summary>Adds documents of a folder kind named d0, d1, …, whole document texts; returns the folder's path.</summary>
    public string AddFolder(string plainFolder, string key, params string[] xmls)
    {
        for (var i = 0; i < xmls.Length; i++) AddToFolder(plainFolder, "d" + i, key, xmls[i]);
        return Main.DocumentFolderPath(plainFolder);
    }

    /// <summary>Adds a single document; returns its path.</summary>
    public string AddSingle(string plainName, string xml)
    {
        var path = Main.SingleDocumentPath(plainName);
        AddRaw(path, XXTEAUtils.Encrypt(xml, KyxMain.ConfigKey));
        return path;
    }

    /// <summary>Puts a resource text as it stands, enciphered or not.</summary>
    public void AddRaw(string path, string text)
    {
        texts[path] = text;
        UseResources(ResourceStore.FromMemory(texts.Select(t => ResourceEntry.Text(t.Key, t.Value))));
    }
}
