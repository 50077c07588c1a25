using BenchmarkDotNet.Attributes;
using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;

namespace Frostwing.Bench;

// The game's save points and load points: copying the progress values into a record and writing it,
// and reading it back into the values. Both run inside a frame (every purchase and scene change
// saves; most scenes' first frames load).
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoaderBenchmarks
{
    private string _folder = "";
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("frostwing-bench-flow-").FullName;
        _runtime = BenchServices.SaveRuntime(_folder);
        ProcessValues.ResetAll();
        Shop.bagSize = 120;
        Shop.netzLevel = Shop.GiftValueLevel = 5;
        Shop.allPoints = 987654f;
        Shop.currentBagPrice = 70200f;
        Shop.currentNetzPrice = 50000f;
        Shop.totalRv = 31;
        Shop.EventData = [15, 65, 75, 95, 115, 145, 165, 195, 495, 695, 795, 995, 1195, 1495, 1995];
        Shop.isEventOnce = [true, true, true, true, true, false, false, false, false, false, false, false, false, false, false];
        JSONreader.IsEventsLoadedOnce = true;
        SleighSelection.prices = [0f, 0f, 30000f, 70000f, 130000f];
        SleighSelection.slighSelector = 1;
        SleighSelection.isPriceSet = true;
        SceneLoader.SaveGame(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SaveGame() => SceneLoader.SaveGame(_runtime);

    [Benchmark]
    public void LoadGameSave() => SceneLoader.LoadGameSave(_runtime);
}
