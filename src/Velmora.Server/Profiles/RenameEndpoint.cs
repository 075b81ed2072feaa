using Velmora.Server.Accounts;

namespace Velmora.Server.Profiles;

/// <summary>Changing the display name, once in seven days. The rules are a little stricter than at registration.</summary>
internal sealed class RenameEndpoint(VelmoraDb db, Players players, TimeProvider time)
{
    private const int MaxLength = 16;

    private static readonly TimeSpan s_Pause = TimeSpan.FromDays(7);

    public async Task<Reply> Rename(Call call)
    {
        var name = DisplayNames.Tidy(call.Form.Text("Name", DisplayNames.MinLength, MaxLength, "BAD_NAME"));
        if (!DisplayNames.IsValid(name) || !char.IsLetterOrDigit(name[0]))
        {
            throw new RefusalException("BAD_NAME");
        }

        if (DisplayNames.IsReserved(name))
        {
            throw new RefusalException("NAME_NOT_ALLOWED");
        }

        await db.WriteAsync(() => Change(players.Get(call.PlayerId), name, time.GetUtcNow()));
        return Reply.Ok(call.PlayerId, name);
    }

    private void Change(Player player, string name, DateTimeOffset now)
    {
        // The dialog opens with the current name in it, and saving that shouldn't use the week's change up.
        if (name == player.DisplayName)
        {
            return;
        }

        if (player.RenamedAt + s_Pause - now is { Ticks: > 0 } wait)
        {
            throw new RefusalException("TOO_SOON") { Details = [(long)Math.Ceiling(wait.TotalSeconds)] };
        }

        if (players.IsTaken(name, exceptId: player.Id))
        {
            throw new RefusalException("NAME_TAKEN");
        }

        (player.DisplayName, player.NameKey, player.SmallNameKey, player.ShownNameKey, player.RenamedAt) =
            (name, DisplayNames.KeyOf(name), DisplayNames.SmallKeyOf(name), DisplayNames.ShownKeyOf(name), now);
    }
}
