using System.Text;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>Plain UTF-8 replies without a byte-order mark or line end: the client compares "1", "999" and "Y" exactly.</summary>
internal static class Reply
{
    public static Task WriteAsync(HttpContext http, int status, string body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(body);
        http.Response.ContentLength = bytes.Length;
        return http.Response.Body.WriteAsync(bytes, 0, bytes.Length);
    }
}
