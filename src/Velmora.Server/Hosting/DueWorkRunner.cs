namespace Velmora.Server.Hosting;

/// <summary>The one background service: it runs each <see cref="IDueWork"/> in its period, one after another.</summary>
internal sealed partial class DueWorkRunner(IServiceScopeFactory scopes, TimeProvider time, ILogger<DueWorkRunner> log)
    : BackgroundService
{
    private static readonly TimeSpan s_Tick = TimeSpan.FromSeconds(1);

    private readonly SemaphoreSlim m_OnePass = new(1, 1);
    private readonly Dictionary<Type, DateTimeOffset> m_NextRuns = [];

    /// <summary>Runs all the work now, whatever its period, and lets a failure through to the caller.</summary>
    public Task RunAllAsync() => PassAsync(work => work.RunAsync(time.GetUtcNow()));

    public override void Dispose()
    {
        base.Dispose();
        m_OnePass.Dispose();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            // Set before the pass, so that time which goes by during the pass counts towards the next one.
            var pause = Task.Delay(s_Tick, time, stoppingToken);
            await PassAsync(RunIfDueAsync);
            await pause.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

            // A virtual clock fires its timers on the thread that moves it, which must not be made to do the work.
            await Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
    }

    private async Task PassAsync(Func<IDueWork, Task> run)
    {
        await m_OnePass.WaitAsync().ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        try
        {
            await using var scope = scopes.CreateAsyncScope();
            foreach (var work in scope.ServiceProvider.GetServices<IDueWork>())
            {
                await run(work);
            }
        }
        finally
        {
            m_OnePass.Release();
        }
    }

    private async Task RunIfDueAsync(IDueWork work)
    {
        var now = time.GetUtcNow();
        if (work.Period > s_Tick && now < m_NextRuns.GetValueOrDefault(work.GetType()))
        {
            return;
        }

        m_NextRuns[work.GetType()] = now + work.Period;
        try
        {
            await work.RunAsync(now);
        }
        catch (Exception error) when (error is not DiskFullException)
        {
            LogFailure(error, work.GetType().Name);
        }
        catch (DiskFullException)
        {
            // The write gate has noted it, and the work is tried again when next due.
        }
    }

    [LoggerMessage(LogLevel.Error, "{Work} failed and will be tried again.")]
    private partial void LogFailure(Exception error, string work);
}
