using BenchmarkDotNet.Running;
using Frostwing.Bench;

// `dotnet run -c Release --project bench/Frostwing.Bench -- <tool> ...` runs one of the tools below;
// anything else goes to BenchmarkDotNet (e.g. `--filter '*EngineFrame*'`).
if (args.Length > 0 && Tools.All.TryGetValue(args[0], out var tool))
{
    return tool(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Tools).Assembly).Run(args);
return 0;
