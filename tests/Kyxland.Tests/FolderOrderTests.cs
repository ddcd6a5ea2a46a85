/*
 * Scans the repository's C# sources as text and fails when a game folder reads a layer above its
 * own, when the engine reads a game namespace, or when raylib is named outside its backend.
 * SourceFiles lists the files, ReferencesIn pulls the Kyxland namespaces out of one line, and
 * References pairs the two for both tests. The folder test then compares positions in Layers and
 * looks each upward reference up in Allowed through Covers. The raylib check skips that path and
 * searches whole files, project files included.
 */
using System.Text.RegularExpressions;
using Kyxland.Tests.Content;

namespace Kyxland.Tests;

/// <summary>
/// The game's folders stand in layers, each reading only the ones below it: gamedata, database, profile,
/// uikit, widgets, flow, battle, dungeon, screens, services. A reference upwards fails here unless the game's
/// design itself makes it, and then it is listed below with its reason. The engine knows no game folder, and
/// only the desktop backend talks to raylib.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>
    /// The position in this array is the height of the layer, so the order of the entries is the
    /// rule itself. Battle (6) reading Services (9) is an upward reference, while battle reading
    /// Flow (5) is not. Files in a folder that is not named here are skipped by the test rather
    /// than reported.
    /// </summary>
    private static readonly string[] Layers = ["gamedata", "database", "profile", "uikit", "widgets", "flow", "battle", "dungeon", "screens", "services"];

    /// <summary>
    /// Keys are the segment right after "Kyxland." and values must be spelled as in Layers: a value
    /// missing there would get position -1 and pass as a downward reference. A namespace without an
    /// entry, such as Engine, is ignored by the folder test.
    /// </summary>
    private static readonly Dictionary<string, string> NamespaceFolder = new()
    {
        ["GameData"] = "gamedata", ["Database"] = "database", ["Profile"] = "profile", ["UIKit"] = "uikit", ["Widgets"] = "widgets",
        ["Flow"] = "flow", ["Battle"] = "battle", ["Dungeon"] = "dungeon", ["Screens"] = "screens", ["Services"] = "services",
    };

    /// <summary>
    /// The upward references the design makes: (folder, namespace it reads, file, or "*" for the whole folder, or a
    /// sub-folder ending in "/*", reason).
    /// </summary>
    private static readonly (string From, string To, string File, string Reason)[] Allowed =
    [
        ("gamedata", "Database", "*", "records look their classes, skills, gear and rules up in the database hub KyxMain"),
        ("gamedata", "Profile", "*", "hero instances and rules read the player's state from the profile hub KyxGamer"),
        ("database", "Profile", "*", "KyxMain's loot, dungeon and shop operations write to the player's profile hub KyxGamer"),
        ("gamedata", "Widgets", "gamedata/skills/KyxClassBattleSkillStatus.cs", "a hero's battle skill status holds its battle skill panel"),
        ("database", "UIKit", "database/KyxMain.UI.cs", "KyxMain holds the screen stack and the UI scale that crosses scenes"),
        ("database", "UIKit", "database/KyxMain.Utilities.cs", "KyxMain's helpers open the message box and find screens"),
        ("database", "Services", "database/KyxMain.Utilities.cs", "KyxMain asks the device plug-in for the device's language and reachability"),
        ("profile", "UIKit", "profile/KyxGamer.Options.cs", "the options save holds the toolkit's music and sound switches"),
        ("profile", "Services", "profile/KyxGamer.MainSave.cs", "the main save holds the discount offer's state"),
        ("profile", "Services", "profile/KyxGamer.OldSave.cs", "the old save's conversion carries the discount offer's state"),
        ("profile", "Services", "profile/KyxGamer.ProgressText.cs", "the progress part stores the discount offer's state"),
        ("profile", "Services", "profile/ProgressTextCodec.cs", "the progress part reads the discount offer's state"),
        ("profile", "Services", "profile/KyxGamer.Arena.cs", "the profile answers the arena with the player's own record"),
        ("widgets", "Services", "widgets/KyxCurrencyText.cs", "the currency text listens to the offer wall's tap points"),
        ("flow", "Services", "flow/SceneEntranceMain.cs", "start-up checks the discount offer"),
        ("flow", "Services", "flow/NeverDestroyedScript.cs", "the object kept across scenes checks the discount offer on resume"),
        ("flow", "Services", "flow/GameScenes.cs", "the scene table starts the ad service"),
        ("flow", "Services", "flow/UIMainMenu.cs", "the main menu shows the ad service's offers"),
        ("flow", "Screens", "flow/UIWorldMap.cs", "the world map's team button opens the stash with its tabs"),
        ("flow", "Screens", "flow/TutorialDamaoHints.cs", "the mascot hints are a sub-panel of the screens' kind"),
        ("dungeon", "Screens", "dungeon/ui/UIDungeon.Events.cs", "the dungeon screen's team-screen openers set the stash's tabs for its next opening"),
        ("screens", "Services", "screens/SubUItBank.cs", "the bank sells packs through the purchase flow's pack buttons and wait screen"),
        ("dungeon", "Services", "dungeon/ui/UIDungeon.Events.cs", "the dungeon screen shows the discount offer's open button"),
        ("flow", "Battle", "flow/devtests/*", "the developer test components try out puppets, effects and missiles of the battle"),
        ("battle", "Dungeon", "battle/ui/BattleEnterBehaviour.cs", "the battle-enter transition zooms the dungeon screen's snapshot and ends in its EnterArena"),
        ("battle", "Services", "battle/scene/SceneBattleVs.cs", "the VS battle reports its outcome through the arena's network manager"),
        ("battle", "Services", "battle/ui/UIArena.BattleEnd.cs", "the end of a dungeon battle asks the ad service for an interstitial"),
    ];

    /// <summary>
    /// Takes the parent of the content root, so the content folder has to sit directly under the
    /// repository for the src and tools paths to resolve.
    /// </summary>
    private static string Repository => Path.GetDirectoryName(RepositoryContent.Root)!;

    /// <summary>
    /// Checks the list in both directions: each upward reference needs an entry in Allowed, and
    /// each entry needs a reference that still uses it. Removing the last such reference from the
    /// sources therefore also means removing its entry.
    /// </summary>
    [Fact]
    public void NoGameFolderReadsALayerAboveItUnlessTheDesignListsIt()
    {
        var game = Path.Combine(Repository, "src", "Kyxland");
        var found = new List<string>();
        // Holds positions in Allowed, which the check for unused entries compares with the index
        // of each entry.
        var used = new HashSet<int>();
        foreach (var (file, ns) in References(game))
        {
            // The entries in Allowed are written with forward slashes, so Windows paths are
            // brought to that form before they are compared.
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            // For a file lying directly in the game folder this is the file's own name, which
            // Layers does not hold, so the file is skipped.
            var from = relative.Split('/')[0];
            if (!NamespaceFolder.TryGetValue(ns, out var to) || Array.IndexOf(Layers, from) < 0) continue;
            // The same layer or a lower one is allowed: flow (5) reading Database (1) stops here,
            // while gamedata (0) reading Database (1) goes on to the list.
            if (Array.IndexOf(Layers, to) <= Array.IndexOf(Layers, from)) continue;
            // Only the first covering entry is marked as used. If a "*" entry stands before a
            // single-file entry for the same pair of folder and namespace, the later one is
            // reported as no longer made.
            var allowed = Array.FindIndex(Allowed, a => a.From == from && a.To == ns && Covers(a.File, relative));
            if (allowed < 0) found.Add($"{relative} reads Kyxland.{ns}");
            else used.Add(allowed);
        }
        // A file naming the same namespace on several lines is found once per line, and Distinct
        // folds those into one line of the message.
        Assert.True(found.Count == 0, "Upward references not on the list:\n" + string.Join("\n", found.Distinct()));
        // Runs only after the assertion above has passed, so unused entries come to light once no
        // unlisted reference is left.
        var stale = Allowed.Where((_, i) => !used.Contains(i)).Select(a => $"{a.File} -> {a.To}");
        Assert.True(!stale.Any(), "Listed references no longer made (drop them from the list):\n" + string.Join("\n", stale));
    }

    private static bool Covers(string entry, string file) =>
        entry == "*" || entry == file || (entry.EndsWith("/*", StringComparison.Ordinal) && file.StartsWith(entry[..^1], StringComparison.Ordinal));

    [Fact]
    public void TheEngineKnowsNoGameFolderAndOnlyTheBackendTalksToRaylib()
    {
        var engine = Path.Combine(Repository, "src", "Kyxland.Engine");
        // Only the first segment after "Kyxland." is compared, so a longer name such as
        // Kyxland.Engine.Raylib also counts as Engine and is left out of the findings.
        var reads = References(engine).Where(r => r.Namespace != "Engine").Select(r => $"{Path.GetFileName(r.File)} reads Kyxland.{r.Namespace}").ToList();
        Assert.True(reads.Count == 0, string.Join("\n", reads));

        var raylib = new List<string>();
        foreach (var folder in new[] { "src", "tools" })
        {
            // Project files are searched as well, since a package can be referenced there before
            // any code uses it.
            foreach (var file in SourceFiles(Path.Combine(Repository, folder), "*.cs", "*.csproj"))
            {
                // The separators on both sides make this match a whole folder name, so a folder
                // whose name only starts the same way is still checked.
                if (file.Contains(Path.DirectorySeparatorChar + "Kyxland.Engine.Raylib" + Path.DirectorySeparatorChar)) continue;
                var text = File.ReadAllText(file);
                // The first text is the namespace used in code, the second the quoted package name
                // in a project file. The whole file is searched, comments included, unlike the
                // namespace scan.
                if (text.Contains("Raylib_cs") || text.Contains("\"Raylib-cs\"")) raylib.Add(Path.GetRelativePath(Repository, file));
            }
        }
        Assert.True(raylib.Count == 0, "Raylib used outside the backend:\n" + string.Join("\n", raylib));
    }

    /// <summary>
    /// Each case is a single source line, which is the unit the scan works on. FirstOrDefault turns
    /// "no reference found" into null, the expected value of the two comment cases.
    /// </summary>
    [Theory]
    [InlineData("using Kyxland.Flow;", "Flow")]
    [InlineData("using static Kyxland.Battle.PuppetBasic;", "Battle")]
    [InlineData("global using Kyxland.Screens;", "Screens")]
    [InlineData("    var x = Kyxland.Dungeon.SceneDungeon.Instance;", "Dungeon")]
    [InlineData("using Kyxland.Engine;", "Engine")]
    [InlineData("/// <see cref=\"Kyxland.Flow.UIHDBoard\"/>", null)]
    [InlineData("// Kyxland.Flow.UIHDBoard does this", null)]
    public void AReferenceIsSeenInAUsingOrAQualifiedNameButNotInAComment(string line, string? expected) =>
        Assert.Equal(expected, ReferencesIn(line).FirstOrDefault());

    /// <summary>
    /// Files are read while the caller enumerates, and a pair is repeated for each line that names
    /// the namespace, so callers must expect duplicates.
    /// </summary>
    private static IEnumerable<(string File, string Namespace)> References(string folder)
    {
        foreach (var file in SourceFiles(folder, "*.cs"))
        {
            foreach (var line in File.ReadLines(file))
            {
                foreach (var ns in ReferencesIn(line)) yield return (file, ns);
            }
        }
    }

    private static IEnumerable<string> ReferencesIn(string line)
    {
        var code = line.TrimStart();
        if (code.StartsWith("//", StringComparison.Ordinal)) yield break;
        // Cuts a trailing comment off before matching: "var a = 1; // Kyxland.Flow.X" leaves only
        // "var a = 1; " and gives no reference.
        var comment = code.IndexOf("//", StringComparison.Ordinal);
        if (comment >= 0) code = code[..comment];
        foreach (Match m in Reference().Matches(code)) yield return m.Groups[1].Value;
    }

    /// <summary>
    /// Runs one recursive search per pattern and drops what lies under obj and bin, where builds
    /// put generated files. A folder that does not exist throws, so a wrongly resolved repository
    /// path fails the tests instead of passing with nothing scanned.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string folder, params string[] patterns) =>
        patterns.SelectMany(p => Directory.EnumerateFiles(folder, p, SearchOption.AllDirectories))
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    /// <summary>
    /// Captures one segment, so Kyxland.Battle.PuppetBasic gives "Battle". The lookahead wants a
    /// dot or semicolon next, which accepts a using line or a qualified name. A file's own
    /// "namespace Kyxland.Flow;" matches too, but is harmless in its own folder because the layers
    /// are then equal.
    /// </summary>
    [GeneratedRegex(@"\bKyxland\.([A-Z][A-Za-z]*)\b(?=\s*[.;])")]
    private static partial Regex Reference();
}
