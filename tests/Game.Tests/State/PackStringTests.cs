/*
 * Checks the two storage formats of TovikDataPackString: single texts kept in Prefs as Base64, and
 * a dictionary packed into one comma-separated text. The packed text starts with "TDPS" and
 * continues in triples of key, value and type tag. Decoding refuses a text without that start,
 * skips triples it cannot use and merges the rest into the entries already there.
 */
using Engine;
using Game.State;

namespace Game.Tests.State;

public sealed class PackStringTests : StateTestBase
{
    [Theory]
    [InlineData("")]
    [InlineData("plain,text\nrow")]
    [InlineData("한국어 텍스트")]
    [InlineData("emoji 🎮 and ünïcode")]
    public void Stored_texts_round_trip_through_utf16_base64(string text)
    {
        var pack = new TovikDataPackString();
        pack.SetPreferenceStringUTF8("k", text);
        Assert.Equal(text, pack.GetPreferenceStringUTF8("k"));
        // Pins the stored form: despite the UTF8 in the method names, the bytes are UTF-16
        // little-endian. Another encoding would make existing saved values unreadable.
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.Unicode.GetBytes(text)), Prefs.GetString("k"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not base64 !!")]
    public void Missing_or_unreadable_values_read_as_empty(string? stored)
    {
        // The null case leaves the key unset, so it tests a missing value.
        if (stored is not null)
        {
            Prefs.SetString("k", stored);
        }

        Assert.Equal(string.Empty, new TovikDataPackString().GetPreferenceStringUTF8("k"));
    }

    [Fact]
    public void A_packed_dictionary_encodes_each_kind_with_its_tag_and_decodes_back()
    {
        var pack = new TovikDataPackString();
        pack.Add("Rank1", 300000);
        pack.Add("on", true);
        pack.Add("vol", 0.25f);
        pack.Add("name", "TempStageA");
        var text = pack.EncodeDataPackString();
        // Entries follow the order they were added; the tags are i, b, f and s for int, bool,
        // float and string.
        Assert.Equal("TDPS,Rank1,300000,i,on,True,b,vol,0.25,f,name,TempStageA,s", text);

        // A fresh instance has no entries, so the values below can come from the text alone.
        var back = new TovikDataPackString();
        Assert.True(back.DecodeDataPackString(text));
        Assert.Equal(300000, back.GetData("Rank1"));
        Assert.Equal(true, back.GetData("on"));
        Assert.Equal(0.25f, back.GetData("vol"));
        Assert.Equal("TempStageA", back.GetData("name"));
    }

    /// <summary>
    /// A bad triple costs just itself: after the unknown tag x or the unparsable number, b is still
    /// read as 2. In the second row b has no tag, so it is dropped while a stays.
    /// </summary>
    [Theory]
    [InlineData("TDPS,a,1,x,b,2,i", null, 2)]
    [InlineData("TDPS,a,1,i,b,2", 1, null)]
    [InlineData("TDPS,a,notanumber,i,b,2,i", null, 2)]
    public void Unknown_tags_bad_values_and_short_triples_are_skipped(string text, int? a, int? b)
    {
        var pack = new TovikDataPackString();
        Assert.True(pack.DecodeDataPackString(text));
        Assert.Equal(a, pack.GetData("a") as int?);
        Assert.Equal(b, pack.GetData("b") as int?);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("TDPX,a,1,i")]
    public void A_text_without_the_magic_is_refused_and_merges_nothing(string? text)
    {
        var pack = new TovikDataPackString();
        pack.Add("kept", 1);
        Assert.False(pack.DecodeDataPackString(text));
        // The entry added before the refused text is still the single one.
        Assert.Single(pack.dataList);
    }

    [Fact]
    public void Decoding_merges_into_the_existing_entries()
    {
        var pack = new TovikDataPackString();
        pack.Add("a", 1);
        pack.Add("b", 2);
        pack.DecodeDataPackString("TDPS,b,5,i,c,x,s");
        // The value of b is replaced in its old position, and c is appended after it.
        Assert.Equal([1, 5, "x"], pack.dataList.Values.ToArray());
    }
}
