/*
 * Checks the text that the log writers of HttpController post to the history page. Each writer
 * runs against a ServerHarness whose captured posts are split back into fields and compared one by
 * one. The user id is set after the harness is built and before the writer runs, because records
 * without their own key carry it as the subject. Further tests pin the form encoding that the
 * payloads use and what a refused log post does.
 */
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The history record's eight fields, as each writer fills them, posted to the log page.</summary>
public sealed class HistoryRecordTests
{
    /// <summary>
    /// The writers are stored as delegates, so they run inside the test, after its harness and user
    /// id exist. A ";" ends a field: ErrLog and NetLog payloads turn it into "^", while the
    /// registration writers form-encode theirs, so "a;b" becomes "a%3Bb".
    /// </summary>
    public static TheoryData<Action, string, string, string, string> Writers() => new()
    {
        // writer, subject, kind, count, payload
        { () => HttpController.ErrLog("boom at Foo()"), "UID", "ERR", "1", "boom at Foo()" },
        { () => HttpController.NetLog("WWW-ERR:x;y;z"), "UID", "NL", "1", "WWW-ERR:x^y^z" },
        { () => HttpController.ErrLog("trace; line 2"), "UID", "ERR", "1", "trace^ line 2" },
        { () => HttpController.IAPLog("buy"), "UID", "IAP", "1", "buy" },
        { () => HttpController.RCTLog("receipt"), "UID", "RCT", "1", "receipt" },
        { () => HttpController.ADLog("Adm BannerAd:0"), "UID", "AD", "1", "Adm BannerAd:0" },
        { () => HttpController.RegVerifyLog("INIT", "INTRO KEY / KEYAB12C", "AB12C"), "KEYAB12C", "INIT", "", "INTRO+KEY+%2F+KEYAB12C+%2F+v.6+%2F+English+%2F+Android" },
        { () => HttpController.RegLog("INIT", "a;b", "KEYZZ"), "KEYZZ", "INIT", "", "a%3Bb+%2F+v.6+%2F+English+%2F+Android" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Writer_posts_one_record_of_eight_fields(Action write, string subject, string kind, string count, string payload)
    {
        using var harness = new ServerHarness();
        CM.userId = "UID";

        write();

        var post = Assert.Single(harness.LogPosts);
        Assert.Equal("history", post.FieldValue("type"));
        var record = post.FieldValue("data")!;
        Assert.EndsWith(";", record, StringComparison.Ordinal);
        // Every field is closed by ";", the last one too, so a stray separator in the payload
        // would shift the later fields and fail this comparison.
        Assert.Equal([subject, kind, count, "English", payload, "127.0.0.1", "20240307", "090530"], HistoryRecord.Split(record)!);
    }

    [Fact]
    public void Scene_record_encodes_its_text_with_the_user_information()
    {
        using var harness = new ServerHarness();
        CM.userId = "UID";

        HttpController.ScheneLog("MV", "LOBBY");

        var fields = Assert.Single(harness.History);
        Assert.Equal("MV", fields[1]);
        Assert.Equal("", fields[2]);
        // This expectation uses the encoder itself; the literal prefix below pins the result
        // independently, with a space as "+" and "/" as "%2F".
        Assert.Equal(FormEncoding.Encode("LOBBY / " + Utils.GetUserInformation()), fields[4]);
        Assert.StartsWith("LOBBY+%2F+", fields[4], StringComparison.Ordinal);
        Assert.DoesNotContain(' ', fields[4]);
    }

    [Theory]
    [InlineData("a b", "a+b")]
    [InlineData("A-z_0.!*()", "A-z_0.!*()")]
    [InlineData("/;,", "%2F%3B%2C")]
    [InlineData("é", "%C3%A9")]
    public void Form_encoding_keeps_the_safe_marks_and_escapes_the_rest(string text, string encoded) =>
        Assert.Equal(encoded, FormEncoding.Encode(text));

    [Fact]
    public void A_failed_log_post_leaves_no_trace()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenAny().FailStatus(500, "<html>down</html>");

        HttpController.ErrLog("x");
        harness.Host.Step(5);

        // One request after five steps means the 500 reply led to no second attempt.
        Assert.Single(harness.Http.Sent);
        Assert.Empty(harness.Alerts);
    }
}
