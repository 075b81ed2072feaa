using System.Text.Json;
using Drennic;

namespace Velmora.App.Match;

// How the match's requests are worded, sent and read.
internal sealed partial class GameManager
{
    private const string VerifiedEndpoint = "verified_game_action.php";

    private static readonly JsonSerializerOptions s_Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private static bool HasSession => PlayerManager.Instance is { HasGameSession: true };

    public static string PromotionCode(Piece piece) =>
        piece switch { Piece.Knight => "n", Piece.Bishop => "b", Piece.Rook => "r", Piece.Queen => "q", _ => "" };

    public static Piece RestorePromotion(string? code) =>
        code switch { "n" => Piece.Knight, "b" => Piece.Bishop, "r" => Piece.Rook, "q" => Piece.Queen, _ => Piece.None };

    public static bool AllowGameManagerRequest(WebRequest request)
    {
        var allowed = Begins(request.Url, VelmoraEnvironment.StagingBase);
        if (!allowed)
        {
            Log.Error("STAGING SAFETY: refused non-staging GameManager request.");
        }

        return allowed;
    }

    /// <summary>Gives null, at once, when there is no session or the address is refused.</summary>
    private static async Task<WebResponse?> Send(string endpoint, Form form)
    {
        var request = Backend.Request(endpoint, form);
        return AllowGameManagerRequest(request) && PlayerManager.Instance?.AttachVerifiedStagingRequest(request) == true
            ? await Network.Send(request)
            : null;
    }

    /// <summary>The record in a reply's body. Without one, <paramref name="unreadable"/> is told why.</summary>
    private static T? Read<T>(WebResponse response, Action<string>? unreadable = null)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(response.Text, s_Json) ?? throw new JsonException("The reply is null.");
        }
        catch (JsonException error)
        {
            unreadable?.Invoke(error.Message);
            return null;
        }
    }

    /// <summary>Sends an action. Gives the server's answer whatever its status, or null when there is none to read.</summary>
    private static async Task<VerifiedResponse?> VerifiedRequest(Form form)
    {
        if (!HasSession)
        {
            Log.Error("Verified game session missing; financial moves are blocked.");
            return null;
        }

        switch (await Send(VerifiedEndpoint, form))
        {
            case { Status: not 200 } refusal:
                Log.Error($"Verified action rejected: {refusal.Status} {refusal.Text}");
                break;
            case { } response when Read<VerifiedResponse>(response) is { Status.Length: > 0 } reply:
                return reply;
            case not null:
                Log.Error("Malformed server game response");
                break;
        }

        return null;
    }

    private Form VerifiedForm(string action) => new() { { "GameID", m_GameId }, { "Action", action } };

    /// <summary>Asks an endpoint about this game. Without a record, one of the two callbacks is told the status or the reason.</summary>
    private async Task<T?> Fetch<T>(string endpoint, Action<int>? notReceived, Action<string> unreadable)
        where T : class
    {
        var response = await Send(endpoint, new Form { { "GameID", m_GameId } });
        if (response is { Status: not 200 })
        {
            notReceived?.Invoke(response.Status);
        }

        return response is { Status: 200 } ? Read<T>(response, unreadable) : null;
    }
}
