using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;

namespace Frostwing.Engine.Tests;

// What reaches the log file and the console, and how much of it a launch keeps.
public class LogTests
{
    // Outside text (a query string, a remote creative id) must not forge a line or reach a terminal as a command.
    [Theory]
    [InlineData("x\nERROR Unhandled exception: boom", "x\\nERROR Unhandled exception: boom")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("next\u0085line", "next\\u0085line")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("bell\u0007nul\0del\u007f", "bell\\u0007nul\\u0000del\\u007F")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("C:\\Users\\Pól 10 % é ✓", "C:\\Users\\Pól 10 % é ✓")]
    public void Every_control_character_of_a_message_is_escaped_and_nothing_else(string message, string written)
    {
        Assert.Equal("ERROR " + written, LogFormat.Line(new LogEntry(LogLevel.Error, message, 0)));
    }

    [Fact]
    public void The_log_file_rolls_over_into_one_previous_file_at_its_size()
    {
        using var temp = new TempDataFolder();
        var path = Path.Combine(temp.Path, "game.log");
        var problems = new List<string>();
        using (var sink = new FileLogSink(path, problems.Add, rollBytes: 1000))
        {
            for (int i = 0; i < 100; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:D3} " + new string('x', 40), 0));
            }
        }

        Assert.Empty(problems);
        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(path + ".1").Length <= 1000);
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The two files together end with the newest lines, in order and whole.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        Assert.EndsWith("line 099 " + new string('x', 40), kept[^1], StringComparison.Ordinal);
        Assert.Equal(kept.Order(StringComparer.Ordinal), kept);
    }

    // A log that outgrows its size from an earlier launch rolls at the first line of this one.
    [Fact]
    public void A_log_already_past_its_size_rolls_at_the_first_line()
    {
        using var temp = new TempDataFolder();
        var path = Path.Combine(temp.Path, "game.log");
        File.WriteAllText(path, new string('o', 5000) + "\n");
        using (var sink = new FileLogSink(path, _ => { }, rollBytes: 1000))
        {
            sink.Write(new LogEntry(LogLevel.Info, "fresh", 0));
        }

        Assert.Equal(["INFO  fresh"], File.ReadAllLines(path));
        Assert.Equal(5001, new FileInfo(path + ".1").Length);
    }

    // A disk that fills mid-line: the sink reports once, counts what it missed, and resumes on a fresh
    // line when there is room, so no line is glued to a cut-short one.
    [SkippableFact]
    public void A_full_disk_costs_lines_but_never_a_crash_or_a_glued_line()
    {
        var why = SmallDisk.WhyNot();
        Skip.If(why is not null, why);
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "game.log");
        var problems = new List<string>();
        using var sink = new FileLogSink(path, problems.Add, retry: TimeSpan.Zero);
        sink.Write(new LogEntry(LogLevel.Info, "before", 0));
        disk.Fill();

        int written = 0;
        while (!sink.Failing && written < 10_000)
        {
            sink.Write(new LogEntry(LogLevel.Info, $"filling {written++} " + new string('y', 97), 0));
        }

        for (int i = 0; i < 5; i++)
        {
            sink.Write(new LogEntry(LogLevel.Info, "lost", 0));
        }

        Assert.True(sink.Failing);
        Assert.Single(problems);
        Assert.StartsWith($"Log file {path} cannot be written (", problems[0], StringComparison.Ordinal);

        disk.Free();
        sink.Write(new LogEntry(LogLevel.Error, "after", 0));

        Assert.False(sink.Failing);
        Assert.Equal(2, problems.Count);
        Assert.Matches("is written again; [0-9]+ line\\(s\\) did not reach it", problems[1]);
        var lines = File.ReadAllLines(path);
        Assert.Equal("INFO  before", lines[0]);
        Assert.Equal("ERROR after", lines[^1]);
        Assert.All(lines[..^1], l => Assert.Matches("^INFO  (before|filling .*)$", l));
        Assert.DoesNotContain(lines, l => l.Contains("lost", StringComparison.Ordinal));
    }

    [Fact]
    public void The_in_memory_log_keeps_a_bounded_number_of_characters_newest_first()
    {
        var log = new EngineLog { CapacityChars = 100_000 };
        string big = new('z', 8000);
        for (int i = 0; i < 1000; i++)
        {
            log.Info($"{i:D4}{big}");
        }

        Assert.InRange(log.KeptChars, 1, 100_000);
        Assert.Equal(log.Entries.Sum(e => (long)e.Message.Length), log.KeptChars);
        Assert.StartsWith("0999", log.Entries[^1].Message, StringComparison.Ordinal);
        Assert.True(log.Entries.Count >= 10, $"only {log.Entries.Count} entries kept");
    }
}
