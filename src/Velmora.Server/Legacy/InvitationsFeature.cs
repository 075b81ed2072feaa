/*
 * Binds the paths that the older screens call to the methods of InvitationEndpoints. All are POST
 * routes under Players, even the plain listing, and the paths must keep their exact spelling for
 * those screens.
 */
namespace Velmora.Server.Legacy;

/// <summary>The game endpoints that only the older screens use.</summary>
internal sealed class InvitationsFeature : IFeature
{
    public void MapEndpoints(Routes routes)
    {
        routes.Players.Post<InvitationEndpoints>("my_invitations.php", e => e.List);
        routes.Players.Post<InvitationEndpoints>("creategamensendinvite.php", e => e.SendToAddress);
        routes.Players.Post<InvitationEndpoints>("replace_invited_player.php", e => e.Replace);
        routes.Players.Post<InvitationEndpoints>("decline_invitation.php", e => e.Decline);
        routes.Players.Post<InvitationEndpoints>("updateameplayercolour.php", e => e.ConfirmColour);
    }
}
