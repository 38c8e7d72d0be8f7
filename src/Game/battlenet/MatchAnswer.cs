namespace Game.Battlenet;

/// <summary>rspUserRegist: the battle the match server formed for one user.</summary>
public sealed record MatchAnswer(string UserId, string Port, string Mode, string Group, string StartPlace);
