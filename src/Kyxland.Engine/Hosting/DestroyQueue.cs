/*
 * Holds teardown back until World.RunFrame calls Sweep after the late phase. Delayed entries that
 * have come due first join the request list, which is then torn down in request order.
 */
namespace Kyxland.Engine;

/// <summary>
/// Destroys requested for the end of the frame, and destroys after a delay of scaled time. The sweep
/// also carries out the destroys requested while it runs.
/// </summary>
internal sealed class DestroyQueue(World world)
{
    private readonly List<EngineObject> _requests = new();
    private readonly List<(SceneObject Target, double Due)> _delayed = new();

    public void RequestObject(SceneObject target)
    {
        // The flag keeps a target to one entry, however often it is requested.
        if (target.DestroyRequested) return;
        target.DestroyRequested = true;
        _requests.Add(target);
    }

    /// <summary>
    /// At scaled time 10, a delay of 0.5 falls due at 10.5; a negative delay counts as zero.
    /// </summary>
    public void RequestObjectAfter(SceneObject target, float seconds) =>
        _delayed.Add((target, Time.ScaledTime + Math.Max(0f, seconds)));

    public void RequestComponent(Component target)
    {
        if (target.RemovalRequested) return;
        target.RemovalRequested = true;
        _requests.Add(target);
    }

    public void Sweep()
    {
        if (_delayed.Count > 0)
        {
            var now = Time.ScaledTime;
            for (var i = 0; i < _delayed.Count; i++)
            {
                var (target, due) = _delayed[i];
                if (due > now) continue;
                if (target.IsAlive) RequestObject(target);
                // Stepping back revisits this index, where the next entry has moved.
                _delayed.RemoveAt(i--);
            }
        }
        // Count is read on each pass, so requests appended by a teardown are reached before the
        // Clear.
        for (var i = 0; i < _requests.Count; i++)
        {
            switch (_requests[i])
            {
                case SceneObject o when o.IsAlive:
                    world.TearDownObject(o);
                    break;
                case Component c when c.IsAlive:
                    world.TearDownComponent(c);
                    break;
            }
        }
        _requests.Clear();
    }
}
