using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kyxland.Engine;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine hosted by this component. It runs synchronously to its first yield inside
    /// this call. Refused with a warning when the object is not active.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutineCore(null, routine);

    /// <summary>
    /// Starts the routine method of this component with the given name (an iterator method taking no
    /// argument or one), under that name, so that <see cref="StopRoutines"/> can stop it by name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var body = RoutineMethods.Invoke(this, methodName, argument);
        if (body is null)
        {
            Log.Warning($"{GetType().Name} has no routine method \"{methodName}\"; nothing started.");
            return RoutineScheduler.Refused(this, methodName, EmptyRoutine());
        }
        return StartRoutineCore(methodName, body);
    }

    /// <summary>
    /// Starts <paramref name="body"/> under <paramref name="name"/> as <see cref="StartRoutine(IEnumerator)"/> does, but
    /// on the record of <paramref name="ended"/> when that is a routine of this component that has ended (else on a new
    /// one). For components kept for reuse, which start the same steps again and again: whoever still holds the ended
    /// routine sees it run again.
    /// </summary>
    protected Routine RestartRoutine(Routine? ended, string? name, IEnumerator body) => StartRoutineCore(name, body, ended);

    /// <summary>Stops one routine; a routine stopping itself ends at its next yield.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Finished) return;
        _owner?.World?.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component that was started under <paramref name="name"/>.</summary>
    public void StopRoutines(string name)
    {
        if (_routines is null) return;
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && _routines[i].Name == name) StopRoutine(_routines[i]);
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null) return;
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) StopRoutine(_routines[i]);
        }
    }

    private Routine StartRoutineCore(string? name, IEnumerator body, Routine? ended = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var world = _owner?.World;
        if (world is null || TornDown || !IsAlive || !_owner!.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} not started: \"{NameForLog()}\" is not active.");
            return RoutineScheduler.Refused(this, name, body);
        }
        return world.Routines.Start(this, name, body, ended);
    }

    internal void AddRoutine(Routine routine) => (_routines ??= new List<Routine>()).Add(routine);

    internal void RemoveRoutine(Routine routine) => _routines?.Remove(routine);

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }

    /// <summary>Finds routine methods by name: iterator methods with no parameter or one.</summary>
    private static class RoutineMethods
    {
        // Read by every host, on whichever thread runs its frames.
        private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

        public static IEnumerator? Invoke(Component target, string name, object? argument)
        {
            var withArgument = argument is not null;
            var key = (target.GetType(), name, withArgument);
            if (!Cache.TryGetValue(key, out var method))
            {
                method = Find(key.Item1, name, withArgument);
                Cache[key] = method;
            }
            if (method is null) return null;
            var parameters = method.GetParameters();
            var args = parameters.Length == 0 ? null : new[] { withArgument ? argument : parameters[0].DefaultValue };
            try
            {
                return method.Invoke(target, args) as IEnumerator;
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                throw;
            }
        }

        private static MethodInfo? Find(Type type, string name, bool withArgument)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                    var count = m.GetParameters().Length;
                    if (count == (withArgument ? 1 : 0) || (!withArgument && count == 1 && m.GetParameters()[0].HasDefaultValue)) return m;
                    if (withArgument && count == 0) return m;
                }
            }
            return null;
        }
    }
}
