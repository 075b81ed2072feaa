using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Server.Wire;

/// <summary>What an endpoint answers. Every text reply is worded here, out of <see cref="Field"/>s.</summary>
internal sealed record Reply(ReadOnlyMemory<byte> Body, string ContentType)
{
    private const char Bar = '|';

    public int Status { get; init; } = StatusCodes.Status200OK;

    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

    /// <summary>One line of fields between bars.</summary>
    public static Reply Line(params IEnumerable<Field> fields) => Text(Row(fields));

    public static Reply Ok(params IEnumerable<Field> fields) => Line(["OK", .. fields]);

    /// <summary>A version tag on the first line, then one <see cref="Row"/> on each.</summary>
    public static Reply List(string tag, params IEnumerable<Field> rows) => Text(Field.Join('\n', [tag, .. rows]));

    public static Field Row(params IEnumerable<Field> fields) => Field.Join(Bar, fields);

    /// <summary>For the replies with separators of their own; see <see cref="Field.Join"/>.</summary>
    public static Reply Text(Field text) => new(Encoding.UTF8.GetBytes(text.ToString()), "text/plain; charset=utf-8");

    /// <summary>A record with its property names in camel case.</summary>
    public static Reply Json<T>(T record) =>
        new(JsonSerializer.SerializeToUtf8Bytes(record, JsonSerializerOptions.Web), "application/json");

    /// <summary>For a request that may well succeed a minute later. The app takes it as it takes a broken connection.</summary>
    public static Reply Unavailable { get; } = Line() with
    {
        Status = StatusCodes.Status503ServiceUnavailable,
        Headers = [("Retry-After", "60")],
    };

    public static Reply Refusal(RefusalException refusal) => Line(["ERROR", refusal.Code, .. refusal.Details]) with
    {
        Status = refusal.Status,
        Headers = refusal.RetryAfter is { } wait ? [("Retry-After", RetryAfterSeconds(wait))] : [],
    };

    /// <summary>Whole seconds, rounded up and never zero, so that a player who waits that long is not refused again.</summary>
    private static string RetryAfterSeconds(TimeSpan wait) =>
        Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public async Task WriteAsync(HttpResponse response)
    {
        response.StatusCode = Status;
        response.ContentType = ContentType;
        response.ContentLength = Body.Length;
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        foreach (var (name, value) in Headers)
        {
            response.Headers[name] = value;
        }

        // A 204 must not be written to at all.
        if (!Body.IsEmpty)
        {
            await response.Body.WriteAsync(Body);
        }
    }
}
