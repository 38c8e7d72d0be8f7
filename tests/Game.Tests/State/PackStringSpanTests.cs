/*
 * Holds the span-based preference methods of TovikDataPackString to the behaviour of the
 * string-based ones. Texts written through the span form must leave the same stored value, and
 * damaged values placed directly in Prefs must read the same through both forms.
 */
using Engine;
using Game.State;

namespace Game.Tests.State;

public sealed class PackStringSpanTests : StateTestBase
{
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("abc")]
    [InlineData("UID,0,1,Point01,DL010,0.1,\nUID,1,1,")]
    [InlineData("한국어 텍스트 🎮")]
    public void The_span_forms_store_and_read_exactly_what_the_string_forms_do(string text)
    {
        var pack = new TovikDataPackString();
        // The slice starts inside a longer string, so a method that ignored the span's offset or
        // length would store the angle brackets too.
        pack.SetPreferenceStringUTF8Span("k", ("<" + text + ">").AsSpan(1, text.Length));
        Assert.Equal(TovikDataPackString.Encode(text), Prefs.GetString("k"));
        Assert.Equal(text, pack.GetPreferenceStringUTF8Span("k").ToString());
        Assert.Equal(text, pack.GetPreferenceStringUTF8("k"));
    }

    [Theory]
    [InlineData("not base64 !!")] // unreadable: ""
    [InlineData("QQBCAA")] // no padding
    [InlineData("QUJD")] // an odd byte count
    [InlineData("QQBC AA==")] // inner white space
    [InlineData("QQBCAA==\n")] // trailing white space
    [InlineData("=")]
    public void A_damaged_stored_value_reads_through_the_span_form_as_through_the_string_form(string stored)
    {
        // Writing to Prefs directly bypasses the encoder, which would not produce these values.
        Prefs.SetString("k", stored);
        var pack = new TovikDataPackString();
        Assert.Equal(TovikDataPackString.Decode(stored), pack.GetPreferenceStringUTF8Span("k").ToString());
    }

    [Fact]
    public void A_missing_or_other_typed_value_reads_empty()
    {
        // The key exists but holds an int, which must read as empty and not as "3".
        Prefs.SetInt("number", 3);
        var pack = new TovikDataPackString();
        Assert.True(pack.GetPreferenceStringUTF8Span("number").IsEmpty);
        Assert.True(pack.GetPreferenceStringUTF8Span("missing").IsEmpty);
    }
}
