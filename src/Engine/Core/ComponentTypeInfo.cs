/*
 * Works out by reflection what a component type overrides and which UI part it is, then caches the
 * answer per type. SceneObject.Attach reads it through Hooks and copies the four values onto the
 * new component.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Ui;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the host calls only those, which UI part it is, and whether it hears of visibility.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Fixed, UiPart Ui, bool Visibility)> Cache = new();

    public static (bool Frame, bool Fixed, UiPart Ui, bool Visibility) Hooks(Type type) => Cache.GetOrAdd(type, static t => (
        Overrides(t, "OnFrame"),
        Overrides(t, "OnFixedStep"),
        PartOf(t),
        Overrides(t, "OnVisibility", typeof(bool))));

    /// <summary>
    /// The first match wins, so the order of the tests decides for a type that fits more than one.
    /// </summary>
    private static UiPart PartOf(Type type) =>
        typeof(UiRect).IsAssignableFrom(type) ? UiPart.Rect
        : typeof(UiRoot).IsAssignableFrom(type) ? UiPart.Root
        : typeof(UiGroup).IsAssignableFrom(type) ? UiPart.Group
        : typeof(UiOutline).IsAssignableFrom(type) ? UiPart.Outline
        : typeof(UiClip).IsAssignableFrom(type) ? UiPart.Clip
        : typeof(UiGraphic).IsAssignableFrom(type) ? UiPart.Graphic
        : UiPart.None;

    /// <summary>
    /// An inherited hook reports Component as its declaring type and gives false. An empty
    /// parameter list matches only a parameterless method.
    /// </summary>
    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
