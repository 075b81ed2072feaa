namespace Velmora.Server;

/// <summary>The entry point of the server when it runs alone.</summary>
internal static class Program
{
    private static Task<int> Main(string[] args) => ServerCommandLine.RunAsync(args, Console.Out, Console.Error, TimeProvider.System);
}
