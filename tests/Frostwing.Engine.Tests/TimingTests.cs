/*
 * Checks timed calls and routines on a Probe component, driven frame by frame by a headless runner
 * at 60 frames a second. TestScene.Start builds the scene, the test schedules work on the probe,
 * Step advances the frames, and the probe's recorded counts and first frames show what ran. The
 * tests cover time scale, cancelling, refused callbacks, and what happens when the object is
 * destroyed or deactivated.
 */
namespace Frostwing.Engine.Tests;

public class TimingTests
{
    // One-shot at 1 s, repeating from 0.5 s every 0.5 s, a 1 s routine wait and a 3-frame wait, each run for
    // 120 frames (2 s of real time) at a given time scale.
    [Theory]
    [InlineData(0f, 0, 0, 0, 1)]
    [InlineData(1f, 60, 4, 60, 1)]
    [InlineData(2f, 30, 8, 30, 1)]
    public void Scaled_time_drives_timed_calls_and_waits_but_not_frame_waits(float scale, int oneShotFrame, int repeats, int waitFrame, int frameWaits)
    {
        // Filled in by the scene builder, which has run by the time the first use of p below is
        // reached.
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        h.Runtime.Time.TimeScale = scale;
        p.Invoke(p.Ping, 1f);
        p.InvokeRepeating(p.Pong, 0.5f, 0.5f);
        p.StartRoutine(p.WaitSeconds(1f));
        p.StartRoutine(p.WaitFrames(3));

        h.Step(120);

        Assert.Equal(oneShotFrame == 0 ? 0 : 1, p.Count("ping"));
        // A frame of 0 in the data means the call must not happen, so there is no first frame to
        // compare.
        if (oneShotFrame > 0)
        {
            Assert.Equal(oneShotFrame, p.FirstFrameOf("ping"));
            Assert.Equal(waitFrame, p.FirstFrameOf("waited"));
        }
        else
        {
            Assert.Equal(0, p.Count("waited"));
        }

        // At scale 2 the 120 frames hold 4 s of game time, and a call every 0.5 s gives 8. At
        // scale 1 they hold 2 s and give 4.
        Assert.Equal(repeats, p.Count("pong"));
        Assert.Equal(frameWaits, p.Count("frames"));
        Assert.Equal(3, p.FirstFrameOf("frames"));
    }

    [Fact]
    public void Cancel_all_and_cancel_by_name_remove_exactly_their_calls()
    {
        Probe a = null!, b = null!;
        var h = TestScene.Start(s =>
        {
            a = s.AddProbe("a");
            b = s.AddProbe("b");
        });
        foreach (var p in new[] { a, b })
        {
            p.Invoke(p.Ping, 0.5f);
            p.InvokeRepeating(p.Pong, 0.25f, 0.25f);
        }

        a.CancelInvoke(nameof(Probe.Pong));
        b.CancelInvoke();
        Assert.True(a.IsInvoking(nameof(Probe.Ping)));
        Assert.False(b.IsInvoking(nameof(Probe.Ping)));
        // 60 frames are 1 s, past both the 0.5 s call and several 0.25 s repeats, so a zero count
        // means the call was cancelled and not merely still due.
        h.Step(60);

        Assert.Equal((1, 0), (a.Count("ping"), a.Count("pong")));
        Assert.Equal((0, 0), (b.Count("ping"), b.Count("pong")));
    }

    [Fact]
    public void A_timed_call_that_is_not_one_of_its_own_methods_fails_at_once_naming_it()
    {
        Probe p = null!, other = null!;
        TestScene.Start(s =>
        {
            p = s.AddProbe("p");
            other = s.AddProbe("other");
        });
        // Refused are a lambda wrapping the method, a method of another probe even though its name
        // exists here, and an explicit name that matches no method or is empty. The message must
        // quote the argument as the caller wrote it.
        var refused = new (Action Schedule, string Named)[]
        {
            (() => p.Invoke(() => p.Ping(), 1f), "() => p.Ping()"),
            (() => p.Invoke(other.Ping, 1f), "other.Ping"),
            (() => p.InvokeRepeating(other.Pong, 1f, 1f), "other.Pong"),
            (() => p.Invoke(p.Ping, 1f, "No Such Method"), "No Such Method"),
            (() => p.Invoke(p.Ping, 1f, ""), "\"\""),
        };
        foreach (var (schedule, named) in refused)
        {
            var ex = Assert.Throws<ArgumentException>(schedule);
            Assert.Contains(named, ex.Message, StringComparison.Ordinal);
        }

        Assert.False(p.IsInvoking(nameof(Probe.Ping)) || p.IsInvoking(nameof(Probe.Pong)));
    }

    [Fact]
    public void Timed_calls_stop_with_their_object_and_frozen_time_holds_them()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        p.Invoke(p.Ping, 0.5f);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(600);
        Assert.Equal(0, p.Count("ping"));
        // Time runs again before the object is destroyed, so the silence afterwards is due to the
        // destruction and not to the freeze.
        h.Runtime.Time.TimeScale = 1f;
        h.Scene.Destroy(p.Object);
        h.Step(60);
        Assert.Equal(0, p.Count("ping"));
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        Probe p = null!;
        var h = TestScene.Start(s => p = s.AddProbe("p"));
        p.StartRoutine(p.WaitSeconds(0.5f));
        // 10 of the 30 frames needed, so the wait is still pending when the object is deactivated.
        h.Step(10);
        p.Object.SetActive(false);
        h.Step(60);
        Assert.Equal(0, p.Count("waited"));
    }
}
