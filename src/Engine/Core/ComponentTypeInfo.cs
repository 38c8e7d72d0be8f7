using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the host calls only those.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Fixed)> Cache = new();

    public static (bool Frame, bool Fixed) Hooks(Type type) => Cache.GetOrAdd(type, static t => (
        Overrides(t, "OnFrame"),
        Overrides(t, "OnFixedStep")));

    private static bool Overrides(Type type, string hook)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
