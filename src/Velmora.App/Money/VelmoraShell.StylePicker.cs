/*
 * Lets a member pick an avatar glyph and a name colour in a dialog that is drawn anew for each
 * pick. OpenStylePicker starts from the member's present style, and each click goes through
 * PickStyle, which stores the pair and redraws, so the marked buttons and the name preview follow
 * the two fields. Nothing is sent until Save runs SaveStyle.
 */
namespace Velmora.App;

// The dialog in which a member picks a glyph for their avatar and a colour for their name.
internal sealed partial class VelmoraShell
{
    private const int StyleColumns = 9;

    /// <summary>
    /// An index into AvatarGlyphs, where 0 stands for the player's initials.
    /// </summary>
    private int m_StyleAvatar;
    /// <summary>
    /// A hex colour, or empty for the standard one.
    /// </summary>
    private string m_StyleColor = "";

    private void OpenStylePicker() => PickStyle(VelmoraMembership.MyAvatar, VelmoraMembership.MyNameColor);

    /// <summary>
    /// Takes both values each time, so a click on one kind of choice passes the other on unchanged.
    /// </summary>
    private void PickStyle(int avatar, string colour)
    {
        (m_StyleAvatar, m_StyleColor) = (avatar, colour);
        DrawStylePicker();
    }

    private void DrawStylePicker()
    {
        var card = OpenModal("Your avatar and name colour", 0.56, 0.7);
        VLKit.Label(
            card, "Avatar (if you have a photo, other players still see your photo)", 13, VLKit.Navy, 0.05, 0.75, 0.95, 0.82,
            bold: true);
        foreach (var (i, glyph) in VelmoraMembership.AvatarGlyphs.Index())
        {
            DrawAvatarChoice(card, i, glyph);
        }

        VLKit.Label(card, "Name colour", 13, VLKit.Navy, 0.05, 0.37, 0.95, 0.44, bold: true);
        foreach (var (i, colour) in VelmoraMembership.NameColours.Index())
        {
            DrawColourChoice(card, i, colour);
        }

        // Previews the name in the chosen colour. An empty choice shows as navy and is kept away
        // from VLKit.Hex.
        VLKit.Label(
            card, MyName, 22, m_StyleColor.Length > 0 ? VLKit.Hex(m_StyleColor) : VLKit.Navy, 0.05, 0.13, 0.6, 0.23, bold: true);
        // Started without the check of m_MemBusy that subscribing has, so a style can be saved
        // during such a request.
        VLKit.Btn(card, "Save", VLKit.Style.Primary, 0.62, 0.05, 0.95, 0.17, () => StartOnPage(MembershipPage, SaveStyle), 16);
    }

    private void DrawAvatarChoice(Node card, int index, string glyph)
    {
        // Nine to a row: index 10 is row 1, column 1, from 0.15 across and 0.45 to 0.59 up. Two
        // rows, or 18 glyphs, fit above the "Name colour" heading at 0.44; a third would cover it.
        var (row, column) = Math.DivRem(index, StyleColumns);
        var button = VLKit.Btn(
            card, "", index == m_StyleAvatar ? VLKit.Style.Primary : VLKit.Style.Ghost,
            0.05 + (0.1 * column), 0.6 - (0.15 * row), 0.145 + (0.1 * column), 0.74 - (0.15 * row),
            () => PickStyle(index, m_StyleColor), 12);

        // The first choice shows the initials on their own colour, whatever glyph the list holds
        // there.
        var (text, back) =
            index == 0 ? (VLKit.Initials(MyName), VLKit.AvatarColor(MyName)) : (glyph, VelmoraMembership.AvatarColour(index));
        var square = VLKit.SquareIn(VLKit.Rect("VL_StyleAv", button.Node, 0.1, 0.1, 0.9, 0.9));
        var disc = VLKit.Disc(square, "VL_Circle", back, 0, 0, 1, 1).Node;
        VLKit.Label(disc, text, 22, VLKit.White, 0.05, 0.05, 0.95, 0.95, bold: true, Alignment.MiddleCentre);
    }

    /// <summary>
    /// The colours have a single row. Index 8 ends at 0.945, and a tenth colour would run past the
    /// card's edge at 1.
    /// </summary>
    private void DrawColourChoice(Node card, int index, string colour)
    {
        // The empty colour has no swatch, so it shows "Aa" instead.
        var button = VLKit.Btn(
            card, colour.Length == 0 ? "Aa" : "", colour == m_StyleColor ? VLKit.Style.Primary : VLKit.Style.Ghost,
            0.05 + (0.1 * index), 0.25, 0.145 + (0.1 * index), 0.36, () => PickStyle(m_StyleAvatar, colour), 13);
        if (colour.Length > 0)
        {
            VLKit.Fill(button.Node, "VL_Swatch", VLKit.Hex(colour), 0.2, 0.2, 0.8, 0.8, 6);
        }
    }

    private async Task SaveStyle()
    {
        // The player can go on picking while the request is under way; what was sent is what the server holds.
        var (avatar, colour) = (m_StyleAvatar, m_StyleColor);
        var reply = await Post("features.php", new Form { { "Action", "STYLE_SET" }, { "Avatar", avatar }, { "Color", colour } });
        // On a failure the dialog stays open with the choices kept, so the player can try again.
        if (!Begins(reply, "OK"))
        {
            Toast(ErrorCode(reply) == "SILVER_NEEDED"
                ? "Avatars and name colours are for Silver and Gold members."
                : "Couldn't save. Please try again.");
            return;
        }

        CloseModal();
        VelmoraMembership.Instance.SetMyStyle(avatar, colour);
        RefreshMyAvatar();
        Toast("Saved! Other players will see your new look.");
    }
}
