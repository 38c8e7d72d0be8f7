/*
 * An immutable value pairing a user's id and name with a time.
 */
namespace DevServer.Storage;

internal sealed record RankingRecord(string UserId, string UserName, double Time);
