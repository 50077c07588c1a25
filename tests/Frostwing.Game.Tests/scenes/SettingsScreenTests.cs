using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Engine.UI;
using Frostwing.Game.Settings;
using Frostwing.Game.Tests.Progression;
using Frostwing.Game.Tests.Run;
using Frostwing.Testing;

namespace Frostwing.Game.Tests.Scenes;

/// <summary>
/// The settings panel from the shop's gear and the pause menu's, worked with the keys alone as with the
/// mouse: every control reached and pressed, volumes and choices stepped with Left/Right, keys rebound
/// with the conflicts said, and the way back.
/// </summary>
public sealed class SettingsScreenTests
{
    private static readonly Dictionary<string, Func<ShopSettings, bool>> Controls = new()
    {
        ["SettingsDisplay"] = v => v.Options.Fullscreen,
        ["SettingsFrameCap"] = v => v.Options.FrameCap == FrameCap.Fps30,
        ["SettingsLanguage"] = v => v.Options.Language == "de",
        ["SettingsReducedMotion"] = v => v.Options.ReducedMotion,
        ["SettingsKeyPause"] = v => v.Screen.Listening?.Action == KeyAction.Pause,
        ["SettingsResetKeys"] = v => v.Options.KeyFor(KeyAction.Screenshot) == Key.F12,
        ["SettingsBack"] = v => !v.Panel.ActiveSelf,
    };

    public static TheoryData<string, Road> Rows() => KeyRows.OnEachRoad(Controls.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_settings_control_is_reached_and_pressed_from_the_keys(string control, Road road)
    {
        using var visit = new ShopSettings();
        visit.Options.TryBind(KeyAction.Screenshot, Key.P);

        visit.Keys.Press(control, road);

        Assert.True(Controls[control](visit), $"{control} did nothing from the {road}");
    }

    [Fact]
    public void The_panel_holds_the_focus_among_its_own_controls_and_Esc_goes_back_to_the_shop()
    {
        using var visit = new ShopSettings();

        var cycle = visit.Keys.TabCycle().ToHashSet();
        visit.Keys.Tap(Key.Escape);

        string[] sliders = ["SettingsMusicVolume", "SettingsEffectsVolume"];
        string[] keys = [.. Enum.GetValues<KeyAction>().Select(a => "SettingsKey" + a)];
        Assert.Equal([.. Controls.Keys, .. sliders, .. keys], cycle);
        Assert.False(visit.Panel.ActiveSelf);
        Assert.Equal("Shop", visit.Game.Scene.Name);
    }

    // Left and Right move the focused slider by a step and the focused choice through its values, and
    // leave the focus where it is; the label beside shows the value.
    [Theory]
    [InlineData("SettingsMusicVolume", "Left Left", "SettingsMusicValue", "80%")]
    [InlineData("SettingsEffectsVolume", "Left Right Right", "SettingsEffectsValue", "100%")]
    [InlineData("SettingsLanguage", "Right Right", "SettingsLanguage Text", "Français")]
    [InlineData("SettingsReducedMotion", "Left", "SettingsReducedMotion Text", "On")]
    [InlineData("SettingsFrameCap", "Left", "SettingsFrameCap Text", "Unlimited")]
    public void Left_and_Right_step_the_focused_control(string control, string keys, string label, string shown)
    {
        using var visit = new ShopSettings();
        visit.Keys.TabTo(control);

        foreach (var key in keys.Split(' '))
        {
            visit.Keys.Tap(Enum.Parse<Key>(key));
        }

        Assert.Equal(control, visit.Keys.Focused);
        Assert.Equal(shown, visit.Label(label));
    }

    // A key button waits for the next key: a free one is bound, one another action has or the menus keep
    // is refused with a line that says so, and B leaves the key as it was.
    [Theory]
    [InlineData(KeyAction.Pause, Key.P, Key.P, "")]
    [InlineData(KeyAction.SteerUp, Key.Down, Key.Up, "Down is taken by Steer down")]
    [InlineData(KeyAction.Screenshot, Key.Tab, Key.F12, "Tab is kept for the menus")]
    [InlineData(KeyAction.Pause, Key.GamepadA, Key.Escape, "Pad A is kept for the menus")]
    [InlineData(KeyAction.SteerDown, Key.GamepadB, Key.Down, "")]
    public void A_key_button_binds_the_next_key_or_says_why_not(KeyAction action, Key pressed, Key bound, string message)
    {
        using var visit = new ShopSettings();
        visit.Keys.Press("SettingsKey" + action, Road.Keyboard);
        Assert.Equal("Press a key", visit.Label("SettingsKey" + action + " Key"));

        visit.Keys.Tap(pressed);

        Assert.Equal(bound, visit.Options.KeyFor(action));
        Assert.Equal(message, visit.Label("SettingsMessage"));
        Assert.Null(visit.Screen.Listening);
        Assert.True(visit.Panel.ActiveSelf);
        Assert.Equal(KeyNames.Of(bound), visit.Label("SettingsKey" + action + " Key"));
    }

    // Over the pause menu Esc backs out to the menu, the run staying paused; the pause key rebound to P
    // then resumes and pauses the run, and Esc no longer does.
    [Fact]
    public void The_pause_menus_settings_go_back_to_the_menu_and_the_rebound_pause_key_pauses()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(2.5);
        run.Input.Tap(Key.Escape);
        run.Step(2);
        run.Named("PauseSettingsButton").RequireComponent<Button>().Click();
        run.Step(2);
        Assert.True(run.Named("SettingsPanel").ActiveSelf);

        run.Input.Tap(Key.Escape);
        run.Step(2);
        Assert.False(run.Named("SettingsPanel").ActiveSelf);
        Assert.True(run.Named("PausePanel").ActiveSelf);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);

        run.Runtime.PlayerOptions.TryBind(KeyAction.Pause, Key.P);
        run.Input.Tap(Key.P);
        run.Step(2);
        Assert.False(run.Named("PausePanel").ActiveSelf);
        run.Input.Tap(Key.Escape);
        run.Step(2);
        Assert.False(run.Named("PausePanel").ActiveSelf);
        run.Input.Tap(Key.P);
        run.Step(2);
        Assert.True(run.Named("PausePanel").ActiveSelf);
    }

    private sealed class ShopSettings : IDisposable
    {
        public ShopSettings()
        {
            Game = ShopFixture.OpenShop();
            Game.Step(2);
            Keys = new FocusDriver(Game.Runner, () => Game.Scene);
            Game.Scene.Objects.First(o => o.Name == "SettingsButton").RequireComponent<Button>().Click();
            Game.Step(2);
            Assert.True(Panel.ActiveSelf);
        }

        public GameLaunch Game { get; }
        public FocusDriver Keys { get; }
        public PlayerOptions Options => Game.Runtime.PlayerOptions;
        public SceneObject Panel => Game.Scene.Objects.First(o => o.Name == "SettingsPanel");
        public SettingsScreen Screen => Panel.RequireComponent<SettingsScreen>();

        public string Label(string name) => Game.Scene.Objects.First(o => o.Name == name).RequireComponent<TextLabel>().Text;

        public void Dispose() => Game.Dispose();
    }
}
