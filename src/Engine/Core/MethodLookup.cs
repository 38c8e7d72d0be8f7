using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds a component's methods by name, once per type and name: a parameterless instance method,
/// public or not, declared on the type or any base type. Calls go through a compiled delegate, so
/// a call by name costs no more than a direct call once resolved.
/// </summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArgument = new();

    public static Action<Component>? Find(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    /// <summary>A method of that name taking one parameter, for calls by name that pass a value.</summary>
    public static MethodInfo? FindWithArgument(Type type, string name) =>
        OneArgument.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, 1));

    private static Action<Component>? Compile(Type type, string name)
    {
        var method = Search(type, name, 0);
        if (method is null)
        {
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var call = Expression.Call(Expression.Convert(component, type), method);
        return Expression.Lambda<Action<Component>>(call, component).Compile();
    }

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (string.Equals(m.Name, name, StringComparison.Ordinal)
                    && !m.IsGenericMethodDefinition
                    && m.GetParameters().Length == parameters)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
