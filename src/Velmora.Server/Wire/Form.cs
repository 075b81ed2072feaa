using System.Globalization;
using Microsoft.AspNetCore.Http.Features;

namespace Velmora.Server.Wire;

/// <summary>
/// The fields of a request, each read with its bounds. A field outside them is refused with the code given as
/// <c>refusal</c>, or else with status 400.
/// </summary>
internal sealed class Form(IFormCollection fields)
{
    public const int DefaultMaxBytes = 64 * 1024;

    private const int MaxFields = 64;

    private readonly Dictionary<string, string[]> m_Asked = [];

    public static async Task<Form> ReadAsync(HttpRequest request, int maxBytes)
    {
        request.HttpContext.Features.GetRequiredFeature<IHttpMaxRequestBodySizeFeature>().MaxRequestBodySize = maxBytes;
        try
        {
            var limits =
                new FormOptions { ValueCountLimit = MaxFields, ValueLengthLimit = maxBytes, MemoryBufferThreshold = maxBytes };
            return new Form(request.HasFormContentType ? await request.ReadFormAsync(limits) : FormCollection.Empty);
        }
        catch (BadHttpRequestException error)
        {
            throw new RefusalException(
                error.StatusCode == StatusCodes.Status413PayloadTooLarge ? "TOO_BIG" : "BAD_REQUEST", error.StatusCode);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or NotSupportedException)
        {
            throw RefusalException.BadRequest("form");
        }
    }

    /// <summary>
    /// The fields that the endpoint has looked at so far, whether or not they were sent, each with the words it takes when it is
    /// a <see cref="Choice{T}"/>.
    /// </summary>
    public IReadOnlyDictionary<string, string[]> Asked => m_Asked;

    /// <summary>Whether the field was sent with something in it.</summary>
    public bool Has(string name) => Value(name).Length > 0;

    /// <summary>The field exactly as sent, for passwords, tokens and fixed words. A missing field is empty.</summary>
    public string Raw(string name, int minLength, int maxLength, string? refusal = null) =>
        Bounded(Value(name), name, minLength, maxLength, refusal);

    /// <summary>
    /// One trimmed line of text, with spaces in place of control and format characters (see <see cref="TypedText"/>). A missing
    /// field is empty.
    /// </summary>
    public string Text(string name, int minLength, int maxLength, string? refusal = null) =>
        Bounded(TypedText.OneLine(Value(name)), name, minLength, maxLength, refusal);

    /// <summary>Text of several lines, tidied as <see cref="Text"/> is, with each line break a <c>'\n'</c>.</summary>
    public string Lines(string name, int minLength, int maxLength, string? refusal = null) =>
        Bounded(TypedText.Lines(Value(name)), name, minLength, maxLength, refusal);

    /// <summary>A whole number; <paramref name="fallback"/>, when given, stands in for a missing field.</summary>
    public int Int(string name, int min, int max, int? fallback = null, string? refusal = null) =>
        fallback is { } missing && !Has(name) ? missing : ParseInt(Value(name), name, min, max, refusal);

    /// <summary>One of a few whole numbers.</summary>
    public int OneOf(string name, int[] allowed, int? fallback = null, string? refusal = null) =>
        Int(name, int.MinValue, int.MaxValue, fallback, refusal) is var number && allowed.Contains(number)
            ? number
            : throw Refuse(name, refusal);

    /// <summary>The id of a row, which is above 0.</summary>
    public int Id(string name, string? refusal = null) => Int(name, 1, int.MaxValue, refusal: refusal);

    /// <summary>Ids joined by commas. A missing field is an empty list.</summary>
    public int[] Ids(string name, int maxCount)
    {
        var items = Value(name).Split(',', StringSplitOptions.RemoveEmptyEntries);
        return items.Length <= maxCount
            ? [.. items.Select(item => ParseInt(item, name, 1, int.MaxValue, null))]
            : throw Refuse(name, null);
    }

    /// <summary>"1" or "0".</summary>
    public bool Flag(string name, bool fallback = false) => Int(name, 0, 1, fallback ? 1 : 0) == 1;

    /// <summary>One of an enum's members, spelled as <see cref="WireWord"/> has it.</summary>
    public T Choice<T>(string name, string? refusal = null)
        where T : struct, Enum
    {
        var word = Value(name);
        m_Asked[name] = [.. Enum.GetValues<T>().Select(value => WireWord.Of(value))];
        return WireWord.Parse<T>(word) ?? throw Refuse(name, refusal);
    }

    /// <summary>The bytes of a file part. Its size is bounded by the endpoint's <c>maxBytes</c>.</summary>
    public byte[] File(string name, string? refusal = null)
    {
        m_Asked.TryAdd(name, []);
        var file = fields.Files.GetFile(name) ?? throw Refuse(name, refusal);
        var bytes = new byte[file.Length];
        using var stream = file.OpenReadStream();
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The refusal of a field that is out of bounds.</summary>
    private static RefusalException Refuse(string name, string? refusal) =>
        refusal is null ? RefusalException.BadRequest(name) : new RefusalException(refusal);

    private string Value(string name)
    {
        m_Asked.TryAdd(name, []);
        return fields[name] is { Count: <= 1 } values ? values.ToString() : throw Refuse(name, null);
    }

    private static string Bounded(string text, string name, int minLength, int maxLength, string? refusal) =>
        text.Length >= minLength && text.Length <= maxLength ? text : throw Refuse(name, refusal);

    private static int ParseInt(string text, string name, int min, int max, string? refusal) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? number
            : throw Refuse(name, refusal);
}
