using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Kyxland.Analyzers;

/// <summary>
/// The sites a check leaves alone: lines "path|text" of an additional file, the path relative to the
/// project with '/' between folders, the text the source line's own, trimmed. Blank lines and lines
/// starting with '#' are comments.
/// </summary>
internal sealed class KnownSites
{
    private readonly Dictionary<string, HashSet<string>> _byFileName = new(StringComparer.Ordinal);
    private readonly List<(string Path, HashSet<string> Lines)> _entries = new();

    /// <summary>The sites listed in the additional file named <see cref="EngineObjectNullAnalyzer.KnownSitesFile"/>, or none.</summary>
    public static KnownSites Read(ImmutableArray<AdditionalText> files, CancellationToken cancel)
    {
        var known = new KnownSites();
        foreach (var file in files)
        {
            if (!string.Equals(Path.GetFileName(file.Path), EngineObjectNullAnalyzer.KnownSitesFile, StringComparison.Ordinal)) continue;
            var text = file.GetText(cancel);
            if (text is null) continue;
            foreach (var line in text.Lines)
            {
                var entry = line.ToString().Trim();
                if (entry.Length == 0 || entry[0] == '#') continue;
                var bar = entry.IndexOf('|');
                if (bar <= 0) continue;
                known.Add(entry.Substring(0, bar).Trim(), entry.Substring(bar + 1).Trim());
            }
        }
        return known;
    }

    /// <summary>Whether the line of <paramref name="location"/> is listed for its file.</summary>
    public bool Contains(Location location)
    {
        if (_entries.Count == 0 || location.SourceTree is not { } tree) return false;
        var text = tree.GetText().Lines[location.GetLineSpan().StartLinePosition.Line].ToString().Trim();
        var path = tree.FilePath.Replace('\\', '/');
        foreach (var (listed, lines) in _entries)
        {
            if (lines.Contains(text) && (path == listed || path.EndsWith("/" + listed, StringComparison.Ordinal))) return true;
        }
        return false;
    }

    private void Add(string path, string text)
    {
        if (!_byFileName.TryGetValue(path, out var lines))
        {
            _byFileName[path] = lines = new HashSet<string>(StringComparer.Ordinal);
            _entries.Add((path, lines));
        }
        lines.Add(text);
    }
}
