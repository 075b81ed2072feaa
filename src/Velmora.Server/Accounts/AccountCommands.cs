namespace Velmora.Server.Accounts;

/// <summary>What the operator can do to an account. Each change has a check that refuses as it would, before its write.</summary>
internal sealed class AccountCommands(Players players, Tokens tokens)
{
    public void CheckSignInLink(string email) => Linkable(email);

    public string SignInLink(string email) => $"velmora://login?token={tokens.Issue(Linkable(email).Id, TokenKind.SignInLink)}";

    public void CheckSuspend(string email) => Find(email);

    public string Suspend(string email)
    {
        var player = Find(email);
        player.Suspended = true;
        tokens.RevokeAll(player.Id);
        return $"{player.DisplayName} is suspended.";
    }

    private Player Linkable(string email)
    {
        var player = Find(email);
        return player.Suspended ? throw new RefusalException($"{player.DisplayName} is suspended.") : player;
    }

    private Player Find(string email) =>
        players.FindByEmail(email) ?? throw new RefusalException($"No account has the address {email}.");
}
