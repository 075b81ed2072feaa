/*
 * Follows a learner through the openings page, from choosing a line and playing its moves to the
 * tick that marks it as learnt. The page answers each right move with the line's reply after a
 * short delay, so one test interrupts that delay. The remaining test looks at a line that the
 * player's membership doesn't include.
 */
namespace Velmora.App.Tests.Training;

public sealed class OpeningTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_line_is_learnt_with_help_and_stays_ticked(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("openings");
        await ann.Click("Learn", near: "Italian Game");
        await ann.TapMove("e2e4");
        await ann.Sees("✓  e4 is right!");
        await ann.Sees("The reply is e5. Your move.");

        // Two different wrong moves are tried at the same step: the first brings only a message,
        // the second also reveals the right move.
        await ann.TapMove("d2d4");
        await ann.Sees("Not quite. d4 isn't the main line of the Italian Game. Try again!");
        await ann.TapMove("b1c3");
        await ann.Sees("The move here is Nf3 (shown in green).");
        // The marks join the wrong try, b1 to c3, with the right move, g1 to f3. The knight is
        // back on b1, so the wrong move was undone.
        Assert.Equal(("b1 c3 f3 g1", 'N'), (ann.MarkedSquares(), ann.PieceOn("b1")));
        ann.Shot("openings");

        // Each of these four moves has a reply to wait for; castling comes after the loop because
        // it ends the line and gets none.
        foreach (var move in "g1f3 f1c4 c2c3 d2d3".Split(' '))
        {
            await ann.TapMove(move);
            await ann.Sees("The reply is");
        }

        await ann.TapMove("e1g1");
        await ann.Sees("Well done! You've played the main line of the Italian Game.");
        // Opening a fresh app on the same profile shows that the tick was stored and not just held
        // in memory.
        ann.Quit();
        var again = await world.Open(phone, profile: "Ann");
        await again.SignIn("Ann");
        await again.Visit("openings");
        await again.Sees("✓ Italian Game");
    }

    [Fact]
    public async Task A_pending_reply_is_dropped_when_the_line_restarts_or_changes()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("openings");
        await ann.Click("Learn", near: "Italian Game");
        var start = ann.BoardText;

        await ann.TapMove("e2e4");
        // The restart comes before the reply e5 has been played. The second that follows would let
        // a forgotten reply change the starting board.
        await ann.Click("Start again");
        await world.Pass(1);
        Assert.Equal(start, ann.BoardText);

        await ann.TapMove("e2e4");
        await ann.Click("Learn", near: "Slav Defence");
        await world.Pass(2);
        // In this line the learner has Black, so the helper must be told before the squares are
        // read. White's d2 to d4 must be the marked move, not the e5 left over from the Italian
        // Game.
        ann.SitsAsBlack = true;
        Assert.Equal(("d2 d4", true), (ann.MarkedSquares(), ann.Shows("The reply is d4. Your move.")));
    }

    [Fact]
    public async Task A_locked_line_names_the_membership_that_includes_it()
    {
        await using var world = await World.Start(("trialDays", "0"));
        var ann = await world.Join("Ann");
        await ann.Visit("openings");
        await ann.Sees("Ruy Lopez");

        // The locked row is clicked at the centre of its name, by screen position, since it offers
        // no Learn button.
        await ann.ClickAt(ann.Labels.First(label => label.Text == "Ruy Lopez").Node.ScreenBox.Centre);

        await ann.Sees("This opening is part of Silver membership.");
        Assert.False(ann.CanClick("Learn"));
        ann.Shot("openings-locked");
    }
}
