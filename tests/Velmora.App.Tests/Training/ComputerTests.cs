/*
 * Plays the computer opponent through the app's pages and checks both what the player reads and
 * what the app posts to Endpoint. Each test starts its own World and joins a player, in most cases
 * through StartGame, which leaves a game running with White to move. StartGame can then swap the
 * position through EngineOf, so that a test can reach an ending it could not otherwise count on.
 * The player's Wire records, replaces or holds requests, which lets the tests check reported
 * results and late answers.
 */
using System.Runtime.CompilerServices;
using Velmora.Rules;

namespace Velmora.App.Tests.Training;

public sealed class ComputerTests
{
    private const string Endpoint = "computer_games.php";

    /// <summary>
    /// Each row pairs the level's caption with the number expected in the START request, and one
    /// row plays Black so that the computer has to open the game.
    /// </summary>
    [Theory]
    [InlineData("Easy", "1", false)]
    [InlineData("Medium", "2", true)]
    [InlineData("Hard", "3", false)]
    public async Task The_computer_plays_at_each_level_with_either_colour(string level, string sent, bool asBlack)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("computer");
        await ann.Click(level);
        await ann.Click(asBlack ? "Black" : "White");
        await ann.Click("Start game");
        await ann.Sees("Your move.");
        // A level can no longer be picked once the game is running.
        Assert.False(ann.CanClick("Easy"));

        ann.SitsAsBlack = asBlack;
        await ann.TapMove(asBlack ? "e7e6" : "e2e3");
        // Waiting for the thinking text first ties the next "Your move." to the computer's reply
        // and not to the turn just played.
        await ann.Sees("The computer is thinking…");
        await ann.Sees("Your move.");
        // Leaving the page and coming back must not reset the board, so the moved pawn is looked
        // for only after the round trip.
        await ann.Visit("progress");
        await ann.Visit("computer");
        Assert.Equal(asBlack ? 'p' : 'P', ann.PieceOn(asBlack ? "e6" : "e3"));
        await ann.Click("Resign");
        await ann.Sees("Game over");

        // Moves counts plies by both sides. As White, e2e3 and one reply make 2; as Black, the
        // computer's opening move, e7e6 and one reply make 3.
        var plies = asBlack ? "3" : "2";
        // Single also fails if the app sent a second PING or FINISH for this one game.
        var ping = ann.Wire.SentTo(Endpoint, "PING").Single().Fields;
        var finish = ann.Wire.SentTo(Endpoint, "FINISH").Single().Fields;
        Assert.Equal(sent, ann.Wire.SentTo(Endpoint, "START").Single().Fields["Level"]);
        Assert.Equal((plies, plies, "R"), (ping["Moves"], finish["Moves"], finish["Result"]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_gold_member_takes_a_hint_and_is_coached_from_the_result_dialog(bool phone)
    {
        await using var world = await World.Start();
        var ann = await StartGame(world, phone);
        await ann.Click("★ Hint");
        await ann.Sees("(shown in green).");
        // The hinted move isn't known in advance, but White's first move starts on rank 1 or 2 and
        // ends on rank 3 or 4, so both marked squares must lie on ranks 1 to 4.
        Assert.Matches("^[a-h][1-4] [a-h][1-4]$", ann.MarkedSquares());
        await ann.Tap("e2");
        ann.Shot("computer");

        // This completes the move begun by tapping e2. It also clears the diagonal d1-e2-f3-g4,
        // which the queen needs for her next move.
        await ann.Tap("e3");
        await ann.Sees("Your move.");
        await ann.TapMove("d1g4");
        await ann.Sees("Your move.");
        await ann.Click("Resign");
        await ann.Click("★ Computer coach");

        await ann.Sees("Your game against the computer");
        await ann.Sees("Looking at every move… 20%");
        ann.Shot("coach-running");
        await ann.Sees("Analysis by the Velmora engine.");
        // Two moves by Ann and two replies give the 4 plies that the coach's replay must hold.
        Assert.True(ann.Shows("Start position  ·  4 moves"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_pawn_promotes_to_the_chosen_piece_and_the_win_can_be_shared(bool phone)
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        // Only a knight on f8 mates here: it checks h7, while Black's own pieces fill g8, h8, g7,
        // g6 and h6. A queen on f8 would not even give check, so the win also proves that the
        // chosen piece was used.
        var ann = await StartGame(world, phone, "6bq/5Ppk/6pp/8/8/8/8/K7 w - - 0 1");
        await ann.TapMove("f7f8");
        ann.Shot("promotion");
        // Escape closes the choice without playing the move. The pawn stays selected, so tapping
        // f8 alone is enough to bring the choice back.
        await ann.Press(Key.Escape);
        await ann.Tap("f8");
        await ann.Click("Knight");

        await ann.Sees("You won!");
        // The marks are the two squares of the last move and h7, where the mated king stands.
        Assert.Equal(('N', "f7 f8 h7"), (ann.PieceOn("f8"), ann.MarkedSquares()));
        ann.Shot("computer-won");
        await ann.Click("Share your win");
        ann.Shot("share");
        await ann.Click("Facebook");
        await ann.Click("WhatsApp");
        await ann.Click("X (Twitter)");

        // Both values are escaped before they are compared, because they travel inside query
        // strings; the address contains a colon and slashes, and the text contains spaces and
        // question marks.
        var link = Uri.EscapeDataString(world.Server.Server.Address.AbsoluteUri);
        var text = Uri.EscapeDataString("I just beat the computer on Easy at Velmora! Think you can beat me?");
        Assert.Equal(
            [$"/sharer/sharer.php?u={link}", $"/?text={text}%20{link}", $"/intent/tweet?text={text}&url={link}"],
            ann.Devices.OpenedUrls.Select(url => url.PathAndQuery));
    }

    /// <summary>
    /// Every position is one move from its ending. Qf7 leaves h8 without a move or a check, Kxb2
    /// takes the last pawn, and Rb2 raises the half-move clock from 99 to 100. After Ra7 the
    /// computer has Rb1 mate, which it must find by itself, hence the Hard level. Results are given
    /// from the player's side: D for a draw, L for a loss.
    /// </summary>
    [Theory]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 0 1", "f1f7", "D", "Stalemate: it's a draw.")]
    [InlineData("7k/8/8/8/8/8/1p6/K7 w - - 0 1", "a1b2", "D", "Draw: not enough pieces left to checkmate.")]
    [InlineData("7k/8/8/8/8/8/8/KR6 w - - 99 80", "b1b2", "D", "Draw: 50 moves without a capture or pawn move.")]
    [InlineData("Rr4k1/5ppp/8/8/8/8/P4PPP/6K1 w - - 0 1", "a8a7", "L", "Checkmate. The computer wins this time.")]
    public async Task Each_ending_is_named_and_reported(string fen, string move, string result, string why)
    {
        await using var world = await World.Start();
        var ann = await StartGame(world, position: fen, level: "Hard");

        await ann.TapMove(move);

        // This closing text is waited for first, so the reason and the FINISH request are read
        // once the result is on the screen.
        await ann.Sees("Play again as often as you like.");
        Assert.True(ann.Shows(why));
        Assert.Equal(result, ann.Wire.SentTo(Endpoint, "FINISH").Single().Fields["Result"]);
    }

    [Fact]
    public async Task Bronze_has_no_hints_or_coach_and_meets_the_daily_allowance()
    {
        // With no trial days a new player is Bronze at once, and a limit of 2 lets the test use up
        // the allowance in two short games.
        await using var world = await World.Start(("trialDays", "0"), ("computerGamesPerDay", "2"));
        var ann = await world.Join("Ann");
        await ann.Visit("computer");
        await ann.Sees("Free games left today: 2 of 2");
        await ann.Click("Start free game");
        await ann.Click("★ Hint");
        await ann.Sees("Hints are part of Gold membership.");
        await ann.Click("Resign");
        // One game is now used, so 1 of 2 is left.
        await ann.Sees("You have 1 free computer game left today.");
        await ann.Click("Play the computer again");
        await ann.TapMove("e2e4");
        await ann.Click("Resign");

        await ann.Sees("That was your last free computer game today.");
        Assert.True(ann.CanClick("See who's online"));
        await ann.Click("★ Coach (Gold)");
        await ann.Sees("See Gold membership");
        await ann.Visit("computer");
        await ann.Sees("You've played your 2 free games today. They come back in 11 h 59 min.");
        // The button stays visible as an explanation but must not respond.
        Assert.True(ann.Shows("Back tomorrow") && !ann.CanClick("Back tomorrow"));
        ann.Shot("computer-limit");
    }

    /// <summary>
    /// The rows cover a named refusal, a reply the app can't use although it says OK, and a failing
    /// status with no body. In the first, 5400 seconds are shown as 1 h 30 min.
    /// </summary>
    [Theory]
    [InlineData("ERROR|LIMIT|5400", 200, "They come back in 1 h 30 min.")]
    [InlineData("OK|7", 200, "Couldn't start a game. Please try again.")]
    [InlineData("", 503, "Couldn't reach the server. Please try again.")]
    public async Task A_refused_start_says_why(string reply, int status, string expected)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        ann.Wire.Replace(Endpoint, reply, status, "START");
        await ann.Visit("computer");

        await ann.Click("Start game");

        await ann.Sees(expected);
        // Without a Resign button no game is running, so the refusal did not leave a half-started
        // one behind.
        Assert.False(ann.Shows("Resign"));
    }

    [Fact]
    public async Task A_late_report_leaves_the_next_game_alone()
    {
        await using var world = await World.Start();
        var ann = await StartGame(world);
        // Holding FINISH keeps the first game's report unanswered while the second game begins.
        ann.Wire.Hold(Endpoint, "FINISH");
        await ann.Click("Resign");
        await ann.Click("Start game");

        ann.Wire.Release();
        // The released answer gets half a second to arrive; without the wait the next check could
        // pass simply because nothing had come in yet.
        await world.Pass(0.5);
        Assert.False(ann.Shows("Game over"));
        await ann.Click("Resign");

        await ann.Sees("Game over");
        // The second game must still send its own report, under its own number, after the late
        // one.
        Assert.Equal(["1", "2"], ann.Wire.SentTo(Endpoint, "FINISH").Select(request => request.Fields["GameID"]));
    }

    [Fact]
    public async Task The_next_player_to_sign_in_inherits_neither_a_game_nor_its_result()
    {
        await using var world = await World.Start();
        await world.Server.SignUp("Bob");
        var app = await StartGame(world);
        // The pawn leaves e2 so that a board carried over to Bob would be noticed: he must find it
        // back on e2.
        await app.TapMove("e2e4");
        app.Wire.Hold(Endpoint, "FINISH");
        await app.Click("Resign");

        // Signing out while the report is still held means that its answer arrives in Bob's
        // session, in the same running app.
        await app.SignOut();
        await app.SignIn("Bob");
        app.Wire.Release();
        await app.Visit("computer");

        await app.Sees("Choose a level and press Start.");
        Assert.Equal(('P', false), (app.PieceOn("e2"), app.Shows("Game over")));
    }

    /// <summary>
    /// Gives a reference to the shell's private field without reflection. The name is matched at
    /// run time, so renaming the field still compiles and then fails when this is first called.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "m_CpEngine")]
    private static extern ref VelmoraComputerEngine EngineOf(VelmoraShell shell);

    /// <summary>The computer's moves can't be foretold, so a test that needs a certain position puts it on the board.</summary>
    private static async Task<Player> StartGame(World world, bool phone = false, string? position = null, string level = "Easy")
    {
        var ann = await world.Join("Ann", phone);
        await ann.Visit("computer");
        await ann.Click(level);
        await ann.Click("Start game");
        // No colour is chosen here, so the player sits as White, and any position passed in must
        // have White to move.
        await ann.Sees("You're White. Your move.");
        if (position is not null)
        {
            // The position is swapped only after the game has started, so the START request and
            // the page's state are those of an ordinary game.
            ann.Run(() => EngineOf(VelmoraShell.Instance!).LoadFen(position));
        }

        return ann;
    }
}
