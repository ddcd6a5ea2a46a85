namespace Kyxland.Engine;

/// <summary>
/// The start, fixed, per-frame and late phases. Each phase walks a snapshot of its list, ordered by
/// priority then creation order; a component takes part from the frame after its creation.
/// </summary>
internal sealed class ComponentDispatch(World world)
{
    // A comparison, not a comparer: sorting with an IComparer makes a new delegate of its Compare on every sort.
    private static readonly Comparison<Component> ByPriority = static (a, b) =>
    {
        var c = a.Info.Priority.CompareTo(b.Info.Priority);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };

    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _fixed = new();
    private bool _listsUnsorted;
    private int _removed;

    /// <summary>True when some component wants fixed steps.</summary>
    public bool HasFixedStep => _fixed.Count > 0;

    public void EnqueueStart(Component component) => _pendingStart.Add(component);

    /// <summary>A started component that took a new serial: the lists are sorted again and it gets its first frame again.</summary>
    public void Restart(Component component)
    {
        _listsUnsorted = true;
        if (!component.Info.HasFirstFrame) return;
        component.RestartPending = true;
        _pendingStart.Add(component);
    }

    /// <summary>A started component took a new serial: the lists are sorted again before the next phase.</summary>
    public void Reorder() => _listsUnsorted = true;

    /// <summary>Notes that a started component went, so the lists are compacted after the frame.</summary>
    public void NoteRemoved(Component component)
    {
        if (component.Started) _removed++;
    }

    public void RunStartPhase()
    {
        var count = _pendingStart.Count;
        if (count == 0) return;
        if (count > 1) _pendingStart.Sort(ByPriority);
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            if (component.TornDown || !component.IsAlive) continue;
            if (!component.IsActiveAndEnabled)
            {
                _pendingStart[write++] = component;
                continue;
            }
            Start(component);
        }
        // Components created during this phase start next frame; keep them after the waiting ones.
        var added = _pendingStart.Count - count;
        for (var i = 0; i < added; i++) _pendingStart[write + i] = _pendingStart[count + i];
        _pendingStart.RemoveRange(write + added, _pendingStart.Count - write - added);
    }

    private void Start(Component component)
    {
        var info = component.Info;
        if (component.RestartPending) component.RestartPending = false;
        else
        {
            component.Started = true;
            if (info.HasFrame) _frame.Add(component);
            if (info.HasLateFrame) _late.Add(component);
            if (info.HasFixedStep) _fixed.Add(component);
            _listsUnsorted = true;
        }
        if (!info.HasFirstFrame) return;
        try { component.InvokeFirstFrame(); }
        catch (Exception ex) { world.ReportError(ex, component, "OnFirstFrame"); }
    }

    public void RunFixedStep() => Run(_fixed, Phase.Fixed);

    public void RunFramePhase() => Run(_frame, Phase.Frame);

    public void RunLatePhase() => Run(_late, Phase.Late);

    private enum Phase { Fixed, Frame, Late }

    private void Run(List<Component> list, Phase phase)
    {
        if (_listsUnsorted) SortLists();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.TornDown || !component.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Frame: component.InvokeFrame(); break;
                    case Phase.Late: component.InvokeLateFrame(); break;
                    default: component.InvokeFixedStep(); break;
                }
            }
            catch (Exception ex)
            {
                world.ReportError(ex, component, phase == Phase.Frame ? "OnFrame" : phase == Phase.Late ? "OnLateFrame" : "OnFixedStep");
            }
        }
    }

    private void SortLists()
    {
        _frame.Sort(ByPriority);
        _late.Sort(ByPriority);
        _fixed.Sort(ByPriority);
        _listsUnsorted = false;
    }

    /// <summary>Drops the components that went; called between frames, never during a phase.</summary>
    public void Compact()
    {
        if (_removed == 0) return;
        Compact(_frame);
        Compact(_late);
        Compact(_fixed);
        _removed = 0;
    }

    private static void Compact(List<Component> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (!component.TornDown) list[write++] = component;
        }
        list.RemoveRange(write, list.Count - write);
    }
}
