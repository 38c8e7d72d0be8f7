using System.Numerics;
using Engine;
using Engine.World;

namespace Game.Squad;

/// <summary>Attaches head and hand models to the containers of a display figure; no flow of the game calls it.</summary>
public sealed class CharacterModel : Component
{
    public SceneObject? rightHandContainer;

    public SceneObject? leftHandContainer;

    public SceneObject? shieldContainer;

    public SceneObject? headContainer;

    public StateAnimator? tempAnimator;

    public SceneObject? headModel;

    public List<SceneObject> weaponModels = [];

    /// <summary>The figure's animator, taken on first use.</summary>
    public StateAnimator? TempAnimator => tempAnimator ??= Object.Get<StateAnimator>() ?? Object.GetInChildren<StateAnimator>(true);

    /// <summary>A copy of the model under the container, at its origin, active, recorded in the list when one is given; none for no model.</summary>
    public static SceneObject? AddModel(SceneObject? model, SceneObject container, List<SceneObject>? list)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (model is null || container.Scene.Instantiate(model, container) is not { } copy)
        {
            return null;
        }

        copy.LocalPosition = Vector3.Zero;
        copy.LocalEuler = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.SetActive(true);
        list?.Add(copy);
        return copy;
    }

    public void SetHeadModel(SceneObject? model)
    {
        headModel?.Destroy();
        headModel = headContainer is null ? null : AddModel(model, headContainer, null);
    }

    public void SetWeaponModel(SceneObject? rightHandModel, SceneObject? leftHandModel, SceneObject? shieldModel)
    {
        ClearModels(weaponModels);
        Attach(rightHandModel, rightHandContainer);
        Attach(leftHandModel, leftHandContainer);
        Attach(shieldModel, shieldContainer);
    }

    /// <summary>Destroys every object of the list, then empties it.</summary>
    public static void ClearModels(List<SceneObject> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var o in list)
        {
            o.Destroy();
        }

        list.Clear();
    }

    private void Attach(SceneObject? model, SceneObject? container)
    {
        if (container is not null)
        {
            AddModel(model, container, weaponModels);
        }
    }
}
