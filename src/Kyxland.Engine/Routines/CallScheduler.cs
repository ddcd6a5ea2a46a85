namespace Kyxland.Engine;

/// <summary>
/// Calls scheduled by method name on scaled time. A call fires in the first call phase at or after
/// its due time, in due order and then scheduling order, also on inactive objects and disabled
/// components; it leaves the schedule just before it runs. Destroying the component drops its calls.
/// Records of calls that fired or were dropped are kept for the next calls.
/// </summary>
internal sealed class CallScheduler(World world)
{
    private readonly List<ScheduledCall> _pending = new();
    private readonly List<ScheduledCall> _firing = new();
    private readonly Stack<ScheduledCall> _free = new();
    private int _firingIndex;
    private long _nextOrder;

    public int Count => _pending.Count;

    public void Schedule(Component target, string method, float delay)
    {
        var info = MethodsByName.Find(target.GetType(), method, null);
        if (info is null)
        {
            Log.Warning($"{target.GetType().Name} has no method \"{method}\" taking no argument; the call is not scheduled.");
            return;
        }
        var record = _free.Count > 0 ? _free.Pop() : new ScheduledCall();
        var call = record.Set(target, method, info, Time.ScaledTime + Math.Max(0f, delay), _nextOrder++);
        // Keep the list sorted by due time, then scheduling order: insert after every call not later.
        var lo = 0;
        var hi = _pending.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_pending[mid].Due <= call.Due) lo = mid + 1;
            else hi = mid;
        }
        _pending.Insert(lo, call);
    }

    public void Cancel(Component target, string method)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var call = _pending[i];
            if (ReferenceEquals(call.Target, target) && call.Method == method)
            {
                _pending.RemoveAt(i);
                Free(call);
            }
        }
        for (var i = _firingIndex; i < _firing.Count; i++)
        {
            var call = _firing[i];
            if (ReferenceEquals(call.Target, target) && call.Method == method) call.Cancelled = true;
        }
    }

    public void CancelAll(Component target)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var call = _pending[i];
            if (!ReferenceEquals(call.Target, target)) continue;
            _pending.RemoveAt(i);
            Free(call);
        }
        for (var i = _firingIndex; i < _firing.Count; i++)
        {
            if (ReferenceEquals(_firing[i].Target, target)) _firing[i].Cancelled = true;
        }
    }

    public bool IsScheduled(Component target, string method)
    {
        foreach (var call in _pending)
        {
            if (ReferenceEquals(call.Target, target) && call.Method == method) return true;
        }
        for (var i = _firingIndex; i < _firing.Count; i++)
        {
            var call = _firing[i];
            if (!call.Cancelled && ReferenceEquals(call.Target, target) && call.Method == method) return true;
        }
        return false;
    }

    /// <summary>The call phase: fires every call due by now. Calls scheduled meanwhile wait for the next phase.</summary>
    public void RunPhase()
    {
        var now = Time.ScaledTime;
        var due = 0;
        while (due < _pending.Count && _pending[due].Due <= now) due++;
        if (due == 0) return;
        for (var i = 0; i < due; i++) _firing.Add(_pending[i]);
        _pending.RemoveRange(0, due);
        for (_firingIndex = 0; _firingIndex < _firing.Count;)
        {
            var call = _firing[_firingIndex++];
            if (call.Cancelled || !call.Target.IsAlive || call.Target.TornDown) continue;
            try
            {
                call.Info.Invoke(call.Target, null);
            }
            catch (Exception ex)
            {
                world.ReportError(ex, call.Target, call.Method);
            }
        }
        for (var i = 0; i < _firing.Count; i++) Free(_firing[i]);
        _firing.Clear();
        _firingIndex = 0;
    }

    private void Free(ScheduledCall call)
    {
        call.Clear();
        _free.Push(call);
    }
}
