namespace Game.Server;

/// <summary>
/// What server code calls on the canvas controller of a play scene ("Canvas"): the stage screen's
/// controller in stages, the lobby's in the lobby.
/// </summary>
public interface IServerCanvas
{
    /// <summary>Sends the device's push id when it differs from the one the server holds.</summary>
    void CheckPushId();

    /// <summary>Opens the window of a pending push code not yet received.</summary>
    void CheckPushReward();

    /// <summary>Offers the update notice for a newer app version.</summary>
    void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion);

    /// <summary>Rebuilds the deck bar from the roster.</summary>
    void DrawCharacterDecks(bool isFirst);

    /// <summary>The toast alert with the warning mark.</summary>
    void ShowAlert(string text);

    /// <summary>The toast alert with the OK mark.</summary>
    void ShowOKAlert(string text);
}
