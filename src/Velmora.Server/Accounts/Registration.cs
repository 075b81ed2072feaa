/*
 * Checks applications for accounts and writes the new players. Callers run Check, then Admit, then
 * Create inside a database write; Create runs Check again, because the address or name may have
 * been taken in between, but leaves the network's allowance to Admit.
 */
using System.Net;

namespace Velmora.Server.Accounts;

/// <summary>What somebody gives to get an account.</summary>
internal sealed record Application(string Email, string DisplayName, string FirstName = "", string Surname = "");

/// <summary>Makes accounts.</summary>
internal sealed class Registration(
    VelmoraDb db, Players players, AccountLimits limits, IEnumerable<IAccountListener> listeners, TimeProvider time)
{
    /// <summary>Refuses an application that can't succeed.</summary>
    public void Check(Application application)
    {
        var name = DisplayNames.Tidy(application.DisplayName);
        // The first failing test gives the code, so the format tests run before those that query
        // the database, and a bad name hides a bad address.
        var refusal =
            !DisplayNames.IsValid(name) ? "BAD_DISPLAY"
            : !EmailAddresses.IsValid(application.Email) ? "BAD_EMAIL"
            : players.FindByEmail(application.Email) is not null ? "EMAIL_TAKEN"
            : DisplayNames.IsReserved(name) || players.IsTaken(name) ? "NAME_TAKEN"
            : null;
        if (refusal is not null)
        {
            throw new RefusalException(refusal);
        }
    }

    /// <summary>Counts one new account against the network's allowance.</summary>
    public void Admit(IPAddress network)
    {
        if (!limits.Signups.TryTake(network))
        {
            // RetryAfter carries the wait that the limiter reports for this network.
            throw new RefusalException("TOO_MANY") { RetryAfter = limits.Signups.WaitFor(network) };
        }
    }

    public Player Create(Application application, string? passwordHash)
    {
        Check(application);
        var now = time.GetUtcNow();
        // The three keys derive from the same display name and must be stored together, since
        // Players.IsTaken compares a new name with each of them.
        var player = new Player
        {
            Email = EmailAddresses.Normalise(application.Email),
            PasswordHash = passwordHash,
            FirstName = application.FirstName,
            Surname = application.Surname,
            DisplayName = DisplayNames.Tidy(application.DisplayName),
            NameKey = DisplayNames.KeyOf(application.DisplayName),
            SmallNameKey = DisplayNames.SmallKeyOf(application.DisplayName),
            ShownNameKey = DisplayNames.ShownKeyOf(application.DisplayName),
            CreatedAt = now,
            LastSeenAt = now,
        };
        db.Add(player);
        // Saved before the listeners run, so that they receive a player whose Id the database has
        // assigned.
        db.SaveChanges();
        foreach (var listener in listeners)
        {
            listener.Created(player);
        }

        return player;
    }
}
