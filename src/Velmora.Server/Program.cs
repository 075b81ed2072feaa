namespace Velmora.Server;

/// <summary>The entry point of the server when it runs alone.</summary>
internal static class Program
{
    private static Task<int> Main(string[] args)
    {
        // SQLite counts its allocations under one lock that all connections share, and under load the threads queue on it.
        // Nothing here reads those counts. They can only be turned off before the first connection, while there is one thread.
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
        return ServerCommandLine.RunAsync(args, Console.Out, Console.Error, TimeProvider.System);
    }
}
