using System.Diagnostics.CodeAnalysis;

namespace Velmora.Server.Wire;

/// <summary>
/// Turns a request down. It undoes the write that it leaves, and reaches the app as <c>ERROR|CODE</c>. The status is 200 unless
/// given, because the app reads most codes only from a reply that succeeded.
/// </summary>
internal sealed class RefusalException(string code, int status = StatusCodes.Status200OK) : Exception(code)
{
    public string Code { get; } = code;

    public int Status { get; } = status;

    /// <summary>Fields that follow the code.</summary>
    public Field[] Details { get; init; } = [];

    /// <summary>For a refusal by a limit that will have room again: how long until then.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>For input that the app never sends, and so has no words for.</summary>
    public static RefusalException BadRequest(string field) =>
        new("BAD_REQUEST", StatusCodes.Status400BadRequest) { Details = [field] };

    /// <summary>Refuses with the code unless the rule holds.</summary>
    public static void Unless([DoesNotReturnIf(false)] bool holds, string code)
    {
        if (!holds)
        {
            throw new RefusalException(code);
        }
    }

    public static RefusalException NotFound() => new("NOT_FOUND", StatusCodes.Status404NotFound);
}
