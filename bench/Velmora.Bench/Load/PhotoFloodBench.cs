using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using SkiaSharp;
using Velmora.Testing;
using Player = Velmora.Bench.Load.ServerLoadBench.Player;

namespace Velmora.Bench.Load;

/// <summary>
/// The <c>photos</c> command: the server program in its own process on a fresh folder, and players on loopback who all
/// upload a large photo at the same moment. It prints how they were answered and the server's memory, before and at its peak.
/// </summary>
internal static class PhotoFloodBench
{
    private const int SetUpParallelism = 16;

    public static Command CreateCommand()
    {
        var players = new Option<int>("--players") { Description = "Players who upload at once.", DefaultValueFactory = _ => 80 };
        var side = new Option<int>("--side") { Description = "The photo's width and height, in pixels.", DefaultValueFactory = _ => 5000 };
        var jpeg = new Option<bool>("--jpeg") { Description = "Upload a JPEG in place of a PNG." };
        var command = new Command("photos", "80 players upload a 5000-pixel square PNG at once; the server's peak memory.")
        {
            players, side, jpeg,
        };
        command.SetAction((result, _) => Run(
            Math.Clamp(result.GetValue(players), 1, 1000), Math.Clamp(result.GetValue(side), 64, 5000), result.GetValue(jpeg)));
        return command;
    }

    private static async Task Run(int players, int side, bool jpeg)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-photos-");
        try
        {
            await using var server = await ServerProcess.Start(folder.FullName, ("hashIterations", "1000"), ("signupsPerHour", "1000000"));
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
            {
                BaseAddress = server.ApiAddress,
                Timeout = TimeSpan.FromMinutes(5),
            };
            var accounts = new ConcurrentBag<Player>();
            await Parallel.ForEachAsync(
                Enumerable.Range(0, players),
                new ParallelOptions { MaxDegreeOfParallelism = SetUpParallelism },
                async (i, _) => accounts.Add(await ServerLoadBench.SignUp(http, $"Photo {i}")));

            var photo = Photo(side, jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png);
            Console.WriteLine($"{players} players upload a {side}x{side} {(jpeg ? "JPEG" : "PNG")} of {photo.Length / 1024.0:F0} KB at once.");
            var before = server.Memory();
            var started = Stopwatch.StartNew();
            var answers = await Task.WhenAll(accounts.Select(player => Upload(http, player, photo)));
            var after = server.Memory();

            var tally = answers.GroupBy(answer => answer).Select(group => $"{group.Count()} × {group.Key}");
            Console.WriteLine($"Answered within {started.Elapsed.TotalSeconds:F1} s: {string.Join(", ", tally)}.");
            Console.WriteLine($"Server memory: {Megabytes(before.Resident)} before, a peak of {Megabytes(after.Peak)}, {Megabytes(after.Resident)} after.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A plain picture with a few blocks of colour, which compresses to very little.</summary>
    private static byte[] Photo(int side, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Opaque));
        bitmap.Erase(SKColors.SteelBlue);
        bitmap.Erase(SKColors.Orange, new SKRectI(side / 4, side / 4, side * 3 / 4, side * 3 / 4));
        bitmap.Erase(SKColors.White, new SKRectI(0, 0, side, side / 10));
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    private static async Task<string> Upload(HttpClient http, Player player, byte[] photo)
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent("UPLOAD"), "Action" },
            { new ByteArrayContent(photo), "Photo", "photo.jpg" },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "avatar_upload.php") { Content = form };
        request.Headers.Add("X-Game-Authorization", "Bearer " + player.Token);
        try
        {
            using var response = await http.SendAsync(request);
            return $"{(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}";
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            return error.GetType().Name;
        }
    }

    private static string Megabytes(long bytes) => $"{bytes / 1e6:N0} MB";
}
