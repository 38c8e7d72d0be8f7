using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>
/// A stand-in for the character template when no scene registered one: a capsule body, a box
/// weapon and the children the line-up switches, all primitive shapes.
/// </summary>
public static class PortraitModel
{
    public const string TemplatePath = "Characters/Character";

    private static bool standInNoted;

    /// <summary>A new model from the registered template, or from the stand-in.</summary>
    public static SceneObject Create(Scene scene, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Assets.FindTemplate(TemplatePath) is { } template && scene.Instantiate(template, parent) is { } made)
        {
            return made;
        }

        if (!standInNoted)
        {
            // Until the squad registers its member template the tool lines up stand-ins; said once, not per model.
            standInNoted = true;
            Log.Info($"Portrait tool: no template at '{TemplatePath}' yet; lining up stand-in models");
        }

        var o = scene.Create("Character", parent);
        Build(o);
        return o;
    }

    private static void Build(SceneObject o)
    {
        var scene = o.Scene;
        o.Add<NavAgent>(a => a.Enabled = false);
        o.Add<Body>();
        Shape(scene.Create("Body", o), ShapeKind.Capsule, new Vector3(0.8f, 1.8f, 0.8f), new Vector3(0f, 0.9f, 0f), new Color(0.7f, 0.7f, 0.75f));
        Shape(scene.Create("Weapon", o), ShapeKind.Box, new Vector3(0.15f, 0.15f, 1.1f), new Vector3(0.5f, 1f, 0.4f), new Color(0.55f, 0.55f, 0.6f));
        Shape(scene.Create("BlobShadowProjector", o), ShapeKind.Disc, new Vector3(1f, 0.01f, 1f), Vector3.Zero, new Color(0f, 0f, 0f, 0.4f));
        scene.Create("NamePlateCanvas", o);
        var effects = scene.Create("Effects", o);
        Shape(scene.Create("PositionEffect", effects), ShapeKind.Disc, new Vector3(1.4f, 0.01f, 1.4f), Vector3.Zero, new Color(0.3f, 0.9f, 1f, 0.5f));
        var gcode = ConstantManager.gcode;
        var root = scene.Create("Root_" + gcode, o);
        root.SetActive(false);
        var bone = root;
        foreach (var name in new[] { "Hips", "Spine_01", "Spine_02", "Spine_03", "Neck", "Head" })
        {
            bone = scene.Create(name, bone);
        }

        scene.Create("Body_" + gcode, o).SetActive(false);
        o.Add<StateAnimator>();
    }

    private static void Shape(SceneObject o, ShapeKind kind, Vector3 size, Vector3 offset, Color color) =>
        o.Add<ShapeRenderer>(r =>
        {
            r.Kind = kind;
            r.Size = size;
            r.Offset = offset;
            r.Color = color;
        });
}
