using System.Net;

namespace Velmora.Server.Accounts;

/// <summary>How fast accounts can be made, and passwords guessed.</summary>
internal sealed class AccountLimits(TimeProvider time, IOptions<ServerOptions> options)
{
    public const int FailuresPerAccount = 5;
    public const int FailuresPerNetwork = 100;

    public static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(5);

    // Counted for each network apart, so that a stranger can't lock a player out by guessing.
    private readonly Throttle<(IPAddress, string)> m_AccountFailures = new(time, FailuresPerAccount, FailureWindow);
    private readonly Throttle<IPAddress> m_NetworkFailures = new(time, FailuresPerNetwork, FailureWindow);

    public Throttle<IPAddress> Signups { get; } = new(time, options.Value.SignupsPerHour, TimeSpan.FromHours(1));

    /// <summary>Counts the attempt as a failure before it is judged, so that guesses sent together can't all slip through.</summary>
    public bool TryAttemptSignIn(IPAddress network, string email) =>
        m_NetworkFailures.TryTake(network) && m_AccountFailures.TryTake((network, email));

    public void SignInSucceeded(IPAddress network, string email)
    {
        m_NetworkFailures.GiveBack(network);
        m_AccountFailures.GiveBack((network, email));
    }
}
