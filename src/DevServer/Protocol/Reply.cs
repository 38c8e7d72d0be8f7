using System.Text;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>Plain UTF-8 replies without a byte-order mark or line end: the client compares "1", "999" and "Y" exactly.</summary>
internal static class Reply
{
    /// <summary>A page's reply; kept text at its end goes out as the bytes kept with it.</summary>
    public static async Task WriteAsync(HttpContext http, PageReply reply)
    {
        http.Response.StatusCode = reply.Status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        var tail = reply.Tail?.Utf8 ?? [];
        http.Response.ContentLength = bytes.Length + tail.Length;
        await http.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
        if (tail.Length > 0)
        {
            await http.Response.Body.WriteAsync(tail).ConfigureAwait(false);
        }
    }

    public static Task WriteAsync(HttpContext http, int status, string body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(body);
        http.Response.ContentLength = bytes.Length;
        return http.Response.Body.WriteAsync(bytes, 0, bytes.Length);
    }
}
