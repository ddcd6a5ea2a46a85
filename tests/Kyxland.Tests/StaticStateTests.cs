using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Kyxland.Tests.Content;

namespace Kyxland.Tests;

/// <summary>
/// The game keeps no state of its own in static fields: what it keeps lives in the running world. The
/// static fields that can still change are the caches and scratch lists named here, each declared under a
/// comment that says it holds no run state. A field is counted when it is not read-only, or when it is a
/// read-only list, set, dictionary, queue or stack (the kinds that are filled as the game runs).
/// </summary>
public sealed partial class StaticStateTests
{
    private static readonly string[] Allowed =
    [
        "Kyxland.RunState._slotCount",
        "Kyxland.RunState.t_detached",
        "Kyxland.Database.DocumentReadAhead.running",
        "Kyxland.Widgets.WidgetCanvasPainter.s_layers",
        "Kyxland.Battle.BasicEffectComponent.Paths",
        "Kyxland.Battle.MissileComponent.Paths",
        "Kyxland.Battle.MissileComponent.Parts",
        "Kyxland.Battle.EffectSounds.Following",
        "Kyxland.Battle.PopFont3D.Stems",
        "Kyxland.Battle.SkillWaits.Waits",
        "Kyxland.UIKit.ObjectNameKey.Known",
        "Kyxland.UIKit.SoundEventTemplates.Paths",
        "Kyxland.UIKit.SoundEventTemplates.CopyNames",
        "Kyxland.Services.HttpClient+HttpTask.Receivers",
    ];

    private static readonly Type[] FilledKinds =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>), typeof(System.Collections.Concurrent.ConcurrentDictionary<,>),
    ];

    [Fact]
    public void OnlyTheNamedCachesAreStaticFieldsThatChange()
    {
        var changing = typeof(Kyxland.RunState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.FullName!.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(Changes)
                .Select(f => t.FullName + "." + f.Name))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.Equal(Allowed.Order(StringComparer.Ordinal), changing);
        Assert.True(Allowed.Length <= 15, "At most 15 static fields that change.");
    }

    [Fact]
    public void EachNamedCacheSaysWhyItHoldsNoRunState()
    {
        var sources = Directory.EnumerateFiles(Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "src", "Kyxland"), "*.cs", SearchOption.AllDirectories)
            .Select(File.ReadAllLines)
            .ToList();
        var unexplained = Allowed.Where(name =>
        {
            var type = name[..name.LastIndexOf('.')];
            return !Explained(sources, name[(type.Length + 1)..], type[(type.LastIndexOfAny(['.', '+']) + 1)..]);
        }).ToList();
        Assert.Empty(unexplained);
    }

    private static bool Changes(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (!field.IsInitOnly) return true;
        var type = field.FieldType;
        return type.IsGenericType && FilledKinds.Contains(type.GetGenericTypeDefinition());
    }

    // The field is declared in a file that declares its type, under a comment (above the run of field
    // declarations it belongs to) that says "not run state".
    private static bool Explained(List<string[]> sources, string field, string type)
    {
        var declaration = new Regex($@"\bstatic\b[^=;]*\b{Regex.Escape(field)}\s*(=|;)");
        var declaresType = new Regex($@"\b(class|struct)\s+{Regex.Escape(type)}\b");
        foreach (var lines in sources)
        {
            if (!lines.Any(declaresType.IsMatch)) continue;
            for (var i = 0; i < lines.Length; i++)
            {
                if (!declaration.IsMatch(lines[i])) continue;
                var at = i - 1;
                while (at >= 0 && lines[at].TrimStart().StartsWith("private static", StringComparison.Ordinal)) at--;
                var comment = new List<string>();
                while (at >= 0 && lines[at].TrimStart().StartsWith("//", StringComparison.Ordinal)) comment.Insert(0, lines[at--]);
                if (string.Join(" ", comment).Contains("not run state", StringComparison.OrdinalIgnoreCase)) return true;
            }
        }
        return false;
    }
}
