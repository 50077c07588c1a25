/*
 * Times a save and a load through SaveManeger beside the bare writing and parsing of the same
 * record in memory. Setup has to run first: it makes a folder and a runtime over it, and saves
 * once, so that the loads have a file to read. Cleanup deletes that folder with all it holds.
 */
using BenchmarkDotNet.Attributes;
using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;

namespace Frostwing.Bench;

// The save runs inside a frame at every purchase and scene change; the disk pair includes the
// flush to disk and the rename, the memory pair is the format alone.
[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    private readonly SaveData _data = new()
    {
        BagSizeLevl = 120, NetzLevel = 5, points = 987654f, CurrentBagSize = 70200f, CurrentNetzPrice = 50000f,
        sleighSelector = 2, SP1 = 0f, SP2 = 2000f, SP3 = 4500f, SP4 = 9420f, IsPricesSet = true, totalRv = 31,
        eventData = [15, 65, 75, 95, 115, 145, 165, 195, 495, 695, 795, 995, 1195, 1495, 1995],
        isEventOnce = [true, true, true, true, true, false, false, false, false, false, false, false, false, false, false],
        isEvevntLoadedOnce = true,
    };

    private string _folder = "";
    private Runtime _runtime = null!;
    private byte[] _file = [];
    private readonly MemoryStream _buffer = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("frostwing-bench-save-").FullName;
        _runtime = BenchServices.SaveRuntime(_folder);
        SaveManeger.SaveGameState(_runtime, _data);
        // The bytes just saved, so ReadRecord parses the very file LoadGameState reads, without
        // the disk.
        _file = File.ReadAllBytes(_runtime.GameServices.Saves.PathOf(SaveCopy.Save));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SaveGameState() => SaveManeger.SaveGameState(_runtime, _data);

    [Benchmark]
    public SaveData? LoadGameState() => SaveManeger.LoadGameState(_runtime);

    [Benchmark]
    public long WriteRecord()
    {
        // Also moves the position back to 0 but keeps the capacity, so once the buffer has grown,
        // later calls don't measure its growth.
        _buffer.SetLength(0);
        SaveFileWriter.Write(_buffer, _data);
        return _buffer.Length;
    }

    [Benchmark]
    public SaveData? ReadRecord() => SaveFileReader.Read(_file).Data;
}
