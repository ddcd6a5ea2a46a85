/*
 * Compiles small assemblies in memory with Roslyn, saves them to a temporary folder and compares
 * what CodeFingerprint makes of them. A library and a user of it are built in variants: the
 * library with or without an extra internal method, the user with or without a changed constant.
 * One test compares the hashes themselves, the other whether the hash file is written again.
 */
using Kyxland.ContentBuilder.Output;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Emit;

namespace Kyxland.Tests.Content;

/// <summary>
/// The builder's code hash, which decides whether the pack is built again: unchanged code compiled against a
/// reference that gained an internal method hashes the same (though its bytes differ), changed code does not.
/// </summary>
public sealed class CodeFingerprintTests : IDisposable
{
    /// <summary>
    /// The test adds a method by replacing the closing brace, and Replace acts on every match, so
    /// this source must keep exactly one.
    /// </summary>
    private const string Library = "public static class Table { public static int Size() => 4; }";
    private const string User = "public static class Use { public static int Twice() => Table.Size() * 2; }";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kyx-fingerprint-").FullName;

    [Fact]
    public void UnchangedCodeAgainstAChangedReferenceHashesTheSameAndChangedCodeDoesNot()
    {
        var before = Save("before/Lib.dll", Compile("Lib", Library, null));
        var after = Save("after/Lib.dll", Compile("Lib", Library.Replace("}", "internal static int Probe() => 1; }", StringComparison.Ordinal), null));
        // Both are compiled under the name "User" from the same source, which leaves the reference
        // as the only difference between them.
        var one = Save("one.dll", Compile("User", User, before));
        var two = Save("two.dll", Compile("User", User, after));
        var changed = Save("changed.dll", Compile("User", User.Replace("* 2", "* 3", StringComparison.Ordinal), before));

        // Guards the next assertion: were the two files identical, equal hashes would prove
        // nothing about ignoring the reference.
        Assert.NotEqual(File.ReadAllBytes(one), File.ReadAllBytes(two));
        Assert.Equal(CodeFingerprint.Of(one), CodeFingerprint.Of(two));
        Assert.NotEqual(CodeFingerprint.Of(one), CodeFingerprint.Of(changed));
    }

    [Fact]
    public void TheHashFileIsLeftAloneWhileTheCodeHashesTheSame()
    {
        var library = Save("before/Lib.dll", Compile("Lib", Library, null));
        var one = Save("one.dll", Compile("User", User, library));
        var file = Path.Combine(folder, "user.sha256");
        CodeFingerprint.Write(one, file);
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A fixed time in the past makes any later write visible. Without it, two writes close
        // together could carry the same timestamp and a needless rewrite would go unnoticed.
        File.SetLastWriteTimeUtc(file, written);
        CodeFingerprint.Write(Save("two.dll", Compile("User", User, Save("after/Lib.dll", Compile("Lib", Library + " ", null)))), file);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        // The counterpart to the unchanged case: a changed constant must move the timestamp,
        // otherwise a Write that did nothing after the first call would pass.
        CodeFingerprint.Write(Save("changed.dll", Compile("User", User.Replace("* 2", "* 3", StringComparison.Ordinal), library)), file);
        Assert.NotEqual(written, File.GetLastWriteTimeUtc(file));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Save(string name, byte[] image)
    {
        // The name may hold a subfolder, which lets two libraries both be called Lib.dll, one
        // under "before" and one under "after".
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, image);
        return path;
    }

    /// <summary>A deterministic compile with portable debug symbols, as the repository's builds are.</summary>
    private static byte[] Compile(string name, string source, string? reference)
    {
        var references = new List<MetadataReference> { MetadataReference.CreateFromFile(typeof(object).Assembly.Location) };
        var runtime = Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "System.Runtime.dll");
        references.Add(MetadataReference.CreateFromFile(runtime));
        if (reference is not null) references.Add(MetadataReference.CreateFromFile(reference));
        // The syntax tree needs an encoding because Roslyn refuses to emit debug information for
        // source text without one. The path is built from the assembly name alone, so the
        // temporary folder does not get into the output.
        var compilation = CSharpCompilation.Create(name, [CSharpSyntaxTree.ParseText(source, path: name + ".cs", encoding: System.Text.Encoding.UTF8)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, deterministic: true));
        using var image = new MemoryStream();
        using var symbols = new MemoryStream();
        var result = compilation.Emit(image, symbols, options: new EmitOptions(debugInformationFormat: DebugInformationFormat.PortablePdb, pdbFilePath: name + ".pdb"));
        Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        return image.ToArray();
    }
}
