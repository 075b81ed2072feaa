namespace Velmora.Runtime.Web;

/// <summary>A form POST that has not been sent yet.</summary>
public sealed class WebRequest(string url, Form? form = null)
{
    public string Url { get; } = url;

    public Form Form { get; } = form ?? [];

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
}
