/*
 * Checks that a BusyFlag lets one routine work at a time and comes free however that routine ends.
 * The routines belong to m_Owner and wait on m_Reply, so a test holds the flag until it completes
 * the reply or ends the routine. Flag and routines are reached through App.Read or App.Run, and a
 * frame is stepped before the outcome is checked, since routines resume and nodes go within a
 * frame.
 */
namespace Velmora.Runtime.Tests.Routines;

public sealed class BusyFlagTests : RuntimeTest
{
    private readonly Probe m_Owner;
    private readonly BusyFlag m_Busy = new();
    private readonly TaskCompletionSource<bool> m_Reply = new();

    public BusyFlagTests() => m_Owner = new Node("Owner", Root).Add(new Probe());

    [Theory]
    [InlineData("answer")]
    [InlineData("throw")]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("destroy")]
    public async Task The_flag_is_free_again_however_its_routine_ends(string how)
    {
        // Only the "throw" case expects an exception. With the setting left on, the failure would
        // come out of Rig.Step and end the test.
        App.FailsOnException = how != "throw";
        var routine = Read(() => m_Owner.StartRoutine(() => m_Busy.During(() => m_Reply.Task)));
        Assert.True(Read(() => m_Busy.IsSet));

        switch (how)
        {
            case "answer":
                m_Reply.SetResult(true);
                break;
            case "throw":
                m_Reply.SetException(new InvalidOperationException("No."));
                break;
            case "stop":
                // Read needs a function with a result, hence the true that nobody uses.
                Read(() =>
                {
                    routine.Stop();
                    return true;
                });
                break;
            case "stop all":
                App.Run(m_Owner.StopAllRoutines);
                break;
            default:
                App.Run(m_Owner.Node.Destroy);
                break;
        }

        await Rig.Step();
        Assert.False(Read(() => m_Busy.IsSet));
    }

    [Fact]
    public async Task A_second_start_does_nothing_while_the_first_runs_and_a_turn_waits()
    {
        var runs = 0;
        async Task Body()
        {
            runs++;
            await m_Reply.Task;
        }

        Assert.True(Read(() => m_Busy.TryStart(m_Owner, Body)));
        Assert.False(Read(() => m_Busy.TryStart(m_Owner, Body)));
        var waited = false;
        // Unlike TryStart, InTurn queues. Its body returns the flag, so waited turns true only if
        // the turn holds the flag while it runs.
        Read(() => m_Owner.StartRoutine(async () => waited = await m_Busy.InTurn(() => Task.FromResult(m_Busy.IsSet))));
        await Rig.Step();
        Assert.Equal((1, false), (runs, waited));

        m_Reply.SetResult(true);
        await Rig.Pass(0.1);
        Assert.Equal((1, true, false), (runs, waited, Read(() => m_Busy.IsSet)));
        // m_Reply is already complete, so this second body runs to its end without waiting.
        Assert.True(Read(() => m_Busy.TryStart(m_Owner, Body)));
        Assert.Equal(2, runs);
    }

    [Fact]
    public async Task A_start_on_an_owner_that_has_gone_does_nothing_and_says_so()
    {
        var runs = 0;
        // Destruction takes effect at the end of the frame, so a step must pass before the owner
        // counts as gone.
        App.Run(m_Owner.Node.Destroy);
        await Rig.Step();

        Assert.False(Read(() => m_Busy.TryStart(m_Owner, () => Task.FromResult(runs++))));
        await Rig.Step();
        Assert.Equal((0, false), (runs, Read(() => m_Busy.IsSet)));
    }

    [Fact]
    public async Task A_try_does_nothing_while_another_routine_holds_the_flag_and_runs_when_it_is_free_or_its_own()
    {
        Read(() => m_Owner.StartRoutine(() => m_Busy.During(() => m_Reply.Task)));
        var tries = new List<(bool, int)>();
        // Notes whether the body ran and its value. A refused try gives (false, 0), the default of
        // int.
        async Task Try(int value) => tries.Add(await m_Busy.TryDuring(() => Task.FromResult(value)));

        // The flag is held here, so this try gives up at once and does not run later when the
        // reply frees the flag.
        Read(() => m_Owner.StartRoutine(() => Try(1)));
        m_Reply.SetResult(true);
        await Rig.Step();
        Read(() => m_Owner.StartRoutine(() => Try(2)));
        // A try inside a routine that already holds the flag runs instead of blocking itself, and
        // the flag is free only once the outer During ends.
        Read(() => m_Owner.StartRoutine(() => m_Busy.During(async () =>
        {
            await Try(3);
            return Read(() => m_Busy.IsSet);
        })));
        await Rig.Step();

        Assert.Equal([(false, 0), (true, 2), (true, 3)], tries);
        Assert.False(Read(() => m_Busy.IsSet));
    }

    private T Read<T>(Func<T> read) => App.Read(read);
}
