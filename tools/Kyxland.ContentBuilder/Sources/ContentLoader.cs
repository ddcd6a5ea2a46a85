/*
 * Fills one ContentSet from a content folder. Load resolves the root, then runs one step per kind
 * of source; the steps share the set and the diagnostics, adding what parses and reporting what
 * does not, so one run can list findings from many files. In the steps written here a missing
 * subfolder or font recipe is passed over without a finding, which makes each of those parts
 * optional. Documents, atlases, pictures, illustrations and the font recipe come through ReadText,
 * while plain files are only classified by path.
 */
using System.Text;
using System.Text.Json;
using Kyxland.ContentBuilder.Art;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Fonts;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// Reads a content folder: docs/&lt;plain folder&gt;/&lt;plain name&gt;.xml|.txt, art/*.json, art/pictures/*.json, art/illustrations/*.json,
/// fonts/fonts.json, plain/**, audio/*.json, models/** and arenas/*.json. Every problem is reported with its file; nothing is built here.
/// </summary>
internal static class ContentLoader
{
    /// <summary>
    /// Throwing on invalid bytes is what lets ReadText report KYX004. Encoding.UTF8 would put
    /// U+FFFD in place of bad bytes and the damaged text would go on to the parsers.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Loads the content folder.</summary>
    public static ContentSet Load(string root, ContentDiagnostics diagnostics)
    {
        // Later paths are combined from this absolute form, and LoadDocument compares directory
        // names as strings with one built from set.Root, so both sides must start from the same
        // root.
        root = Path.GetFullPath(root);
        var set = new ContentSet { Root = root };
        if (!Directory.Exists(root))
        {
            diagnostics.Error("KYX001", root, "", "the content folder does not exist");
            // The caller gets an empty set, not null; the KYX001 error is what tells this apart
            // from a folder with nothing in it.
            return set;
        }
        LoadDocuments(Path.Combine(root, "docs"), set, diagnostics);
        LoadAtlases(Path.Combine(root, "art"), set, diagnostics);
        LoadPictures(Path.Combine(root, "art", "pictures"), set, diagnostics);
        LoadIllustrations(Path.Combine(root, "art", "illustrations"), set, diagnostics);
        LoadFonts(Path.Combine(root, "fonts", "fonts.json"), set, diagnostics);
        LoadPlainFiles(Path.Combine(root, "plain"), set, diagnostics);
        set.Sounds.AddRange(Audio.SoundRecipeSource.LoadFolder(Path.Combine(root, "audio"), diagnostics));
        // Character and effect recipes are both read from the models folder. They are assigned,
        // not appended, since the set holds a single object of each.
        set.Models = Models.CharacterRecipes.Load(Path.Combine(root, "models"), diagnostics);
        set.EffectModels = Models.EffectRecipes.Load(Path.Combine(root, "models"), diagnostics);
        set.Maps = Maps.MapRecipes.Load(Path.Combine(root, "maps"), diagnostics);
        set.Arenas.AddRange(Maps.ArenaKit.Load(Path.Combine(root, "arenas"), diagnostics));
        return set;
    }

    private static void LoadDocuments(string docs, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!Directory.Exists(docs)) return;
        // The file system promises no order of enumeration; sorting by ordinal keeps findings and
        // the set's lists in the same order on every machine.
        foreach (var file in Directory.EnumerateFiles(docs).Order(StringComparer.Ordinal))
            diagnostics.Error("KYX002", file, "", "documents belong in a folder named after their resource folder");
        foreach (var folderPath in Directory.EnumerateDirectories(docs).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(folderPath);
            // The lookup is case-sensitive, even where the file system is not: "kyxtreasure" is
            // refused although "KyxTreasure" is known. An unknown folder gets one finding and its
            // files are not read.
            if (!DocumentFolders.All.TryGetValue(name, out var folder))
            {
                diagnostics.Error("KYX002", folderPath, "", $"\"{name}\" is not a resource folder the game reads");
                continue;
            }
            // The search goes into sub-folders so that a misplaced file is found and reported by
            // LoadDocument instead of being silently left out.
            foreach (var file in Directory.EnumerateFiles(folderPath, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                LoadDocument(file, folder, set, diagnostics);
        }
    }

    private static void LoadDocument(string file, DocumentFolder folder, ContentSet set, ContentDiagnostics diagnostics)
    {
        // For docs/KyxTreasure/old/a.xml the directory ends in "old" and differs from
        // docs/KyxTreasure, so the file is refused.
        if (Path.GetDirectoryName(file) != Path.Combine(set.Root, "docs", folder.PlainName))
        {
            diagnostics.Error("KYX002", file, "", "resource folders hold no sub-folders");
            return;
        }
        if (!file.EndsWith(folder.SourceExtension, StringComparison.Ordinal))
        {
            diagnostics.Error("KYX002", file, "", $"sources of {folder.PlainName} end in {folder.SourceExtension}");
            return;
        }
        var text = ReadText(file, diagnostics);
        if (text is null) return;
        // Only the last extension is dropped, so "a.b.xml" has the plain name "a.b".
        var plainName = Path.GetFileNameWithoutExtension(file);
        // The folder's format, not the file's content, picks the parser. The table and clip index
        // loaders return null only after reporting an error, so nothing is added and no further
        // finding is needed. A new format needs its own case here, or its files would be read and
        // dropped without a word.
        switch (folder.Format)
        {
            case SourceFormat.PrefixedXml or SourceFormat.LayoutXml:
                if (XmlDocumentSource.Load(file, text, folder, plainName, diagnostics) is { } document) set.Documents.Add(document);
                break;
            case SourceFormat.CellTable:
                if (CellTableSource.Load(file, text, folder, plainName, diagnostics) is { } table) set.CellTables.Add(table);
                break;
            case SourceFormat.AnimationIndex:
                if (AnimationIndexSource.Load(file, text, folder, plainName, diagnostics) is { } index) set.AnimationIndexes.Add(index);
                break;
        }
    }

    private static void LoadAtlases(string art, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!Directory.Exists(art)) return;
        // Without a search option only the top of art is listed, which keeps the recipes in
        // art/pictures and art/illustrations from being parsed as atlases too.
        foreach (var file in Directory.EnumerateFiles(art, "*.json").Order(StringComparer.Ordinal))
        {
            var text = ReadText(file, diagnostics);
            if (text != null && AtlasSource.Load(file, text, diagnostics) is { } atlas) set.Atlases.Add(atlas);
        }
    }

    private static void LoadPictures(string folder, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var text = ReadText(file, diagnostics);
            if (text != null && PictureSource.Load(file, text, diagnostics) is { } picture) set.Pictures.Add(picture);
        }
    }

    private static void LoadIllustrations(string folder, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var text = ReadText(file, diagnostics);
            if (text != null && IllustrationSource.Load(file, text, diagnostics) is { } illustration) set.Illustrations.Add(illustration);
        }
    }

    private static void LoadFonts(string recipeFile, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!File.Exists(recipeFile)) return;
        var text = ReadText(recipeFile, diagnostics);
        if (text is null) return;
        FontRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<FontRecipe>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            diagnostics.Error("KYX050", recipeFile, (int)(e.LineNumber ?? -1) + 1, 1, "", "the font recipe is not valid JSON: " + e.Message);
            return;
        }
        // A file holding just "null" deserializes to null and gives no faces. Each face stops at
        // its first failed check and the next face is still looked at; one size outside 6 to 128
        // refuses the whole face. Sizes 16, 16, 24 add two fonts, 16 and 24.
        foreach (var face in recipe?.Fonts ?? new List<FontRecipe.Face>())
        {
            // The typeface path is taken relative to the recipe's own folder, not to the working
            // directory.
            var ttf = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(recipeFile)!, face.Ttf));
            var where = "font " + face.Stem;
            if (face.Stem.Length == 0 || face.Stem.Contains('/'))
                diagnostics.Error("KYX051", recipeFile, where, "a font needs a \"stem\" without \"/\"");
            else if (!File.Exists(ttf))
                diagnostics.Error("KYX051", recipeFile, where, $"the typeface file \"{face.Ttf}\" does not exist");
            else if (face.Sizes.Length == 0 || face.Sizes.Any(s => s < 6 || s > 128))
                diagnostics.Error("KYX051", recipeFile, where, "\"sizes\" lists pixel sizes from 6 to 128");
            else if (face.Outline < 0 || face.Outline > 4)
                diagnostics.Error("KYX051", recipeFile, where, "\"outline\" is 0 to 4 pixels");
            else
                set.Fonts.AddRange(face.Sizes.Distinct().Select(s => new FontFace(recipeFile, face.Role, face.Stem, s, ttf, face.Outline, face.Square)));
        }
    }

    private static void LoadPlainFiles(string plain, ContentSet set, ContentDiagnostics diagnostics)
    {
        if (!Directory.Exists(plain)) return;
        foreach (var file in Directory.EnumerateFiles(plain, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The path below plain becomes the resource path: "ui/frame.material.json" gives
            // "ui/frame" as a material, while "ui/frame.json" matches no suffix and is reported.
            var relative = Path.GetRelativePath(plain, file);
            if (PlainFileSource.FromPath(file, relative) is { } source) set.PlainFiles.Add(source);
            else diagnostics.Error("KYX003", file, "", "the file's extension names no resource kind (.png, .material.json, .template.json, .template.xml, .clip.json, .clip.xml, .model.json, .model.xml, .wav, .ogg, .txt)");
        }
    }

    /// <summary>
    /// Null means the finding is already reported, so callers just skip the file; an empty file
    /// gives "" and goes on to its parser. Only decoding errors are caught, so a file that cannot
    /// be opened ends the load with its exception.
    /// </summary>
    private static string? ReadText(string file, ContentDiagnostics diagnostics)
    {
        try
        {
            var text = StrictUtf8.GetString(File.ReadAllBytes(file));
            // GetString keeps a byte order mark as U+FEFF. Left in, it would make the JSON parser
            // fail and would become part of a table's first cell name.
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            diagnostics.Error("KYX004", file, "", "the file is not UTF-8 text");
            return null;
        }
    }
}
