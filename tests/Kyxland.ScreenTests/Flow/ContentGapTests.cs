/*
 * Runs the game twice over one save folder: first on the full test pack, to write a save, then on
 * a pack with one gap in it. Each case pairs a description with the document name and the words
 * expected on the error screen, and Variant turns the description into the altered pack. The test
 * then compares the failed step, the screen, the reported problem, the exit code and the save
 * files.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>
/// Gaps in the game's own files stop the start-up on the error screen, before the save is read: a game run on
/// thinner content would write the thinness into the save at its first pause, and then into the backup.
/// </summary>
public sealed class ContentGapTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-content-gap-").FullName;

    /// <summary>
    /// The runs are local to the test method and disposed when it ends, so the folder is no longer
    /// in use by them when it is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string ProgressFolder => KyxResourcePaths.DocumentFolder("KyxDungeonProgress");

    private static string Enciphered(string plainFolder, string plainName) => KyxResourcePaths.DocumentPath(plainFolder, plainName);



    /// <summary>
    /// The test puts an opening quote before the name. A name that ends in a quote must therefore
    /// match the whole document name, while one without it matches as a prefix, so
    /// "KyxDungeonProgress" also fits a longer name that begins that way.
    /// </summary>
    public static TheoryData<string, string, string> Gaps => new()
    {
        // case, the plain name and the words the error screen shows
        { "a document's stored file is gone", "KyxDungeonProgress/Dungeons001\"", "missing from the game's files" },
        { "a whole document folder is gone", "KyxDungeonProgress", "holds no document" },
        { "the manifest is empty", "Kyxclass_equipments", "missing from the game's files" },
        { "the texts hold no record", "Text_UI", "holds no records" },
        { "the hero classes hold no record", "KyxClassCfg", "holds no records" },
        { "one class document holds nothing", "KyxClassCfg/heroes\"", "holds no records" },
        { "the menu's layout does not decipher", "UIMainMenuIphone5Cfg", "does not decipher" },
        { "the menu's layout has no play button", "UIMainMenuIphone5Cfg", "the button \"PlayBtn\" is not in the layout" },
        { "a font table of the menu is damaged", "UIMainMenuIphone5Cfg", "the font table \"Kyxland/Fonts/GameFont2_26_cfg\" is missing or damaged" },
    };

    /// <summary>
    /// The description is the key between the two lists: a case added to Gaps needs an arm here
    /// with exactly the same text, or the test ends in the ArgumentException. Replacements meant to
    /// be read are encrypted with the key of their kind, SK.CFG for texts and layouts and ClassCSK
    /// for classes, so that the start-up gets past deciphering and fails on the content. Only the
    /// damaged layout and the font table are stored as plain text.
    /// </summary>
    private static PackVariant Variant(string gap) => gap switch
    {
        "a document's stored file is gone" => PackVariant.Of(dropFile: p => p == Enciphered("KyxDungeonProgress", "Dungeons001")),
        "a whole document folder is gone" => PackVariant.Of(dropEntry: p => p.StartsWith(ProgressFolder + "/", StringComparison.Ordinal)),
        "the manifest is empty" => PackVariant.Of(dropEntry: _ => true),
        "the texts hold no record" => PackVariant.Of(replace: new Dictionary<string, string> { [KyxResourcePaths.SingleDocument("Text_UI")] = XXTEAUtils.Encrypt("<?xml version=\"1.0\" encoding=\"utf-8\"?><my:Texts xmlns:my=\"urn:kyx\"/>", KyxKeys.Sk(KyxGamer.SK.CFG)) }),
        "the hero classes hold no record" => PackVariant.Of(replace: new Dictionary<string, string>
        {
            [Enciphered("KyxClassCfg", "heroes")] = XXTEAUtils.Encrypt("<?xml version=\"1.0\" encoding=\"utf-8\"?><my:Classes xmlns:my=\"urn:kyx\"/>", KyxKeys.ClassCSK),
            [Enciphered("KyxClassCfg", "enemies")] = XXTEAUtils.Encrypt("<?xml version=\"1.0\" encoding=\"utf-8\"?><my:Classes xmlns:my=\"urn:kyx\"/>", KyxKeys.ClassCSK),
        }),
        "one class document holds nothing" => PackVariant.Of(replace: new Dictionary<string, string>
        {
            [Enciphered("KyxClassCfg", "heroes")] = XXTEAUtils.Encrypt("<my:Classes xmlns:my=\"urn:kyx\"></my:Classes>", KyxKeys.ClassCSK),
        }),
        "the menu's layout does not decipher" => PackVariant.Of(replace: new Dictionary<string, string> { [KyxResourcePaths.Layout("UIMainMenuIphone5Cfg")] = "#damaged#" }),
        "the menu's layout has no play button" => PackVariant.Of(replace: new Dictionary<string, string>
        {
            [KyxResourcePaths.Layout("UIMainMenuIphone5Cfg")] = XXTEAUtils.Encrypt("<?xml version=\"1.0\" encoding=\"utf-8\"?><UICfg><UIElem><UIClickButton name=\"OptionBtn\"/></UIElem></UICfg>", KyxKeys.Sk(KyxGamer.SK.CFG)),
        }),
        "a font table of the menu is damaged" => PackVariant.Of(replace: new Dictionary<string, string> { ["Kyxland/Fonts/GameFont2_26_cfg"] = "not a font table" }),
        _ => throw new ArgumentException(gap),
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AGapInTheContentIsAFailedStartThatNamesItAndLeavesTheSaveAsItWas(string gap, string name, string words)
    {
        // The first run must be closed and disposed before the files are read, so that the gold of
        // 321 is in the save and nothing writes to it afterwards.
        using (var first = new GameRun(folder, TestPack.Store).Boot())
        {
            first.Host.Step(3);
            KyxGamer.Instance.UpdateCurrency(321);
            first.Host.Close();
        }
        var before = Saves();

        using var variant = Variant(gap);
        using var run = new GameRun(folder, variant.Open()).Boot();
        run.Host.Step(5);

        // All the gaps, the menu's layout and font table included, have to be found in this one
        // step rather than when the menu opens.
        Assert.Equal("LoadConfigurationDocuments", run.Entrance!.FailedStep);
        var screen = string.Join("\n", SceneObject.FindFirstComponent<StartupErrorScreen>()!.Lines);
        Assert.Contains("\"" + name, screen);
        Assert.Contains(words, screen);
        // The reported problem must begin with this sentence, whereas the screen only has to
        // contain the name and the words somewhere in its lines.
        Assert.Contains(run.Problems, p => p.StartsWith("The game cannot start: Configuration document \"" + name, StringComparison.Ordinal));
        run.Host.Close();
        Assert.Equal(1, run.Host.World.ExitCode);
        // Compares names and contents together, so a save file that was added, lost or rewritten
        // by the failed start breaks the test.
        Assert.Equal(before, Saves());
    }

    /// <summary>
    /// The pattern's trailing star also takes in files with something after the .qrn extension.
    /// </summary>
    private Dictionary<string, string> Saves() =>
        Directory.GetFiles(folder, "*.qrn*").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
}
