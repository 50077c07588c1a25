using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Content;

namespace Frostwing.Desktop.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class SessionStartTests
{
    // The first scene starts with the host's address while the host is still coming up; a host that then
    // fails says so in the log on the next frame.
    [Fact]
    public async Task The_first_scene_starts_without_waiting_for_the_embedded_host_and_a_later_failure_is_logged()
    {
        using var temp = new TempFolder();
        var launch = LaunchConfiguration.Prepare(["--headless", "--data-dir", temp.Path], TextWriter.Null, TextWriter.Null, out _)!;
        var address = new Uri("http://127.0.0.1:9/");
        var running = new TaskCompletionSource<EmbeddedContentHost?>();
        await using var session = GameSession.Open(launch);

        var started = session.StartAsync(new ContentHostLaunch(address, null, running.Task), TextWriter.Null);

        Assert.True(started.IsCompletedSuccessfully && await started);
        Assert.Contains($"Embedded content host at {address}", session.Runtime.Log.Entries.Select(e => e.Message));
        Assert.Contains("Scene loaded: Boot", session.Runtime.Log.Entries.Select(e => e.Message));

        running.SetException(new IOException("the content folder is gone"));
        SpinWait.SpinUntil(() => session.Runtime.PendingPosts > 0, TimeSpan.FromSeconds(5));
        session.Runtime.Step(1 / 60.0);
        Assert.Contains("Embedded content host did not start: the content folder is gone", session.Runtime.Log.Entries.Select(e => e.Message));
    }
}
