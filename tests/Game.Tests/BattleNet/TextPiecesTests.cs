/*
 * Checks TextPieces against string.Split, which serves as the reference for both the count and the
 * pieces.
 */
using Game.Battlenet;

namespace Game.Tests.BattleNet;

/// <summary>Reading a relayed field's pieces in place gives what splitting it would.</summary>
public sealed class TextPiecesTests
{
    [Theory]
    [InlineData("12.5;0.25;250.125;271.5", ';')]
    [InlineData("480/45/0;0/0/1;470/44/0", ';')]
    [InlineData("480/45/0", '/')]
    [InlineData("Point01;Point02;", ';')]
    [InlineData(";;", ';')]
    [InlineData("", ';')]
    [InlineData("alone", ';')]
    public void Every_piece_and_the_count_are_those_of_split_and_past_the_last_piece_is_empty(string text, char separator)
    {
        // Split gives an empty text one empty piece and "Point01;Point02;" three, the last empty,
        // so Count must return 1 and 3. Reading one index too far must give an empty piece instead
        // of throwing.
        var split = text.Split(separator);
        Assert.Equal(split.Length, TextPieces.Count(text, separator));
        for (var i = 0; i < split.Length; i++)
        {
            Assert.Equal(split[i], TextPieces.At(text, separator, i).ToString());
        }

        Assert.Equal(string.Empty, TextPieces.At(text, separator, split.Length).ToString());
    }
}
