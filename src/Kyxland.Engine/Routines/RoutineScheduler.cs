using System.Collections;

namespace Kyxland.Engine;

/// <summary>
/// Runs the routines of one world. A routine runs synchronously to its first yield when started,
/// then resumes in the routine phase of a later frame once its wait is over.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _running = new();
    // Holds the list place of a routine that ended and was started again before the list was compacted.
    private static readonly Routine Tombstone = new(null!, null, System.Linq.Enumerable.Empty<object>().GetEnumerator()) { Finished = true };
    private int _finished;

    /// <summary>Routines not yet ended.</summary>
    public int Count => _running.Count - _finished;

    /// <summary>Starts a routine; <paramref name="ended"/>, an ended routine of the same host, is reused for its record.</summary>
    public Routine Start(Component host, string? name, IEnumerator body, Routine? ended = null)
    {
        Routine routine;
        if (ended is not null && ended.Finished && !ended.Executing && ReferenceEquals(ended.Host, host))
        {
            // Ended this frame and still listed: its place goes to a finished stand-in, so it runs once, from the end.
            if (ended.Listed) _running[_running.LastIndexOf(ended)] = Tombstone;
            routine = ended;
            routine.Renew(name, body);
        }
        else routine = new Routine(host, name, body);
        _running.Add(routine);
        routine.Listed = true;
        host.AddRoutine(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Creates a routine that has already ended, for refused starts.</summary>
    public static Routine Refused(Component host, string? name, IEnumerator body) => new(host, name, body) { Finished = true };

    public void Stop(Routine routine)
    {
        if (routine.Finished) return;
        routine.Stopped = true;
        // A routine stopping itself ends at its next yield, when Advance sees the flag.
        if (!routine.Executing) Finish(routine);
    }

    /// <summary>The routine phase: resumes every routine whose wait is over, in start order.</summary>
    public void RunPhase()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.Finished && IsReady(routine)) Advance(routine);
        }
        Compact();
    }

    private static bool IsReady(Routine routine)
    {
        if (Time.FrameCount <= routine.YieldFrame) return false;
        return routine.Wait switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.Scaled => (float)(Time.ScaledTime - routine.WaitStart) >= routine.WaitAmount,
            Routine.WaitKind.Real => (float)(Time.Clock.Seconds - routine.WaitStart) >= routine.WaitAmount,
            Routine.WaitKind.Until => routine.WaitCondition!(),
            Routine.WaitKind.Routine => routine.WaitTarget!.Finished,
            _ => true,
        };
    }

    private void Advance(Routine routine)
    {
        bool more;
        routine.Executing = true;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            world.ReportError(ex, routine.Host, "routine " + (routine.Name ?? routine.Body.GetType().Name));
            more = false;
        }
        finally
        {
            routine.Executing = false;
        }
        if (!more || routine.Stopped)
        {
            Finish(routine);
            return;
        }
        SetWait(routine, routine.Body.Current);
    }

    private void SetWait(Routine routine, object? yielded)
    {
        routine.YieldFrame = Time.FrameCount;
        routine.WaitCondition = null;
        routine.WaitTarget = null;
        switch (yielded)
        {
            case WaitSeconds wait:
                routine.Wait = Routine.WaitKind.Scaled;
                routine.WaitStart = Time.ScaledTime;
                routine.WaitAmount = wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Wait = Routine.WaitKind.Real;
                routine.WaitStart = Time.Clock.Seconds;
                routine.WaitAmount = wait.Seconds;
                break;
            case WaitUntil wait:
                routine.Wait = Routine.WaitKind.Until;
                routine.WaitCondition = wait.Condition;
                break;
            case Routine other:
                routine.Wait = Routine.WaitKind.Routine;
                routine.WaitTarget = other;
                break;
            case IEnumerator nested:
                routine.Wait = Routine.WaitKind.Routine;
                routine.WaitTarget = Start(routine.Host, null, nested);
                break;
            default:
                routine.Wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Routine routine)
    {
        if (routine.Finished) return;
        routine.Finished = true;
        routine.WaitCondition = null;
        routine.WaitTarget = null;
        _finished++;
        routine.Host.RemoveRoutine(routine);
    }

    private void Compact()
    {
        if (_finished == 0) return;
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var routine = _running[read];
            if (!routine.Finished) _running[write++] = routine;
            else routine.Listed = false;
        }
        _running.RemoveRange(write, _running.Count - write);
        _finished = 0;
    }
}
