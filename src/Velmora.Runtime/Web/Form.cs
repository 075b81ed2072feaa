/*
 * Gathers the text fields and files of a POST and turns them into its HTTP body, URL-encoded
 * without files and multipart with them.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;

namespace Velmora.Runtime.Web;

/// <summary>The fields of a POST, in order. Numbers are written in the invariant culture.</summary>
public sealed class Form : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> m_Fields = [];
    private readonly List<FilePart> m_Files = [];

    /// <summary>
    /// A null value is kept as an empty field, and a repeated name adds another field instead of
    /// replacing the first.
    /// </summary>
    public void Add(string name, string? value) => m_Fields.Add(new(name, value ?? ""));

    public void Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds a flag as "1" or "0".</summary>
    public void Add(string name, bool value) => Add(name, value ? "1" : "0");

    /// <summary>
    /// Holds the array itself, so a change made to it before sending reaches the body.
    /// </summary>
    public void AddFile(string name, byte[] bytes, string fileName, string contentType) =>
        m_Files.Add(new FilePart(name, bytes, fileName, contentType));

    /// <summary>
    /// Yields the text fields only; a form that holds just files enumerates as empty.
    /// </summary>
    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => m_Fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Builds new content on each call, because WebRequests disposes a message with its content and
    /// a 307 or 308 redirect posts the form again.
    /// </summary>
    internal HttpContent ToContent()
    {
        if (m_Files.Count == 0)
        {
            return new FormUrlEncodedContent(m_Fields);
        }

        var parts = new MultipartFormDataContent();
        foreach (var (name, value) in m_Fields)
        {
            parts.Add(new StringContent(value), name);
        }

        foreach (var file in m_Files)
        {
            // A malformed content type throws FormatException here, not in AddFile, and
            // WebRequests.Send turns it into a failed response.
            var content = new ByteArrayContent(file.Bytes) { Headers = { ContentType = new MediaTypeHeaderValue(file.ContentType) } };
            parts.Add(content, file.Name, file.FileName);
        }

        return parts;
    }

    private sealed record FilePart(string Name, byte[] Bytes, string FileName, string ContentType);
}
