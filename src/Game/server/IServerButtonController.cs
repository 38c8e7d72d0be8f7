namespace Game.Server;

/// <summary>What the gateway, the start-up handlers and the developer panel need of the stage screen's button controller.</summary>
public interface IServerButtonController
{
    /// <summary>Raises the member's level by one and applies its growth.</summary>
    void LevelUp(int characterIdx);

    /// <summary>The "add_decks" reply, once the new roster rows are stored.</summary>
    void CallbackAddCharacters(string data);

    /// <summary>An accepted removal of the roster slot, once the new roster rows are stored.</summary>
    void CallbackUserCharacterRemove(int characterIdx)
    {
    }

    /// <summary>Opens the in-stage menu on its settings tab (the back key).</summary>
    void MenuOpenOption();
}
