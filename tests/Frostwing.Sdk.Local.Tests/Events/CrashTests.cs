using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine.Hosting;

namespace Frostwing.Sdk.Local.Tests.Events;

public sealed class CrashTests
{
    [Fact]
    public async Task Every_event_whose_send_returned_before_a_SIGKILL_is_delivered_once_at_the_next_launch()
    {
        using var data = new TempDataFolder();
        var printed = await KilledWhileSending(data.Path, afterEvents: 300);
        Assert.True(printed.Count >= 300);

        await using var collector = new LoopbackCollector();
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url);
        launch.Eventually(() => launch.Sdks.AttributionChannel.Outbox!.Count == 0, "the killed launch's outbox delivered");

        // As the collector keeps them: one per id. No send may have been recorded twice under two ids.
        List<long> delivered;
        lock (collector.AcknowledgedEvents)
        {
            delivered = collector.AcknowledgedEvents
                .DistinctBy(e => e.GetProperty("id").GetString())
                .Select(e => long.Parse(e.GetProperty("value").GetString()!, CultureInfo.InvariantCulture))
                .ToList();
        }

        Assert.Subset(delivered.ToHashSet(), printed.ToHashSet());
        Assert.Equal(delivered.Count, delivered.Distinct().Count());
    }

    // Starts the probe, kills it with SIGKILL once it has reported the given number of sends, and
    // returns the numbers of every send it reported as returned.
    private static async Task<List<long>> KilledWhileSending(string folder, int afterEvents)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Frostwing.Sdk.Local.Probe.dll"));
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(SdkLaunch.Key);

        using var probe = Process.Start(info)!;
        var numbers = new List<long>();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        string rest;
        try
        {
            while (numbers.Count < afterEvents)
            {
                var line = await probe.StandardOutput.ReadLineAsync(deadline.Token);
                if (line is null)
                {
                    Assert.Fail("the probe ended by itself: " + await probe.StandardError.ReadToEndAsync(deadline.Token));
                }

                numbers.Add(long.Parse(line, CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Process.Kill is SIGKILL here: no handler, no flush, no chance to tidy up.
            probe.Kill();
        }

        rest = await probe.StandardOutput.ReadToEndAsync(deadline.Token);
        await probe.WaitForExitAsync(deadline.Token);
        Assert.Equal(137, probe.ExitCode);

        // A line cut short by the kill is a send not yet reported, so it is left out.
        foreach (var line in rest.Split('\n').SkipLast(1))
        {
            numbers.Add(long.Parse(line, CultureInfo.InvariantCulture));
        }

        return numbers;
    }
}
