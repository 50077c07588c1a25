/*
 * Works the consent notice, the choices page and the US privacy screen through key and gamepad
 * input. Open brings a fresh ConsentHarness to the named screen, and Keys wraps it in a
 * FocusDriver that looks at the overlay. The Controls and Back tables supply both the theory rows
 * and the check each row must pass, so a new entry in a table is also a new test.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Testing;

namespace Frostwing.Sdk.Local.Tests.Consent;

// The consent screens with the keys alone: Tab and Enter, or the d-pad and A, reach and press every
// button and switch, with the ring in the overlay.
public sealed class ConsentKeysTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Screen is the name Open understands. Pressed tells from the overlay or the settings whether
    /// the press had its effect.
    /// </summary>
    private sealed record ScreenCase(string Screen, Func<ConsentHarness, bool> Pressed);

    /// <summary>
    /// Stored vendor consents have one character for each of the three vendors. "Save choices"
    /// expects "000" because on a first launch no switch starts on, and "Done" expects "1YNN"
    /// because its switch is left off.
    /// </summary>
    private static readonly Dictionary<string, ScreenCase> Controls = new()
    {
        ["Reject all"] = new("notice", h => !h.Showing(ConsentScreens.ConsentRootName) && h.Stored(ConsentStorage.VendorConsents) == "000"),
        ["Accept all"] = new("notice", h => !h.Showing(ConsentScreens.ConsentRootName) && h.Stored(ConsentStorage.VendorConsents) == "111"),
        ["Manage choices"] = new("notice", h => h.Runtime.Overlay.Scene.Find("Choices page") is not null),
        ["Back"] = new("choices", h => h.Runtime.Overlay.Scene.Find("Notice page") is not null),
        ["Save choices"] = new("choices", h => !h.Showing(ConsentScreens.ConsentRootName) && h.Stored(ConsentStorage.VendorConsents) == "000"),
        ["Purpose 1 Switch"] = new("choices", h => SwitchedOn(h, "Purpose 1 Switch")),
        ["Vendor 3 Switch"] = new("choices", h => SwitchedOn(h, "Vendor 3 Switch")),
        ["Do not sell Switch"] = new("us privacy", h => SwitchedOn(h, "Do not sell Switch")),
        ["Done"] = new("us privacy", h => !h.Showing(ConsentScreens.UsPrivacyRootName) && h.Stored(ConsentStorage.UsPrivacy) == "1YNN"),
    };

    public static TheoryData<string, Road> Rows() => KeyRows.OnEachRoad(Controls.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_button_and_switch_is_reached_and_pressed_from_the_keys(string control, Road road)
    {
        var h = Open(_data.Path, Controls[control].Screen);
        var keys = Keys(h);

        // Reaching and pressing are separate steps so that the ring can be checked in between,
        // while the control is focused but not yet used.
        keys.Reach(control, road);
        Assert.True(keys.RingDrawn);
        keys.Press(control, road);
        h.Runner.Step();

        Assert.True(Controls[control].Pressed(h), $"{control} did nothing from the {road}");
    }

    [Theory]
    [InlineData(Road.Keyboard)]
    [InlineData(Road.Gamepad)]
    public void Every_switch_turned_on_from_the_keys_and_saved_is_the_answer_Accept_all_gives(Road road)
    {
        var accepted = Open(_data.Path, "notice");
        accepted.Press("Accept all");

        // The second launch needs a folder of its own. In the shared one it would find the
        // accepted answer and show no notice to open the choices from.
        using var other = new TempDataFolder();
        var h = Open(other.Path, "choices");
        var keys = Keys(h);
        // The names are gathered into a list first, because each press below runs frames on the
        // same scene this query reads.
        var switches = h.Runtime.Overlay.Scene.Objects.Where(o => o.Name.EndsWith(" Switch", StringComparison.Ordinal) && o.ActiveInHierarchy).Select(o => o.Name).ToList();
        // Guards the name filter: if it missed switches, the failure message lists those it did
        // find.
        Assert.True(switches.Count >= 4, string.Join(", ", switches));
        foreach (string name in switches)
        {
            keys.Press(name, road);
        }

        keys.Press("Save choices", road);
        h.Runner.Step();

        Assert.Equal(accepted.Stored(ConsentStorage.PurposeConsents), h.Stored(ConsentStorage.PurposeConsents));
        Assert.Equal(accepted.Stored(ConsentStorage.VendorConsents), h.Stored(ConsentStorage.VendorConsents));
    }

    [Fact]
    public void Nothing_is_focused_first_and_a_first_press_only_shows_the_ring_on_Reject_all_one_move_from_Accept_all()
    {
        var h = Open(_data.Path, "notice");
        var keys = Keys(h);
        // An empty name means that nothing has the focus.
        Assert.Equal("", keys.Focused);
        Assert.False(keys.RingDrawn);

        // If the first press also activated the button, "Reject all" would answer and close the
        // screen, and the check that it still shows would fail.
        foreach (var press in new[] { Key.Enter, Key.GamepadA })
        {
            keys.Tap(press);
            Assert.True(h.Showing(ConsentScreens.ConsentRootName));
            Assert.Equal("Reject all", keys.Focused);
            Assert.True(keys.RingDrawn);
            // A click on the card (no control) hides the ring, so the gamepad's press comes to a fresh screen too.
            h.Runner.Input.Press(new System.Numerics.Vector2(960, 150));
            h.Runner.Step();
            h.Runner.Input.Release();
            h.Runner.Step();
        }

        // The click hid the ring: the next key shows it again before moving.
        keys.Tap(Key.Right);
        Assert.Equal("Reject all", keys.Focused);
        // With the ring visible again, the same key now moves the focus.
        keys.Tap(Key.Right);
        Assert.Equal("Accept all", keys.Focused);
        keys.Tap(Key.GamepadLeft);
        Assert.Equal("Reject all", keys.Focused);
        // Showing the ring and moving it about must leave no answer behind.
        Assert.False(h.Runtime.Settings.HasKey(ConsentStorage.TCString));
    }

    // Esc and B: the notice needs an answer, "Manage choices" backs out to it, the US privacy screen closes unchanged.
    private static readonly Dictionary<string, Func<ConsentHarness, bool>> Back = new()
    {
        ["notice"] = h => h.Runtime.Overlay.Scene.Find("Notice page") is not null && !h.Runtime.Settings.HasKey(ConsentStorage.TCString),
        ["choices"] = h => h.Runtime.Overlay.Scene.Find("Notice page") is not null && h.Showing(ConsentScreens.ConsentRootName),
        ["us privacy"] = h => !h.Showing(ConsentScreens.UsPrivacyRootName) && !h.Runtime.IsSuspended && !h.Runtime.Settings.HasKey(ConsentStorage.UsPrivacy),
    };

    public static TheoryData<string, Key> BackRows() => KeyRows.WithEachBackKey(Back.Keys);

    [Theory]
    [MemberData(nameof(BackRows))]
    public void Esc_and_B_go_back_a_screen_where_there_is_one_and_never_answer(string screen, Key key)
    {
        var h = Open(_data.Path, screen);

        Keys(h).Tap(key);
        h.Runner.Step();

        Assert.True(Back[screen](h), $"{key} on the {screen}");
        // The table checks the screen and the settings. This checks the events, so a screen that
        // closes must not report an answer either.
        Assert.DoesNotContain(h.Heard, e => e.StartsWith("consent: ", StringComparison.Ordinal) || e.StartsWith("us privacy: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The state is read from the picture the switch shows, so this tests what the player sees
    /// rather than a stored value.
    /// </summary>
    private static bool SwitchedOn(ConsentHarness h, string name) =>
        h.Runtime.Overlay.Scene.Find(name)?.GetComponent<Button>()?.Sprite == UiArt.Switch(true);

    /// <summary>
    /// The scene is looked up again at each use, not captured once.
    /// </summary>
    private static FocusDriver Keys(ConsentHarness h) => new(h.Runner, () => h.Runtime.Overlay.Scene);

    // The first launch's consent screen on the page asked for, or the US privacy screen.
    private static ConsentHarness Open(string data, string screen)
    {
        var h = new ConsentHarness(data);
        if (screen == "us privacy")
        {
            h.Platform.ShowCCPA(ConsentHarness.PropertyCode);
            h.Runner.Step(2);
            return h;
        }

        // Needs a data folder without a stored answer, since with one the notice would not open
        // and the press below would throw.
        h.Platform.Start(ConsentHarness.PropertyCode, false);
        h.Runner.Step(3);
        if (screen == "choices")
        {
            // A pointer click opens the page, so the test's own key is the first one the screens
            // receive.
            h.Press("Manage choices");
        }

        return h;
    }
}
