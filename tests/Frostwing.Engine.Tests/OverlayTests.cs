/*
 * Drives a headless game together with its overlay, a second scene in the same runtime, and checks
 * how the two share frames, input and the screen. A test builds the scene through TestScene.Start,
 * feeds input to h.Input, advances with h.Step and then reads counters, the renderer or a Probe's
 * log, whose entries carry the frame number after "@". Input and requests such as Suspend show
 * their effect once a frame has run, so each Step between an action and its assertion matters.
 * AddButton, Tap and MusicOn hold the set-up shared by several tests.
 */
using System.Collections;
using System.Numerics;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.Physics;
using Frostwing.Engine.UI;

namespace Frostwing.Engine.Tests;

public class OverlayTests
{
    /// <summary>
    /// AddButton gives this rect to scene and overlay buttons alike, so by default they cover each
    /// other and a press at Inside shows which side wins.
    /// </summary>
    private static readonly ScreenRect Middle = ScreenRect.Centered(960, 540, 400, 200);
    private static readonly Vector2 Inside = Middle.Center;
    /// <summary>
    /// Outside Middle, but within the 0, 0, 200, 200 rect that some tests give the scene's button,
    /// so a press here misses the overlay's.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(100, 100);

    [Fact]
    public void A_suspended_game_runs_no_scene_frame_while_the_overlay_runs_on()
    {
        Probe game = null!;
        Body falling = null!;
        var h = TestScene.Start(s =>
        {
            game = s.AddProbe("game");
            // The timed call, the routine and the falling body each measure the scene's progress
            // differently, by time, by frames and by physics, so a suspension that let one of them
            // slip through would show.
            game.InvokeRepeating(game.Ping, 0.5f, 0.5f);
            game.StartRoutine(game.WaitFrames(3));
            var crate = s.CreateObject("crate");
            crate.AddComponent<BoxCollider>().Size = Vector2.One;
            falling = crate.AddComponent<Body>();
        });
        var music = MusicOn(h, game.Object);
        var overlay = h.Runtime.Overlay.Scene.AddProbe("sdk");
        h.Step(1);

        // Asked for after frame 1; the scene is told at the start of the next frame, which it does not run.
        game.Calls.Clear();
        overlay.Calls.Clear();
        h.Runtime.Suspend();
        Assert.False(h.Runtime.IsSuspended);
        h.Step(1);
        Assert.True(h.Runtime.IsSuspended);
        // Both entries carry frame 1: the suspending step tells the scene but does not advance its
        // frame count. Focus goes before pause, and the order is part of what is checked.
        Assert.Equal(["focus:False@1", "pause:True@1"], game.Calls);
        Assert.False(music.IsPlaying);

        // Taken after the suspension has begun, so the 120 steps below must leave both values
        // exactly equal, with no tolerance.
        float height = falling.Position.Y;
        double time = h.Runtime.Time.Time;
        h.Step(120);
        Assert.Equal(["focus:False@1", "pause:True@1"], game.Calls);
        Assert.Equal(height, falling.Position.Y);
        Assert.Equal(time, h.Runtime.Time.Time);
        // The log was cleared before the suspending step, so that step and the 120 after it give 1
        // + 120 = 121 updates.
        Assert.Equal(121, overlay.Count("update"));
        Assert.DoesNotContain(overlay.Calls, c => c.StartsWith("pause", StringComparison.Ordinal) || c.StartsWith("focus", StringComparison.Ordinal));

        h.Runtime.Resume();
        h.Step(1);
        Assert.False(h.Runtime.IsSuspended);
        Assert.True(music.IsPlaying);
        // Resuming mirrors suspending: pause is lifted before focus returns, both still at frame
        // 1, and the same step then runs the scene's frame 2.
        Assert.Equal(["focus:False@1", "pause:True@1", "pause:False@1", "focus:True@1", "update@2"], game.Calls);

        // The scene goes on where it stopped: the routine's third frame and the timed call's half second.
        h.Step(29);
        // Frame 2 plus these 29 steps ends at frame 31, about half a second of scene time at 60
        // frames a second. One ping has come due by then; had the 121 suspended steps counted,
        // there would have been more.
        Assert.Contains("frames@3", game.Calls);
        Assert.Equal(1, game.Count("ping"));
        Assert.True(falling.Position.Y < height);
    }

    [Fact]
    public void Suspensions_nest_a_request_and_resume_in_one_frame_change_nothing_and_focus_lost_meanwhile_stays_lost()
    {
        Probe game = null!;
        var h = TestScene.Start(s => game = s.AddProbe("game"));
        h.Step(1);
        // Both calls fall between two frames, so the next frame finds no suspension to announce
        // and runs as usual. That makes it frame 2, the number in the entries expected below.
        h.Runtime.Suspend();
        h.Runtime.Resume();
        h.Step(1);
        Assert.DoesNotContain(game.Calls, c => c.StartsWith("pause", StringComparison.Ordinal));

        h.Runtime.Suspend();
        h.Runtime.Suspend();
        h.Step(1);
        // Two requests are open, so one Resume leaves one and the game stays suspended through the
        // five steps.
        h.Runtime.Resume();
        h.Step(5);
        Assert.True(h.Runtime.IsSuspended);

        // The window loses focus while the scene already believes it has none, so no second
        // focus:False is sent. After the last Resume the pause is lifted but no focus:True
        // follows, because the window is still without focus.
        h.Runtime.SetFocus(false);
        h.Runtime.Resume();
        h.Step(1);
        Assert.Equal(["focus:False@2", "pause:True@2", "pause:False@2"], game.Calls.Where(c => c.StartsWith("focus", StringComparison.Ordinal) || c.StartsWith("pause", StringComparison.Ordinal)));
        // The requests are all paid back by now, and one Resume more than there were Suspends
        // throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(h.Runtime.Resume);
    }

    [Fact]
    public void A_modal_overlay_takes_every_touch_and_key_and_a_press_the_scene_had_is_cancelled_not_clicked()
    {
        int sceneClicks = 0, overlayClicks = 0;
        Button sceneButton = null!;
        var h = TestScene.Start(s => sceneButton = AddButton(s, "play", () => sceneClicks++));
        var overlay = h.Runtime.Overlay;
        var screen = overlay.Scene.CreateObject("screen");
        // Marked while inactive: the mark alone takes no input, which is why the scene's button
        // can still be pressed below. The hold on input starts when the screen is activated.
        screen.SetActive(false);
        overlay.MarkModal(screen);
        AddButton(overlay.Scene, "close", () => overlayClicks++, screen);

        // The player holds the scene's button when the screen appears.
        h.Input.Press(Inside);
        h.Step(1);
        Assert.True(sceneButton.IsPressed);
        screen.SetActive(true);
        h.Input.Hold(Key.Escape);
        h.Step(1);
        // The scene gets a Canceled phase for the touch it already had, so its button can drop the
        // press without a click. The new Escape goes to the overlay alone.
        Assert.Equal(TouchPhase.Canceled, h.Runtime.Input.GetTouch(0).Phase);
        Assert.False(h.Runtime.Input.GetKey(Key.Escape));
        Assert.True(overlay.Input.GetKey(Key.Escape));
        h.Input.Release();
        h.Step(1);
        Assert.Equal(0, h.Runtime.Input.TouchCount);
        // Letting go over the overlay's button does not click it either, since the press began
        // before that button was on screen.
        Assert.Equal((0, 0), (sceneClicks, overlayClicks));
        Tap(h, Inside);
        Assert.Equal((0, 1), (sceneClicks, overlayClicks));

        // Hidden again, the screen gives the input back.
        screen.SetActive(false);
        Tap(h, Inside);
        Assert.Equal((1, 1), (sceneClicks, overlayClicks));

        // Removing it ends it too.
        screen.SetActive(true);
        // Destroyed while active, so the modal state has to end through the removal itself and not
        // through a SetActive(false).
        overlay.Scene.Destroy(screen);
        h.Step(1);
        Assert.False(overlay.IsModal);
    }

    // A player holds a key, or the mouse button over a scene button, for a few frames to close a
    // screen: a modal one (the scene's frames run, its input is withheld), one that closes in the very
    // frame of the key's press, or one that suspends the game.
    [Theory]
    [InlineData("modal", "key")]
    [InlineData("modal", "pointer")]
    [InlineData("closed by the press", "key")]
    [InlineData("suspended", "key")]
    [InlineData("suspended", "pointer")]
    public void What_is_held_when_the_scene_gets_its_input_back_counts_only_after_it_is_let_go(string screenKind, string held)
    {
        int sceneClicks = 0;
        var h = TestScene.Start(s => AddButton(s, "play", () => sceneClicks++));
        var overlay = h.Runtime.Overlay;
        var screen = overlay.Scene.CreateObject("screen");
        overlay.MarkModal(screen);
        if (screenKind == "suspended")
            h.Runtime.Suspend();
        // Lets the modal screen, and the suspension where there is one, take hold before anything
        // is pressed.
        h.Step(2);

        void Down()
        {
            if (held == "key")
                h.Input.Hold(Key.Enter);
            else
                h.Input.Press(Inside);
        }

        void Up()
        {
            if (held == "key")
                h.Input.Let(Key.Enter);
            else
                h.Input.Release();
        }

        // For a key both the moment of the press and the held state count as seen, since either
        // one leaking through would let the scene act on it.
        bool SceneSeesIt() => held == "key"
            ? h.Runtime.Input.GetKeyDown(Key.Enter) || h.Runtime.Input.GetKey(Key.Enter)
            : h.Runtime.Input.TouchCount > 0;

        // Here the press is still waiting when the loop below starts. Its first step delivers
        // Enter to the overlay, HideOnEnter closes the screen in that frame, and the scene must
        // miss the key from frame 0 on.
        if (screenKind == "closed by the press")
        {
            screen.AddComponent<HideOnEnter>();
            Down();
        }
        else
        {
            Down();
            h.Step(3);
            // The key or pointer is still down when the screen goes, which is the situation under
            // test.
            screen.SetActive(false);
        }

        if (screenKind == "suspended")
            h.Runtime.Resume();
        for (int frame = 0; frame < 6; frame++)
        {
            h.Step(1);
            Assert.False(SceneSeesIt(), $"frame {frame} after the screen went");
        }

        // The release must stay hidden as well: a scene that saw only the end of the press could
        // take it for a click.
        Up();
        h.Step(1);
        Assert.False(SceneSeesIt());
        Assert.Equal(0, sceneClicks);

        // The next press is the scene's, as ever.
        Down();
        h.Step(1);
        Assert.True(held == "key" ? h.Runtime.Input.GetKeyDown(Key.Enter) : h.Runtime.Input.GetTouch(0).Phase == TouchPhase.Began);
        Up();
        h.Step(1);
        // In the key rows Enter reaches the scene's input without clicking the button; in the
        // pointer rows the full press and release on it make one click.
        Assert.Equal(held == "key" ? 0 : 1, sceneClicks);
    }

    /// <summary>
    /// Closes its own object in the very frame its scene sees Enter go down. It reads the input
    /// through Object.Scene, so on an overlay object it is the overlay's input that counts.
    /// </summary>
    private sealed class HideOnEnter : Behaviour
    {
        protected internal override void Update()
        {
            if (Object.Scene.Input.GetKeyDown(Key.Enter))
                Object.SetActive(false);
        }
    }

    [Fact]
    public void Without_a_modal_screen_a_press_on_an_overlay_button_is_the_overlays_and_any_other_press_the_scenes()
    {
        int sceneClicks = 0, bannerClicks = 0;
        var h = TestScene.Start(s => AddButton(s, "play", () => sceneClicks++));
        AddButton(h.Runtime.Overlay.Scene, "banner", () => bannerClicks++);

        h.Input.Press(Inside);
        h.Step(1);
        // The overlay's button covers the scene's, and the scene does not see the touch at all,
        // not even as a cancelled one.
        Assert.Equal(0, h.Runtime.Input.TouchCount);
        h.Input.Release();
        h.Step(1);
        Assert.Equal((0, 1), (sceneClicks, bannerClicks));

        h.Input.Press(Elsewhere);
        h.Step(1);
        Assert.Equal(TouchPhase.Began, h.Runtime.Input.GetTouch(0).Phase);
        // A press that misses the overlay's buttons is not exclusive: the overlay's input reports
        // it as well as the scene's.
        Assert.Equal(TouchPhase.Began, h.Runtime.Overlay.Input.GetTouch(0).Phase);
    }

    // The ring shows a key user where they are and hides at the next press of the pointer, also one the
    // overlay takes: its banner, or a screen that holds all input.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_overlay_hides_the_scenes_ring_as_a_press_on_the_scene_does(bool modal)
    {
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            // Moved away from Middle so that the tap at Inside cannot land on the scene's button;
            // the ring has to vanish because of a press the scene does not own.
            AddButton(s, "play", () => { }).Rect = new ScreenRect(0, 0, 200, 200);
        });
        var overlay = h.Runtime.Overlay.Scene;
        var screen = overlay.CreateObject("screen");
        AddButton(overlay, "banner", () => { }, screen);
        h.Input.Tap(Key.Tab);
        h.Step(2);
        // Guards the set-up: without a visible ring the final assertion would pass for no reason.
        Assert.True(h.Runtime.Scene.Focus.RingVisible);
        if (modal)
        {
            h.Runtime.Overlay.MarkModal(screen);
        }

        h.Input.Tap(Inside);
        h.Step(3);
        Assert.False(h.Runtime.Scene.Focus.RingVisible);
    }

    // A tap let go before the frame saw it held (a touchpad's, or a click faster than a frame) is a
    // click all the same, on the overlay's buttons (a consent screen's, the banner) and on the scene's.
    [Fact]
    public void A_tap_inside_one_frame_clicks_an_overlay_button_and_a_scene_button_once_each()
    {
        int sceneClicks = 0, bannerClicks = 0, rejects = 0;
        var h = TestScene.Start(s => AddButton(s, "play", () => sceneClicks++).Rect = new ScreenRect(0, 0, 200, 200));
        AddButton(h.Runtime.Overlay.Scene, "banner", () => bannerClicks++);

        h.Input.Tap(Inside);
        // One frame would not show a repeat; the extra frames give a doubled click time to appear
        // in the counters.
        h.Step(3);
        Assert.Equal((0, 1), (sceneClicks, bannerClicks));

        h.Input.Tap(Elsewhere);
        h.Step(3);
        Assert.Equal((1, 1), (sceneClicks, bannerClicks));

        var screen = h.Runtime.Overlay.Scene.CreateObject("consent");
        h.Runtime.Overlay.MarkModal(screen);
        // Shares its rect with the banner, which is still there, so the higher order puts this
        // button on top. The banner's count staying at 1 shows the tap went to one button only.
        AddButton(h.Runtime.Overlay.Scene, "reject all", () => rejects++, screen).SortingOrder = 10;
        h.Step(1);
        h.Input.Tap(Inside);
        h.Step(3);
        Assert.Equal((1, 1, 1), (sceneClicks, bannerClicks, rejects));
    }

    [Fact]
    public void The_overlay_is_drawn_above_the_scene_whatever_the_draw_orders_and_outlives_scene_loads()
    {
        var h = TestScene.Start(s => s.CreateObject("score").AddComponent<TextLabel>().Text = "score");
        h.Runtime.Scenes.Register("Other", s => s.CreateObject("other").AddComponent<TextLabel>().Text = "other");
        var label = h.Runtime.Overlay.Scene.CreateObject("label").AddComponent<TextLabel>();
        label.Text = "Test Ad";
        // The two orders are set the wrong way round on purpose, 100 for the scene against -100
        // for the overlay: sorting by order alone would draw "Test Ad" first.
        label.SortingOrder = -100;
        h.Scene.Find("score")!.GetComponent<TextLabel>()!.SortingOrder = 100;
        h.Step(1);
        Assert.Equal(["score", "Test Ad"], h.Renderer.Texts);
        Assert.Equal([false, true], h.Renderer.LastFrame.Select(d => d.InOverlay));

        h.Runtime.LoadScene("Other");
        h.Step(2);
        // The load replaces the scene's label, while the overlay's is neither lost nor drawn
        // twice.
        Assert.Equal(["other", "Test Ad"], h.Renderer.Texts);
    }

    [Fact]
    public async Task Work_finished_off_the_main_loop_is_handed_back_at_the_start_of_a_frame_suspended_or_not()
    {
        Probe game = null!;
        var h = TestScene.Start(s => game = s.AddProbe("game"));
        // The callbacks write into the probe's own log, so their place among its updates can be
        // read from one list.
        var log = game.Calls;
        h.Step(1);

        var answered = new TaskCompletionSource<int>();
        h.Runtime.PostWhenDone(answered.Task, t => log.Add($"answer {t.Status}@{h.Runtime.Time.FrameCount}"));
        await Task.Run(() =>
        {
            h.Runtime.Post(() => log.Add("written"));
            answered.SetResult(42);
        });
        // Both pieces of work are queued by now, yet neither has run: finishing the task on
        // another thread does not call back there.
        Assert.Equal(2, h.Runtime.PendingPosts);
        Assert.DoesNotContain("written", log);
        h.Step(1);
        // Posts run in the order they were queued, after the frame count has moved to 2 and before
        // that frame's update.
        Assert.Equal(["awake@0", "start@1", "update@1", "written", "answer RanToCompletion@2", "update@2"], log);

        // A callback that posts again waits a frame; the queue drains under a suspension too.
        h.Runtime.Suspend();
        h.Step(1);
        // The outer callback runs in the next step and queues the inner one, which has to wait for
        // the step after. A callback that keeps posting itself therefore cannot hold up a frame.
        h.Runtime.Post(() => h.Runtime.Post(() => log.Add("again")));
        h.Step(1);
        Assert.DoesNotContain("again", log);
        h.Step(1);
        Assert.Contains("again", log);
    }

    /// <summary>
    /// Without a parent the button stands at the root of its scene; with one it appears and
    /// disappears along with that object. Callers change Rect or SortingOrder on the returned
    /// button where the defaults do not suit.
    /// </summary>
    private static Button AddButton(Scene scene, string name, Action onClick, SceneObject? parent = null)
    {
        var button = scene.CreateObject(name, parent).AddComponent<Button>();
        button.Rect = Middle;
        button.OnClick = onClick;
        return button;
    }

    /// <summary>
    /// Spreads the press and the release over two frames, unlike h.Input.Tap, where both fall
    /// inside one.
    /// </summary>
    private static void Tap(HeadlessRunner h, Vector2 at)
    {
        h.Input.Press(at);
        h.Step(1);
        h.Input.Release();
        h.Step(1);
    }

    /// <summary>
    /// The clip lasts one second, 8000 samples at 8000 a second, and loops so that it cannot run
    /// out by itself during the test. A change in IsPlaying then comes from the suspension.
    /// </summary>
    private static AudioSource MusicOn(HeadlessRunner h, SceneObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("theme", 8000, static () => new float[8000]);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        return source;
    }
}
