/*
 * Wires support into the server: the player's side goes through Tickets and three actions on one
 * path, the operator's through two commands that run on SupportDesk.
 */
using System.CommandLine;
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Messages to support, which the operator answers from the command line.</summary>
internal sealed class SupportFeature : IFeature
{
    /// <summary>
    /// The second registration lets Tickets be found as a deletion listener, so that a player's
    /// tickets can be erased.
    /// </summary>
    public void AddServices(IServiceCollection services) => services.AddScoped<Tickets>().AddScoped<IDeletionListener, Tickets>();

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<SupportEndpoints>("support.php", "LIST", e => e.List);
        routes.Players.Action<SupportEndpoints>("support.php", "NEW", e => e.Open);
        routes.Players.Action<SupportEndpoints>("support.php", "CLOSE", e => e.Close);
    }

    public void AddCommands(AdminCommands admin)
    {
        var all = new Option<bool>("--all") { Description = "Include the answered and the closed ones." };
        // The option is added to the command and read back through the same object; without --all
        // the value is false and only open tickets are listed.
        admin.AddListing<SupportDesk>(
            new Command("tickets", "List the support tickets that wait for an answer.") { all },
            (desk, line) => desk.List(line.GetValue(all)));

        var id = new Argument<int>("ID") { Description = "The ticket's number." };
        var text = new Argument<string>("TEXT") { Description = "The answer." };
        // The first delegate only checks and the second makes the change, both from the same two
        // arguments.
        admin.Add<SupportDesk>(
            new Command("answer", "Answer a support ticket, and notify its player.") { id, text },
            (desk, line) => desk.CheckAnswer(line.GetRequiredValue(id), line.GetRequiredValue(text)),
            (desk, line) => desk.Answer(line.GetRequiredValue(id), line.GetRequiredValue(text)));
    }
}
