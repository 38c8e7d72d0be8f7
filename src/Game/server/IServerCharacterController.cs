namespace Game.Server;

/// <summary>What the developer panel needs of a squad member's controller.</summary>
public interface IServerCharacterController
{
    /// <summary>The member's roster slot.</summary>
    int characterIdx { get; }

    /// <summary>The member's ordinary damage path.</summary>
    void GetDamaged(float damage);
}
