namespace Velmora.Server.Social;

/// <summary>One upload in five seconds for each player, since decoding is costly.</summary>
internal sealed class UploadLimit(TimeProvider time) : Throttle<int>(time, 1, TimeSpan.FromSeconds(5));

/// <summary>Anybody's photo to look at, and one's own to change.</summary>
internal sealed class PhotoEndpoints(VelmoraDb db, Photos photos, UploadLimit limit, Decoding decoding)
{
    private enum Change
    {
        Upload,
        Delete,
    }

    public Reply Get(Call call) => photos.Of(call.Form.Id("PlayerID")) is { } jpeg
        ? new Reply(jpeg, "image/jpeg")
        : Reply.Line() with { Status = StatusCodes.Status204NoContent };

    public async Task<Reply> Edit(Call call)
    {
        if (call.Form.Choice<Change>("Action") == Change.Delete)
        {
            return await db.OkAfter(() => photos.Remove(call.PlayerId));
        }

        var portrait = await PortraitIn(call);
        return await db.OkAfter(() => photos.Replace(call.PlayerId, portrait));
    }

    private async Task<byte[]> PortraitIn(Call call)
    {
        var file = call.Form.File("Photo", "NOT_AN_IMAGE");
        try
        {
            Portraits.Check(file);
            RefusalException.Unless(limit.TryTake(call.PlayerId), "SLOW_DOWN");
            return await decoding.RunAsync(() => Portraits.From(file), call.Http.RequestAborted);
        }
        catch (Exception error) when (error is DllNotFoundException or TypeInitializationException)
        {
            // The image library has no native code for this machine, which the rest of the server can do without.
            throw new RefusalException("SERVER_SETUP");
        }
    }
}
