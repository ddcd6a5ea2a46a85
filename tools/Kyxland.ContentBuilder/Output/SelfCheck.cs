using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// Reads back what was written: every enciphered file must decipher under its key to exactly its plain
/// text, and every XML document must then pass the game's own document parser; textures must be PNG.
/// </summary>
internal static class SelfCheck
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Checks the written files; failures are errors naming the source.</summary>
    public static int Run(string outDir, IReadOnlyList<(ResourceEntry Entry, string Stored)> files, ContentDiagnostics diagnostics)
    {
        var checkedFiles = 0;
        foreach (var (entry, stored) in files)
        {
            var data = File.ReadAllBytes(Path.Combine(outDir, stored));
            checkedFiles++;
            if (entry.Key != null)
            {
                var plain = XXTEAUtils.Decrypt(Encoding.UTF8.GetString(data), entry.Key);
                if (plain is null || plain != entry.PlainText)
                {
                    diagnostics.Error("KYX090", entry.Source, entry.LogicalPath, "the written resource does not decipher back to its plain text");
                    continue;
                }
                if (!entry.IsXml) continue;
                try
                {
                    DocumentXml.Parse(plain);
                }
                catch (DocumentException e)
                {
                    diagnostics.Error("KYX091", entry.Source, entry.LogicalPath, "the game's parser refuses the document: " + e.Problem);
                }
            }
            else if (entry.Kind == ResourceKinds.Texture && !data.AsSpan().StartsWith(PngSignature))
            {
                diagnostics.Error("KYX092", entry.Source, entry.LogicalPath, "a texture must be a PNG file");
            }
        }
        return checkedFiles;
    }
}
