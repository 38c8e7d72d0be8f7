using Engine;
using Engine.World;
using Game.Stage;

namespace Game.Squad;

/// <summary>The own squad's manager on "Characters": spawn, speeds, revival and the loss check.</summary>
public sealed class CharacterManager : Component, IStageCharacterManager
{
    /// <summary>The squad's normal navigation speed.</summary>
    public float moveSpeed = 7.5f;

    /// <summary>The squad's speed at a part's start.</summary>
    public float moveSpeedFast = 12f;

    /// <summary>The animator controllers, indexed by the weapon's animator column.</summary>
    public AnimatorDef?[] AnimCtr = [];

    public void ManualStart()
    {
    }

    /// <summary>The loss check; a repeating call by name.</summary>
    public void CheckCharacter()
    {
    }

    public IReadOnlyList<SceneObject> GetCharactersObject() => Object.Children;

    public void CharacterMovingSpeedUp()
    {
    }

    /// <summary>Back to normal speed; also a timed call by name.</summary>
    public void CharacterMovingSpeedDown()
    {
    }

    public void WeaponPutBack(bool isBack)
    {
    }

    /// <summary>Every member that is down comes back in place; also a timed call by name.</summary>
    public void RevivalCharacters()
    {
    }

    public void InitHighlightCharacters()
    {
    }

    /// <summary>Replaces a member object in place with the model of the new slot.</summary>
    public void ChangeOnDeckProc(SceneObject oldMember, int newIdx)
    {
    }
}
