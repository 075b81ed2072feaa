/*
 * Builds the card's parts once, in the constructor, and afterwards only updates them: ShowPlayer
 * sets the name, role and avatar, and ShowClock the time and its background. The pieces taken have
 * no method here; callers write to the Taken label.
 */
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

/// <summary>One player's card beside the board: avatar, name, the pieces they have taken, and their clock.</summary>
internal sealed class PlayerCard
{
    private readonly Node m_Avatar;
    private readonly Image m_Pill;
    private readonly Label m_Clock;
    /// <summary>
    /// The name and id for which the avatar was last built.
    /// </summary>
    private (string Name, int Id) m_AvatarOf;

    public PlayerCard(Node card, string avatarName, string name)
    {
        m_Avatar = VLKit.Rect(avatarName, card, 0.04, 0.12, 0.33, 0.88);
        Name = Text(card, name, 24, Ink, 0.36, 0.64, 0.97, 0.95, bold: true);
        Taken = Text(card, "", 22, Ink, 0.36, 0.5, 0.97, 0.65, minSize: 12);
        m_Pill = VLKit.Fill(card, "VL_Clock", VLKit.Clock, 0.36, 0.09, 0.95, 0.5, 10);
        m_Clock = Text(m_Pill.Node, "--:--", 44, Rgba.White, 0, 0, 1, 1, bold: true, Alignment.MiddleCentre);
    }

    public Label Name { get; }

    public Label Taken { get; }

    /// <summary>A name without the bracketed rating that may follow it.</summary>
    public static string StripRating(string name) => name.LastIndexOf(" (", StringComparison.Ordinal) is > 0 and var at ? name[..at] : name;

    public void ShowPlayer(string name, int playerId, string role)
    {
        Name.Text = $"{name}\n{role}";
        // Rebuilds the avatar only for a new name or id, so repeated calls are cheap. The old one
        // is cleared first, or the new one would be added beside it. "Ann (1510)" gives an avatar
        // for "Ann".
        if (m_AvatarOf != (name, playerId))
        {
            m_AvatarOf = (name, playerId);
            VLKit.Clear(m_Avatar);
            VLKit.Avatar(m_Avatar, StripRating(name), 0, 0, 1, 1, online: true, playerId);
        }
    }

    public void ShowClock(string time, bool running)
    {
        m_Clock.Text = time;
        m_Pill.Colour = running ? Blue : VLKit.Clock;
    }
}
