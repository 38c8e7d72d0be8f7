namespace Game.State;

/// <summary>
/// What the state layer needs of the server gateway: saving a change, rewriting a stored roster row,
/// and recording an error. The gateway comes later in the build order, so it installs itself here.
/// </summary>
public interface IStateHttpController
{
    /// <summary>Sends one kind of change with its first parameter.</summary>
    void SetUserData(string type, string prm1);

    /// <summary>Rewrites the stored row of a keyed table.</summary>
    void UpdateUserCharacterData(string tableName, string key, string value);

    /// <summary>Records an error line on the server's log.</summary>
    void ErrLog(string data);
}
