/*
 * Carries one buddy link joined with the other player's row.
 */
namespace DevServer.Storage;

internal sealed record BuddyRecord(string OtherId, string OtherName, string Direction, string Linked, string[] OtherRow);
