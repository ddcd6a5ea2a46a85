/*
 * Compiles one-statement programs in memory and runs the null-test analyzer, and for the second
 * table its fix, over them. Source wraps the statement in a method whose parameters supply the
 * names the rows use: go, other, text, c and holder. Run compiles that text once and returns the
 * analyzer's reports, while the fix test keeps it in a workspace document that it analyses and
 * rewrites in turns. Both ways share the parse options, compilation options and references, so a
 * statement means the same in either test.
 */
using System.Collections.Immutable;
using Kyxland.Analyzers;
using Kyxland.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Kyxland.Tests;

/// <summary>
/// The compiler check on reference tests of engine objects (KYX0001): a destroyed object equals null only
/// through its own operator, so "?.", "??", "is null" and the like are reported on engine objects and on
/// nothing else. Its fix rewrites each form into a test that sees the destroyed state, in code that
/// compiles and is reported no more.
/// </summary>
public sealed class EngineObjectNullCheckTests
{
    /// <summary>
    /// The second value is the operator or pattern the report must name, and null means that
    /// nothing may be reported. The rows with null cover the overloaded == and !=, a pattern that
    /// reads IsAlive, and the same operators on a string, which has no destroyed state.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "var n = go?.Name;", "?." },
        { "var t = go?.Transform;", "?." },
        { "var o = go ?? other;", "??" },
        { "go ??= other;", "??=" },
        { "var b = go is null;", "is null" },
        { "var b = go is not null;", "is not null" },
        { "var b = go is { };", "is { }" },
        { "var b = go is not { };", "is not { }" },
        { "if (go is { } found) Use(found);", "is { } found" },
        { "if (go is not { } found) return;", "is not { } found" },
        { "var b = go == null || go != other;", null },
        { "var b = go is { IsAlive: true };", null },
        { "var b = go != null && go.IsAlive;", null },
        { "var n = text?.Length;", null },
        { "var b = text is null;", null },
        { "var s = text ?? \"\";", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyReferenceTestsOfEngineObjectsAreReported(string statement, string? reported)
    {
        var found = Run(statement);
        if (reported is null)
        {
            Assert.Empty(found);
            return;
        }
        var diagnostic = Assert.Single(found);
        Assert.Equal(EngineObjectNullAnalyzer.Id, diagnostic.Id);
        // The quotes keep similar forms apart: a message naming '??=' does not contain '??' with
        // both its quotes, so it cannot pass for the shorter operator.
        Assert.Contains("'" + reported + "'", diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a statement with the exact text the fix must leave. A plain variable is
    /// simply read twice, but a call such as FindChild is caught in a pattern variable so that it
    /// runs once, and that variable becomes sceneObject2 where sceneObject is taken. The braces
    /// after "if (c)" keep the else with the outer if, and (int?)null gives the conditional a type
    /// when the other branch is an int. The last row is a string and must come back unchanged.
    /// </summary>
    public static TheoryData<string, string> Fixes => new()
    {
        { "var b = go is null;", "var b = go == null;" },
        { "var b = go is not null;", "var b = go != null;" },
        { "var b = !(go is { }) && c;", "var b = !(go != null) && c;" },
        { "var b = go is not { } && c;", "var b = go == null && c;" },
        { "if (go is { } found) Use(found);", "if (go is { IsAlive: true } found) Use(found);" },
        { "if (go is not { } found) return; Use(found);", "if (go is not { IsAlive: true } found) return; Use(found);" },
        { "var o = go ?? other;", "var o = go != null ? go : other;" },
        { "var o = other.FindChild(\"a\") ?? other;", "var o = other.FindChild(\"a\") is { IsAlive: true } sceneObject ? sceneObject : other;" },
        { "var o = (go ?? other).Name;", "var o = (go != null ? go : other).Name;" },
        { "go ??= other;", "if (go == null) go = other;" },
        { "go?.SetActive(false);", "if (go != null) go.SetActive(false);" },
        { "if (c) go?.SetActive(false); else Use(go);", "if (c) { if (go != null) go.SetActive(false); } else Use(go);" },
        { "other.FindChild(\"a\")?.SetActive(false);", "if (other.FindChild(\"a\") is { IsAlive: true } sceneObject) sceneObject.SetActive(false);" },
        { "var n = go?.Name;", "var n = go != null ? go.Name : null;" },
        { "var n = go?.Name.Length;", "var n = go != null ? go.Name.Length : (int?)null;" },
        { "var n = go?.Name.Length ?? 0;", "var n = go != null ? go.Name.Length : 0;" },
        { "var n = (go?.Name ?? \"\").Length;", "var n = ((go != null ? go.Name : null) ?? \"\").Length;" },
        { "if (go?.Name is { } name) Use(name);", "if (go != null && go.Name is { } name) Use(name);" },
        { "if (go?.Name is not { } name) return; Use(name);", "if (go == null || go.Name is not { } name) return; Use(name);" },
        { "var p = go?.Parent?.Name;", "var p = go != null ? go.Parent != null ? go.Parent.Name : null : null;" },
        { "holder?.Go?.SetActive(false);", "if (holder?.Go is { IsAlive: true } sceneObject) sceneObject.SetActive(false);" },
        { "Action a = () => go?.SetActive(false);", "Action a = () => { if (go != null) go.SetActive(false); };" },
        { "var sceneObject = 1; other.FindChild(\"a\")?.SetActive(sceneObject > 0);", "var sceneObject = 1; if (other.FindChild(\"a\") is { IsAlive: true } sceneObject2) sceneObject2.SetActive(sceneObject > 0);" },
        { "var n = text?.Length;", "var n = text?.Length;" },
    };

    [Theory]
    [MemberData(nameof(Fixes))]
    public async Task TheFixWritesATestThatSeesTheDestroyedState(string statement, string expected)
    {
        var document = new AdhocWorkspace().CurrentSolution
            .AddProject("Check", "Check", LanguageNames.CSharp)
            .WithCompilationOptions(Options)
            .WithParseOptions(Parse)
            .AddMetadataReferences(References())
            .AddDocument("Code.cs", Source(statement), filePath: "/src/game/Code.cs");
        // A site nested in another is rewritten by the next run, as with "dotnet format".
        for (var run = 0; run < 3; run++)
        {
            // Documents are immutable and FixAsync returns a new one, so each run has to compile
            // and analyse the latest document again. Sites still reported after the third run fail
            // the check for an empty result below.
            var found = await AnalyzeAsync((await document.Project.GetCompilationAsync())!);
            if (found.IsEmpty) break;
            document = await EngineObjectNullCodeFix.FixAsync(document, found, CancellationToken.None);
        }
        var compilation = (await document.Project.GetCompilationAsync())!;
        // Warnings count here as well as errors, so a rewrite that compiles but upsets the
        // nullable analysis fails too. Turning the diagnostics into strings puts their text in the
        // failure message.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning).Select(d => d.ToString()));
        Assert.Empty(await AnalyzeAsync(compilation));
        var body = compilation.SyntaxTrees.Single().GetRoot().DescendantNodes().OfType<MethodDeclarationSyntax>().Single(m => m.Identifier.Text == "Check").Body!;
        // Each statement is printed without the space around it and joined to the next by one
        // blank, so indentation between statements does not matter, while the spacing inside a
        // statement must match exactly.
        Assert.Equal(expected, string.Join(" ", body.Statements.Select(s => s.ToString())));
    }

    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    /// <summary>
    /// A library needs no Main method. Nullable analysis has to be on because Source writes types
    /// such as SceneObject?, and with it off those annotations are warnings themselves, which the
    /// fix test does not accept.
    /// </summary>
    private static readonly CSharpCompilationOptions Options =
        new(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);

    /// <summary>
    /// The disabled warnings are those for unused locals and for a field that is never assigned.
    /// Rows such as "var b = go is null;" cause them by design, and the fix test would otherwise
    /// fail on them.
    /// </summary>
    private static string Source(string statement) =>
        "using System;\nusing Kyxland.Engine;\n#pragma warning disable CS0219, CS0168, CS0649\nsealed class Holder\n{\n    public SceneObject? Go;\n}\n"
        + "static class Code\n{\n    static void Use(object? value) { }\n\n"
        + "    static void Check(SceneObject? go, SceneObject other, string? text, bool c, Holder? holder)\n    {\n        " + statement + "\n    }\n}\n";

    private static IEnumerable<MetadataReference> References()
    {
        // The runtime lists the paths of the assemblies it was started with in this one string, so
        // the snippets compile against the same platform the tests run on.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return platform.Append(typeof(EngineObject).Assembly.Location).Select(path => MetadataReference.CreateFromFile(path));
    }

    private static ImmutableArray<Diagnostic> Run(string statement)
    {
        var tree = CSharpSyntaxTree.ParseText(Source(statement), Parse, path: "/src/game/Code.cs");
        var compilation = CSharpCompilation.Create("Check", [tree], References(), Options);
        // A mistyped row might yield no report and so pass as a clean one, which is why errors
        // stop the test first. Warnings are let through here.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        return AnalyzeAsync(compilation).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Only what the analyzer reports comes back, without the compiler's own diagnostics, so
    /// callers check those separately. An exception inside the analyzer also arrives as a
    /// diagnostic and spoils the expected result.
    /// </summary>
    private static Task<ImmutableArray<Diagnostic>> AnalyzeAsync(Compilation compilation) =>
        compilation.WithAnalyzers([new EngineObjectNullAnalyzer()]).GetAnalyzerDiagnosticsAsync();
}
