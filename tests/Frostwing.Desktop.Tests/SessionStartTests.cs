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

        var started = session.StartAsync(new ContentHostLaunch(Task.FromResult<Uri?>(address), null, running.Task), TextWriter.Null);

        Assert.True(started.IsCompletedSuccessfully && await started);
        Assert.Contains($"Embedded content host at {address}", session.Runtime.Log.Entries.Select(e => e.Message));
        Assert.Contains("Scene loaded: Boot", session.Runtime.Log.Entries.Select(e => e.Message));

        running.SetException(new IOException("the content folder is gone"));
        SpinWait.SpinUntil(() => session.Runtime.PendingPosts > 0, TimeSpan.FromSeconds(5));
        session.Runtime.Step(1 / 60.0);
        Assert.Contains("Embedded content host did not start: the content folder is gone", session.Runtime.Log.Entries.Select(e => e.Message));
    }

    // A player's window launch steps the first scene on the start-up worker until the window is open; the
    // window's thread takes the frames over from there, so none is stepped after the signal.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_first_scene_steps_at_real_time_before_the_window_opens_and_stops_when_it_does(bool player)
    {
        using var temp = new TempFolder();
        var launch = LaunchConfiguration.Prepare(["--data-dir", temp.Path, "--consent", "accept"], TextWriter.Null, TextWriter.Null, out _)!;
        using var windowOpened = new CancellationTokenSource();
        var opening = Task.Run(() => BackgroundStart.OpenAsync(launch, GameSession.StartContentHost(launch.Settings), 1, player ? windowOpened.Token : null));
        await Task.Delay(TimeSpan.FromSeconds(1));
        await windowOpened.CancelAsync();
        await using var started = await opening.WaitAsync(TimeSpan.FromSeconds(20));
        var time = started.Session!.Runtime.Time;
        long frames = time.FrameCount;
        await Task.Delay(TimeSpan.FromSeconds(0.2));

        Assert.Equal(frames, time.FrameCount);
        if (player)
        {
            // Paced: at most the second's 60 frames (the start-up takes some of it), never as fast as it can.
            Assert.InRange(frames, 1, 60);
        }
        else
        {
            Assert.Equal(0, frames);
        }
    }
}
