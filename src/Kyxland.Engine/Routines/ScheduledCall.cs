using System.Reflection;

namespace Kyxland.Engine;

/// <summary>A method of a component to be called by name once scaled time reaches its due time.</summary>
internal sealed class ScheduledCall(Component target, string method, MethodInfo info, double due, long order)
{
    public Component Target { get; } = target;
    public string Method { get; } = method;
    public MethodInfo Info { get; } = info;
    public double Due { get; } = due;
    public long Order { get; } = order;
    public bool Cancelled { get; set; }
}
