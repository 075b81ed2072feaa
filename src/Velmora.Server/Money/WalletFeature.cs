/*
 * Wires the wallet into the server: its services, the routes the app calls and the operator's
 * commands. Stakes and MoneyEraser are registered under listener interfaces, so they are reached
 * through events on games and deletions, not through a route. The app's routes end in
 * WalletEndpoints or OlderFundsEndpoints, and the commands in WithdrawalCommands.
 */
using System.CommandLine;
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Money;

/// <summary>The ledger, and everything that writes to it: deposits, stakes and withdrawals.</summary>
internal sealed class WalletFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // Scoped, so that classes working within one scope share one Ledger.
        services.AddScoped<Ledger>().AddScoped<Deposits>().AddScoped<Withdrawals>();
        services.AddScoped<IGameListener, Stakes>().AddScoped<IDeletionListener, MoneyEraser>();
    }

    public void MapEndpoints(Routes routes)
    {
        // These five share one path and are told apart by the action name, so each name must stay
        // distinct and match what the app sends.
        routes.Players.Action<WalletEndpoints>("wallet.php", "STATUS", e => e.Status);
        routes.Players.Action<WalletEndpoints>("wallet.php", "DEPOSIT_START", e => e.StartDeposit);
        routes.Players.Action<WalletEndpoints>("wallet.php", "DEPOSIT_CHECK", e => e.CheckDeposit);
        routes.Players.Action<WalletEndpoints>("wallet.php", "WITHDRAW", e => e.Withdraw);
        routes.Players.Action<WalletEndpoints>("wallet.php", "WITHDRAW_CANCEL", e => e.CancelWithdrawal);

        routes.Players.Post<OlderFundsEndpoints>("getbalance.php", e => e.Balance);
        routes.Players.Post<OlderFundsEndpoints>("getwithdrawrrequests.php", e => e.OpenRequests);
        routes.Players.Post<OlderFundsEndpoints>("withdrawrrequests.php", e => e.Withdraw);
        // These three paths ignore the endpoint instance and go to one shared handler, Refuse.
        routes.Players.Post<OlderFundsEndpoints>("updateplayer.php", _ => OlderFundsEndpoints.Refuse);
        routes.Players.Post<OlderFundsEndpoints>("updategameplayerw.php", _ => OlderFundsEndpoints.Refuse);
        routes.Players.Post<OlderFundsEndpoints>("updategameplayerd.php", _ => OlderFundsEndpoints.Refuse);
    }

    public void AddCommands(AdminCommands admin)
    {
        // One argument object serves both commands below and is also the key by which their value
        // is read from the parsed line.
        var id = new Argument<int>("ID") { Description = "The withdrawal's number, as listed." };
        admin.AddListing<WithdrawalCommands>(
            new Command("withdrawals", "List the withdrawals that are waiting."), (desk, _) => desk.List());
        // The first delegate only checks that the withdrawal is still waiting; the second makes
        // the change, and looks it up again because it may have been decided in between.
        admin.Add<WithdrawalCommands>(
            new Command("pay-withdrawal", "Record a withdrawal as paid, and tell the player.") { id },
            (desk, line) => desk.Check(line.GetRequiredValue(id)),
            (desk, line) => desk.Pay(line.GetRequiredValue(id)));
        admin.Add<WithdrawalCommands>(
            new Command("reject-withdrawal", "Return a withdrawal to the balance, and tell the player.") { id },
            (desk, line) => desk.Check(line.GetRequiredValue(id)),
            (desk, line) => desk.Reject(line.GetRequiredValue(id)));
    }
}
