using Engine;

namespace Game.Stage;

internal static class OptionalTemplates
{
    /// <summary>A copy of the template, or none without a warning when the template is unset.</summary>
    public static SceneObject? InstantiateIf(this Scene scene, Template? template) =>
        template is null ? null : scene.Instantiate(template);
}
