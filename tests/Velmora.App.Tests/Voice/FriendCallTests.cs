/*
 * Takes voice calls between two friends through ringing, talking and ending, with both apps
 * running against one server. Ring brings a call to the point where Bob's app is ringing, and Talk
 * goes on until sound has reached him. The tests read the screen, the sound and the microphone of
 * each side, since a call that looks ended could still leave a microphone open. Held, cut or
 * replaced requests create the late and lost answers.
 */
using Velmora.App.Social;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Voice;

public sealed class FriendCallTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Friends_ring_answer_talk_mute_and_hang_up(bool phone)
    {
        await using var world = await World.Start();
        var (ann, bob) = await Ring(world, phone);
        Assert.True(ann.Shows("Calling Bob…") && bob.HearsAnything());
        // While it rings, only the called side makes a sound, and neither microphone may be open
        // before the call is accepted.
        Assert.False(ann.HearsAnything() || ann.Devices.IsMicrophoneOpen || bob.Devices.IsMicrophoneOpen);
        bob.Shot("call-ringing");

        await bob.Click("Accept");
        await ann.Sees("In a call with Bob");
        Assert.False(bob.HearsAnything());
        // Each direction has its own pitch, so a player's own voice coming back can't pass for the
        // other's. The tones used while muted and afterwards differ again.
        await bob.Hears(ann, 440);
        await ann.Hears(bob, 660);
        await ann.Sees("You're speaking");
        await ann.Sees("Bob is speaking");
        await ann.Sees("00:04");
        ann.Shot("call-talking");

        await ann.Click("Mute");
        ann.Sing(300);
        await ann.Sees("   •   you're muted");
        Assert.False(ann.Shows("You're speaking"));
        await ann.Click("Unmute");
        await bob.Hears(ann, 880);

        // SampleRate zero samples are one second of silence, which must end the sign that Ann is
        // speaking.
        ann.Devices.Speak(new float[AudioMixer.SampleRate]);
        await ann.SeesNo("You're speaking");
        ann.HearsAnything();
        await ann.SeesNo("Bob is speaking");
        await ann.Click("Call");
        await ann.Sees("You're already in a call. Hang up first.");

        await ann.Click("Hang up");
        // Ann's microphone must be closed as soon as she hangs up; Bob's is checked only after he
        // has been told.
        Assert.False(ann.Devices.IsMicrophoneOpen || ann.Shows("In a call"));
        await bob.Sees("Call ended.");
        Assert.False(bob.Devices.IsMicrophoneOpen || bob.HearsAnything());
    }

    /// <summary>
    /// Each row names one way for the ringing to end and what each player then reads; null means
    /// that no wording is expected for that player.
    /// </summary>
    [Theory]
    [InlineData("decline", "Bob can't talk right now.", null)]
    [InlineData("cancel", null, "Missed call from Ann.")]
    [InlineData("ring out", "Bob didn't answer.", "Missed call from Ann.")]
    [InlineData("no microphone", "Bob can't talk right now.", "No microphone was found.")]
    [InlineData("microphone refused", "Bob can't talk right now.", "Allow the microphone to answer voice calls.")]
    [InlineData("failed answer", null, "The call couldn't be answered.")]
    [InlineData("match", "Bob can't talk right now.", null)]
    public async Task A_call_that_is_not_answered_stops_ringing_and_says_why(string how, string? annReads, string? bobReads)
    {
        await using var world = await World.Start();
        var (ann, bob) = await Ring(world);
        bob.Devices.HasMicrophone = how != "no microphone";
        bob.Devices.AllowsMicrophone = how != "microphone refused";
        // A bare OK is not a usable answer to ACCEPT, which is what makes the "failed answer" row
        // fail. The other rows end the ringing for their own reasons.
        bob.Wire.Replace("calls.php", "OK", action: "ACCEPT");
        // The last arm serves the two microphone rows and "failed answer": Bob taps Accept in all
        // three, and the settings above decide what goes wrong.
        await (how switch
        {
            "decline" => bob.Click("Decline"),
            "cancel" => ann.Click("Cancel"),
            "ring out" => RingOut(),
            "match" => bob.OpenGame((await TestGame.Seat(bob.Account, await world.Server.SignUp("Eve"))).Id),
            _ => bob.Click("Accept"),
        });

        await bob.Sees(bobReads ?? "");
        Assert.False(bob.Shows("is calling you") || bob.HearsAnything());
        await ann.Sees(annReads ?? "");

        async Task RingOut()
        {
            // The loop ends as soon as the ringing does. Its bound of 50 steps stops it from
            // running forever if the ringing never ends; the check that follows then fails.
            for (var seconds = 0; seconds < 50 && bob.Shows("is calling you"); seconds++)
            {
                await world.Step(1);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_call_that_cannot_start_says_why(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        ann.Devices.HasMicrophone = false;
        await IsTold("No microphone was found.");
        ann.Shot("call-no-microphone");
        (ann.Devices.HasMicrophone, ann.Devices.AllowsMicrophone) = (true, false);
        await IsTold("Velmora needs the microphone for voice calls. Allow it in your phone's settings.");
        // With a microphone present and allowed, the call gets past both device checks, so the
        // next refusal is about friendship.
        ann.Devices.AllowsMicrophone = true;
        await IsTold("You can only call friends.");
        (string Reply, int Status, string Text)[] refusals =
        [
            ("ERROR|BUSY", 200, "Bob is on another call."),
            ("ERROR|YOU_ARE_IN_A_CALL", 200, "You're already in a call."),
            ("ERROR|SLOW_DOWN", 200, "Too many calls. Please wait a few minutes."),
            ("ERROR|BUSY", 404, "Couldn't start the call (server update needed?)."),
            ("", 500, "Couldn't reach the server."),
        ];
        foreach (var (reply, status, text) in refusals)
        {
            ann.Wire.Replace("calls.php", reply, status, "START");
            await IsTold(text);
        }

        Task IsTold(string text)
        {
            // Calls the voice service directly, because Ann has no friend here and so no Call
            // button to click.
            ann.Run(() => VelmoraVoiceCalls.Instance!.CallFriend(2, "Bob"));
            return ann.Sees(text);
        }
    }

    [Theory]
    [InlineData("block")]
    [InlineData("restart")]
    [InlineData("sign out")]
    [InlineData("match")]
    public async Task Both_microphones_close_when_a_call_is_cut_short(string how)
    {
        // Both sides must be in a working call first, or the closed microphones at the end would
        // prove nothing.
        await using var world = await World.Start();
        var (ann, bob) = await Talk(world);
        await (how switch
        {
            "block" => bob.Account.Ask("player_safety.php", new { Action = "BLOCK", PlayerID = ann.Id }),
            "restart" => world.Server.Restart(samePort: true),
            "sign out" => ann.SignOut(),
            _ => World.StartMatch(ann, bob),
        });

        await world.Until(() => !ann.Devices.IsMicrophoneOpen);
        // Bob gets a longer limit, since he may be the side that has to find out that the call is
        // gone, as when Ann signs out.
        await world.Until(() => !bob.Devices.IsMicrophoneOpen, within: 35);
        Assert.False(ann.Shows("In a call") || bob.Shows("In a call"));
    }

    [Fact]
    public async Task Neither_a_late_poll_nor_a_lost_hang_up_brings_a_call_back()
    {
        await using var world = await World.Start();
        var (ann, bob) = await Talk(world);
        // A state poll sent during these three seconds stays unanswered until after Ann has hung
        // up, when its news is out of date.
        ann.Wire.Hold("calls.php", "STATE");
        await world.Step(3);
        // The hang-up itself is lost, so Bob can only learn of it if the end of the call gets
        // through by another attempt or another way.
        ann.Wire.Cut("calls.php", "END");
        await ann.Click("Hang up");
        ann.Wire.Release();
        ann.Wire.Restore();

        // The wait ends at whichever comes first, the wrong outcome or the right one. The check
        // below tells them apart.
        await world.Until(() => ann.Devices.IsMicrophoneOpen || bob.Shows("Call ended."), within: 15);
        Assert.False(ann.Devices.IsMicrophoneOpen || ann.Shows("In a call"));
    }

    [Fact]
    public async Task A_call_tapped_while_the_last_hang_up_is_on_its_way_starts_once_that_has_answered()
    {
        await using var world = await World.Start();
        var (ann, bob) = await Talk(world);
        // Clears the record of the requests made so far; otherwise the START from Ring would be
        // counted below.
        ann.Wire.Forget();
        ann.Wire.Hold("calls.php", "END");
        await ann.Click("Hang up");
        // Two taps while the hang-up is still unanswered must lead to one new call, not two.
        await ann.Click("Call");
        await ann.Click("Call");
        await world.Pass(3);
        Assert.Empty(ann.Wire.SentTo("calls.php", "START"));

        ann.Wire.Release();
        await bob.Sees("Ann is calling you");
        await ann.Sees("Calling Bob…");
        // The order shows that the new call waited for the old one to end, and the exact list
        // shows that the second tap sent nothing more.
        Assert.Equal(["END", "START"], ann.Wire.Sent.Select(sent => sent.Action).Where(action => action is "START" or "END"));
        await bob.Click("Accept");
        await bob.Hears(ann, 440);
    }

    /// <summary>
    /// Returns with the call ringing and not yet answered. The two must be friends before Ann opens
    /// the friends page, where she finds the Call button.
    /// </summary>
    private static async Task<(Player Caller, Player Callee)> Ring(World world, bool phone = false)
    {
        var (ann, bob) = (await world.Join("Ann", phone), await world.Join("Bob", phone));
        await ann.Account.Befriend(bob.Account);
        await ann.Visit("friendlist");
        await ann.Click("Call");
        await bob.Sees("Ann is calling you");
        return (ann, bob);
    }

    /// <summary>
    /// Returns once Bob has heard Ann's tone, so sound is already flowing and not merely announced
    /// on the screen.
    /// </summary>
    private static async Task<(Player Caller, Player Callee)> Talk(World world)
    {
        var (ann, bob) = await Ring(world);
        await bob.Click("Accept");
        await bob.Hears(ann, 440);
        return (ann, bob);
    }
}
