namespace Kyxland.Engine;

/// <summary>
/// A handler bound by name, as a scene binds a widget's event: the method <see cref="Method"/> is
/// called on every component of <see cref="Target"/> that has it (public or not), looked up at the
/// time of the call. A missing target or method is silent; an exception is logged as a warning and dropped.
/// </summary>
[CopiedByValue]
public sealed record WidgetHandler(SceneObject Target, string Method)
{
    /// <summary>Calls the handler without an argument.</summary>
    public void Invoke() => Call(null, null);

    /// <summary>Calls the handler with a bool (check boxes).</summary>
    public void Invoke(bool value) => Call(typeof(bool), value);

    /// <summary>Calls the handler with a float (scroll bars).</summary>
    public void Invoke(float value) => Call(typeof(float), value);

    private void Call(Type? argumentType, object? argument)
    {
        if (EngineObject.Exists(Target)) Target.CallByName(Method, argumentType, argumentType is null ? null : [argument]);
    }

    /// <summary>Calls every handler of a list without an argument.</summary>
    internal static void InvokeAll(List<WidgetHandler> handlers)
    {
        for (var i = 0; i < handlers.Count; i++) handlers[i].Invoke();
    }
}
