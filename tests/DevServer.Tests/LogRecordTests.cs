using System.Net;
using DevServer.Protocol;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests;

/// <summary>Over-long log-page records are kept, cut to the cap, with their fields intact where they are a record.</summary>
public sealed class LogRecordTests
{
    private const int Cap = LogPage.MaxRecordLength;

    public static TheoryData<string, string> LongRecords() => new()
    {
        // a history record whose payload is a long stack trace: only the payload is cut
        { "subject;ERR;1;English;" + new string('s', 6000) + ";127.0.0.1;20260307;213000;", "subject;ERR;1;English;sss" },
        // a payload of astral characters: the cut never splits a surrogate pair
        { "subject1;ERR;1;English;" + string.Concat(Enumerable.Repeat("\U0001F600", 3000)) + ";127.0.0.1;20260307;213000;", "subject1;ERR;1;English;\U0001F600" },
        // not a record (no eight fields): the text itself is cut
        { new string('x', 5000), "xxx" },
        // a record whose other fields alone pass the cap: cut as a plain text
        { new string('a', 4500) + ";ERR;1;English;p;127.0.0.1;20260307;213000;", "aaa" },
    };

    [Theory]
    [MemberData(nameof(LongRecords))]
    public void A_long_record_is_cut_to_the_cap(string record, string start)
    {
        var kept = LogRecord.Shorten(record, Cap);

        Assert.True(kept.Length <= Cap, "kept " + kept.Length + " characters");
        Assert.StartsWith(start, kept, StringComparison.Ordinal);
        Assert.False(HasLoneSurrogate(kept), "a surrogate pair was split");
        var fields = record.EndsWith(';') ? record[..^1].Split(';') : [];
        if (fields.Length == 8 && record.Length - fields[4].Length < Cap)
        {
            var keptFields = kept[..^1].Split(';');
            Assert.Equal(fields[..4], keptFields[..4]);
            Assert.Equal(fields[5..], keptFields[5..]);
            Assert.EndsWith(LogRecord.CutMark, keptFields[4], StringComparison.Ordinal);
        }
        else
        {
            Assert.EndsWith(LogRecord.CutMark, kept, StringComparison.Ordinal);
        }
    }

    private static bool HasLoneSurrogate(string text) =>
        text.Select((c, i) => char.IsHighSurrogate(c) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
            : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]))).Any(lone => lone);

    [Fact]
    public void A_record_within_the_cap_is_kept_as_sent()
    {
        var record = "subject;ERR;1;English;" + new string('p', 100) + ";127.0.0.1;20260307;213000;";
        Assert.Same(record, LogRecord.Shorten(record, Cap));
    }

    [Fact]
    public async Task The_log_page_keeps_a_long_history_record_shortened()
    {
        await using var server = await TestServer.StartAsync();
        var record = "subject;ERR;1;English;" + new string('s', 9000) + ";127.0.0.1;20260307;213000;";

        Assert.Equal((HttpStatusCode.OK, "1"), await server.PostFormAsync(LocalServer.LogPagePath,
            new Dictionary<string, string> { ["type"] = "history", ["data"] = record }));

        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT data FROM history_log";
        var kept = (string)read.ExecuteScalar()!;
        // 4096 in all: the 49 characters of the other fields, the cut mark, and 4044 of the payload.
        Assert.Equal("subject;ERR;1;English;" + new string('s', 4044) + "...;127.0.0.1;20260307;213000;", kept);
        Assert.Equal(4096, kept.Length);
    }
}
