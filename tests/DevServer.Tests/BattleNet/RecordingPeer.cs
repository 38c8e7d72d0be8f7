/*
 * Keeps each message in one list in the order sent, so a test can check what came and when.
 */
using System.Globalization;
using DevServer.BattleNet;

namespace DevServer.Tests.BattleNet;

/// <summary>A room peer that keeps what the room sent it.</summary>
internal sealed class RecordingPeer : IRoomPeer
{
    public List<(string Name, string Text)> Got { get; } = [];

    public void Send(string name, string text) => Got.Add((name, text));

    /// <summary>
    /// The # sets a number apart from a text: 5 is kept as "#5".
    /// </summary>
    public void SendNumber(string name, int value) => Got.Add((name, "#" + value.ToString(CultureInfo.InvariantCulture)));

    public IEnumerable<string> Of(string name) => Got.Where(g => g.Name == name).Select(g => g.Text);
}
