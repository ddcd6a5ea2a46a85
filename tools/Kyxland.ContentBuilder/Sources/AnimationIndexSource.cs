using System.Text;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// A clip index: line n names the clip of clip index n after a "&gt;"; whatever stands before it is
/// a label for the reader. Written with CR LF after every line, the last included.
/// </summary>
internal sealed class AnimationIndexSource : EncipheredSource
{
    /// <summary>The most clip indexes a puppet has.</summary>
    public const int MaxLines = 28;

    private AnimationIndexSource(string file, DocumentFolder folder, string plainName, IReadOnlyList<string> clips, string plainText)
        : base(file, folder, plainName)
    {
        Clips = clips;
        PlainText = plainText;
    }

    /// <summary>The clip name of each clip index; empty for none.</summary>
    public IReadOnlyList<string> Clips { get; }

    /// <inheritdoc />
    public override string PlainText { get; }

    /// <summary>Parses a source; trailing empty lines are passed over.</summary>
    public static AnimationIndexSource? Load(string file, string text, DocumentFolder folder, string plainName, ContentDiagnostics diagnostics)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n').ToList();
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        var ok = true;
        if (!plainName.EndsWith("_animation", StringComparison.Ordinal))
        {
            diagnostics.Error("KYX030", file, "", "a clip index is named after its set or model followed by \"_animation\"");
            ok = false;
        }
        if (lines.Count == 0 || lines.Count > MaxLines)
        {
            diagnostics.Error("KYX030", file, "", $"a clip index has 1 to {MaxLines} lines, this one {lines.Count}");
            ok = false;
        }
        var clips = new List<string>();
        var plain = new StringBuilder();
        for (var i = 0; i < lines.Count; i++)
        {
            var mark = lines[i].IndexOf('>');
            if (mark < 0)
            {
                diagnostics.Error("KYX031", file, i + 1, 1, "", "a clip index line is \"label>clip\"; this one has no \">\"");
                ok = false;
                continue;
            }
            var clip = lines[i][(mark + 1)..];
            if (clip.Trim() != clip)
            {
                diagnostics.Error("KYX031", file, i + 1, mark + 2, clip, "the clip name carries blanks around it");
                ok = false;
            }
            clips.Add(clip);
            plain.Append(lines[i]).Append("\r\n");
        }
        return ok ? new AnimationIndexSource(file, folder, plainName, clips, plain.ToString()) : null;
    }
}
