using System.Text;
using Frostwing.Engine.Hosting;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Tests.Events;

public sealed class OutboxTests
{
    /// <summary>
    /// The id inside the JSON has to match the separate id, since a reopened outbox knows only the
    /// file and its events are compared with these.
    /// </summary>
    private static PendingEvent Event(int n) => new("id" + n, $$"""{"id":"id{{n}}","name":"e{{n}}"}""");

    // An event of about a kilobyte.
    private static PendingEvent Big(int n) => new("id" + n, $$"""{"id":"id{{n}}","name":"{{new string('b', 1000)}}"}""");

    [Fact]
    public void Appended_events_are_in_the_file_at_once_and_a_reopened_outbox_holds_them_in_order_also_after_an_acknowledgement()
    {
        using var data = new TempDataFolder();
        var path = data.File("outbox.jsonl");
        using (var outbox = new EventOutbox(path, 100, Assert.Fail))
        {
            outbox.Append(Event(1));
            outbox.Append(Event(2));

            // Read while the outbox is still open, as a killed process would leave it.
            Assert.Equal([Event(1).Json, Event(2).Json], File.ReadAllLines(path));
            // Null means that the removal met no problem.
            Assert.Null(outbox.Remove(["id1"]));

            // The acknowledgement rewrote the file: a later event must land in the new one.
            outbox.Append(Event(3));
        }

        using var reopened = new EventOutbox(path, 100, Assert.Fail);
        Assert.Equal([Event(2), Event(3)], reopened.Peek(10));
    }

    [Theory]
    [InlineData("{\"id\":\"id9\",\"na")]      // a write cut short by a kill
    [InlineData("{\"id\":\"id9\",\"name\":\"e9\"}")]  // whole, but its newline never made it
    [InlineData("\u0000\u0000\u0000")]          // a tail of zeros after a crash of the machine
    public void A_tail_left_by_a_crash_is_skipped_or_kept_whole_and_the_next_append_starts_its_own_line(string tail)
    {
        using var data = new TempDataFolder();
        var path = data.File("outbox.jsonl");
        // Encoding.UTF8 makes WriteAllText put a byte order mark at the start, so the first event
        // must be readable behind it as well. The tail gets no newline.
        File.WriteAllText(path, Event(1).Json + "\n" + tail, Encoding.UTF8);
        var reports = new List<string>();

        using (var outbox = new EventOutbox(path, 100, reports.Add))
        {
            outbox.Append(Event(2));
        }

        // Opening again must report nothing: damage already reported may not turn up a second
        // time.
        using var reopened = new EventOutbox(path, 100, Assert.Fail);
        var ids = reopened.Peek(10).Select(e => e.Id).ToList();
        // Only the complete event ends with a brace. It is kept in its place before id2, while the
        // other two tails are dropped with one report each.
        bool whole = tail.EndsWith('}');
        Assert.Equal(whole ? ["id1", "id9", "id2"] : ["id1", "id2"], ids);
        Assert.Equal(whole ? 0 : 1, reports.Count(r => r.Contains("unreadable", StringComparison.Ordinal)));
    }

    // A real disk that fills up. Events of a kilobyte each: the one that crosses the last page the file
    // holds is cut part-way, the ones after it cannot be written at all. Once there is room again, the
    // next append (or the quit) writes every event kept in memory meanwhile, each on its own line.
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_cuts_no_event_short_and_what_was_kept_in_memory_reaches_the_file_once_there_is_room(bool appendAgain)
    {
        var why = SmallDisk.WhyNot();
        Skip.If(why is not null, why);
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "outbox.jsonl");
        var reports = new List<string>();
        var outbox = new EventOutbox(path, 1000, reports.Add);
        outbox.Append(Big(1));
        disk.Fill();

        var failed = Enumerable.Range(2, 9).Select(n => outbox.Append(Big(n))).Where(r => r.WriteProblem is not null).ToList();
        Assert.NotEmpty(failed);
        Assert.NotEqual((byte)'\n', File.ReadAllBytes(path)[^1]);

        disk.Free();
        int expected = 10;
        if (appendAgain)
        {
            var result = outbox.Append(Big(11));
            Assert.Null(result.WriteProblem);
            Assert.Equal(failed.Count, result.CaughtUp);
            expected = 11;
            Assert.Equal(Enumerable.Range(1, 11).Select(n => Big(n).Json), File.ReadAllLines(path));
        }

        outbox.Dispose();
        using var reopened = new EventOutbox(path, 1000, reports.Add);
        Assert.Equal(Enumerable.Range(1, expected).Select(n => "id" + n), reopened.Peek(100).Select(e => e.Id));
        Assert.Empty(reports);
    }

    // Far more junk than a string can hold (sparse, so it costs the disk nothing): the file is read as a
    // stream, the junk is one skipped line and the events on either side of it are kept.
    [Fact]
    public void A_junk_line_larger_than_memory_would_take_is_skipped_and_the_events_around_it_kept()
    {
        using var data = new TempDataFolder();
        var path = data.File("outbox.jsonl");
        using (var file = new FileStream(path, FileMode.CreateNew))
        {
            file.Write(Encoding.UTF8.GetBytes(Event(1).Json + "\n"));
            file.SetLength(file.Length + (5L << 28));
            file.Seek(0, SeekOrigin.End);
            file.Write(Encoding.UTF8.GetBytes("\n" + Event(2).Json + "\n"));
        }

        var reports = new List<string>();
        using (var outbox = new EventOutbox(path, 100, reports.Add))
        {
            Assert.Equal(["id1", "id2"], outbox.Peek(10).Select(e => e.Id));
        }

        Assert.Equal(["outbox.jsonl: skipped 1 unreadable line(s)"], reports);
        Assert.Equal([Event(1).Json, Event(2).Json], File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_event_for_a_new_one_and_says_which()
    {
        using var data = new TempDataFolder();
        var path = data.File("outbox.jsonl");
        using var outbox = new EventOutbox(path, 3, Assert.Fail);

        var results = Enumerable.Range(1, 5).Select(n => outbox.Append(Event(n))).ToList();

        // With room for 3, a tenth would be less than one event, yet one is dropped each time: the
        // fourth append removes id1 and the fifth id2.
        Assert.Equal([null, null, null, "id1", "id2"], results.Select(r => r.Dropped?.Id));
        Assert.Equal(["id3", "id4", "id5"], outbox.Peek(10).Select(e => e.Id));
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_full_outbox_makes_room_a_tenth_at_a_time_so_it_is_not_rewritten_for_every_event()
    {
        using var data = new TempDataFolder();
        var path = data.File("outbox.jsonl");
        using var outbox = new EventOutbox(path, 100, Assert.Fail);

        var results = Enumerable.Range(1, 110).Select(n => outbox.Append(Event(n))).ToList();

        var drops = results.Where(r => r.DroppedCount > 0).ToList();
        // Append 101 drops id1 to id10 and leaves 91 events with the new one. The nine that follow
        // fill it to 100 again, so 110 appends cause one drop. Dropped names the oldest of the
        // ten.
        Assert.Equal(("id1", 10), (Assert.Single(drops).Dropped?.Id, drops[0].DroppedCount));
        Assert.Equal(Enumerable.Range(11, 100).Select(n => "id" + n), outbox.Peek(200).Select(e => e.Id));
        Assert.Equal(100, File.ReadAllLines(path).Length);
    }

    [Fact]
    public async Task The_channel_logs_each_dropped_event_by_id()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path, capacity: 2);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);

        for (int i = 0; i < 3; i++)
        {
            instance.SendEvent("e" + i);
        }

        var first = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        Assert.Equal(["e1", "e2"], first.Select(e => e.GetProperty("name").GetString()));
        // Two events fit, so the third send drops e0. Only the start of the message is matched
        // because the event's id follows it.
        Assert.Equal(1, launch.Runtime.Log.Entries.Count(e => e.Message.StartsWith("Attribution outbox is full (2 events): dropped the oldest, ", StringComparison.Ordinal)));
    }
}
