using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Tests.Progression;
using Frostwing.Game.Tests.Run;

namespace Frostwing.Game.Tests.Scenes;

/// <summary>Every panel's controls reached and pressed from the keyboard and a gamepad, with the ring shown only to key users.</summary>
public sealed class KeyboardNavigationTests
{
    [Fact]
    public void The_shop_starts_at_Fly_tab_reaches_every_control_and_the_arrows_and_d_pad_move_by_place()
    {
        using var game = ShopFixture.OpenShop(points: 5000f);
        var focus = game.Scene.Focus;
        Assert.Null(focus.Focused);
        Assert.False(RingDrawn(game.Runner));

        Tap(game.Runner, Key.Tab);
        Assert.Equal("PlayButton", Focused(game.Scene));
        Assert.True(RingDrawn(game.Runner));

        var cycle = TabCycle(game.Runner);
        Assert.Superset(
            new HashSet<string> { "PlayButton", "BagButton", "GiftValueButton", "SkinsButton", "InstructionsButton", "QuitButton", "PrivacyButton", "UsPrivacyButton" },
            cycle.ToHashSet());
        Assert.Equal(cycle.Count, cycle.Distinct().Count());
        Assert.DoesNotContain(cycle, n => n.Contains("Panel", StringComparison.Ordinal));

        // Up from Fly! reaches a card's buy button, down comes back to the bottom row; left and right along it.
        Tap(game.Runner, Key.Up);
        Assert.Contains(Focused(game.Scene), new[] { "BagButton", "GiftValueButton" });
        Tap(game.Runner, Key.GamepadDown);
        Assert.Contains(Focused(game.Scene), new[] { "SkinsButton", "PlayButton", "InstructionsButton" });
        TabTo(game.Runner, "PlayButton");
        Tap(game.Runner, Key.Left);
        Assert.Equal("SkinsButton", Focused(game.Scene));
        Tap(game.Runner, Key.Right);
        Tap(game.Runner, Key.Right);
        Assert.Equal("InstructionsButton", Focused(game.Scene));

        // The gamepad's A presses: the bag is bought from the pad.
        TabTo(game.Runner, "BagButton");
        Tap(game.Runner, Key.GamepadA);
        Assert.Equal(1, Shop.bagSize);

        // A mouse press hides the ring until the next key.
        game.Runner.Input.Press(new System.Numerics.Vector2(960, 540));
        game.Step();
        game.Runner.Input.Release();
        game.Step();
        Assert.False(RingDrawn(game.Runner));
    }

    [Fact]
    public void The_instructions_panel_keeps_focus_inside_and_Esc_closes_it()
    {
        using var game = ShopFixture.OpenShop();
        Tap(game.Runner, Key.Tab);
        TabTo(game.Runner, "InstructionsButton");

        Tap(game.Runner, Key.Enter);
        var panel = game.Find<Shop>("Shop").InstructionsPanel;
        Assert.True(panel.ActiveSelf);
        game.Step();
        Assert.Equal("InstructionsClose", Focused(game.Scene));
        Assert.Equal(["InstructionsClose"], TabCycle(game.Runner));

        Tap(game.Runner, Key.Escape);
        Assert.False(panel.ActiveSelf);
        game.Step();

        // Back on the shop, focus is where it was.
        Assert.Equal("InstructionsButton", Focused(game.Scene));
    }

    [Fact]
    public void The_skin_panel_keeps_its_own_keys_and_Tab_and_Space_reach_its_controls()
    {
        using var game = ShopFixture.OpenShop(points: 9000f);
        var shop = game.Find<Shop>("Shop");
        shop.OpenSleighSelect();
        game.Step();
        var selection = shop.sleighPanel.RequireComponent<SleighSelection>();

        Tap(game.Runner, Key.Tab);
        Assert.Equal("SleighPanelBuy", Focused(game.Scene));
        Assert.Equal(
            new HashSet<string> { "SleighPanelClose", "SleighPanelLeft", "SleighPanelRight", "SleighPanelBuy", "SleighPanelSelect" },
            TabCycle(game.Runner).ToHashSet());

        // Left and Right still browse, and leave the focus where it is.
        Tap(game.Runner, Key.Tab);
        string before = Focused(game.Scene);
        int shown = selection.Shown;
        Tap(game.Runner, Key.Right);
        Assert.Equal((shown + 1) % 5, selection.Shown);
        Assert.Equal(before, Focused(game.Scene));

        // Space presses the focused control: the X closes the panel; Enter still buys on its own rule.
        TabTo(game.Runner, "SleighPanelClose");

        Tap(game.Runner, Key.Space);
        Assert.False(shop.sleighPanel.ActiveSelf);
    }

    [Fact]
    public void In_flight_the_arrows_steer_and_the_pause_menu_is_reached_with_them_once_it_is_up()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(2.5);
        float y = run.SantaY;
        run.Input.Hold(Key.Up);
        run.Step(20);
        run.Input.Let(Key.Up);
        Assert.True(run.SantaY > y);
        Assert.Null(run.Scene.Focus.Focused);
        Assert.False(RingDrawn(run.Runner));

        // Opened by a key, the menu shows the ring on its first control at once: Esc, Down, Enter leaves.
        Tap(run.Runner, Key.Escape);
        Assert.True(run.Named("PausePanel").ActiveSelf);
        Assert.Equal("ResumeButton", Focused(run.Scene));
        Assert.True(RingDrawn(run.Runner));
        Tap(run.Runner, Key.Down);
        Assert.Equal("ShopButton", Focused(run.Scene));
        Tap(run.Runner, Key.GamepadUp);
        Assert.Equal("ResumeButton", Focused(run.Scene));
        Tap(run.Runner, Key.Enter);
        Assert.False(run.Named("PausePanel").ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_run_started_from_the_shop_by_the_keys_steers_with_the_arrows_and_the_shop_starts_at_Fly_again()
    {
        using var game = ShopFixture.OpenShop(points: 0f);
        Tap(game.Runner, Key.Tab);
        Assert.Equal("PlayButton", Focused(game.Scene));
        Tap(game.Runner, Key.Enter);
        game.StepSeconds(3);
        Assert.Equal("MainGame", game.Scene.Name);

        // The shop's menu ends with the shop: the arrows steer, and no ring lands on the run's buttons.
        game.Runner.Input.Hold(Key.Up);
        game.Step(20);
        game.Runner.Input.Let(Key.Up);
        Tap(game.Runner, Key.Down);
        Assert.Equal("", Focused(game.Scene));
        Assert.False(RingDrawn(game.Runner));

        Tap(game.Runner, Key.Escape);
        Assert.Equal("ResumeButton", Focused(game.Scene));
        Tap(game.Runner, Key.Down);
        Tap(game.Runner, Key.Enter);
        game.Step(2);
        Assert.Equal("Shop", game.Scene.Name);
        Tap(game.Runner, Key.Tab);
        Assert.Equal("PlayButton", Focused(game.Scene));
    }

    [Fact]
    public void A_crash_is_given_up_and_the_end_panel_left_from_the_keys_and_the_blocked_offer_is_never_reached()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(2.5);
        run.HitByBird();
        Assert.True(run.RevivePanel.ActiveSelf);

        // No video is ready: the revive control is hidden, so giving up is the one control.
        Tap(run.Runner, Key.Tab);
        Assert.Equal("Give Up Button", Focused(run.Scene));
        Tap(run.Runner, Key.Enter);
        Assert.True(run.GameOverPanel.ActiveSelf);

        run.Step();
        Tap(run.Runner, Key.Tab);
        Assert.Null(run.Scene.Focus.Focused);
        run.StepSeconds(3.1);
        Tap(run.Runner, Key.Tab);
        Assert.Equal("Game Over Panel Play Again", Focused(run.Scene));
        Assert.Equal(["Game Over Panel Play Again", "Game Over Panel Main Menu"], TabCycle(run.Runner));
        Tap(run.Runner, Key.Right);
        Tap(run.Runner, Key.Enter);
        run.Step();
        Assert.Equal("Shop", run.Scene.Name);
    }

    // The ring follows the outline of the control it is on, a pill or a circle, centred on it with the same
    // room on every side; one picture per shape and size, shared by every control of that size and never
    // by a control of another.
    [Fact]
    public void The_ring_picture_follows_the_shape_and_size_of_every_shop_and_skin_panel_control()
    {
        using var game = ShopFixture.OpenShop(points: 9000f);
        var shapes = new Dictionary<string, RingShape>
        {
            ["PlayButton"] = RingShape.Pill,
            ["QuitButton"] = RingShape.Pill,
            ["BagButton"] = RingShape.Pill,
            ["SleighPanelBuy"] = RingShape.Pill,
            ["SleighPanelClose"] = RingShape.Circle,
            ["SleighPanelLeft"] = RingShape.Circle,
        };
        var rings = new List<(string Control, RingShape Shape, ScreenRect Body, ScreenRect Ring, Frostwing.Engine.Drawing.Sprite Picture)>();
        void Record(IEnumerable<string> cycle)
        {
            foreach (string control in cycle)
            {
                TabTo(game.Runner, control);
                var button = game.Scene.Focus.Focused!;
                var ring = Assert.IsType<UIImage>(Assert.Single(game.Runner.Renderer.LastFrame, d => d.Element.Object.Name == "Focus Ring").Element);
                var (shape, body, _) = FocusRingArt.Outline(button);
                rings.Add((control, shape, body, ring.Rect, ring.Sprite!));
            }
        }

        Tap(game.Runner, Key.Tab);
        Record(TabCycle(game.Runner));
        game.Find<Shop>("Shop").OpenSleighSelect();
        game.Step();
        Tap(game.Runner, Key.Tab);
        Record(TabCycle(game.Runner));

        foreach (var (control, shape) in shapes)
        {
            Assert.Equal(shape, Assert.Single(rings, r => r.Control == control).Shape);
        }

        foreach (var (control, _, body, r, picture) in rings)
        {
            Assert.True(MathF.Abs(r.Center.X - body.Center.X) < 0.5f && MathF.Abs(r.Center.Y - body.Center.Y) < 0.5f, $"the ring on {control} is off its centre: {r} around {body}");
            Assert.InRange(r.Width - body.Width, (2f * FocusRingPainter.Margin) - 1f, (2f * FocusRingPainter.Margin) + 1f);
            Assert.InRange(r.Height - body.Height, (2f * FocusRingPainter.Margin) - 1f, (2f * FocusRingPainter.Margin) + 1f);
            Assert.Equal((r.Width * FocusRingArt.Resolution, r.Height * FocusRingArt.Resolution), ((float)picture.Width, (float)picture.Height));
        }

        foreach (var a in rings)
        {
            foreach (var b in rings)
            {
                bool alike = a.Shape == b.Shape && MathF.Round(a.Body.Width) == MathF.Round(b.Body.Width) && MathF.Round(a.Body.Height) == MathF.Round(b.Body.Height);
                Assert.True(alike == ReferenceEquals(a.Picture, b.Picture), $"{a.Control} and {b.Control}: {(alike ? "separate pictures for one size" : "one picture for two sizes")}");
            }
        }
    }

    private static string Focused(Scene scene) => scene.Focus.Focused?.Object.Name ?? "";

    // Tab from the focused control until it comes round again.
    private static List<string> TabCycle(HeadlessRunner runner)
    {
        var seen = new List<string> { Focused(runner.Scene) };
        for (int i = 0; i < 40; i++)
        {
            Tap(runner, Key.Tab);
            string now = Focused(runner.Scene);
            if (now == seen[0])
            {
                return seen;
            }

            seen.Add(now);
        }

        throw new InvalidOperationException("Tab never came round: " + string.Join(", ", seen));
    }

    private static void TabTo(HeadlessRunner runner, string name)
    {
        for (int i = 0; i < 40 && Focused(runner.Scene) != name; i++)
        {
            Tap(runner, Key.Tab);
        }

        Assert.Equal(name, Focused(runner.Scene));
    }

    private static bool RingDrawn(HeadlessRunner runner) =>
        runner.Renderer.LastFrame.Any(d => d.Element.Object.Name == "Focus Ring");

    // A tap holds the key for one frame; the frame after lets it go, so the next tap is a new press.
    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Tap(key);
        runner.Step(2);
    }
}
