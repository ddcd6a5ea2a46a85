using System.Globalization;

namespace Kyxland.ContentBuilder;

/// <summary>
/// The content builder's command line:
///   build --content DIR --out DIR [--cache FILE] [--quiet]
///   validate --content DIR [--quiet]   (every rule, with a coverage report of the pack)
///   check-code --content DIR [--quiet]   (only the rules that hold the content to the game's code, which build leaves out)
///   fingerprint --of DLL --to FILE   (the hash of an assembly's code, written only when it changed)
///   preview --in PNG --out PNG [--scale N] [--background #rrggbb]   (a texture on an opaque background)
/// Findings are printed as "file(line,col): error CODE: element: message"; the exit code is 1 when
/// any error was found.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length == 0 || args[0] is not ("build" or "validate" or "check-code" or "fingerprint" or "preview"))
            return Usage();
        var options = ParseOptions(args.Skip(1).ToArray());
        if (args[0] == "preview") return RunPreview(options);
        if (args[0] == "fingerprint")
        {
            if (options is null || !options.TryGetValue("of", out var assembly) || !options.TryGetValue("to", out var file)) return Usage();
            Output.CodeFingerprint.Write(assembly, file);
            return 0;
        }
        if (options is null || !options.TryGetValue("content", out var content)) return Usage();
        TreeBuilder.Report report;
        if (args[0] == "validate")
        {
            report = TreeBuilder.Validate(content);
        }
        else if (args[0] == "check-code")
        {
            report = TreeBuilder.CheckCode(content);
        }
        else
        {
            if (!options.TryGetValue("out", out var output)) return Usage();
            using var held = HoldOutput(output);
            report = TreeBuilder.Build(content, output, options.GetValueOrDefault("cache"));
        }
        foreach (var diagnostic in report.Diagnostics.Items) Console.WriteLine(diagnostic);
        if (report.Coverage is not null && !options.ContainsKey("quiet")) Console.Write(report.Coverage);
        if (!options.ContainsKey("quiet") || !report.Succeeded)
        {
            var summary = args[0] == "validate" ? $"content: {report.Resources} resources validated"
                : args[0] == "check-code" ? $"content: {report.Resources} resources checked against the game's code"
                : $"content: {report.Resources} resources; atlases and fonts built {report.UnitsBuilt}, reused {report.UnitsReused}; files written {report.Written?.Written ?? 0}, unchanged {report.Written?.Unchanged ?? 0}, removed {report.Written?.Removed ?? 0}";
            Console.WriteLine($"{summary}; {report.Diagnostics.Errors.Count()} errors; {report.Elapsed.TotalSeconds:0.000} s");
        }
        return report.Succeeded ? 0 : 1;
    }

    /// <summary>
    /// One build at a time per output folder: two builds started at once (two projects of one solution build) would
    /// write the same files; the second waits for the first and then finds the tree written.
    /// </summary>
    private static FileStream HoldOutput(string output)
    {
        var lockFile = Path.GetFullPath(output).TrimEnd(Path.DirectorySeparatorChar) + ".lock";
        Directory.CreateDirectory(Path.GetDirectoryName(lockFile)!);
        for (var waited = 0; ; waited++)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited < 1200)
            {
                if (waited == 0) Console.WriteLine($"content: waiting for the build of {output} under way");
                Thread.Sleep(500);
            }
        }
    }

    private static int RunPreview(Dictionary<string, string>? options)
    {
        if (options is null || !options.TryGetValue("in", out var input) || !options.TryGetValue("out", out var output)) return Usage();
        var scale = int.TryParse(options.GetValueOrDefault("scale", "2"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 8 ? s : 2;
        var background = Art.Colors.Parse(options.GetValueOrDefault("background", "#3a3440")) ?? new SkiaSharp.SKColor(0x3A, 0x34, 0x40);
        Art.Preview.Write(input, output, scale, background);
        return 0;
    }

    private static Dictionary<string, string>? ParseOptions(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) return null;
            var name = args[i][2..];
            if (name == "quiet") { options[name] = "true"; continue; }
            if (i + 1 >= args.Length) return null;
            options[name] = args[++i];
        }
        return options;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Kyxland.ContentBuilder build --content DIR --out DIR [--cache FILE] [--quiet]");
        Console.Error.WriteLine("       Kyxland.ContentBuilder validate --content DIR");
        Console.Error.WriteLine("       Kyxland.ContentBuilder check-code --content DIR");
        Console.Error.WriteLine("       Kyxland.ContentBuilder fingerprint --of DLL --to FILE");
        Console.Error.WriteLine("       Kyxland.ContentBuilder preview --in PNG --out PNG [--scale N] [--background #rrggbb]");
        return 2;
    }
}
