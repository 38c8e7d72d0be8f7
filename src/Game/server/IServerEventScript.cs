namespace Game.Server;

/// <summary>What the "event_save" reply calls on an event scene's controller ("SceneScript").</summary>
public interface IServerEventScript
{
    void CallbackEventSave(string result);

    /// <summary>The request failed; the controller leaves its waiting state.</summary>
    void CallbackEventSaveFailed();
}
