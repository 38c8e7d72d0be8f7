namespace Game.Server;

/// <summary>What the developer panel needs of the Battle Net client ("SceneScript" of the battle scene).</summary>
public interface IServerSocketManager
{
    /// <summary>Debug texts on the units' name plates.</summary>
    bool isDebug { get; set; }
}
