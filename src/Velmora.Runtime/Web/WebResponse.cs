using System.Text;

namespace Velmora.Runtime.Web;

/// <summary>How a request ended. A failure is a value here, never an exception.</summary>
public sealed class WebResponse
{
    private readonly Dictionary<string, string> m_Headers = new(StringComparer.OrdinalIgnoreCase);

    internal WebResponse(string error) => Error = error;

    internal WebResponse(HttpResponseMessage message, byte[] bytes)
    {
        Status = (int)message.StatusCode;
        Bytes = bytes;
        Error = Status < 400 ? null : $"HTTP {Status} {message.ReasonPhrase}";
        foreach (var (name, values) in message.Headers.NonValidated.Concat(message.Content.Headers.NonValidated))
        {
            m_Headers[name] = values.ToString();
        }
    }

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public int Status { get; }

    /// <summary>A reply came, with a status below 400.</summary>
    public bool Succeeded => Error is null;

    public string? Error { get; }

    public byte[] Bytes { get; } = [];

    public string Text => field ??= Encoding.UTF8.GetString(Bytes);

    public string? Header(string name) => m_Headers.GetValueOrDefault(name);
}
