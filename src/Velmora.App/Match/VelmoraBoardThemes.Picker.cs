/*
 * Draws a tile for each board and piece style and stores the player's pick. The constructor does
 * all the drawing, and MakeChoice ties each tile's click to Accept or Refuse. Accept stores the
 * row through BoardIndex or PieceIndex and then builds a new Picker over the same area, so
 * selection and locks are worked out only while drawing and never updated in place. Refuse changes
 * nothing but the note.
 */
namespace Velmora.App.Match;

// The style picker of the settings page and of the board screen's popup.
internal static partial class VelmoraBoardThemes
{
    /// <summary>Fills an area with a tile for every style. <paramref name="changed"/> follows each accepted choice.</summary>
    public static void BuildPicker(Node area, Action? changed = null) => _ = new Picker(area, changed);

    private static void AddPreviewPiece(Node area, string set, string code, Rgba square, float x0, float x1)
    {
        var holder = VLKit.Rect("VL_PreviewSq", area, x0, 0, x1, 1);
        // The square leaves input alone, so that a click on the preview can reach the tile's
        // clickable face.
        var fill = VLKit.SquareIn(holder).Add(new Image { Colour = square, CatchesInput = false });
        BoardGrid.Show(BoardGrid.AddPiece(fill.Node, "VL_PreviewPiece", inset: 0.08f), PieceSprite(set, code));
    }

    /// <summary>One drawing of the picker; a choice replaces it with a new one.</summary>
    private sealed class Picker
    {
        private const int ThemeColumns = 6;
        private const int SwatchSquares = 4;
        private const float LockedAlpha = 0.45f;

        private readonly Node m_Area;
        private readonly Action? m_Changed;
        private readonly Label m_LockNote;

        public Picker(Node area, Action? changed)
        {
            (m_Area, m_Changed) = (area, changed);
            // Accept draws again into the same area; without clearing it first, the new tiles
            // would pile up on the old ones.
            VLKit.Clear(area);
            VLKit.Label(area, "Board colours", 15, VLKit.Navy, 0, 0.9, 0.4, 1, bold: true);
            // The tier is read while drawing, here and in MakeChoice, so a membership that changes
            // meanwhile shows only at the next drawing.
            var note = MemberStylesAllowed ? "★ = member styles" : "★ styles: Silver and Gold members";
            m_LockNote = VLKit.Label(area, note, 11, VLKit.Muted, 0.4, 0.9, 1, 1, false, Alignment.MiddleRight);
            for (var row = 0; row < Boards.Count; row++)
            {
                AddThemeTile(row);
            }

            VLKit.Label(area, "Piece colours", 15, VLKit.Navy, 0, 0.33, 0.5, 0.38, bold: true);
            for (var row = 0; row < Pieces.Count; row++)
            {
                AddPieceTile(row);
            }
        }

        private void AddThemeTile(int index)
        {
            const float Width = 1f / ThemeColumns;
            const float Cell = 1f / SwatchSquares;
            var theme = Boards[index];
            // Tiles fill rows from the top left. Index 7 is column 1 of the second row: left is
            // 1/6, top is 0.89 - 0.255 = 0.635 and the bottom 0.39. That is just above the "Piece
            // colours" heading, whose top is 0.38, so a third row of boards would run into it.
            var (left, top) = (index % ThemeColumns * Width, 0.89f - (0.255f * (index / ThemeColumns)));
            var tile = VLKit.Rect("VL_BoardChoice", m_Area, left + 0.005, top - 0.245, left + Width - 0.005, top);
            var swatch = VLKit.SquareIn(VLKit.Rect("VL_Swatch", tile, 0.05, 0.3, 0.95, 0.95));
            for (var i = 0; i < SwatchSquares * SwatchSquares; i++)
            {
                // The quotient is the row and the remainder the column, counted from the bottom
                // left as ColourAt expects. For i = 6 that gives y = 1 and x = 2, an odd sum and
                // so a light square.
                var (y, x) = Math.DivRem(i, SwatchSquares);
                VLKit.Fill(swatch, "VL_SwatchSq", theme.ColourAt(x, y), x * Cell, y * Cell, (x + 1) * Cell, (y + 1) * Cell);
            }

            MakeChoice(tile, theme.Name, VLKit.Transparent, index == BoardIndex, theme.Members, () => BoardIndex = index);
        }

        private void AddPieceTile(int index)
        {
            // Half the sets, rounded up, go in a row, so there are never more than two rows: 10
            // sets give 5 columns, 11 would give 6. The second row ends at 0.325 - 0.165 - 0.158 =
            // 0.002, the very bottom of the area, so the heights leave no room for a third.
            var (set, columns) = (Pieces[index], (Pieces.Count + 1) / 2);
            var width = 1f / columns;
            var (left, top) = (index % columns * width, 0.325f - (0.165f * (index / columns)));
            var tile = VLKit.Rect("VL_PieceChoice", m_Area, left + 0.004, top - 0.158, left + width - 0.004, top);
            var preview = VLKit.Rect("VL_PiecePreview", tile, 0.06, 0.3, 0.94, 0.96);
            AddPreviewPiece(preview, set.Key, "wN", Board.Dark, 0, 0.5f);
            AddPreviewPiece(preview, set.Key, "bN", Board.Light, 0.5f, 1);
            MakeChoice(tile, set.Name, VLKit.Stripe, index == PieceIndex, set.Members, () => PieceIndex = index);
        }

        /// <summary>
        /// The caller works out the selected flag from BoardIndex or PieceIndex, which read as 0
        /// while a stored member style is locked. The first tile is then the marked one, not the
        /// locked tile.
        /// </summary>
        private void MakeChoice(Node tile, string name, Rgba background, bool selected, bool members, Action store)
        {
            var locked = IsLocked(members);
            var face = tile.Add(new Image { Colour = selected ? VLKit.PaleBlue : background });
            face.Outline = selected ? new Effect(VLKit.Blue, 2, -2) : null;
            VLKit.Round(face, 8);
            VLKit.Label(tile, name, 11, VLKit.Ink, 0.02, 0.02, 0.98, 0.3, selected, Alignment.MiddleCentre);
            tile.Alpha = locked ? LockedAlpha : 1;
            // A locked tile stays clickable, so that a click can explain why the style can't be
            // had.
            VLKit.MakeClickable(face, locked ? Refuse : () => Accept(store));
        }

        private void Accept(Action store)
        {
            // The order matters: the new picker reads the stored index to mark its selection, and
            // the callback comes last so that its owner finds both the choice and the tiles up to
            // date.
            store();
            BuildPicker(m_Area, m_Changed);
            m_Changed?.Invoke();
        }

        private void Refuse()
        {
            m_LockNote.Text = "That style is for Silver and Gold members (see Membership).";
            m_LockNote.Colour = VLKit.Red;
        }
    }
}
