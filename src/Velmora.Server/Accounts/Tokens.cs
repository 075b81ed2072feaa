using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Accounts;

/// <summary>Issues and checks session tokens and the one-time tokens that lead to them.</summary>
internal sealed class Tokens(VelmoraDb db, SessionCache sessions, TimeProvider time)
{
    public const int Length = 64;

    private static readonly TimeSpan s_SessionLife = TimeSpan.FromDays(30);
    private static readonly TimeSpan s_OneTimeLife = TimeSpan.FromMinutes(5);

    private static readonly Func<VelmoraDb, string, TokenKind, DateTimeOffset, int?> s_Owner = EF.CompileQuery(
        (VelmoraDb db, string hash, TokenKind kind, DateTimeOffset now) => db.Set<Token>()
            .Where(token => token.Hash == hash && token.Kind == kind && token.ExpiresAt > now)
            .Select(token => (int?)token.PlayerId)
            .FirstOrDefault());

    public string Issue(int playerId, TokenKind kind)
    {
        var secret = RandomNumberGenerator.GetHexString(Length, lowercase: true);
        var life = kind == TokenKind.Session ? s_SessionLife : s_OneTimeLife;
        db.Add(new Token { Hash = HashOf(secret), Kind = kind, PlayerId = playerId, ExpiresAt = time.GetUtcNow() + life });
        return secret;
    }

    public int? OwnerOf(string secret, TokenKind kind) => s_Owner(db, HashOf(secret), kind, time.GetUtcNow());

    /// <summary>The player whose live session this is, as <see cref="OwnerOf"/> tells, from memory where it can. Asked on every request.</summary>
    public int? SessionOwner(string secret)
    {
        var hash = HashOf(secret);
        return sessions.OwnerOf(hash, time.GetUtcNow(), () => db.Rows(
            $"SELECT rowid, PlayerId, ExpiresAt FROM Token WHERE Hash = {hash} AND Kind = {TokenKind.Session}",
            row => new SessionCache.Session(row.GetInt64(0), row.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(row.GetInt64(2))))
            .FirstOrDefault());
    }

    /// <summary>Uses a one-time token up, and tells whose it was.</summary>
    public int? Redeem(string secret, TokenKind kind)
    {
        var owner = OwnerOf(secret, kind);
        if (owner is not null)
        {
            db.Remove(new Token { Hash = HashOf(secret) });
        }

        return owner;
    }

    /// <summary>
    /// Ends all but the player's newest sessions. Sessions all last alike, so the oldest lapse first; among those issued in the
    /// same instant the row order tells.
    /// </summary>
    public void KeepNewestSessions(int playerId, int count) => db.Database.ExecuteSql($"""
        DELETE FROM Token WHERE PlayerId = {playerId} AND Kind = {(int)TokenKind.Session} AND rowid NOT IN (
            SELECT rowid FROM Token WHERE PlayerId = {playerId} AND Kind = {(int)TokenKind.Session}
            ORDER BY ExpiresAt DESC, rowid DESC LIMIT {count})
        """);

    /// <summary>Ends the one session whose token this is.</summary>
    public void End(string secret)
    {
        var hash = HashOf(secret);
        db.Set<Token>().Where(token => token.Hash == hash && token.Kind == TokenKind.Session).ExecuteDelete();
    }

    public void RevokeAll(int playerId) => db.Set<Token>().Where(token => token.PlayerId == playerId).ExecuteDelete();

    // A token is 256 random bits, so unlike a password it needs neither salt nor stretching.
    public static string HashOf(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
