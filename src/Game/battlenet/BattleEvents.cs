/*
 * Holds the event-name strings of the match and battle connections as constants, plus the ordered
 * list of those the battle connection handles. The list refers to the constants, so an edited
 * value carries through to it, while a new event has to be added there by hand.
 */
namespace Game.Battlenet;

/// <summary>Event names of the match and battle connections: "rqs" from the client, "rsp" from the servers.</summary>
public static class BattleEvents
{
    public const string Connect = "connect";
    public const string Host = "host";
    public const string Server = "server";

    /// <summary>
    /// Registration has its own request and answer names; the answer is not among BattleHandlers.
    /// </summary>
    public const string UserRegist = "rqsUserRegist";
    public const string UserRegistAnswer = "rspUserRegist";
    public const string UserQuit = "rqsUserQuit";

    public const string SetUserId = "rqsSetUserId";
    public const string SetUserCharacters = "rqsSetUserCharacters";
    public const string SetUserStatusInit = "rqsSetUserStatusInit";
    public const string SetEnemyInit = "rqsSetEnemyInit";
    public const string UserStatus = "rqsUserStatus";
    public const string GetDamaged = "rqsGetDamaged";
    public const string SetEnemyDamaged = "rqsSetEnemyDamaged";
    public const string ResetEnemyUserId = "rqsResetEnemyUserId";
    public const string GetGold = "rqsGetGold";
    public const string UserChangeDeck = "rqsUserChangeDeck";

    /// <summary>
    /// From here to EnemyReInit, each name is also in BattleHandlers, in this same order, after
    /// Connect and Host.
    /// </summary>
    public const string SlotGiven = "rspSetUserId";
    public const string SlotRefused = "rspNotSetUserId";
    public const string CreateUser = "rspCreateUser";
    public const string StatusRelay = "rspUserStatus";
    public const string Damaged = "rspGetDamaged";
    /// <summary>
    /// Its text shares the stem of the GetGold request, though the member is called Kill.
    /// </summary>
    public const string Kill = "rspGetGold";
    public const string DeckChanged = "rspUserChangeDeck";
    public const string UserLeft = "rspUserQuit";
    public const string Defeat = "rspDefeat";
    public const string QuitMySelf = "rspQuitMySelf";
    public const string LimitLine = "rspSetLimitLine";
    public const string EnemyReInit = "rspSetEnemyReInit";

    /// <summary>The battle connection's handlers, in the order they are registered.</summary>
    public static IReadOnlyList<string> BattleHandlers { get; } =
    [
        Connect, Host, SlotGiven, SlotRefused, CreateUser, StatusRelay, Damaged, Kill, DeckChanged, UserLeft, Defeat,
        QuitMySelf, LimitLine, EnemyReInit,
    ];
}
