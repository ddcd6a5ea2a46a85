/*
 * Loaded content becomes a flat list of build units, each declaring its resources at once and
 * leaving the painting, enciphering or reading to a delegate that runs only if the unit must be
 * built. Plan walks the content set source by source, calling one helper per kind, then appends
 * the units that the sound, model and map planners make. Source files of the fingerprinted units
 * made here are hashed during planning, so BuildCache can compare fingerprints without producing
 * anything. In each helper the planned resources and the produced entries must name the same paths
 * and kinds, because PathChecks sees only the planned ones.
 */
using System.Security.Cryptography;
using System.Text;
using Kyxland.ContentBuilder.Art;
using Kyxland.ContentBuilder.Fonts;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.ContentBuilder.Output;

/// <summary>Turns loaded content into build units: one per enciphered source, atlas, picture, font size, plain file and sound recipe file.</summary>
internal static class UnitPlanner
{
    /// <summary>
    /// Unpaired surrogates are replaced rather than throwing, so a bad character in a text does not
    /// stop the build.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The units of the content, in a stable order.</summary>
    public static List<BuildUnit> Plan(ContentSet set)
    {
        var units = new List<BuildUnit>();
        var version = BuilderVersion();
        var fileHashes = new Dictionary<string, string>(StringComparer.Ordinal);
        // Each file is read and hashed once per plan: the assignment stores the hash and returns
        // it, so sources sharing a file reuse it. A missing file throws here, during planning, not
        // later when the unit is produced.
        string HashOf(string file) => fileHashes.TryGetValue(file, out var h) ? h : fileHashes[file] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));

        foreach (var source in set.Enciphered)
            units.Add(Enciphered(source));
        var fonts = Path.Combine(set.Root, "fonts");
        foreach (var atlas in set.Atlases)
            units.Add(Atlas(atlas, fonts, Fingerprint(version, "atlas", atlas.Recipe.Texture, HashOf(atlas.File))));
        // Font file hashes are appended after the four fixed parts, so a picture with two fonts is
        // hashed from six. A changed, added, removed or reordered font therefore gives a new
        // fingerprint.
        foreach (var picture in set.Pictures)
            units.Add(Picture(picture, fonts, Fingerprint([version, "picture", picture.Recipe.Texture, HashOf(picture.File), .. picture.FontFiles.Select(HashOf)])));
        foreach (var illustration in set.Illustrations)
            units.Add(Illustration(illustration, fonts, Fingerprint(version, "illustration", illustration.TexturePath, HashOf(illustration.File))));
        // Both files count: editing the recipe or replacing the font file rebuilds the unit.
        foreach (var face in set.Fonts)
            units.Add(Font(face, Fingerprint(version, "font", face.ResourceStem, HashOf(face.RecipeFile), HashOf(face.TtfFile))));
        foreach (var plain in set.PlainFiles)
            units.Add(Plain(plain));
        units.AddRange(Audio.SoundUnits.Plan(set.Sounds));
        units.AddRange(Models.CharacterKit.Plan(set));
        units.AddRange(Models.EffectKit.Plan(set));
        // The puppets' markers stand beside the characters.
        if (set.Models is not null) units.Add(Models.MarkerKit.Plan());
        units.AddRange(Maps.MapKit.Plan(set.Maps));
        units.AddRange(Maps.ArenaKit.Plan(set.Arenas, fonts));
        return units;
    }

    /// <summary>
    /// Without a fingerprint, BuildCache neither remembers nor reuses this unit, so the text is
    /// enciphered again on each run.
    /// </summary>
    private static BuildUnit Enciphered(EncipheredSource source)
    {
        var planned = new[] { new PlannedResource(source.LogicalPath, ResourceKinds.Text, source.File) };
        // The prefix keeps ids of different kinds apart in the cache, which is keyed by id alone:
        // "doc:a" and "plain:a" can coexist.
        return new BuildUnit("doc:" + source.LogicalPath, planned, () =>
        {
            var key = source.Folder.Key();
            var data = Utf8.GetBytes(XXTEAUtils.Encrypt(source.PlainText, key));
            return new[]
            {
                new ResourceEntry(source.LogicalPath, ResourceKinds.Text, data, source.File, ".txt")
                {
                    // SelfCheck needs these to decipher the written file and compare it with the
                    // plain text; IsXml also sends the result through the game's document parser.
                    PlainText = source.PlainText, Key = key, IsXml = source is XmlDocumentSource,
                },
            };
        });
    }

    private static BuildUnit Atlas(AtlasSource atlas, string fonts, string fingerprint)
    {
        var planned = new List<PlannedResource> { new(atlas.TexturePath, ResourceKinds.Texture, atlas.File) };
        planned.AddRange(atlas.MaterialPaths.Select(m => new PlannedResource(m, ResourceKinds.Material, atlas.File)));
        return new BuildUnit("atlas:" + atlas.Recipe.Texture, planned, () =>
        {
            var entries = new List<ResourceEntry> { new(atlas.TexturePath, ResourceKinds.Texture, AtlasPainter.Paint(atlas.Recipe, atlas.Layout, fonts), atlas.File, ".png") };
            // One byte array is shared by all the atlas's material entries, so changing it in
            // place for one would change the others.
            var material = Utf8.GetBytes(MaterialJson.Write(MaterialJson.UiShader, atlas.TexturePath, MaterialJson.WhiteTint));
            entries.AddRange(atlas.MaterialPaths.Select(m => new ResourceEntry(m, ResourceKinds.Material, material, atlas.File, ".json")));
            return entries;
        }) { Fingerprint = fingerprint };
    }

    private static BuildUnit Picture(PictureSource picture, string fonts, string fingerprint)
    {
        var planned = new List<PlannedResource> { new(picture.TexturePath, ResourceKinds.Texture, picture.File) };
        planned.AddRange(picture.Materials.Select(m => new PlannedResource(m.Path, ResourceKinds.Material, picture.File)));
        // Materials of the effects folder take their white tint under the engine's tint property
        // instead of "_Color"; the value is the same.
        var tint = picture.Recipe.Folder == PictureSource.EffectsFolder
            ? new[] { KeyValuePair.Create(Kyxland.Engine.Material.TintColorProperty, new[] { 1f, 1f, 1f, 1f }) }
            : MaterialJson.WhiteTint;
        return new BuildUnit("picture:" + picture.Recipe.Texture, planned, () =>
        {
            var entries = new List<ResourceEntry> { new(picture.TexturePath, ResourceKinds.Texture, PicturePainter.Paint(picture, fonts), picture.File, ".png") };
            // Materials of one picture differ only in path and shader; texture and tint are common
            // to them.
            foreach (var (path, shader) in picture.Materials)
                entries.Add(new ResourceEntry(path, ResourceKinds.Material, Utf8.GetBytes(MaterialJson.Write(shader, picture.TexturePath, tint)), picture.File, ".json"));
            return entries;
        }) { Fingerprint = fingerprint };
    }

    private static BuildUnit Illustration(IllustrationSource illustration, string fonts, string fingerprint)
    {
        var planned = new[]
        {
            new PlannedResource(illustration.TexturePath, ResourceKinds.Texture, illustration.File),
            new PlannedResource(illustration.MaterialPath, ResourceKinds.Material, illustration.File),
        };
        return new BuildUnit("illustration:" + illustration.TexturePath, planned, () => new[]
        {
            new ResourceEntry(illustration.TexturePath, ResourceKinds.Texture, illustration.Paint(fonts), illustration.File, ".png"),
            new ResourceEntry(illustration.MaterialPath, ResourceKinds.Material, Utf8.GetBytes(MaterialJson.Write(MaterialJson.UiShader, illustration.TexturePath, MaterialJson.WhiteTint)), illustration.File, ".json"),
        }) { Fingerprint = fingerprint };
    }

    private static BuildUnit Font(FontFace face, string fingerprint)
    {
        var planned = new[]
        {
            new PlannedResource(face.TexturePath, ResourceKinds.Texture, face.RecipeFile),
            new PlannedResource(face.MaterialPath, ResourceKinds.Material, face.RecipeFile),
            new PlannedResource(face.MetricsPath, ResourceKinds.Text, face.RecipeFile),
        };
        return new BuildUnit("font:" + face.ResourceStem, planned, () =>
        {
            // A single rasterization supplies both the texture and the metrics, which keeps glyph
            // positions in step with the picture.
            var font = FontRasterizer.Rasterize(face);
            return new[]
            {
                new ResourceEntry(face.TexturePath, ResourceKinds.Texture, font.Png, face.RecipeFile, ".png"),
                new ResourceEntry(face.MaterialPath, ResourceKinds.Material, Utf8.GetBytes(MaterialJson.Write(MaterialJson.UiShader, face.TexturePath, MaterialJson.WhiteTint)), face.RecipeFile, ".json"),
                new ResourceEntry(face.MetricsPath, ResourceKinds.Text, Utf8.GetBytes(font.Metrics), face.RecipeFile, ".txt"),
            };
        }) { Fingerprint = fingerprint };
    }

    private static BuildUnit Plain(PlainFileSource plain)
    {
        var planned = new[] { new PlannedResource(plain.LogicalPath, plain.Kind, plain.File) };
        // The bytes are read when the unit is produced and pass through unaltered. The extension
        // given here decides the stored name only for sounds; ResourceKind fixes it for other
        // kinds.
        return new BuildUnit("plain:" + plain.LogicalPath, planned, () =>
            new[] { new ResourceEntry(plain.LogicalPath, plain.Kind, File.ReadAllBytes(plain.File), plain.File, plain.Extension) });
    }

    /// <summary>
    /// The hash depends on the order of the parts, and the line break keeps their borders distinct:
    /// "ab", "c" and "a", "bc" join to different texts.
    /// </summary>
    private static string Fingerprint(params string[] parts) =>
        Convert.ToHexString(SHA256.HashData(Utf8.GetBytes(string.Join("\n", parts))));

    /// <summary>
    /// Joins the module ids of the builder and of the assembly holding the cipher. A new id in
    /// either changes the fingerprints built from it, so cached units made by other code are not
    /// reused.
    /// </summary>
    private static string BuilderVersion() =>
        typeof(UnitPlanner).Assembly.ManifestModule.ModuleVersionId + "/" + typeof(XXTEAUtils).Assembly.ManifestModule.ModuleVersionId;
}
