/*
 * Finds the public benchmark classes of the Kyxland.Benchmarks assembly by reflection and runs
 * each as one theory case. BenchmarkClasses supplies the class names; EachBenchmarkRunsOnce builds
 * the parameter sets and hands each to RunOnce, which makes a fresh instance and calls setups,
 * benchmarks and cleanups in order. Those calls go through Invoke, which rethrows the benchmark's
 * own exception so that the missing-display filter can recognise it. Parameter and argument values
 * come from attributes or, through Source, from a named member of the class.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Xunit.Abstractions;

namespace Kyxland.Benchmarks.Tests;

/// <summary>
/// Every benchmark of the benchmark project, run once and untimed: its global setup, each benchmark method
/// after its iteration setup, and its cleanups, for every combination of its parameters. Nothing is measured;
/// a benchmark that no longer runs fails here instead of on the day someone wants its numbers.
/// </summary>
public sealed class BenchmarkSmokeTests(ITestOutputHelper output)
{
    /// <summary>Benchmarks that open a window say so in this form when no display is there.</summary>
    private const string NeedsDisplay = "need a display";

    private static readonly Assembly Bench = Assembly.Load("Kyxland.Benchmarks");

    /// <summary>
    /// Passes names rather than Type objects, sorted ordinally because reflection promises no
    /// order; EachBenchmarkRunsOnce looks each name up again in the same assembly.
    /// </summary>
    public static TheoryData<string> BenchmarkClasses()
    {
        var data = new TheoryData<string>();
        foreach (var type in Bench.GetTypes().Where(IsBenchmarkClass).OrderBy(t => t.FullName, StringComparer.Ordinal))
            data.Add(type.FullName!);
        return data;
    }

    [Fact]
    public void TheBenchmarkProjectHasBenchmarks() => Assert.NotEmpty(BenchmarkClasses());

    [Theory]
    [MemberData(nameof(BenchmarkClasses))]
    public void EachBenchmarkRunsOnce(string className)
    {
        var type = Bench.GetType(className)!;
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.IsDefined(typeof(BenchmarkAttribute))).ToList();
        foreach (var parameters in ParameterSets(type))
        {
            var what = $"{type.Name} [{string.Join(", ", parameters.Select(p => p.Property.Name + "=" + p.Value))}]";
            // The try stands inside the loop, so a set skipped for want of a display does not stop
            // the sets after it. Another exception, or the same message while DISPLAY is set,
            // fails the whole class.
            try
            {
                RunOnce(type, methods, parameters);
            }
            catch (InvalidOperationException e) when (e.Message.Contains(NeedsDisplay, StringComparison.Ordinal) && !HasDisplay)
            {
                output.WriteLine(what + " skipped: " + e.Message);
            }
        }
    }

    /// <summary>One instance with these parameters: its shared setup, each benchmark with its own setups, then the cleanups.</summary>
    private static void RunOnce(Type type, List<MethodInfo> methods, List<(PropertyInfo Property, object? Value)> parameters)
    {
        var instance = Activator.CreateInstance(type)!;
        // Parameters must be set before the global setup, which may size its data by them.
        foreach (var (property, value) in parameters) property.SetValue(instance, value);
        Call<GlobalSetupAttribute>(instance, null);
        try
        {
            foreach (var method in methods)
            {
                foreach (var arguments in ArgumentSets(type, method))
                {
                    // Targeted global setup and cleanup wrap each argument row, not the method as
                    // a whole: a benchmark with three rows gets three of each. The instance is
                    // shared, so state left by one benchmark is seen by the next.
                    Call<GlobalSetupAttribute>(instance, method);
                    try
                    {
                        // General setup comes before the targeted one, and the cleanups below run
                        // in the reverse order.
                        Call<IterationSetupAttribute>(instance, null);
                        Call<IterationSetupAttribute>(instance, method);
                        Invoke(instance, method, arguments);
                        Call<IterationCleanupAttribute>(instance, method);
                        Call<IterationCleanupAttribute>(instance, null);
                    }
                    finally
                    {
                        Call<GlobalCleanupAttribute>(instance, method);
                    }
                }
            }
        }
        finally
        {
            Call<GlobalCleanupAttribute>(instance, null);
            (instance as IDisposable)?.Dispose();
        }
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// IsPublic is false for nested types, so only top-level classes count. An abstract base is
    /// left out, but its concrete subclasses are found through the benchmarks they inherit.
    /// </summary>
    private static bool IsBenchmarkClass(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsPublic: true } && type.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkAttribute)));

    /// <summary>
    /// Calls the setup or cleanup methods of that kind: with no benchmark those without a target, else those
    /// that name the benchmark.
    /// </summary>
    private static void Call<T>(object instance, MethodInfo? benchmark) where T : TargetedAttribute
    {
        foreach (var method in instance.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            var attribute = method.GetCustomAttribute<T>();
            if (attribute is null) continue;
            var targets = attribute.Targets ?? [];
            // A setup that targets "Draw" is passed over when benchmark is null and runs only for
            // the benchmark method named Draw.
            if (benchmark is null ? targets.Length == 0 : targets.Contains(benchmark.Name)) Invoke(instance, method, []);
        }
    }

    private static void Invoke(object instance, MethodInfo method, object?[] arguments)
    {
        try
        {
            var result = method.Invoke(instance, arguments);
            // Waits for an asynchronous benchmark to end, so its failure surfaces here; GetResult
            // throws the task's own exception, not an AggregateException.
            if (result is Task task) task.GetAwaiter().GetResult();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method throws. Rethrowing the inner exception keeps its
            // stack trace and lets the InvalidOperationException filter in EachBenchmarkRunsOnce
            // match.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>Every combination of the values of the class's parameter properties.</summary>
    private static IEnumerable<List<(PropertyInfo Property, object? Value)>> ParameterSets(Type type)
    {
        // Starts from one empty set, so a class without parameters still runs once. Each parameter
        // multiplies the sets: two values of one and three of another take the count from 1 to 2
        // to 6.
        IEnumerable<List<(PropertyInfo, object?)>> sets = [[]];
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var values = ParameterValues(type, property);
            if (values is null) continue;
            sets = sets.SelectMany(set => values.Select(v => new List<(PropertyInfo, object?)>(set) { (property, v) })).ToList();
        }
        return sets;
    }

    /// <summary>
    /// Null means the property is no parameter and is left alone; an empty array is a parameter
    /// without values, which leaves ParameterSets with no set at all.
    /// </summary>
    private static object?[]? ParameterValues(Type type, PropertyInfo property)
    {
        if (property.GetCustomAttribute<ParamsAttribute>() is { } values) return values.Values;
        if (property.GetCustomAttribute<ParamsSourceAttribute>() is { } source) return Source(type, source.Name).ToArray();
        if (property.IsDefined(typeof(ParamsAllValuesAttribute)))
        {
            // Enum.GetValues needs the enum type itself, so a nullable type is unwrapped first.
            var kind = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            return kind == typeof(bool) ? [true, false] : Enum.GetValues(kind).Cast<object?>().ToArray();
        }
        return null;
    }

    private static IEnumerable<object?[]> ArgumentSets(Type type, MethodInfo method)
    {
        var rows = method.GetCustomAttributes<ArgumentsAttribute>().Select(a => a.Values).ToList();
        // An item that is an object array is a whole argument list, and any other item becomes a
        // list of one. By array covariance a string[] also counts as a list, while an int[] is a
        // single argument.
        if (method.GetCustomAttribute<ArgumentsSourceAttribute>() is { } source)
            rows.AddRange(Source(type, source.Name).Select(v => v as object?[] ?? [v]));
        // Without rows, one empty argument list makes a plain benchmark run once.
        return rows.Count > 0 ? rows : [[]];
    }

    private static IEnumerable<object?> Source(Type type, string name)
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        // This instance only serves to read the source and is not the one RunOnce uses, so no
        // parameter values are set on it.
        var holder = Activator.CreateInstance(type);
        var member = type.GetMember(name, Any).First();
        var value = member switch
        {
            PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : holder),
            MethodInfo m => m.Invoke(m.IsStatic ? null : holder, []),
            FieldInfo f => f.GetValue(f.IsStatic ? null : holder),
            _ => null,
        };
        // A null or non-enumerable value gives an empty sequence; a name that matches no member
        // has already thrown at First.
        return value is System.Collections.IEnumerable list ? list.Cast<object?>() : [];
    }
}
