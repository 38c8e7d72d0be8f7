using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>Plain UTF-8 replies without a byte-order mark or line end: the client compares "1", "999" and "Y" exactly.</summary>
internal static class Reply
{
    /// <summary>
    /// A page's reply; kept text at its end goes out as the bytes kept with it. The text is encoded
    /// straight into the response and sent with one flush.
    /// </summary>
    public static Task WriteAsync(HttpContext http, PageReply reply)
    {
        var response = http.Response;
        response.StatusCode = reply.Status;
        response.ContentType = "text/plain; charset=utf-8";
        var tail = reply.Tail?.Utf8 ?? [];
        response.ContentLength = Encoding.UTF8.GetByteCount(reply.Body) + tail.Length;
        var writer = response.BodyWriter;
        Encoding.UTF8.GetBytes(reply.Body, writer);
        writer.Write(tail);
        return writer.FlushAsync().AsTask();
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
