/*
 * An immutable value holding one message's id, reward id and text.
 */
namespace DevServer.Storage;

internal sealed record PushMessage(long Id, string RewardId, string Text);
