using System.Globalization;

namespace Kyxland.Desktop;

/// <summary>The desktop command line: <c>--data-dir DIR --fullscreen --frames N --screenshot FILE --developer</c>.</summary>
internal sealed record HostCommandLine
{
    /// <summary>What the command line accepts, for the usage message.</summary>
    public const string Usage =
        "Usage: Kyxland [--data-dir DIR] [--fullscreen] [--frames N] [--screenshot FILE] [--developer]\n" +
        "  --data-dir DIR     keep saves, settings and the log in DIR (default: $XDG_DATA_HOME/kyxland)\n" +
        "  --fullscreen       start in full screen\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  write the device screen as a PNG after the last frame\n" +
        "  --developer        turn the debug keys and developer tools on";

    /// <summary>The data folder given, or null for the default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the screenshot after the last frame, or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Turn the developer switch on: debug keys and developer tools.</summary>
    public bool Developer { get; init; }

    /// <summary>True when help was asked for.</summary>
    public bool Help { get; init; }

    /// <summary>Reads the arguments; a bad one throws an <see cref="ArgumentException"/> that says what is wrong.</summary>
    public static HostCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new HostCommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--data-dir":
                    result = result with { DataFolder = Value(args, ref i, arg) };
                    break;
                case "--fullscreen":
                    result = result with { Fullscreen = true };
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        throw new ArgumentException($"--frames takes a whole number of at least 1, not \"{text}\".");
                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    result = result with { Screenshot = Value(args, ref i, arg) };
                    break;
                case "--developer":
                    result = result with { Developer = true };
                    break;
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{arg}\".");
            }
        }
        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw new ArgumentException($"{option} needs a value.");
        return args[++i];
    }
}
