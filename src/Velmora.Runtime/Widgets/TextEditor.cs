using System.Globalization;
using System.Text;

namespace Velmora.Runtime.Widgets;

/// <summary>What a text field lets through.</summary>
public enum ContentType
{
    Standard,
    Email,
    Password,
    IntegerNumber,
    DecimalNumber,
}

/// <summary>A text with a caret and a selection, and the edits that can be made to it. It knows nothing of the screen.</summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put while the caret moves.</summary>
    public int Anchor { get; private set; }

    public ContentType Type { get; set; }

    public bool IsMultiLine { get; set; }

    /// <summary>The most UTF-16 units allowed, or 0 for any number.</summary>
    public int Limit { get; set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string Selection => Text[SelectionStart..SelectionEnd];

    public void MoveTo(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        Anchor = select ? Anchor : Caret;
    }

    public void Select(int start, int end)
    {
        MoveTo(start, select: false);
        MoveTo(end, select: true);
    }

    /// <summary>Puts what is allowed of a text in place of the selection.</summary>
    public void Insert(string typed)
    {
        var (before, after) = (new StringBuilder(Text[..SelectionStart]), Text[SelectionEnd..]);
        foreach (var rune in typed.ReplaceLineEndings(IsMultiLine ? "\n" : " ").Replace('\t', ' ').EnumerateRunes())
        {
            if (Limit > 0 && before.Length + rune.Utf16SequenceLength + after.Length > Limit)
            {
                break;
            }

            if (Allows(rune, before, after))
            {
                before.Append(rune.ToString());
            }
        }

        Text = before + after;
        MoveTo(before.Length, select: false);
    }

    /// <summary>Deletes the selection, or without one everything between the caret and an index.</summary>
    public void DeleteTo(int index)
    {
        if (!HasSelection)
        {
            MoveTo(index, select: true);
        }

        Insert("");
    }

    /// <summary>The caret position one character or word further on. A password is one word, so its spaces don't show.</summary>
    public int Step(int from, bool forward, bool byWord)
    {
        if (!byWord)
        {
            var stops = StringInfo.ParseCombiningCharacters(Text);
            return forward ? stops.FirstOrDefault(stop => stop > from, Text.Length) : stops.LastOrDefault(stop => stop < from);
        }

        if (Type == ContentType.Password)
        {
            return forward ? Text.Length : 0;
        }

        return Skip(Skip(from, forward, word: false), forward, word: true);
    }

    public void SelectWordAt(int index)
    {
        var hidden = Type == ContentType.Password;
        Select(hidden ? 0 : Skip(index, forward: false, word: true), hidden ? Text.Length : Skip(index, forward: true, word: true));
    }

    private int Skip(int index, bool forward, bool word)
    {
        while ((forward ? index < Text.Length : index > 0) && char.IsLetterOrDigit(Text[forward ? index : index - 1]) == word)
        {
            index += forward ? 1 : -1;
        }

        return index;
    }

    private bool Allows(Rune rune, StringBuilder before, string after) => (Type, rune.Value) switch
    {
        (_, '\n') => IsMultiLine,
        _ when Rune.IsControl(rune) => false,
        (ContentType.Email, _) => !Rune.IsWhiteSpace(rune),
        (ContentType.IntegerNumber or ContentType.DecimalNumber, _) when after.StartsWith('-') => false,
        (ContentType.IntegerNumber or ContentType.DecimalNumber, >= '0' and <= '9') => true,
        (ContentType.IntegerNumber or ContentType.DecimalNumber, '-') => before.Length == 0,
        (ContentType.DecimalNumber, '.') => !(before + after).Contains('.'),
        (ContentType.IntegerNumber or ContentType.DecimalNumber, _) => false,
        _ => true,
    };
}
