namespace Velmora.Server.Accounts;

/// <summary>What the operator can do to an account.</summary>
internal sealed class AccountCommands(Players players, Tokens tokens)
{
    public string SignInLink(string email)
    {
        var player = Find(email);
        return player.Suspended
            ? throw new RefusalException($"{player.DisplayName} is suspended.")
            : $"velmora://login?token={tokens.Issue(player.Id, TokenKind.SignInLink)}";
    }

    public string Suspend(string email)
    {
        var player = Find(email);
        player.Suspended = true;
        tokens.RevokeAll(player.Id);
        return $"{player.DisplayName} is suspended.";
    }

    private Player Find(string email) =>
        players.FindByEmail(email) ?? throw new RefusalException($"No account has the address {email}.");
}
