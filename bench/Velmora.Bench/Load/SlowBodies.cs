/*
 * Measures whether a server busy with many slow photo uploads still takes a quick one from
 * elsewhere, and what the slow ones cost it in memory. Run signs up a player for each upload and
 * each try, starts the slow uploads together, and makes the tries in turn on a fixed timetable.
 * Trickle is the request body that paces the bytes of a slow upload. One token, set to fire five
 * seconds after the given duration, ends whatever is still being sent, and only then are the
 * results tallied.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Velmora.Testing;
using Player = Velmora.Bench.Load.ServerLoadBench.Player;

namespace Velmora.Bench.Load;

/// <summary>
/// <c>photos --slow</c>: uploads from many networks that send their photo a few bytes at a time, each stopped by the bench
/// once the run is over, while a player of another network tries to upload a small photo every few seconds.
/// </summary>
internal static class SlowBodies
{
    /// <summary>The networks of a crowd are 127.0.0.10 and on.</summary>
    public const int MaxNetworks = 240;

    /// <summary>
    /// With MaxNetworks of 240 the numbers run from 10 to 249, which fits the last part of an
    /// address and stays clear of networks 2 and 3 below.
    /// </summary>
    public const int FirstNetwork = 10;

    private const int SetUpNetwork = 2, OtherNetwork = 3;
    private const int SetUpParallelism = 16;
    private static readonly TimeSpan s_HeadStart = TimeSpan.FromSeconds(2), s_Between = TimeSpan.FromSeconds(3);

    // The slow uploads go on a little after the tries, so that one the server ends at the app's 30 s is seen to end.
    private static readonly TimeSpan s_Overtime = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Both networks and rate must be above zero, as the code divides by them.
    /// </summary>
    public static async Task Run(int uploads, int networks, int rate, (byte[] File, string Kind) photo, byte[] small, TimeSpan duration)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-photos-");
        try
        {
            await using var server = await ServerProcess.Start(folder.FullName, ("hashIterations", "1000"), ("signupsPerHour", "1000000"));
            var patience = duration + TimeSpan.FromMinutes(1);
            using var setUp = LoopbackNetwork.Client(SetUpNetwork, server.ApiAddress, patience);
            // The first try comes at 2 s and the rest 3 s apart: a duration of 30 s gives 28 / 3,
            // cut to 9, plus 1, so 10 tries, the last due at 29 s.
            var tries = (int)((duration - s_HeadStart) / s_Between) + 1;
            var players = new ConcurrentDictionary<int, Player>();
            // Sign-ups finish in no fixed order, so players are stored by index: those below
            // uploads send the slow photos, and the rest serve one try each.
            await Parallel.ForEachAsync(
                Enumerable.Range(0, uploads + tries),
                new ParallelOptions { MaxDegreeOfParallelism = SetUpParallelism },
                async (i, _) => players[i] = await ServerLoadBench.SignUp(setUp, $"Slow {i}"));

            Console.WriteLine($"{uploads} uploads from {networks} networks each send {photo.Kind} of {photo.File.Length / 1024.0:F0} KB "
                + $"at {rate} bytes a second for up to {(duration + s_Overtime).TotalSeconds:0} s; from {s_HeadStart.TotalSeconds:0} s "
                + $"to {duration.TotalSeconds:0} s, a player of another network uploads a small photo every {s_Between.TotalSeconds:0} s.");
            var clients = Enumerable.Range(0, networks)
                .Select(i => LoopbackNetwork.Client(FirstNetwork + i, server.ApiAddress, patience)).ToList();
            using var other = LoopbackNetwork.Client(OtherNetwork, server.ApiAddress, patience);
            using var stop = new CancellationTokenSource(duration + s_Overtime);
            var before = server.Memory();
            var started = Stopwatch.StartNew();
            // ToList starts the uploads before the first try. They are dealt out in turn: with 100
            // uploads on 40 networks, the first 20 networks carry three and the others two.
            var slow = Enumerable.Range(0, uploads).Select(i => PhotoFloodBench.Upload(
                clients[i % networks], players[i], new Trickle(photo.File, rate, stop.Token), stop.Token)).ToList();

            var answers = new List<(string Answer, TimeSpan Took)>();
            for (var i = 0; i < tries; i++)
            {
                // Counted from the common start, so a slow try does not shift the timetable. If
                // the try of 2 s takes 5 s, the one due at 5 s goes out at once and the one due at
                // 8 s is on time.
                var due = s_HeadStart + (i * s_Between) - started.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    await Task.Delay(due);
                }

                answers.Add(await PhotoFloodBench.Upload(other, players[uploads + i], new ByteArrayContent(small), default));
            }

            var ended = await Task.WhenAll(slow);
            var after = server.Memory();
            clients.ForEach(client => client.Dispose());

            var stored = answers.Count(answer => answer.Answer.EndsWith("OK", StringComparison.Ordinal));
            Console.WriteLine($"The other network's photo: {stored} of {answers.Count} tries stored; "
                + string.Join(", ", answers.Select(answer => $"{Short(answer.Answer)} in {answer.Took.TotalSeconds:F1} s")) + ".");
            var tally = ended.GroupBy(end => Short(end.Answer))
                .Select(group => $"{group.Count()} × {group.Key} after {group.Min(end => end.Took).TotalSeconds:F1} to "
                    + $"{group.Max(end => end.Took).TotalSeconds:F1} s");
            Console.WriteLine($"The slow uploads: {string.Join(", ", tally)} (a TaskCanceledException is the bench's own stop).");
            Console.WriteLine($"Server memory: {PhotoFloodBench.Megabytes(before.Resident)} before, a peak of "
                + $"{PhotoFloodBench.Megabytes(after.Peak)}, {PhotoFloodBench.Megabytes(after.Resident)} after.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives replies that start with 200 OK one key, so that the tally groups them whatever
    /// follows; other answers stay whole.
    /// </summary>
    private static string Short(string answer) => answer.StartsWith("200 OK", StringComparison.Ordinal) ? "OK" : answer;

    /// <summary>A file sent at a steady pace, a tenth of a second's worth at a time, until it is all sent or the run stops.</summary>
    private sealed class Trickle(byte[] file, int bytesPerSecond, CancellationToken stop) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, default);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, stop);
            // Below 10 bytes a second the division gives 0, and the loop would write nothing
            // without end; hence at least 1.
            var chunk = Math.Max(1, bytesPerSecond / 10);
            var started = Stopwatch.GetTimestamp();
            for (var sent = 0; sent < file.Length;)
            {
                var count = Math.Min(chunk, file.Length - sent);
                await stream.WriteAsync(file.AsMemory(sent, count), either.Token);
                await stream.FlushAsync(either.Token);
                sent += count;
                // Paced by the total sent, so time lost in a slow write is made up. At 200 bytes a
                // second, 60 bytes are due at 0.3 s; if 0.25 s have passed, it waits 0.05 s.
                var due = TimeSpan.FromSeconds((double)sent / bytesPerSecond) - Stopwatch.GetElapsedTime(started);
                if (due > TimeSpan.Zero)
                {
                    await Task.Delay(due, either.Token);
                }
            }
        }

        /// <summary>
        /// A known length lets HttpClient send a Content-Length header, so the server is told the
        /// full size before the slow bytes arrive.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = file.Length;
            return true;
        }
    }
}
