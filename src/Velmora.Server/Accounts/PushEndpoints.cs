namespace Velmora.Server.Accounts;

/// <summary>Records which device a player's push notifications would go to. The app sends it under two names.</summary>
internal sealed class PushEndpoints(VelmoraDb db, Players players)
{
    private const int MaxIdLength = 128;

    public Task<Reply> AfterSignIn(Call call) => Register(call, "PlayerOneSigID");

    public Task<Reply> OncePerRun(Call call) => Register(call, "PlayerNotationID");

    private async Task<Reply> Register(Call call, string field)
    {
        var pushId = call.Form.Text(field, 1, MaxIdLength);
        await db.WriteAsync(() =>
        {
            // A shared device gets the notifications of whoever signed in on it last, and nobody else's.
            foreach (var previous in db.Set<Player>().Where(player => player.PushId == pushId))
            {
                previous.PushId = null;
            }

            players.Get(call.PlayerId).PushId = pushId;
        });
        return Reply.Ok();
    }
}
