/*
 * Checks when routines run, wait, resume and end. Start launches a body on m_Owner through
 * App.Read, and the body leaves its mark in m_Steps or a local variable. The tests then move the
 * clock with Rig.Step or Rig.Pass, or end the routine, and compare how far the body came.
 */
namespace Velmora.Runtime.Tests.Routines;

public sealed class RoutineTests : RuntimeTest
{
    private readonly Probe m_Owner;
    private int m_Steps;

    public RoutineTests() => m_Owner = new Node("Owner", Root).Add(new Probe());

    [Fact]
    public async Task The_first_step_runs_at_once_and_each_wait_takes_its_time()
    {
        Start(async () =>
        {
            m_Steps = 1;
            await Routine.NextFrame();
            m_Steps = 2;
            await Routine.Wait(1);
            m_Steps = 3;
        });
        // No frame has passed yet, so the body ran up to its first await inside Start.
        Assert.Equal(1, m_Steps);

        await Rig.Step();
        // The wait of 1 began in the step before, so 0.9 is too short and 0.9 + 0.2 is enough.
        await Rig.Step(0.9);
        Assert.Equal(2, m_Steps);

        await Rig.Step(0.2);
        Assert.Equal(3, m_Steps);
    }

    [Fact]
    public async Task Work_on_another_thread_resumes_inside_a_frame()
    {
        var elsewhere = new TaskCompletionSource();
        AppRuntime? resumedIn = null;
        Start(async () =>
        {
            await elsewhere.Task;
            resumedIn = AppRuntime.Current;
        });

        // The task is completed on a pool thread, yet the rest of the routine must not run there;
        // it waits for the next step.
        await Task.Run(elsewhere.SetResult);
        Assert.Null(resumedIn);

        await Rig.Step();
        Assert.Same(App.Runtime, resumedIn);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("destroy")]
    public async Task An_ended_routine_never_resumes_even_inside_what_it_called(string how)
    {
        var reply = new TaskCompletionSource();
        async Task Inner()
        {
            await reply.Task;
            m_Steps++;
        }

        var routine = Start(async () => await Inner());
        Action end = how switch { "stop" => routine.Stop, "stop all" => m_Owner.StopAllRoutines, _ => m_Owner.Node.Destroy };
        end();
        // Lets a destroyed node really go before the reply arrives. The reply then completes a
        // task that Inner still awaits, and m_Steps must stay 0.
        await Rig.Step();
        reply.SetResult();
        await Rig.Step();

        Assert.Equal((0, false), (m_Steps, routine.IsRunning));
    }

    [Fact]
    public async Task A_routine_outlives_the_one_that_started_it()
    {
        var outer = Start(async () =>
        {
            m_Owner.StartRoutine(async () =>
            {
                await Routine.Wait(1);
                m_Steps++;
            });
            await Routine.Wait(1);
            m_Steps += 10;
        });

        // The inner routine adds 1 and the outer 10. A result of 1 means that only the inner one
        // went on; 11 would mean that the stop failed, and 0 that it took both.
        outer.Stop();
        await Rig.Step(2);

        Assert.Equal(1, m_Steps);
    }

    [Fact]
    public async Task A_timer_follows_game_time_and_survives_its_own_failure()
    {
        App.FailsOnException = false;
        // Beats fall at 1, 3 and 5 seconds, so three fit into 5.5. Each one throws and leaves a
        // log line, and the timer still goes on.
        App.Run(() => m_Owner.Repeat(() => throw new InvalidOperationException($"Beat {++m_Steps}"), firstDelay: 1, period: 2));
        await Rig.Pass(5.5);
        Assert.Equal(3, m_Steps);

        // With the time scale at 0 game time stands still, so five more seconds bring no beat.
        App.Runtime.Time.Scale = 0;
        await Rig.Pass(5);

        Assert.Equal((3, 3), (m_Steps, App.LogLines.Count));
    }

    [Fact]
    public async Task A_failing_routine_fails_the_test_that_runs_it()
    {
        var routine = Start(async () =>
        {
            // Moves the failure out of Start and into the step, where it arrives wrapped in an
            // InvalidOperationException.
            await Routine.NextFrame();
            throw new FormatException();
        });

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => Rig.Step());

        Assert.IsType<FormatException>(failure.InnerException);
        Assert.False(routine.IsRunning);
    }

    private Routine Start(Func<Task> body) => App.Read(() => m_Owner.StartRoutine(body));
}
