namespace DevServer.BattleNet;

/// <summary>One occupied slot of a battle room.</summary>
internal sealed class RoomUser(int slot, string name, string group)
{
    public int Slot { get; } = slot;

    public string Name { get; } = name;

    public string Group { get; } = group;

    public IRoomPeer? Peer { get; set; }

    public BattleBot? Bot { get; init; }

    public string Characters { get; set; } = string.Empty;

    public string Flags { get; set; } = string.Empty;

    public string Levels { get; set; } = string.Empty;

    public string Figures { get; set; } = string.Empty;

    public string Place { get; set; } = string.Empty;

    public string Points { get; set; } = string.Empty;

    public string Conditions { get; set; } = string.Empty;

    public string Skills { get; set; } = string.Empty;

    /// <summary>Its status init arrived: it may be listed to the others.</summary>
    public bool Listed { get; set; }

    public DateTimeOffset LastHeard { get; set; }

    /// <summary>When its socket closed; null while connected.</summary>
    public DateTimeOffset? ClosedAt { get; set; }
}
