using System.Numerics;
using Engine;
using Engine.World;
using Game.Squad;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// Display-only character models on "SceneScript": the character window's posing model, the helper
/// a part offers at its map spot, the helper just obtained and the developer line-up. They are the
/// squad's own member templates with everything that fights or moves switched off.
/// </summary>
public sealed class DummyCharacterManager : Component, IStageDummyCharacterManager, Game.Kit.IKitDummyCharacterManager
{
    /// <summary>The layer only the window's preview camera draws.</summary>
    public const int DummyLayer = 12;

    public const float InfoScale = 200f;

    public static readonly Vector3 InfoPosition = new(983f, 1477f, -10.2f);

    /// <summary>The developer line-up, in order, with each model's body scale.</summary>
    public static readonly (string Id, float Scale)[] LineUp =
    [
        ("TK010", 0.93f), ("TK020", 0.85f), ("TK030", 0.9f), ("TK040", 1.1f), ("DL010", 0.85f), ("DL020", 0.85f),
        ("DL030", 0.9f), ("DL040", 1f), ("DL050", 0.85f), ("DL060", 0.85f), ("HL010", 0.85f),
    ];

    public SceneObject? CharacterInfoDummy;
    public SceneObject? GetHelperDummy;
    public SceneObject? CharacterDummyParts;

    protected override void OnWake() => CharacterDummyParts = Holder();

    /// <summary>The window's model: reused (and made to pose again) while the same character is shown.</summary>
    public void MakeCharacterInfoDummy(string cwId)
    {
        var parts = Holder();
        parts?.SetActive(true);
        DestroyNow(ref GetHelperDummy);
        if (SceneObject.Alive(CharacterInfoDummy) && string.Equals(CharacterInfoDummy!.Name, cwId, StringComparison.Ordinal))
        {
            CharacterInfoDummy.Get<StateAnimator>()?.SetTrigger("Victory");
            return;
        }

        DestroyNow(ref CharacterInfoDummy);
        CharacterInfoDummy = WindowModel(cwId, parts);
    }

    /// <summary>The helper a part offers, posed at the spot's "Character" child; not kept.</summary>
    public void MakeHelperDummy(string cwId, SceneObject parent, float scale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var model = Make(cwId, parent);
        if (model is null)
        {
            return;
        }

        if (parent.Find("Character") is { } spot)
        {
            model.LocalPosition = spot.LocalPosition;
            model.LocalRotation = spot.LocalRotation;
            model.LocalScale = spot.LocalScale;
        }

        BodyScale(model, scale);
        Still(model, freezeAll: false);
        Weapon(model, hide: true);
        model.Get<StateAnimator>()?.SetTrigger("HelperInCase");
    }

    /// <summary>The helper just obtained, for the reward popup; it replaces the window's model.</summary>
    public void MakeGetHelperDummy(string cwId)
    {
        var parts = Holder();
        parts?.SetActive(true);
        DestroyNow(ref CharacterInfoDummy);
        DestroyNow(ref GetHelperDummy);
        GetHelperDummy = WindowModel(cwId, parts);
    }

    /// <summary>Removes the obtained helper's model; a timed call by name.</summary>
    public void DestryHelperDummy() => DestroyNow(ref GetHelperDummy);

    /// <summary>The eleven helpers at their line-up places under the map's helper holder.</summary>
    public void MakeAllHelperDummy()
    {
        var holder = Scene.Find("Map/Fields_" + CM.gcode + "/Helper/AL000");
        if (holder is null)
        {
            Log.Warn("MakeAllHelperDummy: no line-up holder Map/Fields_" + CM.gcode + "/Helper/AL000");
            return;
        }

        holder.SetActive(true);
        foreach (var (id, factor) in LineUp)
        {
            var model = Make(id, holder);
            if (model is null)
            {
                continue;
            }

            if (holder.Find("Position/" + id) is { } place)
            {
                model.LocalPosition = place.LocalPosition;
                model.LocalRotation = place.LocalRotation;
                model.LocalScale = place.LocalScale;
            }

            BodyScale(model, factor);
            Still(model, freezeAll: true);
            Weapon(model, hide: false);
            model.Get<StateAnimator>()?.SetFloat("MoveSpeed", 1f);
        }
    }

    private SceneObject? WindowModel(string cwId, SceneObject? parts)
    {
        var model = Make(cwId, parts);
        if (model is null)
        {
            return null;
        }

        model.LocalPosition = InfoPosition;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        model.LocalScale = new Vector3(InfoScale);
        if (string.Equals(CM.gcode, "XK", StringComparison.Ordinal))
        {
            ToLayer(model, DummyLayer);
        }

        Still(model, freezeAll: false);
        Weapon(model, hide: true);
        model.Find("Effects/DummyLight")?.SetActive(true);
        model.Get<StateAnimator>()?.SetTrigger("Victory");
        return model;
    }

    /// <summary>A fresh member template named by its id; none (with a warning) when there is no template.</summary>
    private SceneObject? Make(string cwId, SceneObject? parent)
    {
        var template = Assets.LoadTemplate(SquadTemplates.MemberPath(cwId));
        if (template is null)
        {
            return null;
        }

        var model = Scene.Instantiate(template, parent, cwId);
        if (model is null)
        {
            return null;
        }

        model.Tag = "Untagged";
        model.Name = cwId;
        return model;
    }

    private static void Still(SceneObject model, bool freezeAll)
    {
        if (model.Get<Body>() is { } body)
        {
            if (freezeAll)
            {
                body.Freeze = FreezeAxes.All;
            }
            else
            {
                body.UseGravity = false;
                body.Freeze |= FreezeAxes.Position;
            }
        }

        if (model.Get<NavAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        if (model.Get<HitCapsule>() is { } capsule)
        {
            capsule.Enabled = false;
        }

        if (model.Get<CharacterController>() is { } member)
        {
            member.Enabled = false;
        }

        if (model.Get<SubWeaponController>() is { } sub)
        {
            sub.Enabled = false;
        }
    }

    /// <summary>The weapon part is switched off (and, for the window and the offered helper, hidden on the model's layer).</summary>
    private static void Weapon(SceneObject model, bool hide)
    {
        if (model.Get<CharacterController>()?.WeaponController is not { } weapon)
        {
            return;
        }

        weapon.Enabled = false;
        if (hide)
        {
            weapon.Object.SetActive(false);
            ToLayer(weapon.Object, DummyLayer);
        }
    }

    /// <summary>The figure's look is drawn from all its shapes, so all of them go on the layer.</summary>
    private static void ToLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Children)
        {
            ToLayer(child, layer);
        }
    }

    /// <summary>The figure's "Body" is one of its shapes, so the whole figure takes the body scale.</summary>
    private static void BodyScale(SceneObject model, float scale)
    {
        if (string.Equals(CM.gcode, "XK", StringComparison.Ordinal))
        {
            model.LocalScale *= scale;
        }
    }

    private SceneObject? Holder()
    {
        if (SceneObject.Alive(CharacterDummyParts))
        {
            return CharacterDummyParts;
        }

        var parts = Scene.Find("Parts");
        if (parts is null)
        {
            return null;
        }

        CharacterDummyParts = parts.Find("CharacterDummy") ?? Scene.Create("CharacterDummy", parts);
        return CharacterDummyParts;
    }

    private static void DestroyNow(ref SceneObject? model)
    {
        if (SceneObject.Alive(model))
        {
            model!.DestroyNow();
        }

        model = null;
    }
}
