namespace Engine.Platform;

/// <summary>The push-message service. Callbacks and events arrive on the main thread.</summary>
public interface IPush
{
    /// <summary>The device's registration token, whenever the service issues one.</summary>
    event Action<string>? Token;

    /// <summary>Sender and data of a data message (keys such as "rewardId" and "text").</summary>
    event Action<string, IReadOnlyDictionary<string, string>>? Message;

    /// <summary>Asks whether the service can run here; the answer is "available" or the reason it cannot.</summary>
    void CheckAvailability(Action<string> status);
}
