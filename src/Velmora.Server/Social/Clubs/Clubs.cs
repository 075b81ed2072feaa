using Velmora.Server.Accounts;
using Velmora.Server.Money;

namespace Velmora.Server.Social;

/// <summary>The clubs that a player may start in a day, closed ones included.</summary>
internal sealed class ClubStartLimit(TimeProvider time) : Throttle<int>(time, PerDay, TimeSpan.FromDays(1))
{
    public const int PerDay = 5;
}

/// <summary>The invitations to clubs that a player may send in a day, withdrawn ones included: enough to fill a club.</summary>
internal sealed class ClubInvitationLimit(TimeProvider time) : Throttle<int>(time, PerDay, TimeSpan.FromDays(1))
{
    public const int PerDay = Clubs.MaxPlaces;
}

/// <summary>Starting, joining and leaving clubs. To anybody outside it, a club doesn't exist.</summary>
internal sealed class Clubs(
    VelmoraDb db, Players players, Blocks blocks, Memberships memberships, Notifications notifications,
    ClubStartLimit starts, ClubInvitationLimit invitations)
    : IBlockListener, IDeletionListener
{
    public const int MaxOwned = 3;

    /// <summary>Invitations count, so that accepting one never fails.</summary>
    public const int MaxPlaces = 30;

    private const string Page = "clubs";

    /// <summary>The clubs that the player belongs to or is invited to.</summary>
    public IQueryable<Club> Of(int playerId) =>
        db.Set<Club>().Include(club => club.Members).Where(club => club.Members.Any(member => member.PlayerId == playerId));

    /// <summary>A club in which the player has a place of that kind.</summary>
    public Club Get(int clubId, int playerId, ClubState state = ClubState.Member) =>
        Of(playerId).SingleOrDefault(club => club.Id == clubId) is { } found && found.PlaceOf(playerId)?.State == state
            ? found
            : throw new RefusalException("NOT_FOUND");

    public bool HasGold(int playerId) => memberships.TierOf(playerId) == Tier.Gold;

    public Club Create(int ownerId, string name)
    {
        name = DisplayNames.Tidy(name);
        RefusalException.Unless(HasGold(ownerId), "GOLD_NEEDED");
        RefusalException.Unless(IsValidName(name), "BAD_NAME");
        RefusalException.Unless(db.Set<Club>().Count(club => club.OwnerId == ownerId) < MaxOwned, "TOO_MANY");
        RefusalException.Unless(starts.TryTakeOnCommit(db, ownerId), "SLOW_DOWN");
        return db.Add(new Club { Name = name, OwnerId = ownerId, Members = { new ClubMember { PlayerId = ownerId } } }).Entity;
    }

    public void Invite(int ownerId, int clubId, string displayName)
    {
        var club = OwnedBy(ownerId, clubId);
        RefusalException.Unless(HasGold(ownerId), "GOLD_NEEDED");

        // A block looks like an unknown name, so that it can't be found out by asking.
        if (players.Named(displayName) is not { Suspended: false } guest || blocks.Between(ownerId, guest.Id))
        {
            throw new RefusalException("NO_PLAYER");
        }

        RefusalException.Unless(club.PlaceOf(guest.Id) is null, "ALREADY");
        RefusalException.Unless(club.Members.Count < MaxPlaces, "FULL");
        RefusalException.Unless(invitations.TryTakeOnCommit(db, ownerId), "SLOW_DOWN");
        club.Members.Add(new ClubMember { PlayerId = guest.Id, State = ClubState.Invited });
        var deed = $"invited you to the club {club.Name}.";
        notifications.RaiseFrom(players.Get(ownerId), guest.Id, NotificationKind.Club, deed, Notifications.PageLink(Page));
    }

    public void Accept(int playerId, int clubId) => InvitationTo(clubId, playerId).State = ClubState.Member;

    public void Decline(int playerId, int clubId) => db.Remove(InvitationTo(clubId, playerId));

    /// <summary>An owner who leaves closes the club.</summary>
    public void Leave(int playerId, int clubId)
    {
        var club = Get(clubId, playerId);
        db.Remove<object>(club.OwnerId == playerId ? club : club.PlaceOf(playerId)!);
    }

    public void Remove(int ownerId, int clubId, int playerId)
    {
        var place = OwnedBy(ownerId, clubId).PlaceOf(playerId);
        RefusalException.Unless(place is not null && playerId != ownerId, "NOT_FOUND");
        db.Remove(place);
    }

    void IBlockListener.Blocked(int playerId, int otherId)
    {
        WithdrawInvitations(playerId, otherId);
        WithdrawInvitations(otherId, playerId);
    }

    void IDeletionListener.Erase(Player player)
    {
        db.Set<Club>().Where(club => club.OwnerId == player.Id).ExecuteDelete();
        db.Set<ClubMember>().Where(member => member.PlayerId == player.Id).ExecuteDelete();
    }

    private static bool IsValidName(string name) =>
        name.Count(char.IsLetterOrDigit) >= Club.MinNameLength
        && name.Length <= Club.MaxNameLength
        && name.All(letter => DisplayNames.IsAllowed(letter) || letter is '\'' or '&');

    private Club OwnedBy(int playerId, int clubId) =>
        Get(clubId, playerId) is var club && club.OwnerId == playerId ? club : throw new RefusalException("NOT_OWNER");

    private ClubMember InvitationTo(int clubId, int playerId) => Get(clubId, playerId, ClubState.Invited).PlaceOf(playerId)!;

    private void WithdrawInvitations(int ownerId, int guestId) => db.Set<Club>()
        .Where(club => club.OwnerId == ownerId)
        .SelectMany(club => club.Members)
        .Where(member => member.PlayerId == guestId && member.State == ClubState.Invited)
        .ExecuteDelete();
}
