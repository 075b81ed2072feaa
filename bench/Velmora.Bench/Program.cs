using System.CommandLine;
using Velmora.Bench.Engine;

var root = new RootCommand("Measures Velmora's speed. Run it in Release, on a machine that is otherwise idle.")
{
    EngineBench.CreateCommand(),
};
return await root.Parse(args).InvokeAsync();
