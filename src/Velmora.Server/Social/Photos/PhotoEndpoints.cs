using System.Diagnostics;

namespace Velmora.Server.Social;

/// <summary>One upload in five seconds for each player, since decoding is costly.</summary>
internal sealed class UploadLimit(TimeProvider time) : Throttle<int>(time, 1, TimeSpan.FromSeconds(5));

/// <summary>Anybody's photo to look at, and one's own to change.</summary>
internal sealed class PhotoEndpoints(VelmoraDb db, Photos photos, UploadLimit limit, Decoding decoding)
{
    /// <summary>
    /// How long after its arrival an upload may still be stored. The app gives up 30 s after it began to send, the upload
    /// included, and a photo stored after that would change behind the player's back; this leaves room for the reply's way
    /// back and for the time before the request reached us.
    /// </summary>
    public static readonly TimeSpan StoredWithin = TimeSpan.FromSeconds(20);

    private enum Change
    {
        Upload,
        Delete,
    }

    /// <summary>
    /// A file comes only in a multipart form. Such a request takes its place among the uploads that wait before its body is
    /// read, so that one refused for want of room is never read in.
    /// </summary>
    public static IDisposable? Admit(HttpContext http) =>
        http.Request.ContentType?.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase) == true
            ? http.RequestServices.GetRequiredService<Decoding>().Enter(Call.NetworkOf(http))
            : null;

    public Reply Get(Call call) => photos.Of(call.Form.Id("PlayerID")) is { } jpeg
        ? new Reply(jpeg, "image/jpeg")
        : Reply.Line() with { Status = StatusCodes.Status204NoContent };

    public async Task<Reply> Edit(Call call)
    {
        if (call.Form.Choice<Change>("Action") == Change.Delete)
        {
            return await db.OkAfter(() => photos.Remove(call.PlayerId));
        }

        // A network time-out, so on real time.
        using var late = CancellationTokenSource.CreateLinkedTokenSource(call.Http.RequestAborted);
        late.CancelAfter(TimeSpan.FromTicks(Math.Max(0, (StoredWithin - Stopwatch.GetElapsedTime(call.Arrived)).Ticks)));
        try
        {
            var portrait = await PortraitIn(call, late.Token);
            return await db.OkAfter(() =>
            {
                late.Token.ThrowIfCancellationRequested();
                photos.Replace(call.PlayerId, portrait);
            });
        }
        catch (OperationCanceledException) when (late.IsCancellationRequested && !call.Http.RequestAborted.IsCancellationRequested)
        {
            throw FairTurns.Busy();
        }
    }

    private async Task<byte[]> PortraitIn(Call call, CancellationToken giveUp)
    {
        var file = call.Form.File("Photo", "NOT_AN_IMAGE");
        try
        {
            Portraits.Check(file);
            RefusalException.Unless(limit.TryTake(call.PlayerId), "SLOW_DOWN");
            return call.Admission is FairTurns.Place place
                ? await place.RunAsync(() => Portraits.From(file), giveUp)
                : await decoding.RunAsync(call.Network, () => Portraits.From(file), giveUp);
        }
        catch (Exception error) when (error is DllNotFoundException or TypeInitializationException)
        {
            // The image library has no native code for this machine, which the rest of the server can do without.
            throw new RefusalException("SERVER_SETUP");
        }
    }
}
