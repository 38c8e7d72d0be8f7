using Engine;

namespace Game.Squad;

/// <summary>A member's weapon: its figures, its aim and its attack loop by weapon type.</summary>
public sealed class WeaponController : Component
{
    /// <summary>The enemy the member's last gun bullet hit.</summary>
    public SceneObject? hitEnemy;

    /// <summary>The member's skill mode is on.</summary>
    public bool isSkill;

    /// <summary>Copies the member's weapon figures and starts the attack loop.</summary>
    public void ManualStart()
    {
    }

    /// <summary>The member's attack loop; stopped by its name.</summary>
    public IEnumerator<Wait> DoShootRoutine()
    {
        yield break;
    }
}
