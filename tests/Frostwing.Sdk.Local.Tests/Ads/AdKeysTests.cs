/*
 * Drives the advert overlay from keyboard and gamepad and checks both what the player sees and
 * what the game hears. Open brings a probe to a named screen over a visible banner and empties the
 * Heard list; a focus driver then moves and presses in the overlay's scene. Expected outcomes are
 * stored as predicates in two tables, one for pressing controls and one for the back keys. The
 * screen names in those tables must be ones Open understands, since it picks the advert and the
 * waiting time from them.
 */
using Frostwing.Engine.Input;
using Frostwing.Game.Platform;
using Frostwing.Testing;

namespace Frostwing.Sdk.Local.Tests.Ads;

// The advert screens with the keys alone: Tab and Enter, or the d-pad and A, reach and press every
// control of the interstitial, the rewarded video and its close question, with the ring in the overlay;
// Esc and B act as the close control, and over the question they keep watching.
public sealed class AdKeysTests
{
    /// <summary>
    /// Pressed is judged one frame after the press and should test both the notifications heard and
    /// the screen state, because either alone could be right by chance.
    /// </summary>
    private sealed record Case(string Screen, string Control, Func<NetworkProbe, bool> Pressed);

    /// <summary>
    /// Both the network's state and the overlay's object are checked, here and in Watching, so a
    /// question flagged but not drawn, or drawn but not flagged, fails.
    /// </summary>
    private static bool Asking(NetworkProbe p) => p.Network.FullScreen is { IsAskingToClose: true } && p.Overlay.QuestionObject.ActiveInHierarchy;

    private static bool Watching(NetworkProbe p) => p.Network.FullScreen is { IsAskingToClose: false, IsClosed: false } && !p.Overlay.QuestionObject.ActiveInHierarchy;

    /// <summary>
    /// The same close control has two outcomes on a rewarded video: before the reward is earned it
    /// opens the question and nothing is heard, and afterwards it closes the advert at once.
    /// </summary>
    private static readonly Case[] Controls =
    [
        new("interstitial", "Ad Close", p => p.Heard.SequenceEqual(["inter hidden"]) && p.Network.FullScreen is null),
        new("interstitial", "Ad Call To Action", p => p.Heard.SequenceEqual(["inter clicked"]) && p.Network.FullScreen is not null),
        new("rewarded", "Ad Close", p => Asking(p) && p.Heard.Count == 0),
        new("rewarded", "Ad Call To Action", p => p.Heard.SequenceEqual(["rewarded clicked"]) && Watching(p)),
        new("rewarded earned", "Ad Close", p => p.Heard.SequenceEqual(["rewarded hidden"]) && p.Network.FullScreen is null),
        new("question", "Ad Keep Watching", p => Watching(p) && p.Heard.Count == 0),
        new("question", "Ad Close Video", p => p.Heard.SequenceEqual(["rewarded hidden"]) && p.Network.FullScreen is null),
    ];

    /// <summary>
    /// Rows carry an index because Case is private and cannot appear in a public test signature.
    /// New entries in Controls are picked up through its length.
    /// </summary>
    public static TheoryData<int, Road> Rows() => KeyRows.OnEachRoad(Enumerable.Range(0, Controls.Length));

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_control_of_the_advert_screens_is_reached_and_pressed_from_the_keys(int row, Road road)
    {
        var (screen, control, pressed) = Controls[row];
        var p = Open(screen);
        var keys = Keys(p);

        keys.Reach(control, road);
        Assert.True(keys.RingDrawn);
        // Anything heard while moving the focus is dropped here, so the predicates see just what
        // the press itself caused.
        p.Heard.Clear();
        keys.Press(control, road);
        p.Frame();

        Assert.True(pressed(p), $"{control} on the {screen} from the {road}: heard {string.Join(", ", p.Heard)}");
        Assert.DoesNotContain("reward", p.Heard);
        // The banner lies under the full-screen advert, so this catches a press that falls through
        // to it.
        Assert.DoesNotContain("banner clicked", p.Heard);
    }

    // What Tab goes round on each screen: the question holds the focus, the banner is never a stop.
    [Theory]
    [InlineData("interstitial early", "Ad Call To Action")]
    [InlineData("interstitial", "Ad Close,Ad Call To Action")]
    [InlineData("rewarded", "Ad Close,Ad Call To Action")]
    [InlineData("question", "Ad Keep Watching,Ad Close Video")]
    public void The_first_key_shows_the_ring_on_the_way_out_and_Tab_goes_round_the_screen_showing(string screen, string cycle)
    {
        var p = Open(screen);
        var keys = Keys(p);
        // Nothing has the focus until a key is pressed, which is what makes the first tap below a
        // special case.
        Assert.Equal("", keys.Focused);

        // A first press only shows the ring: nothing on an advert is pressed unseen.
        keys.Tap(Key.GamepadA);
        Assert.True(keys.RingDrawn);
        Assert.Equal(cycle.Split(',')[0], keys.Focused);
        Assert.Empty(p.Heard);

        Assert.Equal(cycle.Split(','), keys.TabCycle());
        Assert.Empty(p.Heard);
    }

    /// <summary>
    /// Expected results for Esc and B by screen name; the keys also supply the theory rows. On the
    /// early interstitial the close control is not up yet, so the key must do nothing at all.
    /// </summary>
    private static readonly Dictionary<string, Func<NetworkProbe, bool>> Back = new()
    {
        ["interstitial early"] = p => p.Network.FullScreen is { IsClosed: false } && p.Heard.Count == 0,
        ["interstitial"] = p => p.Network.FullScreen is null && p.Heard.SequenceEqual(["inter hidden"]),
        ["rewarded"] = p => Asking(p) && p.Heard.Count == 0,
        ["rewarded earned"] = p => p.Network.FullScreen is null && p.Heard.SequenceEqual(["rewarded hidden"]),
        ["question"] = p => Watching(p) && p.Heard.Count == 0,
    };

    public static TheoryData<string, Key> BackRows() => KeyRows.WithEachBackKey(Back.Keys);

    [Theory]
    [MemberData(nameof(BackRows))]
    public void Esc_and_B_act_as_the_close_control_and_over_the_question_keep_watching(string screen, Key key)
    {
        var p = Open(screen);

        // This is the first key pressed on the screen, so unlike the gamepad's A, the back keys
        // act without the ring having been shown.
        Keys(p).Tap(key);
        p.Frame();

        Assert.True(Back[screen](p), $"{key} on the {screen}: heard {string.Join(", ", p.Heard)}");
        Assert.DoesNotContain("reward", p.Heard);
    }

    [Fact]
    public void Keeping_watching_from_the_keys_runs_the_countdown_on_to_the_reward()
    {
        var p = Open("question");
        var keys = Keys(p);

        keys.Tap(Key.Escape);
        Assert.True(Watching(p));
        keys.Press("Ad Close", Road.Gamepad);
        Assert.True(Asking(p));
        keys.Press("Ad Keep Watching", Road.Keyboard);
        Assert.True(Watching(p));
        // Open left about 3 of the 15 seconds watched, so 12.5 more pass the end at roughly 15.5.
        // The reward arrives just once, and neither visit to the question may restart the
        // countdown or lose it.
        p.Seconds(12.5);

        Assert.Equal(["reward"], p.Heard);
    }

    /// <summary>
    /// The driver gets the overlay's scene through a function, so it is looked up when needed and
    /// not fixed at construction.
    /// </summary>
    private static FocusDriver Keys(NetworkProbe p) => new(p.Runner, () => p.Runtime.Overlay.Scene);

    // A banner up at the bottom and the screen asked for over it, nothing heard yet.
    private static NetworkProbe Open(string screen)
    {
        var p = new NetworkProbe(countdown: 15).Started();
        p.Network.CreateBanner(NetworkProbe.BannerUnit, BannerPosition.BottomCenter);
        p.Network.ShowBanner(NetworkProbe.BannerUnit);
        // Adverts arrive in two moves: Fill queues the reply of the scripted HTTP side and Deliver
        // lets the network take it in. Showing before Deliver would find nothing loaded.
        p.Http.Fill("skin", 3);
        p.Deliver();
        Assert.True(p.Overlay.BannerObject.ActiveSelf);

        if (screen.StartsWith("interstitial", StringComparison.Ordinal))
        {
            p.Network.LoadInterstitial(NetworkProbe.InterUnit);
            p.Http.Fill("gift", 0);
            p.Deliver();
            p.Network.ShowInterstitial(NetworkProbe.InterUnit);
            p.Frame();
            // The close control is absent after 1 second and present after 5.1; the assert below
            // confirms which side of that delay the screen is on.
            p.Seconds(screen == "interstitial" ? 5.1 : 1);
            Assert.Equal(screen == "interstitial", p.Overlay.CloseButton.Object.ActiveSelf);
        }
        else
        {
            p.Network.LoadRewardedAd(NetworkProbe.Unit);
            p.Http.Fill();
            p.Deliver();
            p.Network.ShowRewardedAd(NetworkProbe.Unit);
            p.Frame();
            // With a 15-second countdown, 15.1 seconds earns the reward, while 3 leaves the video
            // unfinished, as the question needs.
            p.Seconds(screen == "rewarded earned" ? 15.1 : 3);
            if (screen == "question")
            {
                p.Press(p.Overlay.CloseButton);
                Assert.True(Asking(p));
            }
        }

        // Clears what opening the screen caused, including the reward of the earned video, so the
        // tests start from an empty list.
        p.Heard.Clear();
        return p;
    }
}
