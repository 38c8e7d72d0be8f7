namespace Game.Battlenet;

/// <summary>rspGetGold: who felled whom, and the killer's reward.</summary>
public sealed record KillNotice(string Killer, string Victim, int Gold);
