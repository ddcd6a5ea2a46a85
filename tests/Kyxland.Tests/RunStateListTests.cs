/*
 * Checks that static-looking game state belongs to the running HeadlessHost, and that RunState.md
 * names its holders. The first tests create hosts, nested or on two threads, and compare what
 * statics and slots return before, during and after each host's life. The last one uses reflection
 * on the game assembly and compares the result with the document, so a new static slot field needs
 * an entry there.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Tests.Content;

namespace Kyxland.Tests;

/// <summary>
/// The game's run state is kept by the running world: each host runs its own game, and a disposed host's
/// state goes with it. Every holder of a slot is on the list of what outlives a scene load.
/// </summary>
public sealed partial class RunStateListTests
{
    /// <summary>
    /// These are open generic definitions, which IsSlot compares with a field's definition. A
    /// further kind of slot has to be added here, or its holders go unnoticed.
    /// </summary>
    private static readonly Type[] SlotKinds = [typeof(WorldSlot<>), typeof(WorldValue<>), typeof(KeptObjects<>)];

    [Fact]
    public void EachHostRunsItsOwnStateAndADisposedOneTakesItsStateWithIt()
    {
        var outside = KyxMain.Instance;
        using (new HeadlessHost(new HeadlessHostOptions()))
        {
            var main = KyxMain.Instance;
            Assert.NotSame(outside, main);
            Assert.Same(main, KyxMain.Instance);
            // The values tell the worlds apart: 3 in the outer host, -1 then 5 in the inner one, 3
            // again once that is disposed, and -1 outside both.
            SceneDungeon.CampBackLastLevel = 3;
            using (new HeadlessHost(new HeadlessHostOptions()))
            {
                Assert.NotSame(main, KyxMain.Instance);
                Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
                SceneDungeon.CampBackLastLevel = 5;
            }
            Assert.Same(main, KyxMain.Instance);
            Assert.Equal(3, SceneDungeon.CampBackLastLevel);
        }
        Assert.Same(outside, KyxMain.Instance);
        Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
    }

    [Fact]
    public void HostsOnTwoThreadsReadingOneSlotInTurnEachReadOnlyTheirOwnValue()
    {
        // Both threads share these two objects. If values were not kept per host, a thread would
        // meet the other's string and the counter would not end at its own 200,000.
        var slot = new WorldSlot<string>();
        var counter = new WorldValue<int>();
        // Each thread writes only its own element and the array is read after Join, so no lock is
        // needed.
        var wrong = new int[2];
        var threads = Enumerable.Range(0, 2).Select(n => new Thread(() =>
        {
            // Created inside the thread, so that it is the running host for this thread's reads
            // and writes.
            using var host = new HeadlessHost(new HeadlessHostOptions());
            var mine = "world " + n;
            slot.Value = mine;
            for (var i = 0; i < 200_000; i++)
            {
                if (!ReferenceEquals(slot.Get(), mine)) wrong[n]++;
                counter.Value++;
            }
            if (counter.Value != 200_000) wrong[n]++;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal([0, 0], wrong);
    }

    [Fact]
    public void TheSaveFolderIsTheDataFolderOfTheRunningHost()
    {
        using var first = new HeadlessHost(new HeadlessHostOptions());
        Assert.Equal(first.Storage.Folder, Utils.Folder.FolderPath);
        using (var second = new HeadlessHost(new HeadlessHostOptions()))
        {
            Assert.NotEqual(first.Storage.Folder, second.Storage.Folder);
            Assert.Equal(second.Storage.Folder, Utils.Folder.FolderPath);
        }
        // Disposing the inner host must bring back the first host's folder, or later saves would
        // go to the wrong place.
        Assert.Equal(first.Storage.Folder, Utils.Folder.FolderPath);
    }

    [Fact]
    public void EveryHolderOfRunStateIsListedWithItsReasonAndTheListNamesNoOther()
    {
        var game = typeof(RunState).Assembly;
        var holders = game.GetTypes()
            .Where(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(IsSlot))
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);
        // Engine systems may be on the list without holding a slot, so they are only subtracted
        // from the surplus, never required.
        var systems = game.GetTypes().Where(t => t.IsSubclassOf(typeof(EngineSystem)) && t != typeof(RunState)).Select(t => t.Name);
        // Reads the document from the source tree, so the test needs the repository on disk.
        var list = File.ReadAllText(Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "src", "Kyxland", "RunState.md"));
        // Only names in backticks before the first colon count: "- `A`, `B`: like `C`" lists A and
        // B. An entry line without a colon makes the slice throw.
        var listed = list.Split('\n').Where(l => l.StartsWith("- `", StringComparison.Ordinal))
            .SelectMany(l => Named().Matches(l[..l.IndexOf(':')]).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Empty(holders.Except(listed).Order());
        Assert.Empty(listed.Except(holders).Except(systems).Order());
        // A fixed name guards against both sets being empty, in which case the two checks above
        // would pass.
        Assert.Contains("SoundCopyPool", listed);
    }

    /// <summary>
    /// The generic check comes first because GetGenericTypeDefinition throws for a type that is not
    /// generic.
    /// </summary>
    private static bool IsSlot(FieldInfo field) =>
        field.FieldType.IsGenericType && SlotKinds.Contains(field.FieldType.GetGenericTypeDefinition());

    [GeneratedRegex("`([A-Za-z0-9_]+)`")]
    private static partial Regex Named();
}
