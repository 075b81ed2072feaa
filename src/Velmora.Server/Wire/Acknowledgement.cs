namespace Velmora.Server.Wire;

/// <summary>Shorthand for the endpoints that make one change and have nothing more to say.</summary>
internal static class Acknowledgement
{
    /// <summary>Runs the change as one write, and answers "OK" once it is on disk.</summary>
    public static async Task<Reply> OkAfter(this VelmoraDb db, Action change)
    {
        await db.WriteAsync(change);
        return Reply.Ok();
    }
}
