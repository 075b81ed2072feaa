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
    /// A file comes only in a multipart form. Such a request's body is counted among the bytes that uploads hold as it is read,
    /// and it takes its place among the uploads that wait to be decoded only once it is in whole.
    /// </summary>
    public static IDisposable? Admit(HttpContext http) =>
        http.Request.ContentType?.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase) == true
            ? new UploadBody(
                http,
                http.RequestServices.GetRequiredService<UploadBytes>().Begin(Call.NetworkOf(http), http.Request.ContentLength),
                http.RequestServices.GetRequiredService<TimeProvider>())
            : null;

    public Reply Get(Call call) => photos.Of(call.Form.Id("PlayerID")) is { } jpeg
        ? new Reply(jpeg, "image/jpeg")
        : Reply.Line() with { Status = StatusCodes.Status204NoContent };

    public async Task<Reply> Edit(Call call)
    {
        var upload = call.Admission as UploadBody;
        upload?.In();
        if (call.Form.Choice<Change>("Action") == Change.Delete)
        {
            return await db.OkAfter(() => photos.Remove(call.PlayerId));
        }

        // A network time-out, so on real time. An upload dropped for another network's is refused as one that came too late.
        using var late = CancellationTokenSource.CreateLinkedTokenSource(call.Http.RequestAborted, upload?.Holding.Dropped ?? default);
        late.CancelAfter(TimeSpan.FromTicks(Math.Max(0, (StoredWithin - Stopwatch.GetElapsedTime(call.Arrived)).Ticks)));
        try
        {
            var portrait = await PortraitIn(call, upload, late.Token);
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

    private async Task<byte[]> PortraitIn(Call call, UploadBody? upload, CancellationToken giveUp)
    {
        // The place comes first, so that an upload refused for want of room leaves the player's allowance as it was, whatever
        // its file.
        using var place = decoding.Enter(call.Network);
        var file = call.Form.File("Photo", "NOT_AN_IMAGE");
        try
        {
            Portraits.Check(file);
            RefusalException.Unless(limit.TryTake(call.PlayerId), "SLOW_DOWN");
            return await place.RunAsync(() => upload?.Holding.TryPin() == false ? throw FairTurns.Busy() : Portraits.From(file), giveUp);
        }
        catch (Exception error) when (error is DllNotFoundException or TypeInitializationException)
        {
            // The image library has no native code for this machine, which the rest of the server can do without.
            throw new RefusalException("SERVER_SETUP");
        }
    }
}
