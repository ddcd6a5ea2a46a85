namespace Kyxland.Engine;

/// <summary>
/// A module of the engine that takes part in the frame at fixed steps (animation, trigger volumes,
/// rendering). Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>At the frame's start, after time: platform services hand over what arrived since the last frame.</summary>
    protected internal virtual void BeforeFrame() { }

    /// <summary>After the routines: animation and clip events.</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>Before the late phase: trigger volumes.</summary>
    protected internal virtual void BeforeLateFrame() { }

    /// <summary>After destroys and scene loads, when the frame's state is final; rendering reads it here.</summary>
    protected internal virtual void AfterFrame() { }

    /// <summary>The world is shutting down.</summary>
    protected internal virtual void OnShutdown() { }
}
