namespace Velmora.Server.Accounts;

/// <summary>Where every way of signing in ends: a new session, and the record that the app reads with it.</summary>
internal sealed class Sessions(VelmoraDb db, Players players, Tokens tokens, TimeProvider time)
{
    /// <summary>Sessions that one player may hold at once; a new one ends the oldest.</summary>
    public const int LivePerPlayer = 20;

    public static RefusalException NotRecognised() => new("NOT_RECOGNISED", StatusCodes.Status401Unauthorized);

    public Task<Reply> OpenAsync(int playerId) => db.WriteAsync(() => Open(playerId));

    public Task<Reply> RedeemAsync(string secret, TokenKind kind) =>
        db.WriteAsync(() => Open(tokens.Redeem(secret, kind) ?? throw NotRecognised()));

    /// <summary>Ends the session that the call came with.</summary>
    public async Task<Reply> EndAsync(Call call)
    {
        var token = SessionAuthentication.TokenOf(call.Http.Request) ?? throw NotRecognised();
        await db.WriteAsync(() => tokens.End(token));
        return Reply.Ok();
    }

    private Reply Open(int playerId)
    {
        var player = players.Get(playerId);
        if (player.Suspended)
        {
            throw new RefusalException("SUSPENDED", StatusCodes.Status403Forbidden);
        }

        player.LastSeenAt = time.GetUtcNow();

        // The last five fields carry a notice about a lost game, which this server never raises.
        var record = Field.Join(
            ',', player.Id, player.DisplayName, Field.Pounds(player.BalancePence), player.Played, player.Won, 0, "", 0, 0, 0);
        tokens.KeepNewestSessions(player.Id, LivePerPlayer - 1);
        var token = tokens.Issue(player.Id, TokenKind.Session);
        return Reply.Text(record) with { Headers = [(SessionAuthentication.ResponseHeader, token)] };
    }
}
