using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Game.Server;

/// <summary>
/// Hands a reply to a handler that lives on another subsystem's component, found by object and
/// method name, so the gateway does not depend on every screen's type.
/// </summary>
internal static class SceneCalls
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();

    /// <summary>Calls the method on the first component of the object that has it; false when none does.</summary>
    public static bool Invoke(SceneObject? target, string method, params object?[] args)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        foreach (var component in target.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var m = Method(component.GetType(), method, args.Length);
            if (m is null)
            {
                continue;
            }

            try
            {
                m.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException);
            }

            return true;
        }

        return false;
    }

    /// <summary>True when a component of the object has a method of that name and parameter count.</summary>
    public static bool Has(SceneObject? target, string method, int parameters) =>
        target is not null && target.Components.Any(c => Method(c.GetType(), method, parameters) is not null);

    /// <summary>The first component of the object whose type has that name; it lets a caller reach another subsystem's component without its type.</summary>
    public static Component? ComponentNamed(SceneObject? target, string typeName) =>
        target?.Components.FirstOrDefault(c => string.Equals(c.GetType().Name, typeName, StringComparison.Ordinal));

    /// <summary>Sets a field or property of that name on the first component of the object that has one.</summary>
    public static bool SetMember(SceneObject? target, string name, object? value)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        foreach (var component in target.Components)
        {
            var type = component.GetType();
            if (type.GetField(name, Flags) is { } field)
            {
                field.SetValue(component, value);
                return true;
            }

            if (type.GetProperty(name, Flags) is { CanWrite: true } property)
            {
                property.SetValue(component, value);
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads a field or property of that name from the first component of the object that has one.</summary>
    public static bool TryGetMember(SceneObject? target, string name, out object? value)
    {
        value = null;
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        foreach (var component in target.Components)
        {
            var type = component.GetType();
            if (type.GetField(name, Flags) is { } field)
            {
                value = field.GetValue(component);
                return true;
            }

            if (type.GetProperty(name, Flags) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
            {
                value = property.GetValue(component);
                return true;
            }
        }

        return false;
    }

    private static MethodInfo? Method(Type type, string name, int parameters) =>
        Methods.GetOrAdd((type, name, parameters), static key => Search(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? Search(Type type, string name, int parameters) =>
        type.GetMethods(Flags).FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.Ordinal) && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition);
}
