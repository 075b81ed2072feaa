using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using SkiaSharp;
using Velmora.Testing;
using Player = Velmora.Bench.Load.ServerLoadBench.Player;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>photos</c> command: the server program in its own process on a fresh folder, and players on loopback who all
/// upload a large photo at the same moment, or again and again from one network while a player of another network uploads a
/// small one, or send their photos slowly from many networks while another network's player tries to upload. It prints how
/// they were answered and the server's memory, before and at its peak.
/// </summary>
internal static class PhotoFloodBench
{
    private const int SetUpParallelism = 16;
    private const int CrowdNetwork = 2, OtherNetwork = 3;

    private enum Picture
    {
        Plain,
        Tall,
        Interlaced,
    }

    public static Command CreateCommand()
    {
        var players = new Option<int>("--players") { Description = "Players who upload at once.", DefaultValueFactory = _ => 80 };
        var side = new Option<int>("--side") { Description = "The photo's width and height, in pixels.", DefaultValueFactory = _ => 5000 };
        var jpeg = new Option<bool>("--jpeg") { Description = "Upload a plain JPEG in place of a plain PNG." };
        var picture = new Option<Picture>("--picture")
        {
            Description = "plain; tall: a 2 MiB 16-bit PNG of 64 x 390,625 pixels, padded with text; interlaced: a 16-bit interlaced "
                + "PNG of the side given. Both are filtered at their costliest and compress to little.",
            DefaultValueFactory = _ => Picture.Plain,
        };
        var every = new Option<double>("--every")
        {
            Description = "Seconds between one player's uploads, all from one network, while another network's player uploads a "
                + "small photo just after the last round; 0 uploads once, all at the same moment.",
        };
        var seconds = new Option<int>("--seconds")
        {
            Description = "How long the uploads go on, with --every or --slow.",
            DefaultValueFactory = _ => 30,
        };
        var slow = new Option<int>("--slow")
        {
            Description = "Uploads that send the photo slowly, from --networks networks at --rate, while a player of another "
                + "network tries to upload a small photo every 3 s; 0 for none.",
        };
        var networks = new Option<int?>("--networks")
        {
            Description = "Networks that the players' uploads come from: 16 by default with --slow, else 1.",
        };
        var rate = new Option<int>("--rate") { Description = "Bytes a second of each slow upload.", DefaultValueFactory = _ => 500 };
        var command = new Command("photos", "80 players upload a 5000-pixel square PNG at once; the server's peak memory.")
        {
            players, side, jpeg, picture, every, seconds, slow, networks, rate,
        };
        command.SetAction((result, _) =>
        {
            var file = Photo(result.GetValue(picture), Math.Clamp(result.GetValue(side), 64, 5000), result.GetValue(jpeg));
            var duration = TimeSpan.FromSeconds(Math.Clamp(result.GetValue(seconds), 1, 120));
            return result.GetValue(slow) > 0
                ? SlowBodies.Run(
                    Math.Clamp(result.GetValue(slow), 1, 1000),
                    Math.Clamp(result.GetValue(networks) ?? 16, 1, SlowBodies.MaxNetworks),
                    Math.Clamp(result.GetValue(rate), 1, 1_000_000),
                    file,
                    Photo(Picture.Plain, 200, jpeg: false).File,
                    duration)
                : Run(
                    Math.Clamp(result.GetValue(players), 1, 1000),
                    Math.Clamp(result.GetValue(networks) ?? 1, 1, SlowBodies.MaxNetworks),
                    file,
                    TimeSpan.FromSeconds(Math.Clamp(result.GetValue(every), 0, 60)),
                    duration);
        });
        return command;
    }

    private static async Task Run(int players, int networks, (byte[] File, string Kind) photo, TimeSpan every, TimeSpan duration)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-photos-");
        try
        {
            await using var server = await ServerProcess.Start(folder.FullName, ("hashIterations", "1000"), ("signupsPerHour", "1000000"));
            var patience = TimeSpan.FromMinutes(5);
            using var http = LoopbackNetwork.Client(CrowdNetwork, server.ApiAddress, patience);
            var accounts = new ConcurrentBag<Player>();
            await Parallel.ForEachAsync(
                Enumerable.Range(0, players),
                new ParallelOptions { MaxDegreeOfParallelism = SetUpParallelism },
                async (i, _) => accounts.Add(await ServerLoadBench.SignUp(http, $"Photo {i}")));

            if (every == TimeSpan.Zero)
            {
                Console.WriteLine($"{players} players upload {photo.Kind} of {photo.File.Length / 1024.0:F0} KB at once.");
            }
            else
            {
                var from = networks == 1 ? "one network" : $"{networks} networks";
                Console.WriteLine($"{players} players of {from} each upload {photo.Kind} of {photo.File.Length / 1024.0:F0} KB "
                    + $"every {every.TotalSeconds:0.#} s for {duration.TotalSeconds:0} s; just after the last round, a player of another network uploads a small photo.");
            }

            var crowd = networks == 1
                ? [http]
                : Enumerable.Range(0, networks).Select(i => LoopbackNetwork.Client(SlowBodies.FirstNetwork + i, server.ApiAddress, patience)).ToList();
            var senders = accounts.Select((player, i) => (Http: crowd[i % networks], Player: player)).ToList();
            var before = server.Memory();
            var started = Stopwatch.StartNew();
            var uploads = new List<Task<(string Answer, TimeSpan Took)>>();
            Task<(string Answer, TimeSpan Took)>? other = null;
            if (every == TimeSpan.Zero)
            {
                uploads.AddRange(accounts.Select(player => Upload(http, player, photo.File)));
            }
            else
            {
                using var otherHttp = LoopbackNetwork.Client(OtherNetwork, server.ApiAddress, patience);
                var outsider = await ServerLoadBench.SignUp(otherHttp, "Photo outsider");
                for (var round = 0; round * every < duration; round++)
                {
                    var due = round * every - started.Elapsed;
                    if (due > TimeSpan.Zero)
                    {
                        await Task.Delay(due);
                    }

                    uploads.AddRange(senders.Select(sender => Upload(sender.Http, sender.Player, photo.File)));
                }

                // Just behind the last round, when most of the crowd's uploads are there to be waited behind.
                other = Upload(otherHttp, outsider, Photo(Picture.Plain, 200, jpeg: false).File);
                await other;
            }

            var answers = await Task.WhenAll(uploads);
            var after = server.Memory();
            crowd.Where(client => client != http).ToList().ForEach(client => client.Dispose());

            var tally = answers.GroupBy(answer => answer.Answer).Select(group => $"{group.Count()} × {group.Key}");
            Console.WriteLine($"Answered within {started.Elapsed.TotalSeconds:F1} s: {string.Join(", ", tally)}; "
                + $"the slowest in {answers.Max(answer => answer.Took).TotalSeconds:F1} s.");
            if (other is not null)
            {
                var (answer, took) = await other;
                Console.WriteLine($"The other network's photo: {answer} in {took.TotalSeconds:F1} s.");
            }

            Console.WriteLine($"Server memory: {Megabytes(before.Resident)} before, a peak of {Megabytes(after.Peak)} "
                + $"({Megabytes(after.Peak - before.Resident)} more), {Megabytes(after.Resident)} after.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (byte[] File, string Kind) Photo(Picture picture, int side, bool jpeg) => picture switch
    {
        Picture.Tall => (DearPng.Make(64, 390_625, interlaced: false, padTo: 2 * 1024 * 1024), "a tall 16-bit PNG"),
        Picture.Interlaced => (DearPng.Make(side, side, interlaced: true, padTo: 0), $"a {side}x{side} interlaced 16-bit PNG"),
        _ => (Plain(side, jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png), $"a {side}x{side} {(jpeg ? "JPEG" : "PNG")}"),
    };

    /// <summary>A plain picture with a few blocks of colour, which compresses to very little.</summary>
    private static byte[] Plain(int side, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Opaque));
        bitmap.Erase(SKColors.SteelBlue);
        bitmap.Erase(SKColors.Orange, new SKRectI(side / 4, side / 4, side * 3 / 4, side * 3 / 4));
        bitmap.Erase(SKColors.White, new SKRectI(0, 0, side, side / 10));
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    private static Task<(string Answer, TimeSpan Took)> Upload(HttpClient http, Player player, byte[] photo) =>
        Upload(http, player, new ByteArrayContent(photo), default);

    /// <summary>Sends one upload, with the file as given, and tells how it was answered, or how it failed, and when.</summary>
    internal static async Task<(string Answer, TimeSpan Took)> Upload(HttpClient http, Player player, HttpContent file, CancellationToken stop)
    {
        var started = Stopwatch.GetTimestamp();
        using var form = new MultipartFormDataContent
        {
            { new StringContent("UPLOAD"), "Action" },
            { file, "Photo", "photo.jpg" },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "avatar_upload.php") { Content = form };
        request.Headers.Add("X-Game-Authorization", "Bearer " + player.Token);
        try
        {
            using var response = await http.SendAsync(request, stop);
            return ($"{(int)response.StatusCode} {await response.Content.ReadAsStringAsync(stop)}", Stopwatch.GetElapsedTime(started));
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            return (error.GetType().Name, Stopwatch.GetElapsedTime(started));
        }
    }

    internal static string Megabytes(long bytes) => $"{bytes / 1e6:N0} MB";
}
