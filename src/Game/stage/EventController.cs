using Engine;

namespace Game.Stage;

/// <summary>The event stage's rules: kill counts, time attack, the record and the end.</summary>
public sealed class EventController : Component
{
    /// <summary>"R", "Z", "P", "C" and others.</summary>
    public string eventType = string.Empty;

    public string recordUserId = string.Empty;

    public string recordSpec = string.Empty;

    /// <summary>Sets the event up; a kill-count event sets the clock to its time-attack seconds.</summary>
    public void ManualStart()
    {
    }

    /// <summary>The event's end, won or lost.</summary>
    public void EventAccomplished(bool isWin)
    {
    }

    public void EventFailed()
    {
    }

    /// <summary>The time attack's clock; at the end every member stops shooting.</summary>
    public IEnumerator<Wait> TimeAttack()
    {
        yield break;
    }

    /// <summary>The reply of the event's save.</summary>
    public void CallbackEventSave(string reply)
    {
    }
}
