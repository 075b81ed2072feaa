/*
 * Breaks a match between two players in different ways and checks what their screens say and
 * whether play can go on. Each test starts its own World, so no game, account or connection
 * carries over to the next. The trouble comes through the player's app (quitting, pausing, joining
 * another room), the server (a restart) or Wire, which cuts or replaces what goes between them.
 * Waits are in seconds of the test world, and many sit just inside or just past a limit the test
 * is pinning down. Resume brings a player back through My Games, and IsConnected reads that
 * player's room client.
 */
using System.Text.Json.Nodes;
using Velmora.App.Match;
using Velmora.Rooms;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Match;

/// <summary>A match meets a closed window, a server that goes away, and snapshots that can't be believed.</summary>
public class ConnectionTests
{
    private const string Snapshot = "verified_game_snapshot.php";
    /// <summary>
    /// Three kinds of failure must end in this same message: a server outage, a room that can't be
    /// reached in time, and a restore from a bad snapshot.
    /// </summary>
    private const string ConnectionLost = "Connection lost. Sign in and use My Games > Resume Last Game.";

    [Fact]
    public async Task A_player_who_closes_the_window_resumes_from_My_Games()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.Drag("e2", "e4");

        black.Quit();
        await world.Step(16);
        await white.Sees("Opponent connection temporarily unavailable. Waiting for reconnection.");
        white.Shot("match-opponent-away");

        // A new app on the profile named Bob still has to sign in before My Games can offer the
        // game.
        black = await world.Open(profile: "Bob");
        await black.SignIn("Bob");
        await Resume(black);
        await black.SeesPosition(Positions.AfterE4);
        // Seeing the old position isn't enough: Black's reply must also reach White, which shows
        // that the resumed board is live in both directions.
        await black.Drag("e7", "e5");
        await white.SeesPosition(Positions.AfterE4E5);
        await white.Sees("Opponent reconnected.");
    }

    [Fact]
    public async Task A_game_goes_on_with_every_move_after_the_server_has_been_down()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.PlayAgainst(black, "e2e4 e7e5");

        // The port is kept so that the address the apps already use leads to the server again once
        // it's back.
        await world.Server.Restart(downFor: TimeSpan.FromMinutes(20), samePort: true);

        await world.UntilAtOnce(() => !IsConnected(white) && !IsConnected(black));
        foreach (var player in (Player[])[white, black])
        {
            await player.Sees(ConnectionLost);
            await player.LeaveMatch();
            await Resume(player);
            await player.SeesPosition(Positions.AfterE4E5);
        }

        // The move must be listed as number 2, which holds only if 1. e2-e4 e7-e5 outlived the
        // outage.
        await white.Drag("g1", "f3");
        await black.Sees("2. g1-f3");
    }

    [Fact]
    public async Task A_match_keeps_trying_for_its_room_for_fifteen_seconds()
    {
        await using var world = await World.Start();
        // The players join without StartMatch because the room has to be cut off before the game
        // is loaded, and the game is then seated for them directly.
        var (white, black) = (await world.Join("Ann"), await world.Join("Bob"));
        var game = await TestGame.Seat(white.Account, black.Account);
        foreach (var player in (Player[])[white, black])
        {
            player.Wire.Cut("rooms");
            player.Run(() => PlayerManager.Instance!.LoadThisGame(game.Id));
        }

        // At 13 seconds both must still be trying. White's wire is then restored and White gets
        // in, while Black's stays cut and must give up within 3 more, so by about 16.
        await world.Pass(13);
        Assert.True(white.Shows("Connecting...") && black.Shows("Connecting..."));
        white.Shot("match-connecting");
        white.Wire.Restore();

        await white.ReachesBoard();
        await black.Sees(ConnectionLost, within: 3);
        black.Shot("match-connection-lost");
    }

    [Fact]
    public async Task Without_a_call_from_the_room_a_move_shows_within_two_seconds()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        // Joining another room means that the call announcing White's move misses Black, whose
        // board has to learn of it some other way.
        black.Run(() => RoomClient.Instance.JoinRoom("not ours"));
        await world.Step();

        await white.Drag("e2", "e4");

        await black.SeesPosition(Positions.AfterE4, within: 2.2);
    }

    [Fact]
    public async Task The_room_is_held_for_two_minutes_in_the_background()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        white.Runtime.SetPaused(true);
        black.Runtime.SetPaused(true);
        await world.Step();

        await world.Step(119);
        // White comes back after about 119 seconds and keeps the connection. Black stays paused
        // for 2 seconds more, which crosses the 120-second limit, and loses it.
        white.Runtime.SetPaused(false);
        await world.Pass(2);

        Assert.Equal((true, false), (IsConnected(white), IsConnected(black)));
    }

    [Fact]
    public async Task The_opponents_voice_state_holds_for_twenty_five_seconds()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        white.Run(() => GameManager.Current!.SendVoiceState(true));
        await world.UntilAtOnce(() => OpponentInVoice(black));
        // The state is sent once and never renewed: it must still hold after 24 seconds and be
        // gone after 25.1. White's own flag stays false, since it tells of the opponent and not of
        // the sender.
        await world.Step(24);
        Assert.Equal((false, true), (OpponentInVoice(white), OpponentInVoice(black)));
        await world.Step(1.1);
        Assert.False(OpponentInVoice(black));

        static bool OpponentInVoice(Player player) => player.Read(() => GameManager.Current!.OpponentInVoice);
    }

    /// <summary>Each case overwrites fields of the true snapshot after 1. e4.</summary>
    [Theory]
    [InlineData("""{"gameId":2}""")]
    [InlineData("""{"blackPlayerId":77}""")]
    [InlineData("""{"turn":"W"}""")]
    [InlineData("""{"seq":"one"}""")]
    [InlineData("""{"moves":null}""")]
    [InlineData("""{"moves":[{"seq":0,"from":100,"to":68}]}""")]
    [InlineData("""{"takebacks":1,"moves":[{"seq":1,"from":100,"to":52}]}""")]
    [InlineData("""{"takebacks":1,"moves":[{"seq":1,"from":900,"to":-1}]}""")]
    [InlineData("""{"takebacks":1,"moves":[{"seq":1,"from":100,"to":68,"promotion":"q"}]}""")]
    public async Task A_snapshot_that_cannot_be_believed_locks_the_board_and_fails_a_restore(string damage)
    {
        // In the cases, square 100 is e2 and 68 is e4, so a rank is 16 and 52 is e5. That makes
        // 100 to 52 a pawn move of three ranks, and the last case promotes a pawn that has only
        // reached e4.
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.Drag("e2", "e4");
        // Black's pawn is in the air when the bad snapshot arrives, so the lock has to stop a drag
        // already begun as well as new ones.
        await black.Hold("e7", "e5");
        // A new world numbers its first game 1, so this addresses the match that StartMatch has
        // just made.
        var snapshot = await new TestGame(1, white.Account, black.Account).Snapshot();
        foreach (var (name, value) in JsonNode.Parse(damage)!.AsObject())
        {
            // A JsonNode can have only one parent, so the value is cloned before it joins the
            // snapshot. A JSON null parses to a C# null, which passes through and is written as
            // null again.
            snapshot[name] = value?.DeepClone();
        }

        black.Wire.Replace(Snapshot, snapshot.ToJsonString());
        await black.Sees("Synchronization interrupted — moves paused");
        await black.Drop("e5");
        Assert.False(black.CanDrag("d7"));
        Assert.Empty(black.Wire.SentTo("verified_game_action.php", "MOVE"));

        // The call opens the running match again. The damaged snapshot is still being served, so
        // the restore must fail instead of showing a board.
        black.Run(GameManager.FindNewOpponent);
        await black.Sees(ConnectionLost);
    }

    [Fact]
    public async Task A_game_that_has_ended_opens_on_its_result()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        // The resignation goes straight to the server, so the game is already over before White
        // reopens it.
        await new TestGame(1, white.Account, black.Account).Act(black.Account, "RESIGN");

        white.Run(GameManager.FindNewOpponent);

        await white.Sees("Verified result: White wins.");
        await white.Sees("Back to Home");
        Assert.False(white.CanDrag("e2"));
        // A result that was there on opening must not be announced with the sounds of a game
        // ending now.
        Assert.Empty(white.Sounds);
    }

    /// <summary>
    /// The client is looked up inside Read so that the answer comes from the given player's app;
    /// the two can differ, as the background test expects.
    /// </summary>
    private static bool IsConnected(Player player) => player.Read(() => RoomClient.Instance.IsConnected);

    private static async Task Resume(Player player)
    {
        await player.Visit("mygames");
        await player.Click("Resume");
        await player.ReachesBoard();
    }
}
