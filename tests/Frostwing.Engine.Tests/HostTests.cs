/*
 * Drives the engine's frame loop headlessly and checks when the loop steps, waits, moves to
 * another window or ends. Most tests build a scene with TestScene.Start, whose Probe logs each
 * call with the frame count at that moment, so a string such as "update@2" proves both order and
 * timing. Step advances by hand, while RunAsync runs the loop itself; its maxFrames is compared
 * with the host's total frame count, so later calls continue the same count. BeforeFrame lets a
 * test act between frames, and WaitUntil polls when the loop runs alongside the test.
 */
using Frostwing.Engine.Timing;
using Frostwing.Engine.Hosting;

namespace Frostwing.Engine.Tests;

public class HostTests
{
    /// <summary>
    /// Window state is read at each step, so a change shows up in the log before the next update.
    /// While minimised, 30 steps add only "pause:True@2" and Frames stays at 2. On return the pause
    /// ends before focus is reported, then frame 3 runs. Skip(2) drops "awake@0" and "start@1".
    /// </summary>
    [Fact]
    public void The_windows_minimise_focus_and_close_reach_the_game_as_app_events_and_minimised_frames_do_not_step()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        h.Step(1);

        h.Window.IsFocused = false;
        h.Step(1);
        h.Window.IsMinimised = true;
        h.Step(30);
        Assert.Equal(2, h.Host.Frames);
        h.Window.IsMinimised = false;
        h.Window.IsFocused = true;
        h.Step(1);
        Assert.Equal(
            ["update@1", "focus:False@1", "update@2", "pause:True@2", "pause:False@2", "focus:True@2", "update@3"],
            p.Calls.Skip(2));

        // A close request stops stepping too: five more steps leave the count at 3.
        h.Window.CloseRequested = true;
        h.Step(5);
        Assert.Equal(3, h.Host.Frames);
    }

    [Fact]
    public async Task The_loop_stops_at_the_frame_count_or_the_quit_and_ends_with_the_quit_calls_and_its_line()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        await h.Host.RunAsync(maxFrames: 10, CancellationToken.None);
        h.Host.Shutdown();
        Assert.Equal("quit@10", p.Calls[^1]);
        Assert.True(h.Runtime.Log.Contains("Headless stopped after 10 frames"));

        var quitting = TestScene.Start(s => s.AddProbe("p"));
        // The callback sees Frames == 4 just ahead of the fifth frame. Quitting there still lets
        // that frame finish, hence 5 below, and maxFrames is null so that only the quit can end
        // the run.
        quitting.BeforeFrame = () =>
        {
            if (quitting.Host.Frames == 4)
            {
                quitting.Runtime.Quit();
            }
        };
        await quitting.Host.RunAsync(maxFrames: null, CancellationToken.None);
        Assert.Equal(5, quitting.Host.Frames);
    }

    // A player's launch: the first frames paced and drawn nowhere, then the same host in the window. The frames
    // go on, the first one in the window stands for the time since the last one stepped (up to the engine's
    // cap on a frame), and the window's first focus reading is its starting state, not an app event.
    [Fact]
    public async Task A_host_moved_to_another_window_goes_on_from_its_last_frame()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        await h.Host.RunAsync(maxFrames: 3, CancellationToken.None);
        double before = h.Runtime.Time.UnscaledTime;
        var window = new NoWindow { IsFocused = false };
        var renderer = new RecordingRenderer();

        h.Host.MoveTo(new RealClock(() => 0.001), window, renderer);
        // The 60 ms gap must show up in the first frame after the move. The lower bound of 0.05
        // leaves room for timer imprecision, and the following frame is back to 0.001 s.
        await Task.Delay(TimeSpan.FromMilliseconds(60));
        await h.Host.RunAsync(maxFrames: 4, CancellationToken.None);
        double handedOver = h.Runtime.Time.UnscaledTime - before;
        await h.Host.RunAsync(maxFrames: 5, CancellationToken.None);

        Assert.Equal(5, h.Host.Frames);
        Assert.InRange(handedOver, 0.05, GameTime.MaxRealFrameSeconds);
        Assert.Equal(0.001, h.Runtime.Time.UnscaledTime - before - handedOver, 6);
        Assert.Same(window, h.Host.Window);
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("focus", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_fixed_clock_no_frame_starts_while_a_request_is_in_flight()
    {
        var answer = new TaskCompletionSource();
        var h = TestScene.Start(s => s.AddProbe("p"));
        h.BeforeFrame = () =>
        {
            // Tracked just ahead of frame 4, the request doesn't hold that frame back; the loop
            // stops before frame 5.
            if (h.Host.Frames == 3)
            {
                h.Runtime.Requests.Track(answer.Task);
            }
        };

        var run = h.Host.RunAsync(maxFrames: 10, CancellationToken.None);
        await WaitUntil(() => h.Host.Frames == 4 && h.Runtime.Requests.InFlight == 1);
        // Gives a loop that wrongly kept going time to show it before the count is checked again.
        await Task.Delay(50);
        Assert.Equal(4, h.Host.Frames);
        Assert.False(run.IsCompleted);

        // A failed request releases the loop just as an answer would, and its exception doesn't
        // come out of RunAsync.
        answer.SetException(new IOException("refused"));
        await run;
        Assert.Equal(10, h.Host.Frames);
        Assert.Equal(0, h.Runtime.Requests.InFlight);
    }

    // A stand-in peer that takes a while to receive the request, then holds its answer for a simulated
    // latency: the answer is seen the same frame however slow the receiving, and the latency passes in frames
    // (made in frame 3, 0.5 s is 30 frames and is seen in frame 34, as a real-time run would see it).
    [Theory]
    [InlineData(0, 0.5, 34)]
    [InlineData(40, 0.5, 34)]
    [InlineData(5, 0.41, 28)]
    [InlineData(5, 10.0, 604)]
    public async Task With_the_fixed_clock_a_simulated_latency_passes_in_frames_whatever_the_peer_takes_to_receive(int receiveMs, double latency, int seenIn)
    {
        var clock = new FixedClock();
        var runtime = new Runtime(new RuntimeOptions());
        runtime.Scenes.Register("Test", s => s.AddProbe("p"));
        var h = new HeadlessRunner(runtime, clock);
        runtime.Start("Test");
        Task? answer = null;
        int seen = 0;
        h.BeforeFrame = () =>
        {
            if (h.Host.Frames == 2)
            {
                answer = Task.Run(async () =>
                {
                    await Task.Delay(receiveMs);
                    await Task.Delay(TimeSpan.FromSeconds(latency), clock.SimulatedTime);
                });
                // Tracking holds the frames back while the peer's real receiving delay passes, so
                // receiveMs cannot shift the result.
                runtime.Requests.Track(answer);
            }
            else if (seen == 0 && answer is { IsCompleted: true })
            {
                // The callback runs ahead of a frame, so the frame about to see the answer is
                // Frames + 1. The check for zero keeps the first sighting only.
                seen = h.Host.Frames + 1;
            }
        };

        await h.Host.RunAsync(maxFrames: seenIn + 5, CancellationToken.None);
        Assert.Equal(seenIn, seen);
        Assert.Equal(0, clock.FrameTime.Waiting);
    }

    /// <summary>
    /// The tracked task never completes, so only the token can end this run. Cancelling makes
    /// RunAsync return normally rather than throw, with no frame stepped.
    /// </summary>
    [Fact]
    public async Task A_stop_request_ends_the_loop_even_while_it_waits_for_a_request()
    {
        var h = TestScene.Start(s => s.AddProbe("p"));
        h.Runtime.Requests.Track(new TaskCompletionSource().Task);
        using var stop = new CancellationTokenSource();
        var run = h.Host.RunAsync(maxFrames: null, stop.Token);
        await stop.CancelAsync();
        await run;
        Assert.Equal(0, h.Host.Frames);
    }

    [Fact]
    public void An_async_main_keeps_to_its_thread_through_awaits_and_its_failure_reaches_the_caller()
    {
        int thread = Environment.CurrentManagedThreadId;
        int after = MainThread.Run(async () =>
        {
            // Without a context that brings continuations back, either await could resume on a
            // pool thread and the ids would differ.
            await Task.Delay(10);
            await Task.Run(() => { });
            return Environment.CurrentManagedThreadId;
        });
        Assert.Equal(thread, after);

        Assert.Throws<InvalidDataException>(() => MainThread.Run<int>(async () =>
        {
            // Yielding first makes the throw happen in a continuation. Assert.Throws wants the
            // exact type, so an AggregateException around it would fail.
            await Task.Yield();
            throw new InvalidDataException("bad");
        }));
    }

    /// <summary>
    /// Polls up to 500 times, 10 ms apart, so a condition that never holds fails the test after
    /// roughly five seconds or more instead of hanging it. The condition is evaluated once more at
    /// the end and must still be true then.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition());
    }
}
