namespace Game.Battlenet;

/// <summary>One squad member's relayed state: health, defence and whether it is down.</summary>
public readonly record struct MemberCondition(float Health, float Defence, bool Dead);
