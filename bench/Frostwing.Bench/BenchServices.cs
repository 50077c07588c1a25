using Frostwing.Desktop;
using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.Platform;

namespace Frostwing.Bench;

// The desktop host's composition of the game's services, with the benchmark's own network.
internal static class BenchServices
{
    public static GameServices For(Runtime runtime, IHttp http) =>
        DesktopServices.Compose(runtime, new GameConfig(), http).Services;

    /// <summary>A runtime on <paramref name="folder"/> that has its services, for benchmarks of the save points.</summary>
    public static Runtime SaveRuntime(string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder });
        runtime.Services.Set(For(runtime, OnlineHttp.Instance));
        return runtime;
    }
}
