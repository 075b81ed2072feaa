/*
 * Holds one fixed list with an instance of each feature that the server is made of. Nothing here
 * searches for implementations of IFeature, so a new feature joins only when a line for it is
 * added by hand. Each is built without arguments, so it can take no services through its
 * constructor.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Legacy;
using Velmora.Server.Money;
using Velmora.Server.Profiles;
using Velmora.Server.Rooms;
using Velmora.Server.Site;
using Velmora.Server.Social;
using Velmora.Server.Tournaments;
using Velmora.Server.Training;

namespace Velmora.Server;

/// <summary>Everything the server does: one line for each feature.</summary>
internal static class Features
{
    /// <summary>
    /// The initializer runs once, so all readers share these instances, in the order written.
    /// </summary>
    public static IReadOnlyList<IFeature> All { get; } =
    [
        new SiteFeature(),
        new AccountsFeature(),
        new MembershipFeature(),
        new SafetyFeature(),
        new NotificationsFeature(),
        new GamesFeature(),
        new RoomsFeature(),
        new TournamentsFeature(),
        new ProfilesFeature(),
        new PhotosFeature(),
        new FriendsFeature(),
        new InvitationsFeature(),
        new CallsFeature(),
        new ClubsFeature(),
        new CommunityFeature(),
        new SupportFeature(),
        new PaymentsFeature(),
        new WalletFeature(),
        new TrainingFeature(),
    ];
}
