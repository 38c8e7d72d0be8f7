namespace Game.Lobby;

/// <summary>What the buddy form does with a typed name.</summary>
public enum BuddyRequest
{
    Send,
    NotMember,
    Empty,
    BadLength,
}
