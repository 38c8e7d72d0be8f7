using DevServer.Protocol;
using Microsoft.Extensions.Primitives;

namespace DevServer.Tests;

/// <summary>A form read in process gives a page the fields the HTTP server's reader gives for its encoded body, and refuses the same forms.</summary>
public sealed class InProcessFormTests
{
    // Plain names and values, every kind of character the encoder escapes, empty and missing values, non-ASCII text,
    // a pair of surrogates, a lone one, names that differ in case only, an empty name, a name over the reader's limit.
    public static TheoryData<string[]> Forms => new()
    {
        { ["type", "get", "table", "user"] },
        { ["data", "a b+c&d=e%f#g?h/i;j,k:l@m!n*o'p(q)r~s-t.u_v", "x", "\r\n\t\0\"<>\\^`{|}"] },
        { ["empty", "", "none", null!] },
        { ["name", "Réka 日本 Ω ÿ", "ü", "ö"] },
        { ["emoji", "a\U0001F600b"] },
        { ["lone", "a\uD800b"] },
        { ["Type", "get", "type", "set"] },
        { ["", "value"] },
        { [new string('k', 2100), "v"] },
        { [] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Fields_read_in_process_are_those_the_reader_finds_in_the_encoded_body(string[] flat)
    {
        var fields = Pairs(flat);
        var expected = Reference(fields, out var bodyLength);
        Assert.Equal(Shown(expected), Shown(ReadOrRefusal(fields, 64 * 1024)));

        // The size held to the cap is the encoded body's, to the byte.
        Assert.Equal(Shown(expected), Shown(ReadOrRefusal(fields, bodyLength)));
        if (bodyLength > 0)
        {
            Assert.Equal("refused 413", Shown(ReadOrRefusal(fields, bodyLength - 1)));
        }

        foreach (var (key, value) in fields)
        {
            foreach (var text in new[] { key, value })
            {
                var length = InProcessForm.EncodedLength(text);
                if (length >= 0)
                {
                    Assert.Equal(Encoded(text).Length, length);
                }
            }
        }
    }

    [Fact]
    public void Forms_the_round_trip_could_change_take_the_full_way()
    {
        Assert.NotNull(InProcessForm.Direct(Pairs(["type", "get", "id", "Réka"]), 1024));
        Assert.Null(InProcessForm.Direct(Pairs(["Type", "get", "type", "set"]), 1024));
        Assert.Null(InProcessForm.Direct(Pairs(["", "value"]), 1024));
        Assert.Null(InProcessForm.Direct(Pairs(["lone", "a\uD800b"]), 1024));
        Assert.Null(InProcessForm.Direct([.. Enumerable.Range(0, 1100).Select(i => new KeyValuePair<string, string>("k" + i, "v"))], 64 * 1024));
    }

    private static KeyValuePair<string, string>[] Pairs(string[] flat) =>
        [.. Enumerable.Range(0, flat.Length / 2).Select(i => new KeyValuePair<string, string>(flat[2 * i], flat[(2 * i) + 1]))];

    /// <summary>What the HTTP way gives: the client's encoding read back by the server's form reader, or its refusal.</summary>
    private static object Reference(KeyValuePair<string, string>[] fields, out int bodyLength)
    {
        using var content = new FormUrlEncodedContent(fields);
        var body = content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        bodyLength = body.Length;
        try
        {
            using var reader = new Microsoft.AspNetCore.WebUtilities.FormReader(new MemoryStream(body));
            return reader.ReadForm();
        }
        catch (InvalidDataException)
        {
            return "refused 400";
        }
    }

    private static object ReadOrRefusal(KeyValuePair<string, string>[] fields, int maxBytes)
    {
        try
        {
            return InProcessForm.Read(fields, maxBytes);
        }
        catch (RequestRefusedException refused)
        {
            return "refused " + refused.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static string Encoded(string text)
    {
        using var content = new FormUrlEncodedContent([new KeyValuePair<string, string>("k", text)]);
        return content.ReadAsStringAsync().GetAwaiter().GetResult()[2..];
    }

    private static string Shown(object form) => form is IEnumerable<KeyValuePair<string, StringValues>> pairs
        ? string.Join("\n", pairs.Select(p => "[" + p.Key + "]=" + string.Join("|", p.Value.Select(v => "[" + v + "]"))))
        : (string)form;
}
