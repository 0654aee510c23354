/*
 * Finds methods by name through reflection for delayed calls, messages and coroutines started by
 * name. Each lookup goes through a dictionary keyed by type and name, shared by all worlds, and
 * searches the type and then its bases only on the first request. CreateRoutine builds on
 * FindRoutine and turns the method found into an enumerator for the caller to start.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ToyPhone.Engine;

/// <summary>Looks up methods by name once per type and keeps the answer.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null result is stored too, so a missing name isn't searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_noArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_routine = new();

    /// <summary>A method of that name with no parameters, searched up the type's bases.</summary>
    public static MethodInfo? FindNoArg(Type type, string name) =>
        s_noArg.GetOrAdd((type, name), static key =>
        {
            // Climbs one type at a time because reflection on a derived type leaves out private
            // methods of its bases. The most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(mi => mi.Name == key.Item2 && mi.GetParameters().Length == 0 && !mi.IsGenericMethodDefinition);
                if (m is not null) return m;
            }
            return null;
        });

    /// <summary>A method of that name returning IEnumerator with zero or one parameter.</summary>
    public static MethodInfo? FindRoutine(Type type, string name) =>
        s_routine.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                // Ordering by parameter count prefers the overload without parameters when a type
                // declares both.
                var m = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .Where(mi => mi.Name == key.Item2 && typeof(IEnumerator).IsAssignableFrom(mi.ReturnType) && mi.GetParameters().Length <= 1)
                    .OrderBy(mi => mi.GetParameters().Length)
                    .FirstOrDefault();
                if (m is not null) return m;
            }
            return null;
        });

    public static IEnumerator? CreateRoutine(MonoBehaviour target, string name, object? value, LogSink log)
    {
        var m = FindRoutine(target.GetType(), name);
        if (m is null)
        {
            log.Write(LogLevel.Error, $"Coroutine '{name}' couldn't be started: {target.GetType().Name} has no such routine");
            return null;
        }
        var ps = m.GetParameters();
        // The value is passed only if the routine takes a parameter; otherwise it is dropped.
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { value };
        // For an iterator method this call only creates the enumerator; its body first runs when
        // the routine is stepped.
        return (IEnumerator?)m.Invoke(target, args);
    }
}
