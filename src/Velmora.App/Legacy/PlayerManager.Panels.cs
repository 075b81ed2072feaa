namespace Velmora.App;

// What the four list panels of the older dashboard share. Each says everything through one text, in place of its list.
internal sealed partial class PlayerManager
{
    private const string SessionExpired = "Session expired. Sign in again.";

    private static void WriteOrLog(Label? text, string logPrefix, string message)
    {
        text?.Text = message;
        if (text is null)
        {
            Log.Info(logPrefix + message);
        }
    }

    /// <summary>The text of a 200 reply. Any other reply is worded instead; a gate has already spoken for itself.</summary>
    private static string? BodyOf(WebResponse? response, Action<string> say, string expired, string failed)
    {
        if (response is { Status: not 200 })
        {
            say(response.Status == 401 ? expired : failed);
        }

        return Backend.TextOf(response);
    }

    /// <summary>Whether an action was answered with its one word; if not, says why.</summary>
    private static bool IsConfirmed(WebResponse? response, string word, Action<string> say, string failed)
    {
        var body = BodyOf(response, say, SessionExpired, failed);
        if (body is not null && body != word)
        {
            say(failed);
        }

        return body == word;
    }

    /// <summary>Starts a panel's load in place of the one under way.</summary>
    private void Reload(ref Routine? request, Func<Task> load, Action<string> say, string signedOut)
    {
        request?.Stop();
        request = HasGameSession ? StartRoutine(load) : null;
        if (request is null)
        {
            say(signedOut);
        }
    }

    /// <summary>The selected game, if there is one and a session to act with; if not, says which is missing.</summary>
    private int? CheckSelection(int? gameId, Action<string> say, string noSelection, string signedOut)
    {
        if (gameId is not null && HasGameSession)
        {
            return gameId;
        }

        say(gameId is null ? noSelection : signedOut);
        return null;
    }
}
