namespace Kyxland.Engine;

/// <summary>
/// The base of scene objects and components. A destroyed engine object reads as gone:
/// <c>x == null</c> and <see cref="Exists"/> are false for it, wherever the reference is kept.
/// <c>?.</c>, <c>??</c> and <c>is null</c> do not see this; game code uses <see cref="Exists"/> or <c>== null</c>.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;

    /// <summary>True until the object has been torn down.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>The object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when <paramref name="value"/> is set and not destroyed.</summary>
    public static bool Exists(EngineObject? value) => value is not null && !value._destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Warns that a call reached a destroyed object and answers true, so the caller can return.</summary>
    internal bool WarnIfDestroyed(string operation)
    {
        if (!_destroyed) return false;
        Log.Warning($"{operation} called on destroyed {GetType().Name} \"{NameForLog()}\"; ignored.");
        return true;
    }

    private protected abstract string NameForLog();

    /// <summary>Equal when the same object, or when both read as gone.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aGone = a is null || a._destroyed;
        var bGone = b is null || b._destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    /// <summary>The negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && _destroyed;

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => $"{NameForLog()} ({GetType().Name})";
}
