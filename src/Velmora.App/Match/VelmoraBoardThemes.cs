using Velmora.App.Assets;

namespace Velmora.App.Match;

/// <summary>
/// The board colours and piece sets, and the player's choice of each. A member style that the player's tier doesn't
/// allow reads as the first row but stays stored, so it comes back with the membership.
/// </summary>
internal static partial class VelmoraBoardThemes
{
    public const string BoardKey = "VL_BoardTheme";
    public const string PieceKey = "VL_PieceSet";

    /// <summary>In the order of the engine's piece numbers.</summary>
    private const string PieceLetters = "PNBRQK";

    public static IReadOnlyList<BoardTheme> Boards { get; } =
    [
        new("Velmora Blue", Rgba.Hex("#F4F8FD"), Rgba.Hex("#4F7DBF")),
        new("Classic Wood", Rgba.Hex("#F0D9B5"), Rgba.Hex("#B58863")),
        new("Tournament Green", Rgba.Hex("#EEEED2"), Rgba.Hex("#769656")),
        new("Slate Grey", Rgba.Hex("#E6E9ED"), Rgba.Hex("#7B8794")),
        new("Royal Purple", Rgba.Hex("#EDE6F7"), Rgba.Hex("#8466B3")),
        new("Coral", Rgba.Hex("#FCEBDD"), Rgba.Hex("#D9805F")),
        new("Ocean Teal", Rgba.Hex("#E3F4F4"), Rgba.Hex("#3F8E92")),
        new("Night", Rgba.Hex("#8C9BAB"), Rgba.Hex("#2F3B4A")),
        new("★ Marble", Rgba.Hex("#F7F7F2"), Rgba.Hex("#A9A39A"), Members: true),
        new("★ Ice", Rgba.Hex("#EEF8FF"), Rgba.Hex("#8FBCE6"), Members: true),
        new("★ Rose", Rgba.Hex("#FFF0F3"), Rgba.Hex("#D98BA0"), Members: true),
        new("★ Gold Leaf", Rgba.Hex("#FFF6DA"), Rgba.Hex("#C9A13B"), Members: true),
    ];

    public static IReadOnlyList<PieceSet> Pieces { get; } =
    [
        new("classic", "Classic"),
        new("ivory", "Ivory & Walnut"),
        new("royal", "Royal Blue"),
        new("gold", "Gold & Silver"),
        new("ruby", "Ruby"),
        new("midnight", "Midnight"),
        new("emerald", "★ Emerald", Members: true),
        new("rose", "★ Rose", Members: true),
        new("ice", "★ Ice", Members: true),
        new("bronze", "★ Bronze", Members: true),
    ];

    /// <summary>Grows with every stored choice, so that a board can tell when to restyle itself.</summary>
    public static int Version => AppState<Changes>().Version;

    public static int BoardIndex
    {
        get
        {
            var row = Math.Clamp(Prefs.GetInt(BoardKey), 0, Boards.Count - 1);
            return IsLocked(Boards[row].Members) ? 0 : row;
        }

        set
        {
            Prefs.SetInt(BoardKey, Math.Clamp(value, 0, Boards.Count - 1));
            SaveChoice();
        }
    }

    public static int PieceIndex
    {
        get
        {
            var key = Prefs.GetString(PieceKey);
            return Enumerable.Range(0, Pieces.Count).FirstOrDefault(row => Pieces[row].Key == key && !IsLocked(Pieces[row].Members));
        }

        set
        {
            Prefs.SetString(PieceKey, Pieces[Math.Clamp(value, 0, Pieces.Count - 1)].Key);
            SaveChoice();
        }
    }

    public static BoardTheme Board => Boards[BoardIndex];

    private static bool MemberStylesAllowed => VelmoraMembership.IsAtLeast(VelmoraMembership.Silver);

    public static Sprite? PieceSprite(string setKey, string code) => Resources.LoadSprite($"PieceSets/{setKey}/{code}");

    /// <summary>The chosen set's sprite for a code such as "wK".</summary>
    public static Sprite? PieceSprite(string code) => PieceSprite(Pieces[PieceIndex].Key, code);

    /// <summary>The chosen set's sprite for a letter of a board text, upper case for White; null for any other character.</summary>
    public static Sprite? SpriteOfLetter(char letter) => char.ToUpperInvariant(letter) is var kind && PieceLetters.Contains(kind)
        ? PieceSprite($"{(kind == letter ? 'w' : 'b')}{kind}")
        : null;

    /// <summary>The chosen set's sprite for one of the engine's piece numbers; null for an empty square.</summary>
    public static Sprite? SpriteOfPiece(int piece) =>
        piece == 0 ? null : PieceSprite($"{(piece > 0 ? 'w' : 'b')}{PieceLetters[Math.Abs(piece) - 1]}");

    public static bool IsPieceCode(string? name) => name is ['w' or 'b', var letter] && PieceLetters.Contains(letter);

    /// <summary>Gives every piece under a node, hidden ones too, the look of the chosen set.</summary>
    public static void ApplyPieces(Node? root)
    {
        foreach (var image in root?.AllInChildren<Image>() ?? [])
        {
            if (image.Sprite is { } shown && IsPieceCode(shown.Name))
            {
                image.Sprite = PieceSprite(shown.Name) ?? shown;
            }
        }
    }

    private static bool IsLocked(bool members) => members && !MemberStylesAllowed;

    private static void SaveChoice()
    {
        Prefs.Save();
        AppState<Changes>().Version++;
    }

    /// <summary>The two colours of a board.</summary>
    public sealed record BoardTheme(string Name, Rgba Light, Rgba Dark, bool Members = false)
    {
        /// <summary>The colour of a square counted from the bottom left, which is dark.</summary>
        public Rgba ColourAt(int column, int row) => (column + row) % 2 == 0 ? Dark : Light;
    }

    /// <summary>A look for the pieces; the key names its sprites.</summary>
    public sealed record PieceSet(string Key, string Name, bool Members = false);

    private sealed class Changes
    {
        public int Version { get; set; } = 1;
    }
}
