using System.Text;

namespace DevServer.Protocol;

/// <summary>The unchanging end of a reply, kept with its UTF-8 bytes so a reply over HTTP sends them as they are.</summary>
internal sealed class ReplyTail(string text)
{
    public string Text { get; } = text;

    public byte[] Utf8 { get; } = Encoding.UTF8.GetBytes(text);
}
