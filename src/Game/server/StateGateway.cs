using Game.State;

namespace Game.Server;

/// <summary>The gateway's statics as the state layer sees them.</summary>
public sealed class StateGateway : IStateHttpController
{
    public static readonly StateGateway Instance = new();

    private StateGateway()
    {
    }

    /// <summary>Puts the gateway under the state layer's hook; the game's start and every reset call it.</summary>
    public static void Install() => Utils.Gateway = Instance;

    public void SetUserData(string type, string prm1) => HttpController.SetUserData(type, prm1);

    public void UpdateUserCharacterData(string tableName, string key, string value) => HttpController.UpdateUserCharacterData(tableName, key, value);

    public void ErrLog(string data) => HttpController.ErrLog(data);
}
