/*
 * Drives keys, gamepad buttons and pointer presses through a headless scene and checks which
 * button has the focus, whether its ring shows and what gets clicked. Each test builds its buttons
 * and FocusScope panels in the callback of TestScene.Start, sends input through Tap, Click or the
 * input object, steps frames, and then reads Scene.Focus or the renderer's last frame. Input acts
 * only when frames are stepped, so the steps between an action and its check matter. The overlay
 * is a second scene with a focus of its own, which some tests run beside the first.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Engine.Tests;

public sealed class FocusTests
{
    // Row one: a, b; row two: c under a. A veil (a button with nothing to do) covers the screen below them.
    [Fact]
    public void Arrows_move_by_place_tab_by_reading_order_and_a_press_clicks_once_the_ring_is_shown()
    {
        var clicks = new List<string>();
        var h = TestScene.Start(s =>
        {
            // Opens the controls outside any panel to the navigation keys. Without it, and with no
            // panel open, the arrows and Enter are left to the world.
            s.Focus.RootNavigable = true;
            // With null for its click the veil is no stop for the focus: the Tab round below
            // visits only the three real buttons.
            Add(s, "veil", new ScreenRect(0, 0, 1920, 1080), null, order: -1);
            // Named as the first control although "a" comes before it in reading order, so the
            // opening key proves that RootFirst decides and not the place.
            s.Focus.RootFirst = Add(s, "b", new ScreenRect(600, 100, 200, 100), () => clicks.Add("b"));
            Add(s, "a", new ScreenRect(100, 100, 200, 100), () => clicks.Add("a"));
            Add(s, "c", new ScreenRect(100, 400, 200, 100), () => clicks.Add("c"));
        });
        string Focused() => h.Scene.Focus.Focused?.Object.Name ?? "";

        // The first key only shows the ring, at the screen's main action.
        Tap(h, Key.Down);
        Assert.Equal("b", Focused());
        Assert.True(h.Scene.Focus.RingVisible);
        Tap(h, Key.Left);
        Assert.Equal("a", Focused());
        Tap(h, Key.GamepadDown);
        Assert.Equal("c", Focused());
        // Nothing lies below "c", so the focus stays. Arrows do not wrap round as Tab does.
        Tap(h, Key.Down);
        Assert.Equal("c", Focused());

        // Tab: a, b, c and round; Shift+Tab back.
        Tap(h, Key.Tab);
        Assert.Equal("a", Focused());
        Tap(h, Key.Tab);
        Assert.Equal("b", Focused());
        // The key has to be held across the frames that Tap steps, or the Tab would count as a
        // plain one and go on to "c".
        h.Input.Hold(Key.LeftShift);
        Tap(h, Key.Tab);
        h.Input.Let(Key.LeftShift);
        Assert.Equal("a", Focused());

        Tap(h, Key.Enter);
        Tap(h, Key.Space);
        Tap(h, Key.GamepadA);
        // Each press key clicks once, although Tap steps two frames for each.
        Assert.Equal(["a", "a", "a"], clicks);

        // Alt+Enter belongs to the window.
        h.Input.Hold(Key.LeftAlt);
        Tap(h, Key.Enter);
        h.Input.Let(Key.LeftAlt);
        Assert.Equal(3, clicks.Count);

        // A pointer press hides the ring; the next key shows it where focus was, without pressing.
        h.Input.Press(new System.Numerics.Vector2(1500, 900));
        h.Step(1);
        h.Input.Release();
        h.Step(1);
        Assert.False(h.Scene.Focus.RingVisible);
        // With the ring showing, Right would have gone from "a" to "b". Hidden, the key is spent
        // on bringing the ring back.
        Tap(h, Key.Right);
        Assert.Equal("a", Focused());
        Assert.True(h.Scene.Focus.RingVisible);
    }

    [Fact]
    public void A_panel_on_top_holds_the_focus_leaves_its_own_keys_alone_backs_out_on_Esc_and_gives_the_focus_back()
    {
        // Declared ahead of the callback because the click actions capture the variables and read
        // them when they run: the opener names a panel that is created after it.
        SceneObject low = null!, high = null!;
        Button opener = null!, lowButton = null!, highButton = null!;
        int browsed = 0;
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            opener = Add(s, "opener", new ScreenRect(100, 900, 200, 100), () => low.SetActive(true));
            Add(s, "other", new ScreenRect(600, 900, 200, 100), () => { });
            low = s.CreateObject("low");
            low.AddComponent(new FocusScope { Order = 10, OnBack = () => low.SetActive(false) });
            lowButton = Add(s, "low button", new ScreenRect(100, 100, 200, 100), () => high.SetActive(true), order: 10, parent: low);
            high = s.CreateObject("high");
            // This panel claims Left and Escape and has no OnBack, so the focus must neither move
            // on Left nor close anything on Escape.
            high.AddComponent(new FocusScope { Order = 20, OwnKeys = new HashSet<Key> { Key.Left, Key.Escape } });
            highButton = Add(s, "high button", new ScreenRect(700, 100, 200, 100), () => { }, order: 20, parent: high);
            Add(s, "high other", new ScreenRect(1200, 100, 200, 100), () => browsed++, order: 20, parent: high);
            // Both panels are closed again once built, so the first Tab meets only the screen's
            // own controls.
            low.SetActive(false);
            high.SetActive(false);
        });

        Tap(h, Key.Tab);
        Assert.Same(opener, h.Scene.Focus.Focused);
        Tap(h, Key.Enter);
        h.Step(1);
        Assert.Same(lowButton, h.Scene.Focus.Focused);
        // The lower panel has one button, so Tab comes round to it again and does not escape to
        // the "opener" or "other" outside the panel.
        Tap(h, Key.Tab);
        Assert.Same(lowButton, h.Scene.Focus.Focused);

        // The higher panel wins; its own keys are its own.
        Tap(h, Key.Enter);
        h.Step(1);
        Assert.Same(highButton, h.Scene.Focus.Focused);
        // Right leads to "high other". From there Left would lead back if the panel had not
        // claimed it, so an unmoved focus shows that the claim is kept.
        Tap(h, Key.Right);
        var right = h.Scene.Focus.Focused;
        Tap(h, Key.Left);
        Assert.Same(right, h.Scene.Focus.Focused);
        Tap(h, Key.Escape);
        Assert.True(high.ActiveSelf);

        // Closing it hands focus down; Esc backs out of the lower one, and the screen gets its control back.
        high.SetActive(false);
        h.Step(1);
        Assert.Same(lowButton, h.Scene.Focus.Focused);
        Tap(h, Key.GamepadB);
        Assert.False(low.ActiveSelf);
        h.Step(1);
        Assert.Same(opener, h.Scene.Focus.Focused);
        // Moving the focus onto a button must not click it.
        Assert.Equal(0, browsed);
    }

    [Fact]
    public void Without_a_panel_a_world_that_is_not_a_menu_keeps_its_arrows_and_the_overlay_navigates_its_own_screens()
    {
        int sceneClicks = 0, overlayClicks = 0;
        // Neither RootNavigable nor a FocusScope is set here, so the scene gives the keys nothing
        // to focus and Enter clicks nothing.
        var h = TestScene.Start(s => Add(s, "pause", new ScreenRect(100, 100, 200, 100), () => sceneClicks++));
        Tap(h, Key.Down);
        Tap(h, Key.Enter);
        Assert.Null(h.Scene.Focus.Focused);
        Assert.Equal(0, sceneClicks);

        var overlay = h.Runtime.Overlay;
        var screen = overlay.Scene.CreateObject("consent");
        screen.AddComponent(new FocusScope { Order = 1 });
        overlay.MarkModal(screen);
        Add(overlay.Scene, "accept", new ScreenRect(500, 500, 200, 100), () => overlayClicks++, parent: screen);
        // The same two keys now work, because the overlay has a panel: Tab shows the ring on
        // "accept" and Enter presses it, while the scene's count stays at 0.
        Tap(h, Key.Tab);
        Tap(h, Key.Enter);
        Assert.Equal((0, 1), (sceneClicks, overlayClicks));
        Assert.Contains(h.Renderer.LastFrame, d => d.InOverlay && d.Element.Object.Name == "Focus Ring");
    }

    // A menu's "privacy" opens a screen in the overlay, held above a suspended game as a consent screen
    // is, or above a running one: the scene's ring is not drawn under it, and comes back where it was.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_ring_is_not_drawn_under_an_overlay_panel_and_comes_back_on_its_control_when_it_goes(bool suspends)
    {
        SceneObject? screen = null;
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            Add(s, "fly", new ScreenRect(100, 100, 200, 100), () => { });
            Add(s, "privacy", new ScreenRect(100, 900, 200, 100), () =>
            {
                var overlay = s.Runtime.Overlay;
                screen = overlay.Scene.CreateObject("consent");
                screen.AddComponent(new FocusScope { Order = 1 });
                overlay.MarkModal(screen);
                Add(overlay.Scene, "accept", new ScreenRect(500, 500, 200, 100), () => { }, parent: screen);
                // Both ways are tried because a suspended scene and a running one reach the hidden
                // ring under different conditions.
                if (suspends)
                {
                    s.Runtime.Suspend();
                }
            });
        });
        // Both rings have the same object name, so only InOverlay tells them apart.
        bool SceneRing() => h.Renderer.LastFrame.Any(d => !d.InOverlay && d.Element.Object.Name == "Focus Ring");
        bool OverlayRing() => h.Renderer.LastFrame.Any(d => d.InOverlay && d.Element.Object.Name == "Focus Ring");

        // The first Tab shows the ring on "fly", the second moves it to "privacy".
        Tap(h, Key.Tab);
        Tap(h, Key.Tab);
        Assert.Equal("privacy", h.Scene.Focus.Focused?.Object.Name);
        Assert.True(SceneRing());

        // Sent without the Tap helper, which would step two frames unseen. Stepping one at a time
        // catches a ring that lingers for a single frame after the panel opens.
        h.Input.Tap(Key.Enter);
        for (int frame = 0; frame < 4; frame++)
        {
            h.Step(1);
            Assert.NotNull(screen);
            Assert.False(SceneRing(), $"the scene's ring is drawn under the panel {frame + 1} frames after it opened");
        }

        // The panel's own keys move its ring, and the scene's stays hidden and still.
        Tap(h, Key.Tab);
        Tap(h, Key.Down);
        Assert.True(OverlayRing());
        Assert.False(SceneRing());
        // The scene remembers its control while the overlay takes the keys, which is what lets the
        // ring return to it below.
        Assert.Equal("privacy", h.Scene.Focus.Focused?.Object.Name);

        screen!.SetActive(false);
        if (suspends)
        {
            h.Runtime.Resume();
        }

        h.Step(2);
        Assert.False(OverlayRing());
        Assert.True(SceneRing());
        Assert.Equal("privacy", h.Scene.Focus.Focused?.Object.Name);
    }

    // Two wide buttons side by side and a small one below between them, nearer to each than the other.
    [Theory]
    [InlineData("left", Key.Right, "right")]
    [InlineData("right", Key.GamepadLeft, "left")]
    [InlineData("left", Key.Down, "below")]
    [InlineData("below", Key.Up, "left")]
    public void An_arrow_goes_to_the_next_button_in_line_before_a_nearer_one_off_to_the_side(string from, Key key, string to)
    {
        var buttons = new Dictionary<string, Button>();
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            // From the left button's centre the right one is 520 px away, while the one below is
            // about 282 (260 across, 110 down). Choosing by plain distance would send Right to
            // "below", which the first row forbids. Going up from "below", both wide buttons are
            // equally far and the left one is expected.
            buttons["left"] = Add(s, "left", ScreenRect.Centered(700, 820, 480, 150), () => { });
            buttons["right"] = Add(s, "right", ScreenRect.Centered(1220, 820, 480, 150), () => { });
            buttons["below"] = Add(s, "below", ScreenRect.Centered(960, 930, 380, 104), () => { });
        });
        // A first key is needed to show the ring, since it would otherwise be spent on that and
        // not on the move. Focus then puts the ring on the row's starting button.
        Tap(h, Key.Tab);
        h.Scene.Focus.Focus(buttons[from]);

        Tap(h, key);
        Assert.Equal(to, h.Scene.Focus.Focused?.Object.Name);
    }

    [Theory]
    [InlineData(false, Key.Enter, 1)]
    [InlineData(false, Key.GamepadA, 1)]
    [InlineData(true, Key.Enter, 0)]
    [InlineData(true, Key.GamepadA, 0)]
    public void A_first_press_presses_the_first_control_at_once_unless_the_panel_wants_its_choices_seen(bool needsRing, Key press, int firstClicks)
    {
        var clicks = new List<string>();
        var h = TestScene.Start(s =>
        {
            var panel = s.CreateObject("panel");
            panel.AddComponent(new FocusScope { PressNeedsRing = needsRing });
            Add(s, "no", new ScreenRect(100, 100, 200, 100), () => clicks.Add("no"), parent: panel);
            Add(s, "yes", new ScreenRect(600, 100, 200, 100), () => clicks.Add("yes"), parent: panel);
        });

        Tap(h, press);
        // Without PressNeedsRing the first press both shows the ring and clicks, so the counts run
        // 1, 2. With it the first press only shows the ring, and they run 0, 1.
        Assert.Equal(firstClicks, clicks.Count);
        Assert.True(h.Scene.Focus.RingVisible);
        Assert.Equal("no", h.Scene.Focus.Focused?.Object.Name);

        Tap(h, press);
        Assert.Equal(firstClicks + 1, clicks.Count);
        Assert.All(clicks, c => Assert.Equal("no", c));
    }

    // A game's ring pictures: one for "pill" (placed a little outside it), none for "plain", which keeps the bars.
    [Fact]
    public void A_ring_picture_replaces_the_bars_and_is_asked_for_only_when_the_ring_moves_or_its_control_changes()
    {
        var art = new CountingRingArt();
        Button pill = null!;
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            s.Focus.RingArt = art;
            s.Focus.RootFirst = pill = Add(s, "pill", new ScreenRect(100, 100, 400, 120), () => { }, order: 7);
            Add(s, "plain", new ScreenRect(700, 100, 200, 100), () => { });
        });
        // Reads the last frame anew at each call, so it must be called after the step whose result
        // is wanted.
        List<UIElement> Ring() => [.. h.Renderer.LastFrame.Where(d => d.Element.Object.Name == "Focus Ring").Select(d => d.Element)];
        void PictureOn(ScreenRect control)
        {
            var ring = Assert.Single(Ring());
            var picture = Assert.IsType<UIImage>(ring);
            Assert.Same(art.Picture, picture.Sprite);
            Assert.Equal(CountingRingArt.Around(control), picture.Rect);
            Assert.True(picture.SortingOrder > pill.SortingOrder);
        }

        Tap(h, Key.Tab);
        PictureOn(pill.Rect);
        // Thirty frames with nothing moved must not ask for the picture again.
        h.Step(30);
        Assert.Equal(1, art.Asked);

        // The control changes its rectangle while it has the focus: the ring follows, at the cost
        // of one more question.
        pill.Rect = new ScreenRect(80, 90, 440, 140);
        h.Step(2);
        PictureOn(pill.Rect);
        Assert.Equal(2, art.Asked);

        Tap(h, Key.Tab);
        // The art refuses "plain", so the ring falls back to four bars without a sprite.
        Assert.Equal(4, Ring().Count);
        Assert.All(Ring(), bar => Assert.Null(((UIImage)bar).Sprite));

        Tap(h, Key.Tab);
        PictureOn(pill.Rect);

        // Hidden by a pointer press and shown again by a key, on the same control: nothing to ask again.
        int asked = art.Asked;
        h.Input.Press(new System.Numerics.Vector2(1500, 900));
        h.Step(1);
        h.Input.Release();
        h.Step(1);
        Assert.Empty(Ring());
        Tap(h, Key.Down);
        PictureOn(pill.Rect);
        Assert.Equal(asked, art.Asked);
    }

    // A pause panel opened by a key a behaviour reads (as a run's Esc is), in a world whose arrows steer:
    // the ring is on its first control at once, so Esc, Down, Enter presses the second. A panel whose
    // choices must be seen first waits for a key of its own even so.
    [Theory]
    [InlineData(false, "leave")]
    [InlineData(true, "resume")]
    public void A_panel_opened_by_a_key_shows_the_ring_at_once_unless_its_choices_must_be_seen_first(bool needsRing, string pressed)
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        var h = TestScene.Start(s =>
        {
            panel = s.CreateObject("pause");
            var resume = Add(s, "resume", new ScreenRect(800, 300, 300, 100), () => clicks.Add("resume"), parent: panel);
            Add(s, "leave", new ScreenRect(800, 500, 300, 100), () => clicks.Add("leave"), parent: panel);
            panel.AddComponent(new FocusScope { First = resume, PressNeedsRing = needsRing, OnBack = () => panel.SetActive(false) });
            panel.SetActive(false);
            // The key is read by an object of its own, which stays active while the panel is
            // closed.
            s.CreateObject("keys").AddComponent(new OpensOnEscape { Panel = panel });
        });

        Tap(h, Key.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(!needsRing, h.Scene.Focus.RingVisible);
        // If the ring is already on "resume", Down moves it to "leave" and Enter presses that. If
        // it is still hidden, Down only shows it on "resume", and Enter presses "resume".
        Tap(h, Key.Down);
        Tap(h, Key.Enter);
        Assert.Equal(pressed, string.Join(",", clicks));
    }

    // The skin panel (a veil over the screen) opened with the mouse and closed with Esc: the ring comes
    // back on the control that opened it, not on the screen's main action; closed with the mouse, no ring.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_closed_by_a_key_gives_the_ring_back_on_the_control_that_opened_it(bool closedByKey)
    {
        SceneObject panel = null!;
        Button close = null!;
        var h = TestScene.Start(s =>
        {
            s.Focus.RootNavigable = true;
            panel = s.CreateObject("skins");
            // Order 9 puts the veil above the screen's buttons at 0 and below the panel's own at
            // 10.
            Add(s, "veil", new ScreenRect(0, 0, 1920, 1080), null, order: 9, parent: panel);
            close = Add(s, "close", new ScreenRect(1500, 200, 100, 100), () => panel.SetActive(false), order: 10, parent: panel);
            Add(s, "buy", new ScreenRect(800, 700, 300, 100), () => { }, order: 10, parent: panel);
            panel.AddComponent(new FocusScope { Order = 10, OnBack = () => panel.SetActive(false) });
            panel.SetActive(false);
            s.Focus.RootFirst = Add(s, "fly", new ScreenRect(800, 900, 300, 100), () => { });
            Add(s, "sleighs", new ScreenRect(300, 900, 300, 100), () => panel.SetActive(true));
        });

        // The middle of "sleighs", which spans 300 to 600 across and 900 to 1000 down.
        Click(h, new System.Numerics.Vector2(450, 950));
        Assert.True(panel.ActiveSelf);
        Assert.False(h.Scene.Focus.RingVisible);
        if (closedByKey)
        {
            Tap(h, Key.Escape);
        }
        else
        {
            Click(h, close.Rect.Center);
        }

        Assert.False(panel.ActiveSelf);
        Assert.Equal(closedByKey, h.Scene.Focus.RingVisible);
        // After a close by mouse only the hidden ring is checked; where the focus rests is left
        // open.
        Assert.Equal(closedByKey ? "sleighs" : null, h.Scene.Focus.RingVisible ? h.Scene.Focus.Focused?.Object.Name : null);
    }

    /// <summary>
    /// The frame between press and release lets the scene see them as two events. The two after it
    /// give the click time to act and the focus time to follow a panel that opened or closed.
    /// </summary>
    private static void Click(HeadlessRunner h, System.Numerics.Vector2 at)
    {
        h.Input.Press(at);
        h.Step(1);
        h.Input.Release();
        h.Step(2);
    }

    private sealed class OpensOnEscape : Behaviour
    {
        public SceneObject Panel = null!;

        protected internal override void Update()
        {
            // Opens the panel only when no other is on top, so that Escape is otherwise left to
            // the panel that has the focus.
            if (Input.GetKeyDown(Key.Escape) && !Panel.ActiveSelf && Scene.Focus.Top is null)
            {
                Panel.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Without a parent the button belongs to the screen itself, with one to that panel. A null
    /// click makes a veil.
    /// </summary>
    private static Button Add(Scene scene, string name, ScreenRect rect, Action? onClick, int order = 0, SceneObject? parent = null) =>
        scene.CreateObject(name, parent).AddComponent(new Button { Rect = rect, OnClick = onClick, SortingOrder = order });

    /// <summary>
    /// Steps two frames after the key, so callers can check its effect straight away.
    /// </summary>
    private static void Tap(HeadlessRunner h, Key key)
    {
        h.Input.Tap(key);
        h.Step(2);
    }

    private sealed class CountingRingArt : IFocusRingArt
    {
        public Frostwing.Engine.Drawing.Sprite Picture { get; } = new("ring", 4, 4, _ => { });

        public int Asked { get; private set; }

        /// <summary>
        /// Grows the control by 10 px on each side: 100, 100, 400, 120 becomes 90, 90, 420, 140.
        /// </summary>
        public static ScreenRect Around(ScreenRect r) => new(r.X - 10, r.Y - 10, r.Width + 20, r.Height + 20);

        public bool TryGetRing(Button control, out Frostwing.Engine.Drawing.Sprite ring, out ScreenRect rect)
        {
            // Counts refusals too, and the out values are filled even then, so the caller has to
            // go by the returned answer.
            Asked++;
            ring = Picture;
            rect = Around(control.Rect);
            return control.Object.Name == "pill";
        }
    }
}
