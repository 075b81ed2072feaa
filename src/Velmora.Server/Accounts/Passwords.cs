using System.Net;
using Microsoft.AspNetCore.Identity;

namespace Velmora.Server.Accounts;

/// <summary>
/// Hashes and checks passwords. Both are slow on purpose, so neither belongs inside a write, and both wait their network's turn.
/// One whose caller has gone while it waits is never done.
/// </summary>
internal sealed class Passwords(IOptions<ServerOptions> options, HashingTurns turns)
{
    public const int MinLength = 8;
    public const int MaxLength = 1024;

    // The hasher's user argument is unused, so this class stands in for it.
    private readonly PasswordHasher<Passwords> m_Hasher =
        new(Options.Create(new PasswordHasherOptions { IterationCount = options.Value.HashIterations }));

    public Task<string> HashAsync(string password, IPAddress network, CancellationToken giveUp) =>
        turns.RunAsync(network, () => Hash(password), giveUp);

    /// <summary>Takes as long without a hash as with one, so that timing doesn't tell which addresses have an account.</summary>
    public Task<bool> MatchesAsync(string? hash, string password, IPAddress network, CancellationToken giveUp) =>
        turns.RunAsync(network, () => Matches(hash, password), giveUp);

    private bool Matches(string? hash, string password)
    {
        if (hash is null)
        {
            _ = Hash(password);
            return false;
        }

        return m_Hasher.VerifyHashedPassword(this, hash, password) != PasswordVerificationResult.Failed;
    }

    private string Hash(string password) => m_Hasher.HashPassword(this, password);
}
