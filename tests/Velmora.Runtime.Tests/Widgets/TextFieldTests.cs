/*
 * Drives a text field with simulated typing, key chords, pointer and clipboard, and checks the
 * text, focus and events that result. The constructor builds the field called "Name", and xUnit
 * makes a new instance for each case, so no state carries over. Typing that names no field goes to
 * whichever one holds the keyboard.
 */
namespace Velmora.Runtime.Tests.Widgets;

public sealed class TextFieldTests : RuntimeTest
{
    private readonly TextField m_Field;

    public TextFieldTests() => m_Field = Field("Name", top: 300);

    /// <summary>
    /// The # typed last marks where the caret ended, and replaces a selection if there is one.
    /// "Home Control+Shift+Right" selects "one" without the space after it, hence "# two three".
    /// "Shift+Left Shift+Left Left" selects "ee" and collapses to its left edge. After Escape the
    /// field has let go of the keyboard, so the # is lost.
    /// </summary>
    [Theory]
    [InlineData("Backspace", "one two thre#")]
    [InlineData("Control+Backspace", "one two #")]
    [InlineData("Home Delete Right", "n#e two three")]
    [InlineData("Home Backspace Left", "#one two three")]
    [InlineData("Control+Left Control+Left", "one #two three")]
    [InlineData("Home Control+Shift+Right", "# two three")]
    [InlineData("Shift+Left Shift+Left Left", "one two thr#ee")]
    [InlineData("Control+A", "#")]
    [InlineData("Control+Shift+Left Control+X Home Control+V", "three#one two ")]
    [InlineData("Shift+Home Control+C End Control+V", "one two threeone two three#")]
    [InlineData("Escape", "one two three")]
    public async Task Keys_move_the_caret_and_edit(string keys, string afterTypingHash)
    {
        await App.Type("Name", "one two three");
        await Press(keys);
        await App.Type("#");

        Assert.Equal(afterTypingHash, m_Field.Text);
    }

    /// <summary>
    /// A limit of 0 means none. With a limit of 3, the emoji in "ab😀c" needs two UTF-16 units where
    /// one is left, so it is not split, and the c after it is dropped too. A carriage return with
    /// its line feed becomes one space.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "a\r\nb\tc\0", "a b c")]
    [InlineData(ContentType.Standard, 3, "ab😀c", "ab")]
    [InlineData(ContentType.Email, 0, " a b@c.d\n", "ab@c.d")]
    [InlineData(ContentType.IntegerNumber, 0, "-1-2.5x", "-125")]
    [InlineData(ContentType.DecimalNumber, 0, "£12.5.0", "12.50")]
    public async Task Pasted_text_obeys_the_type_and_the_limit(ContentType type, int limit, string pasted, string kept)
    {
        (m_Field.ContentType, m_Field.CharacterLimit, App.Devices.Text) = (type, limit, pasted);
        m_Field.Focus();
        await Press("Control+V");

        Assert.Equal(kept, m_Field.Text);
    }

    [Fact]
    public async Task A_number_takes_nothing_before_its_sign()
    {
        m_Field.ContentType = ContentType.DecimalNumber;
        await App.Type("Name", "-5");
        await Press("Home");
        await App.Type("1.");

        Assert.Equal("-5", m_Field.Text);
    }

    [Fact]
    public async Task Backspace_takes_a_whole_character_however_it_is_encoded()
    {
        // An e with a combining accent, then an emoji stored as a surrogate pair: two presses must
        // remove four UTF-16 units.
        await App.Type("Name", "ae\u0301😀");
        await Press("Backspace Backspace");

        Assert.Equal("a", m_Field.Text);
    }

    [Fact]
    public async Task A_password_is_neither_shown_nor_copied()
    {
        m_Field.ContentType = ContentType.Password;
        await App.Type("Name", "secret");
        await Press("Control+A Control+C Control+X");

        Assert.Equal(["••••••"], App.Texts);
        Assert.Equal(("secret", ""), (m_Field.Text, App.Devices.Text));
    }

    [Fact]
    public async Task A_read_only_text_is_selected_and_copied_but_not_changed()
    {
        (m_Field.Text, m_Field.IsReadOnly, App.Devices.Text) = ("https://pay.example/1", true, "pasted");
        m_Field.Focus();
        await App.Type("x");
        // The clipboard starts as "pasted", so finding the link there afterwards shows that
        // Control+X still copied.
        await Press("Backspace Delete Control+V Enter Control+A Control+X");

        Assert.Equal(("https://pay.example/1", "https://pay.example/1"), (m_Field.Text, App.Devices.Text));
    }

    [Fact]
    public async Task The_pointer_selects_by_drag_and_by_double_click()
    {
        await App.Type("Name", "one two three");
        await App.ClickAt(new Vector2(52, 288), clicks: 2);
        await Press("Control+C");
        Assert.Equal("two", App.Devices.Text);

        await App.Drag(new Vector2(38, 288), new Vector2(390, 288));
        await Press("Control+C");
        Assert.Equal("two three", App.Devices.Text);
    }

    [Fact]
    public async Task Enter_submits_one_line_but_breaks_several()
    {
        var submitted = 0;
        m_Field.Submitted += () => submitted++;
        await App.Type("Name", "aa");
        await Press("Enter");
        m_Field.IsMultiLine = true;
        await Press("Enter");
        await App.Type("aa");
        // The text is now "aa\naa" with the caret at its end. Left and Up lead to column 1 of the
        // first line; Down and Home then reach the start of the second line, not of the text.
        await Press("Left Up");
        await App.Type("#");
        await Press("Down Home");
        await App.Type("#");

        Assert.Equal((1, "a#a\n#aa"), (submitted, m_Field.Text));
    }

    /// <summary>
    /// Enter reports an edit even if the text is the one last reported, so two give 2. Escape
    /// reports only a text that has changed since the last report or since the field was entered.
    /// </summary>
    [Theory]
    [InlineData("aa", "Escape", 1)]
    [InlineData("aa", "Enter Escape", 1)]
    [InlineData("aa", "Enter Enter", 2)]
    [InlineData("aa", "Enter Backspace Escape", 2)]
    [InlineData("", "Escape", 0)]
    public async Task An_edit_finishes_on_Enter_or_on_leaving_the_field_and_once_for_the_same_text(
        string typed, string keys, int finished)
    {
        var count = 0;
        m_Field.EditFinished += () => count++;
        await App.Type("Name", typed);
        await Press(keys);

        Assert.Equal(finished, count);
    }

    [Fact]
    public async Task Tab_passes_over_covered_fields_and_a_hidden_field_loses_the_keyboard()
    {
        Field("Covered", top: 200);
        At(0, 100, 400, 200).Add<Image>();
        var last = Field("Last", top: 100);
        m_Field.Focus();

        await Press("Tab");
        Assert.True(last.IsFocused);
        await Press("Shift+Tab");
        Assert.True(m_Field.IsFocused && App.Devices.Display.WantsText);

        m_Field.Node.Active = false;
        await App.Type("lost");
        Assert.Equal(("", false), (m_Field.Text, App.Devices.Display.WantsText));
    }

    private TextField Field(string placeholder, float top)
    {
        var node = At(0, top - 80, 400, top);
        node.Add<Image>();
        return node.Add(new TextField { TextLabel = Write(node, ""), Placeholder = Write(node, placeholder) });
    }

    /// <summary>
    /// Splits "Control+Shift+Right" into modifiers, combined as flags, and the key, which must come
    /// last. A lone key has no modifiers, and a misspelt name makes Enum.Parse throw.
    /// </summary>
    private async Task Press(string chords)
    {
        foreach (var names in chords.Split(' ').Select(chord => chord.Split('+')))
        {
            var held = names[..^1].Aggregate(KeyModifiers.None, (all, name) => all | Enum.Parse<KeyModifiers>(name));
            await App.Press(Enum.Parse<Key>(names[^1]), held);
        }
    }
}
