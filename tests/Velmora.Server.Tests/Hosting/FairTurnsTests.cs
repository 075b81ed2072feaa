/*
 * Checks how FairTurns shares a limited number of turns among networks. Each test first occupies
 * all the turns through HeldTurns, so that its jobs have to queue in a known order, then releases
 * them and looks at what ran. With a single turn jobs run one after another, which makes the
 * recorded order exact.
 */
using System.Collections.Concurrent;
using Velmora.Server.Hosting;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Hosting;

public sealed class FairTurnsTests
{
    /// <summary>
    /// The addresses differ only in their last number, yet the tests count on each being a network
    /// of its own.
    /// </summary>
    private static readonly IPAddress s_A = IPAddress.Parse("203.0.113.1"), s_B = IPAddress.Parse("203.0.113.2");
    private static readonly IPAddress s_C = IPAddress.Parse("203.0.113.3");

    [Fact]
    public async Task Free_turns_go_to_the_waiting_networks_in_rotation_and_a_job_given_up_is_never_run()
    {
        var turns = new FairTurns(1);
        using var held = new HeldTurns(turns, 1);
        var order = new ConcurrentQueue<string>();
        using var giveUp = new CancellationTokenSource();
        Task<bool> Job(IPAddress network, string name, CancellationToken cancel = default) =>
            turns.RunAsync(network, () => { order.Enqueue(name); return true; }, cancel);

        var jobs = new List<Task<bool>> { Job(s_A, "A1"), Job(s_A, "A2"), Job(s_A, "A3") };
        var abandoned = Job(s_A, "A4", giveUp.Token);
        jobs.AddRange([Job(s_B, "B1"), Job(s_C, "C1"), Job(s_B, "B2")]);
        // Nothing is awaited before this count, so RunAsync must have queued each job by the time
        // it returns its task.
        Assert.Equal(7, turns.Queued);
        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => abandoned);
        Assert.Equal(6, turns.Queued);

        await held.Release();
        await Task.WhenAll(jobs);
        // The rotation is A, B, C, A, B, A: C drops out after its one job and B after two. A4 was
        // cancelled while waiting and must not appear.
        Assert.Equal(["A1", "B1", "C1", "A2", "B2", "A3"], order);
        Assert.Equal(0, turns.Queued);
        Assert.True(await Job(s_C, "at once"));
    }

    [Fact]
    public async Task A_network_that_comes_to_wait_goes_before_a_network_that_has_had_its_turn_and_still_waits()
    {
        var turns = new FairTurns(1);
        using var held = new HeldTurns(turns, 1);
        var order = new ConcurrentQueue<string>();
        // Set from inside A1's job, so it is no longer null once all of A's jobs are done.
        Task<bool>? latecomer = null;
        Task<bool> Job(IPAddress network, string name, Action? also = null) =>
            turns.RunAsync(network, () => { order.Enqueue(name); also?.Invoke(); return true; }, default);

        // B comes while A's first job runs, with A's others still waiting.
        var jobs = new List<Task<bool>> { Job(s_A, "A1", () => latecomer = Job(s_B, "B1")), Job(s_A, "A2"), Job(s_A, "A3") };
        await held.Release();
        await Task.WhenAll(jobs);
        Assert.True(await latecomer!);
        // After A1, network A goes behind B although A2 and A3 came first. B has nothing more, so
        // A then gets its remaining turns in a row.
        Assert.Equal(["A1", "B1", "A2", "A3"], order);
    }

    [Fact]
    public async Task A_job_beyond_the_bounds_of_its_network_or_of_all_is_refused_at_once_and_a_place_given_up_is_free_again()
    {
        var turns = new FairTurns(2, waitingPerNetwork: 2, waiting: 3);
        using var held = new HeldTurns(turns, 2);
        Task<int> Job(IPAddress network, CancellationToken cancel = default) => turns.RunAsync(network, () => 1, cancel);
        // The job is created before this method is entered, so the refusal has to come through the
        // task; thrown directly by RunAsync, it would escape the assertion.
        static async Task<string> Refusal(Task job) => (await Assert.ThrowsAsync<RefusalException>(() => job)).Code;

        var waiting = new List<Task<int>> { Job(s_A), Job(s_A) };
        // Two of three places are taken, so this refusal comes from A's own limit of 2. Later B
        // takes the third place, and C, with nothing waiting, is refused by the limit for all.
        Assert.Equal("BUSY", await Refusal(Job(s_A)));
        using var giveUp = new CancellationTokenSource();
        var abandoned = Job(s_B, giveUp.Token);
        Assert.Equal("BUSY", await Refusal(Job(s_C)));

        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => abandoned);
        waiting.Add(Job(s_C));
        Assert.Equal(3, turns.Queued);

        await held.Release();
        var ran = await Task.WhenAll(waiting);
        Assert.Equal([1, 1, 1], ran);
    }
}
