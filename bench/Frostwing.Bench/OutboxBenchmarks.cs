using BenchmarkDotNet.Attributes;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Bench;

// An attribution or analytics event is appended on the main loop at a purchase or a scene change.
// The append writes through to the operating system (enough to survive a killed process); the
// flush-to-disk pair shows what also surviving a power cut would cost per event. An acknowledged
// batch of 50 rewrites the rest of a 1,000-event outbox, on the uploader's thread.
[MemoryDiagnoser]
[MedianColumn]
public class OutboxBenchmarks
{
    private const string Json = """{"id":"0123456789abcdef0123456789abcdef","vendor":"attribution","kind":"event","time":"2026-12-23T16:00:00.0000000+00:00","name":"FRW_Player_Reached_20_Presents","value":"3","key":"0a1b2c3d4e5f"}""";

    private string _folder = "";
    private EventOutbox _outbox = null!;
    private FileStream _durable = null!;
    private readonly byte[] _line = System.Text.Encoding.UTF8.GetBytes(Json + "\n");
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("frostwing-bench-outbox-").FullName;
        _outbox = new EventOutbox(Path.Combine(_folder, "outbox.jsonl"), int.MaxValue, _ => { });
        _durable = new FileStream(Path.Combine(_folder, "durable.jsonl"), FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _outbox.Dispose();
        _durable.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public AppendResult Append() => _outbox.Append(new PendingEvent((_n++).ToString(System.Globalization.CultureInfo.InvariantCulture), Json));

    [Benchmark]
    public void AppendWithDiskFlush()
    {
        _durable.Write(_line);
        _durable.Flush(flushToDisk: true);
    }

    private EventOutbox? _full;
    private readonly List<string> _batch = [];

    [IterationSetup(Target = nameof(AcknowledgeBatchOf50From1000))]
    public void FillOutbox()
    {
        _full?.Dispose();
        File.Delete(Path.Combine(_folder, "ack.jsonl"));
        _full = new EventOutbox(Path.Combine(_folder, "ack.jsonl"), int.MaxValue, _ => { });
        _batch.Clear();
        for (int i = 0; i < 1000; i++)
        {
            string id = "a" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _full.Append(new PendingEvent(id, Json));
            if (i < 50)
            {
                _batch.Add(id);
            }
        }
    }

    [Benchmark]
    public string? AcknowledgeBatchOf50From1000() => _full!.Remove(_batch);
}
