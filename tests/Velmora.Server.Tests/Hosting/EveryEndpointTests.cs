using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Hosting;

/// <summary>
/// Throws bad values at every field of every route that the server maps, as an attacker would, and checks that nothing
/// breaks, that another player's rows stay as they were, and that none of that player's secrets comes back.
/// </summary>
public class EveryEndpointTests
{
    /// <summary>Columns that name the player who owns a row. Others, such as a report's target, are about the player but not theirs.</summary>
    private static readonly string[] s_OwnerColumns =
        ["Id", "PlayerId", "SenderId", "OwnerId", "AuthorId", "HostId", "WhiteId", "BlackId", "BlockerId", "AskerId", "AskedId"];

    /// <summary>Tables where somebody else may rightly add a row that is the player's: a request, an invitation, a notice.</summary>
    private static readonly string[] s_OthersMayAdd = ["Friendship", "Notification", "Game", "ClubMember"];

    [Fact]
    public async Task Every_route_refuses_bad_fields_and_strangers_without_a_500_a_leak_or_a_change_to_another_player()
    {
        var recorder = new FieldRecorder();
        await using var server = await TestServer.Start(
            services => services.AddSingleton<IStartupFilter>(recorder), ("sandbox", "true"));
        var (vic, cara, ann) = (await server.SignUp("Vic"), await server.SignUp("Cara"), await server.SignUp("Ann"));
        await SetScene(server, vic, cara, ann);

        var routes = Routes(server);
        Assert.Contains(routes, route => route.Path == "membership.php" && route.Action == "SUBSCRIBE");
        Assert.True(routes.Count > 80, $"only {routes.Count} routes were found");

        var victim = Digest(server, vic.Id);
        var initial = victim.Text;
        var secrets = SecretsOf(server, vic);
        var theirIds = victim.Ids.Take(12).Select(id => id.ToString(CultureInfo.InvariantCulture)).ToArray();
        string[] badValues = ["-1", "0", "abc", "1.5", "9999999999", "1|2\n3,4;5^6~7", new string('9', 5000), .. theirIds];

        var attacker = ann;
        var failures = new List<string>();
        foreach (var route in routes)
        {
            var guest = await Send(server.Guest, route, Plausible(route, recorder.FieldsOf(route), attacker, 0));
            Check(route, "no token", guest);
            if (route.NeedsSession && guest.Status != HttpStatusCode.Unauthorized)
            {
                failures.Add($"{route}: a guest got {guest.Status}");
            }

            // Learn the fields by asking: each answer may reach fields that the last one didn't.
            for (var round = 0; round < 12 && (await Learn(route, round) || round < 6); round++)
            {
            }

            var fields = recorder.FieldsOf(route);
            var variant = 0;
            foreach (var field in fields.Keys.Where(field => route.Action is null || field != "Action"))
            {
                foreach (var bad in (string?[])[null, .. badValues, new string('x', 70_000)])
                {
                    var form = Plausible(route, fields, attacker, variant++);
                    if (bad is null)
                    {
                        form.Remove(field);
                    }
                    else
                    {
                        form[field] = bad;
                    }

                    Check(route, $"{field}={Shorten(bad)}", await Send(attacker, route, form));
                }
            }

            var now = Digest(server, vic.Id);
            if (Difference(victim.Text, now.Text, initial) is { Length: > 0 } difference)
            {
                failures.Add($"{route} changed another player's rows:\n{difference}");
            }

            victim = now;

            // A route such as signing out or a change of password may end the attacker's session: carry on as a new one.
            if (await attacker.StatusOf("online_players.php") == HttpStatusCode.Unauthorized)
            {
                attacker = await server.SignUp($"Ann {failures.Count + routes.IndexOf(route)}");
            }
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures.Distinct().Take(40)));

        async Task<bool> Learn(Route route, int round)
        {
            var before = recorder.FieldsOf(route).Count;
            await Send(attacker, route, Plausible(route, recorder.FieldsOf(route), attacker, round));
            return recorder.FieldsOf(route).Count > before;
        }

        void Check(Route route, string sent, Answer answer)
        {
            if ((int)answer.Status >= 500)
            {
                failures.Add($"{route} with {sent}: {answer.Status} {Shorten(answer.Text)}");
            }

            if (secrets.FirstOrDefault(secret => answer.Text.Contains(secret, StringComparison.OrdinalIgnoreCase)) is { } leaked)
            {
                failures.Add($"{route} with {sent} revealed \"{leaked}\"");
            }
        }
    }

    /// <summary>
    /// Vic has money, a game in play with Cara, a friend, a post, a club, a ticket, a withdrawal and a challenge to answer once
    /// the game is over; Ann has her own.
    /// </summary>
    private static async Task SetScene(TestServer server, Client vic, Client cara, Client ann)
    {
        foreach (var player in (Client[])[vic, ann])
        {
            await player.Deposit(20);
            await player.Withdraw(300);
            Assert.StartsWith("OK", await player.Publish($"A post by {player.Name}"));
            Assert.StartsWith("OK", await player.Club("CLUB_CREATE", $"{player.Name}s Club"));
            Assert.StartsWith("OK", await player.WriteToSupport());
        }

        await vic.Befriend(cara);
        var game = await TestGame.Seat(vic, cara);
        await game.Snapshot(vic);
        await game.Snapshot(cara);
        await game.Play("e2e4 e7e5");
        await TestGame.Open(ann);
        await (await server.SignUp("Dee")).Challenge(vic);
    }

    /// <summary>Every form route of the server, one for each value of "Action" where the route dispatches on it.</summary>
    private static List<Route> Routes(TestServer server)
    {
        var endpoints = server.Server.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>();
        return
        [
            .. from endpoint in endpoints
            let template = Regex.Replace(endpoint.RoutePattern.RawText ?? "", "{[^}]*}", "1")
            where !template.Contains("hub", StringComparison.OrdinalIgnoreCase)
            let methods = endpoint.Metadata.GetMetadata<HttpMethodMetadata>()?.HttpMethods ?? []
            where methods.Contains("POST") || methods.Contains("GET")
            let path = template.TrimStart('/')
            let relative = path.StartsWith(Velmora.Server.Wire.Routes.ApiPath.TrimStart('/') + "/", StringComparison.Ordinal)
                ? path[(Velmora.Server.Wire.Routes.ApiPath.Length)..]
                : "/" + path
            let needsSession = endpoint.Metadata.GetMetadata<IAuthorizeData>() is not null
            from action in endpoint.Metadata.GetMetadata<ActionNames>()?.Names.ToArray() ?? [(string?)null]
            orderby relative, action
            select new Route(relative, methods.Contains("POST") ? "POST" : "GET", action, needsSession),
        ];
    }

    private static async Task<Answer> Send(Client client, Route route, Dictionary<string, string> form)
    {
        if (route.Action is { } action)
        {
            form["Action"] = action;
        }

        var endpoint = route.Path.StartsWith('/') ? new Uri(client.Server.Server.Address, route.Path).AbsoluteUri : route.Path;
        if (route.Method == "POST")
        {
            return await client.Send(endpoint, new FormUrlEncodedContent(form));
        }

        var query = string.Join('&', form.Select(field => $"{field.Key}={Uri.EscapeDataString(field.Value)}"));
        using var reply = await client.Server.Http.GetAsync(new Uri(new Uri(client.Server.Server.ApiAddress, endpoint) + "?" + query));
        return new Answer(reply.StatusCode, await reply.Content.ReadAsStringAsync(), null);
    }

    /// <summary>
    /// Values that the app might send, so that a request gets past its first fields to the later ones. A choice takes each of
    /// its words in turn as the variant grows.
    /// </summary>
    private static Dictionary<string, string> Plausible(
        Route route, IReadOnlyDictionary<string, string[]> fields, Client player, int variant) =>
        fields.Where(field => route.Action is null || field.Key != "Action").ToDictionary(field => field.Key, field => field switch
        {
            (_, { Length: > 0 } words) => words[variant % words.Length],
            (var name, _) => PlausibleText(route, name, player),
        });

    private static string PlausibleText(Route route, string field, Client player) => field switch
    {
        _ when field.Contains("Email", StringComparison.OrdinalIgnoreCase) => TestServer.EmailOf(player.Name),
        "Password" => TestServer.Password,
        "V" => "2",
        "Tier" => "GOLD",
        "Timed" => "10",
        "AmountCents" => "500",
        "Amount" => "5",
        _ when field.EndsWith("ID", StringComparison.OrdinalIgnoreCase) || field.EndsWith("Id", StringComparison.Ordinal) =>
            player.Id.ToString(CultureInfo.InvariantCulture),
        _ => route.Path.Length % 2 == 0 ? "1" : "a text",
    };

    /// <summary>Every row that belongs to the player, table by table, and the ids of those rows.</summary>
    private static (string Text, List<long> Ids) Digest(TestServer server, int playerId)
    {
        var tables = server.Read(db => db.Model.GetEntityTypes()
            .Select(type => (Table: type.GetTableName()!, Key: type.FindPrimaryKey()?.Properties.Count == 1))
            .Where(table => table.Table is not null).Distinct().OrderBy(table => table.Table, StringComparer.Ordinal).ToList());

        var text = new StringBuilder();
        var ids = new List<long>();
        using var connection = new SqliteConnection(
            $"Data Source={Path.Combine(server.DataDirectory, "velmora.db")};Mode=ReadOnly;Pooling=false");
        connection.Open();
        foreach (var (table, hasKey) in tables)
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM \"{table}\"";
            using var rows = command.ExecuteReader();
            var columns = Enumerable.Range(0, rows.FieldCount).Select(rows.GetName).ToArray();
            var owners = columns.Select((name, i) => (name, i))
                .Where(column => s_OwnerColumns.Contains(column.name) && (column.name != "Id" || table == "Players"))
                .Select(column => column.i).ToArray();
            while (rows.Read())
            {
                if (!owners.Any(i => rows.GetValue(i) is long id && id == playerId))
                {
                    continue;
                }

                var row = string.Join(',', columns.Select((name, i) => $"{name}={rows.GetValue(i)}"));
                text.Append(table).Append(": ").AppendLine(row);
                if (hasKey && columns.Contains("Id") && rows["Id"] is long key && table != "Players")
                {
                    ids.Add(key);
                }
            }
        }

        return (text.ToString(), ids);
    }

    /// <summary>
    /// Rows that are in one text and not the other, leaving out those that others may rightly add, and change or take back
    /// again, since the start.
    /// </summary>
    private static string Difference(string before, string after, string initial)
    {
        var (old, now, first) = (before.Split('\n').ToHashSet(), after.Split('\n').ToHashSet(), initial.Split('\n').ToHashSet());
        bool OthersMay(string line) =>
            !first.Contains(line) && s_OthersMayAdd.Any(table => line.StartsWith(table + ":", StringComparison.Ordinal));
        var gone = old.Except(now).Where(line => !OthersMay(line)).Select(line => "- " + line);
        var added = now.Except(old).Where(line => !OthersMay(line)).Select(line => "+ " + line);
        return string.Join('\n', gone.Concat(added));
    }

    /// <summary>What no reply to anybody else may hold: the player's address, session and password hash.</summary>
    private static string[] SecretsOf(TestServer server, Client player) =>
    [
        TestServer.EmailOf(player.Name),
        player.Token!,
        .. server.Read(db => db.Find<Velmora.Server.Accounts.Player>(player.Id)!.PasswordHash) is { } hash ? [hash] : Array.Empty<string>(),
    ];

    private static string Shorten(string? text) => text is null ? "(missing)" : text.Length > 40 ? text[..40] + "…" : text;

    private sealed record Route(string Path, string Method, string? Action, bool NeedsSession)
    {
        public override string ToString() => Action is null ? Path : $"{Path} {Action}";
    }

    /// <summary>Notes, after each request, which fields its endpoint looked at, and the words of those that are choices.</summary>
    private sealed class FieldRecorder : IStartupFilter
    {
        private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, string[]>> m_Fields = new();

        public Dictionary<string, string[]> FieldsOf(Route route) =>
            m_Fields.GetOrAdd(KeyOf(route.Path, route.Action), _ => new()).ToDictionary();

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (http, inner) =>
            {
                await inner(http);
                if (http.Features.Get<Form>() is { } form)
                {
                    var path = http.Request.Path.Value ?? "";
                    path = path.StartsWith(Velmora.Server.Wire.Routes.ApiPath + "/", StringComparison.Ordinal)
                        ? path[(Velmora.Server.Wire.Routes.ApiPath.Length + 1)..]
                        : path;
                    var dispatched = http.GetEndpoint()?.Metadata.GetMetadata<ActionNames>() is not null;
                    var fields = m_Fields.GetOrAdd(KeyOf(path, dispatched ? http.Request.Form["Action"].ToString() : null), _ => new());
                    foreach (var (name, words) in form.Asked)
                    {
                        fields[name] = words;
                    }
                }
            });
            next(app);
        };

        private static string KeyOf(string path, string? action) => $"{path}#{action}";
    }
}
