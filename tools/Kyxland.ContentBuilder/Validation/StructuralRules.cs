/*
 * Checks the loaded documents and cell tables for form, before any question of what their values
 * mean to a screen. Each rule in All is a separate pass over the content in the RuleContext and
 * writes to its diagnostics under its own KYX code. The passes share no state, but they divide the
 * work: the number rule leaves attributes with a wrong prefix to the prefix rule. What counts as a
 * record folder, a required document or a number form comes from DocumentFolders and
 * AttributeForms, so a new kind of document is described there.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>
/// The rules every document must keep for the game's readers to take it at all: presence, the
/// "my:" prefix, records as elements with unique well-formed ids, displayable characters, the number
/// forms the readers accept, and image cells whose textures exist.
/// </summary>
internal static partial class StructuralRules
{
    /// <summary>The structural rules, in the order they run.</summary>
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("documents-present", "every document the game reads at start-up exists", DocumentsPresent),
        new("my-prefix", "configuration documents name everything with the declared \"my:\" prefix; layouts use no prefix", Prefixes),
        new("records", "record folders hold only record elements, with ids of [A-Za-z0-9_.-] unique across the folder", Records),
        new("shown-characters", "texts use only the characters 32 to 126 and line feeds, which every font has", ShownCharacters),
        new("number-forms", "numbers and booleans read by name have the form the readers accept", NumberForms),
        new("untrimmed-texts", "element texts, which the game uses untrimmed, carry no blanks around the value", UntrimmedTexts),
        new("cell-textures", "every image cell's texture has its double-resolution material", CellTextures),
    };

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[A-Za-z0-9_.-]+\z")]
    private static partial Regex IdPattern();

    private static void DocumentsPresent(RuleContext context)
    {
        var docs = Path.Combine(context.Content.Root, "docs");
        // A record folder needs at least one document of any name, while the single documents
        // below are matched by exact name.
        foreach (var folder in DocumentFolders.All.Values.Where(f => f.IsRecordFolder))
        {
            if (!context.Content.DocumentsIn(folder.PlainName).Any())
                context.Diagnostics.Error("KYX100", Path.Combine(docs, folder.PlainName), "", "the folder has no document; the game would start without these records");
        }
        var singles = context.Content.DocumentsIn(KyxResourcePaths.OthersFolder).Select(d => d.PlainName).ToHashSet(StringComparer.Ordinal);
        // The two sets are compared both ways: a name expected but absent is an error, a name
        // present but not expected only a warning.
        foreach (var name in DocumentFolders.SingleDocuments.Where(n => !singles.Contains(n)))
            context.Diagnostics.Error("KYX100", Path.Combine(docs, KyxResourcePaths.OthersFolder, name + ".xml"), "", "the document is missing; the game would silently start without it");
        foreach (var name in singles.Where(n => !DocumentFolders.SingleDocuments.Contains(n)))
            context.Diagnostics.Warning("KYX100", Path.Combine(docs, KyxResourcePaths.OthersFolder, name + ".xml"), 0, "", "the game reads no single document of this name");
    }

    private static void Prefixes(RuleContext context)
    {
        foreach (var doc in context.Content.Documents)
        {
            var layout = doc.Folder.Format == SourceFormat.LayoutXml;
            // One finding at the root stands for the whole document; going on would repeat it for
            // the elements below.
            if (!layout && doc.Root.GetNamespaceOfPrefix("my") is null)
            {
                context.Diagnostics.Error("KYX101", doc.File, doc.Root, "the root must declare the \"my\" prefix, for example xmlns:my=\"" + XmlDocumentSource.MyNamespace + "\"");
                continue;
            }
            foreach (var element in doc.Root.DescendantsAndSelf())
            {
                // Layouts must have no namespace at all. Elsewhere the test is on the prefix bound
                // to the name's namespace, so an unprefixed element fails because its prefix is
                // not "my".
                if (layout ? element.Name.Namespace != XNamespace.None : element.GetPrefixOfNamespace(element.Name.Namespace) != "my")
                {
                    context.Diagnostics.Error("KYX101", doc.File, element, layout ? "layouts use names without a prefix" : "the game matches names with the \"my:\" prefix only");
                    // The attributes of a misnamed element are not examined, but its descendants
                    // still are, since the loop runs over the flattened tree.
                    continue;
                }
                // LINQ to XML lists xmlns declarations among the attributes, and they would fail
                // the prefix test.
                foreach (var attribute in element.Attributes().Where(a => !a.IsNamespaceDeclaration))
                {
                    var ok = layout ? attribute.Name.Namespace == XNamespace.None : element.GetPrefixOfNamespace(attribute.Name.Namespace) == "my";
                    if (!ok) context.Diagnostics.Error("KYX101", doc.File, attribute, layout ? "layouts use names without a prefix" : "the game matches names with the \"my:\" prefix only");
                }
            }
        }
    }

    private static void Records(RuleContext context)
    {
        foreach (var folder in DocumentFolders.All.Values.Where(f => f.IsRecordFolder))
        {
            // Ids are unique per folder, across its documents: the same id in two folders is
            // accepted. Comparison is ordinal, so "a1" and "A1" are different ids.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var doc in context.Content.DocumentsIn(folder.PlainName))
            {
                // Depending on the folder, a document is one record itself or a container whose
                // child elements are the records.
                var records = folder.RootIsRecord ? new[] { doc.Root } : doc.Root.Elements().ToArray();
                if (!folder.RootIsRecord && records.Length == 0)
                    context.Diagnostics.Error("KYX102", doc.File, doc.Root, "a record document holds at least one record element");
                foreach (var record in records)
                {
                    var attribute = record.Attributes().FirstOrDefault(a => AttributeForms.QualifiedName(a) == folder.RecordId);
                    var id = attribute?.Value.Trim() ?? "";
                    // A missing or blank id ends the checks for this record without a finding.
                    // Others are compared trimmed, so " a1 " collides with "a1".
                    if (id.Length == 0) continue;
                    if (!IdPattern().IsMatch(id))
                        context.Diagnostics.Error("KYX103", doc.File, attribute!, $"the id \"{id}\" may hold only letters, digits, '_', '.' and '-' (saves join ids with , ; ! #)");
                    // The first file to define an id stays in the dictionary, so a third copy is
                    // also reported against the first. An id of bad form is still tracked here.
                    if (seen.TryGetValue(id, out var first))
                        context.Diagnostics.Error("KYX104", doc.File, record, $"the id \"{id}\" is already defined in {first}; the game stops at a duplicate");
                    else
                        seen[id] = Path.GetFileName(doc.File);
                }
            }
        }
    }

    private static void ShownCharacters(RuleContext context)
    {
        foreach (var doc in context.Content.Documents)
        {
            foreach (var node in doc.Root.DescendantNodesAndSelf())
            {
                // Text made only of white space, such as indentation with tabs, is exempt. CDATA
                // is covered too because XCData derives from XText; comments are not.
                if (node is XText text && !string.IsNullOrWhiteSpace(text.Value) && BadCharacter(text.Value) is { } c)
                    context.Diagnostics.Error("KYX105", doc.File, text, Describe(c));
                if (node is XElement element)
                {
                    foreach (var attribute in element.Attributes().Where(a => !a.IsNamespaceDeclaration))
                    {
                        if (BadCharacter(attribute.Value) is { } bad) context.Diagnostics.Error("KYX105", doc.File, attribute, Describe(bad));
                    }
                }
            }
        }
        foreach (var table in context.Content.AllCellTables)
        {
            foreach (var cell in table.Cells)
            {
                // Name and texture are joined so that a cell yields at most one finding, for the
                // first bad character in either.
                if (BadCharacter(cell.Name + cell.Texture) is { } c)
                    context.Diagnostics.Error("KYX105", table.File, cell.Line, 1, cell.Name, Describe(c));
            }
        }
    }

    /// <summary>
    /// Returns the first character outside the range, or null when all pass. The line feed (10) is
    /// let through, while a tab (9) or a carriage return (13) is returned.
    /// </summary>
    private static char? BadCharacter(string text)
    {
        foreach (var c in text)
        {
            if ((c < 32 || c > 126) && c != '\n') return c;
        }
        return null;
    }

    /// <summary>
    /// The code is padded to four hex digits: "é" is 233 and prints as U+00E9. A character beyond
    /// the basic plane shows as its first surrogate, because the scan works on single chars.
    /// </summary>
    private static string Describe(char c) =>
        $"the character U+{(int)c:X4} is outside the font table (32 to 126 and line feeds); text layout would fail on it";

    private static void NumberForms(RuleContext context)
    {
        foreach (var doc in context.Content.Documents)
        {
            var forms = AttributeForms.For(doc);
            if (forms.Count == 0) continue;
            foreach (var element in doc.Root.DescendantsAndSelf())
            {
                // Several forms can match one element, and each is checked separately.
                foreach (var form in forms.Where(f => AttributeForms.Matches(f, element)))
                {
                    if (form.Attribute == "#text")
                    {
                        // Reads the first node alone: in <a>5<b/>6</a> the text is "5", and an
                        // element that starts with a child or a comment gives an empty text, which
                        // must then be accepted by the form.
                        var text = element.FirstNode is XText node ? node.Value : "";
                        if (!AttributeForms.Accepts(form.Form, text))
                            context.Diagnostics.Error("KYX106", doc.File, element, $"the text \"{text}\" is not {AttributeForms.Describe(form.Form)}; the game stops at it");
                        continue;
                    }
                    // An absent attribute is treated as an empty value from here on. The order of
                    // the exits matters: optional ones leave first, then those written without the
                    // prefix, for example Count where my:Count is expected.
                    var attribute = element.Attributes().FirstOrDefault(a => AttributeForms.QualifiedName(a) == form.Attribute);
                    var value = attribute?.Value ?? "";
                    if (attribute is null && form.Optional) continue;
                    // An attribute written without the "my:" prefix is the prefix rule's finding.
                    if (attribute is null && element.Attributes().Any(a => a.Name.LocalName == form.Attribute[(form.Attribute.IndexOf(':') + 1)..])) continue;
                    // For a Walk form an empty value passes, and so does an absent attribute, even
                    // when the form is not optional.
                    if (value.Length == 0 && form.Walk) continue;
                    // The finding points at the attribute if there is one, otherwise at the
                    // element that lacks it.
                    if (!AttributeForms.Accepts(form.Form, value))
                        context.Diagnostics.Error("KYX106", doc.File, (XObject?)attribute ?? element,
                            attribute is null ? $"{form.Attribute} is required ({AttributeForms.Describe(form.Form)})"
                                : $"\"{value}\" is not {AttributeForms.Describe(form.Form)}; the game stops at it");
                }
            }
        }
    }

    private static void UntrimmedTexts(RuleContext context)
    {
        foreach (var doc in context.Content.Documents.Where(d => d.Folder.Format == SourceFormat.PrefixedXml))
        {
            // Elements with children are left out because Value would join the texts of all
            // descendants, and the indentation between them would look like blanks around a value.
            foreach (var element in doc.Root.Descendants().Where(e => !e.HasElements && !e.IsEmpty))
            {
                var value = element.Value;
                // Text that is blank throughout passes: " 5 " is reported, "5" and "  " are not.
                if (value.Length > 0 && value.Trim().Length > 0 && value.Trim() != value)
                    context.Diagnostics.Warning("KYX107", doc.File, element, "the text has blanks or line breaks around it, and the game uses it as it stands");
            }
        }
    }

    private static void CellTextures(RuleContext context)
    {
        foreach (var table in context.Content.AllCellTables.Where(t => t.IsUiTable))
        {
            // Grouping by texture gives one error per missing material and table, placed at the
            // first cell that uses it, however many cells share the texture.
            foreach (var texture in table.Cells.GroupBy(c => c.Texture))
            {
                // The lookup is among the resources the build plans to write, not the files on
                // disk, and needs both path and kind to match.
                if (!context.HasResource(CellTableSource.MaterialPath(texture.Key), ResourceKinds.Material))
                    context.Diagnostics.Error("KYX108", table.File, texture.First().Line, 1, texture.First().Name,
                        $"the texture \"{texture.Key}\" has no material {CellTableSource.MaterialPath(texture.Key)}");
            }
        }
    }
}
