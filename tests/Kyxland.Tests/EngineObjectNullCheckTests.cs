using System.Collections.Immutable;
using Kyxland.Analyzers;
using Kyxland.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Kyxland.Tests;

/// <summary>
/// The compiler check on reference tests of engine objects (KYX0001): a destroyed object equals null only
/// through its own operator, so "?.", "??", "is null" and the like are reported on engine objects and on
/// nothing else; lines on the known-sites list stay quiet until they change.
/// </summary>
public sealed class EngineObjectNullCheckTests
{
    public static TheoryData<string, string?> Cases => new()
    {
        { "var n = go?.Name;", "?." },
        { "var t = go?.Transform;", "?." },
        { "var o = go ?? other;", "??" },
        { "go ??= other;", "??=" },
        { "var b = go is null;", "is null" },
        { "var b = go is not null;", "is not null" },
        { "var b = go is { };", "is { }" },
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
        var found = Run(statement, known: "");
        if (reported is null)
        {
            Assert.Empty(found);
            return;
        }
        var diagnostic = Assert.Single(found);
        Assert.Equal(EngineObjectNullAnalyzer.Id, diagnostic.Id);
        Assert.Contains("'" + reported + "'", diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    [Fact]
    public void AListedLineStaysQuietUntilItChanges()
    {
        Assert.Empty(Run("var n = go?.Name;", known: "# old sites\ngame/Code.cs|var n = go?.Name;\n"));
        Assert.Single(Run("var n = go?.Name ;", known: "game/Code.cs|var n = go?.Name;\n"));
        Assert.Single(Run("var n = go?.Name;", known: "other/Code.cs|var n = go?.Name;\n"));
    }

    private static ImmutableArray<Diagnostic> Run(string statement, string known)
    {
        var source = "using Kyxland.Engine;\nstatic class Code\n{\n    static void Check(SceneObject? go, SceneObject other, string? text)\n    {\n        " + statement + "\n    }\n}\n";
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest), path: "/src/game/Code.cs");
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(EngineObject).Assembly.Location).Select(path => MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("Check", [tree], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var files = ImmutableArray.Create<AdditionalText>(new KnownText("/src/" + EngineObjectNullAnalyzer.KnownSitesFile, known));
        return compilation.WithAnalyzers([new EngineObjectNullAnalyzer()], new AnalyzerOptions(files))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    private sealed class KnownText(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
