using System.Net;

namespace Velmora.Server.Accounts;

/// <summary>How fast accounts can be made, passwords guessed, and sessions asked for.</summary>
internal sealed class AccountLimits(TimeProvider time, IOptions<ServerOptions> options)
{
    public const int FailuresPerAccount = 5;
    public const int FailuresPerNetwork = 100;

    /// <summary>Sign-ins of one account from one network, whatever their outcome: each costs a password hash.</summary>
    public const int SignInsPerAccount = 10;

    public static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(5);

    // Counted for each network apart, so that a stranger can't lock a player out by guessing.
    private readonly Throttle<(IPAddress, string)> m_AccountFailures = new(time, FailuresPerAccount, FailureWindow);
    private readonly Throttle<IPAddress> m_NetworkFailures = new(time, FailuresPerNetwork, FailureWindow);
    private readonly Throttle<(IPAddress, string)> m_AccountSignIns = new(time, SignInsPerAccount, FailureWindow);
    private readonly Throttle<IPAddress> m_NetworkSignIns = new(time, options.Value.SignInsPerHour, TimeSpan.FromHours(1));

    public Throttle<IPAddress> Signups { get; } = new(time, options.Value.SignupsPerHour, TimeSpan.FromHours(1));

    /// <summary>
    /// Counts the attempt, and counts it as a failure before it is judged, so that guesses sent together can't all slip through.
    /// A refused attempt counts against none of the limits, not even the ones that it passed.
    /// </summary>
    public bool TryAttemptSignIn(IPAddress network, string email) => ThrottleUse.TryTakeAll(SignInUses(network, email));

    /// <summary>How long until a refused sign-in would be counted again, for the player to be told.</summary>
    public TimeSpan? SignInWait(IPAddress network, string email) => ThrottleUse.WaitForAll(SignInUses(network, email));

    public void SignInSucceeded(IPAddress network, string email)
    {
        m_NetworkFailures.GiveBack(network);
        m_AccountFailures.GiveBack((network, email));
    }

    private ThrottleUse[] SignInUses(IPAddress network, string email) =>
    [
        m_AccountSignIns.For((network, email)),
        m_AccountFailures.For((network, email)),
        m_NetworkSignIns.For(network),
        m_NetworkFailures.For(network),
    ];
}
