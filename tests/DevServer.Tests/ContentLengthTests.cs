namespace DevServer.Tests;

/// <summary>Every reply says how long its body is, so the client can tell a whole reply from a cut one.</summary>
public sealed class ContentLengthTests
{
    [Theory]
    [InlineData("/initializeData.jsp", "type=get&table=http_ping&id=&gcode=XK&prm=IntroPing")]
    [InlineData("/initializeData.jsp", "type=set&table=user_gold&id=nobody&gcode=XK&prm=-1")]
    [InlineData("/no/such/page", "")]
    public async Task Every_reply_carries_its_content_length(string path, string form)
    {
        await using var server = await TestServer.StartAsync();
        using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await server.Client.PostAsync(new Uri(path, UriKind.Relative), content);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.True(response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var values), path);
        Assert.Equal(body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(values));
    }
}
