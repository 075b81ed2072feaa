/*
 * Turns typed text and key presses into calls on the field's TextEditor. Both entry points run
 * their change through Edit, which refreshes the label and raises Changed only if the text
 * differs, so caret moves don't raise it. Moves between or along wrapped lines get their target
 * index from the label's TextBlock.
 */
using SkiaSharp;

namespace Velmora.Runtime.Widgets;

public sealed partial class TextField
{
    internal void OnText(string typed)
    {
        if (!IsReadOnly)
        {
            Edit(() => m_Editor.Insert(typed));
        }
    }

    internal void OnKey(Key key, KeyModifiers modifiers)
    {
        if (key == Key.Enter && !IsMultiLine)
        {
            // Runs before the text is settled, so text that a listener sets here counts as
            // finished too, and losing the keyboard later doesn't finish it again.
            Submitted?.Invoke();
            FinishEdit();
            return;
        }

        Edit(() => Apply(key, modifiers.HasFlag(KeyModifiers.Control), modifiers.HasFlag(KeyModifiers.Shift)));
    }

    private void Apply(Key key, bool control, bool shift)
    {
        switch (key)
        {
            // Must stay first: the guard covers all four keys, so a read-only field drops them
            // before the editing cases below.
            case Key.Enter or Key.Backspace or Key.Delete or Key.V when IsReadOnly:
                break;
            case Key.Enter:
                m_Editor.Insert("\n");
                break;
            case Key.Backspace or Key.Delete:
                // With a selection, DeleteTo ignores the stepped index and removes just the
                // selection.
                m_Editor.DeleteTo(m_Editor.Step(m_Editor.Caret, forward: key == Key.Delete, byWord: control));
                break;
            case Key.A when control:
                m_Editor.Select(0, Text.Length);
                break;
            case Key.C or Key.X when control && m_Editor.HasSelection && ContentType != ContentType.Password:
                Runtime.Devices.Clipboard.Text = m_Editor.Selection;
                if (key == Key.X && !IsReadOnly)
                {
                    m_Editor.Insert("");
                }

                break;
            case Key.V when control:
                m_Editor.Insert(Runtime.Devices.Clipboard.Text);
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down or Key.Home or Key.End:
                m_Editor.MoveTo(Destination(key, control, shift), select: shift);
                break;
        }
    }

    private int Destination(Key key, bool control, bool shift)
    {
        var block = TextLabel.Block;
        // Half a line below the caret's top, so a whole-line step lands mid-line: with height 20
        // and top 40, Up looks at 30, Down at 70.
        var middle = block.CaretAt(m_Editor.Caret) + new SKPoint(0, block.LineHeight / 2);
        // With 2 to 5 selected, plain Left goes to 2 and Right to 5, whichever end the caret is
        // at.
        var collapses = m_Editor.HasSelection && !shift && !control;
        var wholeText = control || !IsMultiLine;
        return key switch
        {
            Key.Left when collapses => m_Editor.SelectionStart,
            Key.Right when collapses => m_Editor.SelectionEnd,
            Key.Left or Key.Right => m_Editor.Step(m_Editor.Caret, forward: key == Key.Right, byWord: control),
            Key.Home or Key.Up when wholeText => 0,
            Key.End or Key.Down when wholeText => Text.Length,
            Key.Home => block.IndexAt(middle with { X = float.MinValue }),
            Key.End => block.IndexAt(middle with { X = float.MaxValue }),
            _ => block.IndexAt(middle + new SKPoint(0, key == Key.Up ? -block.LineHeight : block.LineHeight)),
        };
    }
}
