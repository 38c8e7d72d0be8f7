namespace Game.Server;

/// <summary>What the "make_buddy" reply calls on the buddy list ("Clan/BuddyList" under the menu).</summary>
public interface IServerBuddyListManager
{
    void CompleteRequestBuddy(string result);

    /// <summary>The request failed; the list leaves its waiting state.</summary>
    void RequestBuddyFailed();
}
