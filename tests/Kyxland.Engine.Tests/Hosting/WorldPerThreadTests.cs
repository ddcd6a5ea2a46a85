namespace Kyxland.Engine.Tests;

/// <summary>
/// Each thread has its own running world: hosts on two threads, stepping in turn, each see only their own
/// world and its state, and a thread without a world sees a detached state of its own.
/// </summary>
public class WorldPerThreadTests
{
    [Fact]
    public void TwoHostsOnTwoThreadsEachSeeTheirOwnWorldAndState()
    {
        using var turns = new Barrier(2);
        string Run(int n)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Seed = n });
            Time.TimeScale = n;
            Templates.Register("T/thread" + n, _ => { });
            Log.Info("line of " + n);
            turns.SignalAndWait();
            host.Step(n);
            turns.SignalAndWait();
            var seen = (World.Current == host.World, Time.TimeScale, Time.FrameCount, Templates.Load("T/thread" + n) is not null,
                Templates.Load("T/thread" + (3 - n)) is null, host.LogLines.Count(l => l.Text.StartsWith("line of", StringComparison.Ordinal)));
            turns.SignalAndWait();
            return seen.ToString();
        }

        Assert.Equal(["(True, 1, 1, True, True, 1)", "(True, 2, 2, True, True, 1)"], OnThreads(() => Run(1), () => Run(2)));
    }

    [Fact]
    public void AThreadWithoutAWorldSeesItsOwnDetachedStateAndAWorkerSeesTheWorldItIsGiven()
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 4f;
        var elsewhere = OnThreads(() =>
        {
            var detached = (World.Current is null, Time.TimeScale);
            Time.TimeScale = 2f;
            World? given = null;
            var scale = 0f;
            host.World.RunAsCurrent(w => (given, scale) = (World.Current, Time.TimeScale));
            return (detached, given == host.World, scale, World.Current is null, Time.TimeScale);
        })[0];

        Assert.Equal(((true, 1f), true, 4f, true, 2f), elsewhere);
        Assert.Equal((host.World, 4f), (World.Current, Time.TimeScale));
    }

    // Runs each on a thread of its own and answers what each returned; a failure on a thread fails the test.
    private static T[] OnThreads<T>(params Func<T>[] works)
    {
        var results = new T[works.Length];
        var failures = new Exception?[works.Length];
        var threads = works.Select((work, i) => new Thread(() =>
        {
            try
            {
                results[i] = work();
            }
            catch (Exception ex)
            {
                failures[i] = ex;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.FirstOrDefault(f => f is not null) is { } failure) throw new AggregateException(failure);
        return results;
    }
}
