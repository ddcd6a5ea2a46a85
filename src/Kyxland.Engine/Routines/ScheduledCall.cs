using System.Reflection;

namespace Kyxland.Engine;

/// <summary>
/// A method of a component to be called by name once scaled time reaches its due time. The scheduler
/// reuses a record once its call has fired or been dropped; nothing outside it holds one.
/// </summary>
internal sealed class ScheduledCall
{
    public Component Target { get; private set; } = null!;
    public string Method { get; private set; } = "";
    public MethodInfo Info { get; private set; } = null!;
    public double Due { get; private set; }
    public long Order { get; private set; }
    public bool Cancelled { get; set; }

    /// <summary>Fills the record for a new call.</summary>
    public ScheduledCall Set(Component target, string method, MethodInfo info, double due, long order)
    {
        Target = target;
        Method = method;
        Info = info;
        Due = due;
        Order = order;
        Cancelled = false;
        return this;
    }

    /// <summary>Lets go of the target, so a kept record keeps nothing alive.</summary>
    public void Clear()
    {
        Target = null!;
        Info = null!;
        Method = "";
    }
}
