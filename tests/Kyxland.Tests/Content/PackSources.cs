using System.Xml.Linq;

namespace Kyxland.Tests.Content;

/// <summary>The pack's document sources in content/docs, read as plain XML to count what the game should load.</summary>
internal static class PackSources
{
    public static readonly XNamespace My = "urn:kyx";

    /// <summary>The source documents of a folder, by file name order.</summary>
    public static IEnumerable<XElement> Roots(string folder) =>
        Directory.GetFiles(Path.Combine(RepositoryContent.Root, "docs", folder), "*.xml").Order(StringComparer.Ordinal)
            .Select(f => XDocument.Load(f).Root!);

    /// <summary>One single document of the folder of single documents.</summary>
    public static XElement Single(string name) =>
        XDocument.Load(Path.Combine(RepositoryContent.Root, "docs", "KyxOthersCfg", name + ".xml")).Root!;

    /// <summary>The records of a folder: every child of every document element whose id attribute is not empty.</summary>
    public static int Records(string folder, string idAttribute) =>
        Roots(folder).SelectMany(r => r.Elements()).Count(e => ((string?)e.Attribute(My + idAttribute) ?? "").Trim().Length > 0);

    /// <summary>The children of a single document's element with that local name, anywhere below the root.</summary>
    public static int Count(string document, string element) => Single(document).Descendants(My + element).Count();
}
