/*
 * Compares the built resource tree with the repository files it was made from. The document tests
 * turn a source name into a tree path, load the text, decipher it with the key expected for that
 * kind and hand the result to AssertSameXml, which ignores comments in the source and blank text.
 * The image and font tests cross-check a table of numbers against the size of the PNG that its
 * material names, read by PngSize. The last test looks at the manifest itself. All of them only
 * read, so they can share one store and run in any order.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Content;

/// <summary>
/// The tree built beside the tests holds every sample under its enciphered path; loading it by path
/// through the engine's resource store and deciphering it gives the plain source back.
/// </summary>
public class SampleTreeTests
{
    private static readonly ResourceStore Tree = TestPack.Store;

    /// <summary>
    /// Pairs each folder with the entry of KyxKeys.FolderKeys that opens its documents. The key
    /// name cannot be worked out from the folder name: KyxDungeonProgress goes with
    /// KyxDungeonProgerssManager.PSK, and the spelling has to match the dictionary exactly.
    /// </summary>
    public static TheoryData<string, string> FolderKinds => new()
    {
        { "KyxClassCfg", "KyxClass.CSK" }, { "KyxEquipmentCfg", "KyxEquipment.ESK" }, { "KyxActiveSkillCfg", "KyxActiveSkill.ASK" },
        { "KyxPassiveSkillCfg", "KyxPassiveSkill.PSK" }, { "KyxPuppetProfileCfg", "KyxPuppetProfile.PSK" }, { "KyxAIConfig", "KyxPuppetAI.ASK" },
        { "KyxEnemyGroupsCfg", "KyxEnemyGroup.ESK" }, { "KyxDungeonsCfg", "KyxDungeon.DSK" }, { "KyxCustomLoot", "KyxCustomLoot.LSK" },
        { "KyxTreasure", "KyxTreasure.TSK" }, { "KyxNpcCfg", "KyxNpc.NSK" }, { "KyxDungeonProgress", "KyxDungeonProgerssManager.PSK" },
        { "KyxDungeonModelCfg", "KyxDungeonModelPreset.MSK" },
    };

    [Theory]
    [MemberData(nameof(FolderKinds))]
    public void FolderDocumentsDecipherWithTheirFolderKey(string folder, string keyName)
    {
        var names = Tree.ListTexts(KyxResourcePaths.DocumentFolder(folder));
        var sources = Directory.GetFiles(Path.Combine(RepositoryContent.Root, "docs", folder), "*.xml");
        // Equal counts together with the Contains check for each source below mean that the tree
        // holds no extra document, such as one left over from a deleted source.
        Assert.Equal(sources.Length, names.Count);
        foreach (var source in sources)
        {
            var name = KyxResourcePaths.EncipheredName(Path.GetFileNameWithoutExtension(source));
            Assert.Contains(name, names);
            var text = Tree.LoadText(KyxResourcePaths.DocumentFolder(folder) + "/" + name)!;
            AssertSameXml(source, XXTEAUtils.Decrypt(text, KyxKeys.FolderKeys[keyName]));
            // The general configuration key must give null here, which shows that the document
            // really depends on its folder's key and that a wrong key is noticed instead of
            // yielding garbage.
            Assert.Null(XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG)));
        }
    }

    public static TheoryData<string> SingleDocuments => new()
    {
        "Kyxclass_equipments", "Kyxgongshi", "Kyxfanpai", "helmconfig", "KyxPuppetTransformCfg", "Kyxlvzhuangguize",
        "Kyxguyongshangdian", "Text_UI", "story", "tutorialhints", "Kyxstartingpoint", "HowTo", "KyxAudio",
    };

    [Theory]
    [MemberData(nameof(SingleDocuments))]
    public void SingleDocumentsDecipherWithTheConfigurationKey(string name)
    {
        var text = Tree.LoadText(KyxResourcePaths.SingleDocument(name));
        Assert.NotNull(text);
        var plain = XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG));
        AssertSameXml(Path.Combine(RepositoryContent.Root, "docs", "KyxOthersCfg", name + ".xml"), plain);
        // The comparison above uses the standard XML reader; this call also requires the
        // database's own parser to accept the text, and an exception from it fails the test.
        DocumentXml.Parse(plain!);
    }

    [Fact]
    public void LayoutDecipheresToItsSource()
    {
        var text = Tree.LoadText(KyxResourcePaths.Layout("UIMainMenuIphone5Cfg"))!;
        AssertSameXml(Path.Combine(RepositoryContent.Root, "docs", "UICfg", "UIMainMenuIphone5Cfg.xml"), XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG)));
    }

    [Fact]
    public void ImageCellTableNamesHalfResolutionCellsOfItsAtlas()
    {
        var table = XXTEAUtils.Decrypt(Tree.LoadText(KyxResourcePaths.ImageCellTable("UImg1_cell"))!, KyxKeys.Sk(KyxGamer.SK.CFG))!;
        // The closing line feed is checked first because the next step cuts off exactly one
        // character. Left in place, it would make Split return an empty last line and the cell
        // count one too high.
        Assert.EndsWith("\n", table);
        var lines = table[..^1].Split('\n');
        var recipe = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "art", "UImg1.json"))).RootElement;
        Assert.Equal(recipe.GetProperty("cells").GetArrayLength(), lines.Length);
        // The tab is part of the prefix, so a longer name such as "anniu10" cannot match, and
        // Single also rejects a repeated row.
        var anniu1 = lines.Single(l => l.StartsWith("anniu1\t", StringComparison.Ordinal)).Split('\t');
        Assert.Equal("UImg1", anniu1[1]);
        var rect = anniu1[2].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var size = recipe.GetProperty("cells").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "anniu1").GetProperty("size");
        // The recipe gives sizes in full pixels and the table in half: a cell of 100 by 40 must be
        // listed as 50 and 20. Comparing everything from the third number on also fixes the
        // rectangle at four numbers.
        Assert.Equal(new[] { size[0].GetSingle() / 2, size[1].GetSingle() / 2 }, rect[2..]);

        var material = JsonDocument.Parse(Tree.LoadBytes("Kyxland/Images/UIImages/UImg1_hd_M", "material")!).RootElement;
        var texturePath = material.GetProperty("texture").GetString()!;
        var png = Tree.LoadBytes(texturePath, "texture")!;
        var (width, height) = PngSize(png);
        // Offset and size are doubled back to atlas pixels before the far edges are compared with
        // the PNG.
        Assert.True(rect[0] * 2 + rect[2] * 2 <= width && rect[1] * 2 + rect[3] * 2 <= height);
    }

    [Theory]
    [InlineData("GameFont1_", 12)]
    [InlineData("GameFont1_", 18)]
    [InlineData("GameFont2_", 26)]
    [InlineData("GameFont3D_", 29)]
    public void FontMetricsDescribeTheGlyphAtlas(string stem, int size)
    {
        var lines = Tree.LoadText($"Kyxland/Fonts/{stem}{size}_cfg")!.Split('\n');
        // As the checks below use it, the header starts with atlas width, atlas height, cell width
        // and cell height; the last two numbers are only counted.
        var head = lines[0].Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var widths = lines[1].Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(6, head.Length);
        Assert.Equal(95, widths.Length);
        Assert.InRange(head[3], size, size + 4);
        Assert.All(widths, w => Assert.InRange(w, 1f, head[2] - 2));
        var material = JsonDocument.Parse(Tree.LoadBytes($"Kyxland/Fonts/{stem}{size}_M", "material")!).RootElement;
        var (width, height) = PngSize(Tree.LoadBytes(material.GetProperty("texture").GetString()!, "texture")!);
        Assert.Equal((head[0], head[1]), (width, height));
        var columns = head[0] / head[2];
        // Integer division rounded up gives the number of rows: with 10 columns, (95 + 9) / 10 is
        // 10 rows, and cells 20 high then need an atlas at least 200 high.
        Assert.True((95 + columns - 1) / columns * head[3] <= head[1]);
    }

    [Fact]
    public void ClipIndexDeciphersWithTheAnimationKeyIntoCrLfLines()
    {
        var text = Tree.LoadText(KyxResourcePaths.AnimationIndex("set_1h"))!;
        var plain = XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.ANIME_INDEX))!;
        var source = File.ReadAllLines(Path.Combine(RepositoryContent.Root, "docs", "AnimationIndexs", "set_1h_animation.txt"));
        // ReadAllLines drops the line ends, so the source may use either style. Every built line
        // must end in CR LF, the last one included.
        Assert.Equal(string.Concat(source.Select(l => l + "\r\n")), plain);
    }

    [Fact]
    public void ManifestIsSortedAndFreeOfCaseTwins()
    {
        var lines = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "manifest.tsv")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var paths = lines.Select(l => l.Split('\t')[0]).ToList();
        Assert.Equal(paths.Order(StringComparer.Ordinal), paths);
        // Names that differ only in case would fall together on a file system that ignores case,
        // so neither paths nor stored files may do so.
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        var stored = lines.Select(l => l.Split('\t')[2]).ToList();
        Assert.Equal(stored.Count, stored.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    private static void AssertSameXml(string sourceFile, string? plain)
    {
        Assert.NotNull(plain);
        var source = XDocument.Load(sourceFile);
        // The matches are copied to a list first, since removing nodes while the lazy query is
        // still walking them would upset the walk.
        source.DescendantNodes().OfType<XComment>().ToList().ForEach(c => c.Remove());
        var built = XDocument.Parse(plain);
        Assert.True(XNode.DeepEquals(Normalise(source), Normalise(built)), $"{sourceFile} and its built document differ");
    }

    private static XElement Normalise(XDocument document)
    {
        // Copying the root leaves the caller's document unchanged and keeps anything outside the
        // root element out of the comparison. Only text that is entirely white space is removed
        // below; spaces around real text still count.
        var root = new XElement(document.Root!);
        foreach (var text in root.DescendantNodes().OfType<XText>().Where(t => string.IsNullOrWhiteSpace(t.Value)).ToList()) text.Remove();
        return root;
    }

    /// <summary>
    /// In a PNG the width and height are big-endian 32-bit numbers at bytes 16 and 20, at the start
    /// of the header chunk's data. Bytes 0, 0, 4, 0 give 4 &lt;&lt; 8, which is 1024. An array
    /// shorter than 24 bytes throws.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png) =>
        ((png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
}
