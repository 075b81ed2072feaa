/*
 * Plays voice calls between the two players of a match and checks captions, open microphones and
 * the sound that crosses over. Every test builds its own World, starts a match in it, then acts on
 * one side and waits for the effect on the other. Talk brings a match to the point where sound
 * flows, for tests that begin inside a call, and CallTags counts the names marked as being in it.
 */
using Velmora.App.Social;
using Velmora.Rooms.Voice;

namespace Velmora.App.Tests.Voice;

public sealed class MatchVoiceTests
{
    private const string Invitation = "Your opponent wants to talk while you play.";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Opponents_invite_join_talk_mute_and_hang_up(bool phone)
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch(phone);
        Assert.False(white.Devices.IsMicrophoneOpen || white.Shows("Talk"));

        await white.Click("Voice call");
        await white.Sees("Voice call started. Waiting for your opponent to join…");
        await black.Sees(Invitation);
        black.Shot("match-voice-invitation");
        // Being invited must have no effect yet: until Black joins, its microphone stays closed
        // and its tree holds no Speaker.
        Assert.False(black.Devices.IsMicrophoneOpen || black.Runtime.Tree.Find<Speaker>() is not null);

        await black.Click("Join call");
        await black.Sees("You've joined the voice call.");
        await white.Sees("Your opponent has joined the voice call.");
        // Each direction has a tone of its own and later steps use new ones, so each check asks
        // for sound that no earlier step has used.
        await black.Hears(white, 440);
        await black.Sees("White  •  speaking");
        await white.Hears(black, 660);
        await white.Sees("White  •  you  •  speaking");
        white.Shot("match-voice-talking");

        await white.Click("Mute");
        // White makes sound after muting, so the muted caption here and the plain "in call" on
        // Black's side can't be put down to silence.
        white.Sing(300);
        await white.Sees("White  •  you  •  muted");
        white.Shot("match-voice-muted");
        black.HearsAnything();
        await black.Sees("White  •  in call");
        await white.Click("Unmute");
        await world.Pass(30);
        // Unmuting must not by itself mark White as speaking: the name still reads "in call" after
        // the wait.
        Assert.True(black.Shows("White  •  in call"));
        await black.Hears(white, 880);

        await white.Click("Hang up");
        Assert.False(white.Devices.IsMicrophoneOpen);
        await black.Sees("Your opponent has left the voice call.");
    }

    [Fact]
    public async Task A_dismissed_invitation_returns_only_with_a_new_call()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.Click("Voice call");
        await black.Click("Not now");
        await world.Pass(9);
        // The same call is still running, so the invitation must stay away while the button offers
        // another way in.
        Assert.True(!black.Shows(Invitation) && black.CanClick("Join voice call"));

        // Ending the first call takes Black's button away. White calls again only after that, so
        // the next invitation belongs to a new call.
        await white.Click("Hang up");
        await black.SeesNo("Join voice call");
        await white.Click("Voice call");
        await black.Sees(Invitation);
    }

    [Fact]
    public async Task A_block_ends_the_call_on_both_sides()
    {
        await using var world = await World.Start();
        var (white, black) = await Talk(world);
        // The block is sent as a request on Black's account and not by a click, so both clients
        // must react without any input on their screens.
        await black.Account.Ask("player_safety.php", new { Action = "BLOCK", PlayerID = white.Id });

        // Black's Speaker has to go at once, while the captions and buttons below are given up to
        // 15.
        await world.UntilAtOnce(() => black.Runtime.Tree.Find<Speaker>() is null);
        await white.Sees("You've left the voice call.", within: 15);
        await black.SeesNo("Hang up", within: 15);
        Assert.All([white, black], player => Assert.False(player.Devices.IsMicrophoneOpen || player.CanClick("Voice call")));
        Assert.All([white, black], player => Assert.False(player.Shows("in call")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_call_outlasts_the_result_until_the_board_is_left_and_never_carries_into_the_next_match(bool phone)
    {
        await using var world = await World.Start();
        var (white, black) = await Talk(world, phone);
        await white.PlayAgainst(black, "f2f3 e7e5 g2g4 d8h4");
        await white.Sees("Back to Home");
        await world.Pass(30);
        Assert.All([white, black], player => player.HearsAnything());
        await white.Hears(black, 660);
        // 520 and not the 440 that Talk already used, so this is sound sent after the result.
        await black.Hears(white, 520);
        white.Shot("match-voice-after-result");
        Assert.All([white, black], player => Assert.True(player.CanClick("Hang up") && CallTags(player) == 2));

        await white.LeaveMatch();
        Assert.False(white.Devices.IsMicrophoneOpen);
        await black.Sees("Your opponent has left the voice call.");
        await black.Click("Hang up");
        // Black is alone on the finished board and opens a call of its own, so leaving also has to
        // end a call that nobody joined.
        await black.Click("Voice call");
        await black.LeaveMatch();
        Assert.False(black.Devices.IsMicrophoneOpen);

        await World.StartMatch(white, black);
        await world.Pass(1);
        Assert.All([white, black], player => Assert.True(player.CanClick("Voice call") && !player.Devices.IsMicrophoneOpen));
        Assert.All([white, black], player => Assert.False(CallTags(player) > 0 || player.Shows("Join call")));
        await black.Click("Voice call");
        await white.Click("Join call");
        await white.Hears(black, 440);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_microphone_or_a_recorder_the_call_is_refused_and_the_game_goes_on(bool phone)
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch(phone);
        white.Devices.HasMicrophone = false;
        // Black loses its Recorder instead of its microphone, which must lead to a refusal with a
        // different message.
        black.Run(() => black.Runtime.Tree.Find<Recorder>()!.Node.Destroy());

        await white.Click("Voice call");
        await white.Sees("No microphone was found.");
        white.Shot("match-voice-no-microphone");
        await world.Pass(5);
        (white.Devices.HasMicrophone, white.Devices.AllowsMicrophone) = (true, false);
        await white.Click("Voice call");
        await white.Sees("Allow the microphone to use voice calls.");
        Assert.False(white.Devices.IsMicrophoneOpen);
        await black.Click("Voice call");
        await black.Sees("Voice calls aren't available in this game.");
        await white.Drag("e2", "e4");
        await black.SeesPosition(Positions.AfterE4);
    }

    [Fact]
    public async Task The_scenes_talk_button_asks_until_granted_and_then_toggles()
    {
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch();
        var talk = white.Runtime.Tree.Find<PushToTalk>(includeInactive: true)!;
        var recorder = white.Runtime.Tree.Find<Recorder>()!;
        white.Run(() => talk.Node.Active = true);
        await world.Step();

        foreach (var (hasMicrophone, caption) in new[] { (false, "Talk"), (true, "Mic ON"), (true, "Talk"), (true, "Mic ON") })
        {
            white.Devices.HasMicrophone = hasMicrophone;
            white.Run(talk.Node.Get<Button>()!.Invoke);
            await world.UntilAtOnce(() => true);
            Assert.Equal(caption, talk.buttonLabel!.Text);
            // Transmit follows the caption but Recording follows the microphone. In the third
            // round the caption falls back to "Talk" while Recording stays true, so switching off
            // ends the sending and not the recording.
            Assert.Equal((caption == "Mic ON", hasMicrophone), (recorder.Transmit, recorder.Recording));
            Assert.Equal(caption == "Mic ON", talk.buttonImage!.Colour == talk.liveColour);
        }
    }

    /// <summary>How many of the two names say that their player is in the call.</summary>
    private static int CallTags(Player player) =>
        player.Labels.Count(label => label.Text.EndsWith("  •  in call", StringComparison.Ordinal)
            || label.Text.EndsWith("  •  speaking", StringComparison.Ordinal));

    /// <summary>
    /// White calls and Black joins. Returning only after Black has heard White means that callers
    /// start with a working call; the other direction hasn't been checked yet.
    /// </summary>
    private static async Task<(Player White, Player Black)> Talk(World world, bool phone = false)
    {
        var (white, black) = await world.StartMatch(phone);
        await white.Click("Voice call");
        await black.Click("Join call");
        await black.Hears(white, 440);
        return (white, black);
    }
}
