/*
 * Checks keyboard and gamepad access to the panels from tables keyed by control name or by
 * situation. A theory takes its rows from a table's keys, builds a fresh visit, puts the game in
 * the row's state with a delegate, sends a key through the visit's FocusDriver and then asks the
 * row's predicate whether the effect came. The control tables serve twice, as they also give the
 * exact set of names Tab must cycle through on a panel, so a control added to a tested panel needs
 * a row here. Shop state is static and outlives a visit, so ShopVisit resets it before starting
 * the game.
 */
using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game.Audio;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Services;
using Frostwing.Game.Tests.Services;
using Frostwing.Game.Tests.Progression;
using Frostwing.Game.Tests.Run;
using Frostwing.Testing;

namespace Frostwing.Game.Tests.Scenes;

/// <summary>
/// Every control of every panel, in the shop and in a run, reached and pressed with the keys alone: by
/// Tab and Enter, and by the d-pad and A. Each row opens its panel, presses one control and looks for
/// what that control does.
/// </summary>
public sealed class PanelControlsTests
{
    // ---- The shop and its panels ----

    private sealed record ShopCase(string Panel, Action<ShopVisit> Open, Func<ShopVisit, bool> Pressed);

    /// <summary>
    /// Keyed by scene object name, which is what the driver presses. The predicates count on a
    /// fresh visit: the bag row expects exactly 1, while the gift row expects one more than
    /// LevelAtOpen. The skins panel opens at skin 0, so Right must show 1 and Left must wrap round
    /// to 4.
    /// </summary>
    private static readonly Dictionary<string, ShopCase> ShopControls = new()
    {
        ["PlayButton"] = new("shop", _ => { }, v => v.Loaded.Contains("MainGame")),
        ["BagButton"] = new("shop", _ => { }, _ => Shop.bagSize == 1),
        ["GiftValueButton"] = new("shop", _ => { }, v => Shop.GiftValueLevel == v.LevelAtOpen + 1),
        ["SkinsButton"] = new("shop", _ => { }, v => v.Shop.sleighPanel.ActiveSelf),
        ["InstructionsButton"] = new("shop", _ => { }, v => v.Shop.InstructionsPanel.ActiveSelf),
        ["QuitButton"] = new("shop", _ => { }, v => v.Game.Runtime.QuitRequested),
        ["PrivacyButton"] = new("shop", _ => { }, v => v.Game.Consent.Calls[^1] == "show consent"),
        ["UsPrivacyButton"] = new("shop", _ => { }, v => v.Game.Consent.Calls[^1].StartsWith("show us privacy", StringComparison.Ordinal)),
        ["Music Button"] = new("shop", _ => { }, _ => PlsDontStopTheMusic.isStopped),
        ["Sound Button"] = new("shop", _ => { }, _ => ObstacleSpawner.isDontPlaySounds),
        ["SettingsButton"] = new("shop", _ => { }, v => v.Named("SettingsPanel").ActiveSelf),
        ["InstructionsClose"] = new("instructions", v => v.Shop.OpenInstructions(), v => !v.Shop.InstructionsPanel.ActiveSelf),
        ["SleighPanelClose"] = new("skins", v => v.Shop.OpenSleighSelect(), v => !v.Shop.sleighPanel.ActiveSelf),
        ["SleighPanelRight"] = new("skins", v => v.Shop.OpenSleighSelect(), v => v.Skins.Shown == 1),
        ["SleighPanelLeft"] = new("skins", v => v.Shop.OpenSleighSelect(), v => v.Skins.Shown == 4),
        ["SleighPanelBuy"] = new("skins", v => v.OpenSkinsAt(1), _ => SleighSelection.isCherrySold && SleighSelection.slighSelector == 1),
        ["SleighPanelSelect"] = new("skins", v => v.OpenSkinsOwningCherryAt(0), _ => SleighSelection.slighSelector == 0),
        ["RetryButton"] = new("no internet", v => v.Named("NoInternetPanel").SetActive(true), v => !v.Named("NoInternetPanel").ActiveSelf),
    };

    /// <summary>
    /// Only the name and the road go into a row, and the test looks the delegates up again by name.
    /// xUnit can serialise such rows and list each as a test of its own, which it can't do with
    /// delegates.
    /// </summary>
    public static TheoryData<string, Road> ShopRows() => KeyRows.OnEachRoad(ShopControls.Keys);

    [Theory]
    [MemberData(nameof(ShopRows))]
    public void Every_shop_control_is_reached_and_pressed_from_the_keys(string control, Road road)
    {
        using var visit = new ShopVisit();
        var row = ShopControls[control];
        row.Open(visit);
        visit.Game.Step(2);

        visit.Keys.Press(control, road);
        visit.Game.Step(2);

        // A purchase may fail for want of points as well as for a missed key, so the message gives
        // the focus, the bank and the levels to tell the two apart.
        Assert.True(row.Pressed(visit), $"{control} on the {row.Panel} did nothing from the {road} (focus on {visit.Keys.Focused}, bank {Shop.allPoints}, bag {Shop.bagSize}, level {Shop.GiftValueLevel})");
    }

    [Theory]
    [InlineData("instructions")]
    [InlineData("skins")]
    [InlineData("no internet")]
    public void A_shop_panel_holds_the_focus_among_exactly_its_own_controls(string panel)
    {
        using var visit = new ShopVisit();
        // One row's Open stands for the whole panel. For the skins that is a plain
        // OpenSleighSelect, so Buy and Select must both be in the Tab cycle while skin 0 is shown.
        ShopControls.Values.First(c => c.Panel == panel).Open(visit);
        visit.Game.Step(2);

        var expected = ShopControls.Where(c => c.Value.Panel == panel).Select(c => c.Key).ToHashSet();
        // Comparing sets ignores order and repeats but fails both ways: when a control can't be
        // reached, and when the focus slips out to a control of the shop beneath.
        Assert.Equal(expected, visit.Keys.TabCycle().ToHashSet());
    }

    // Esc and B back out of the panel on top: each row is where the key is pressed and what it leaves.
    private static readonly Dictionary<string, (Action<ShopVisit> Open, Func<ShopVisit, bool> After)> ShopBack = new()
    {
        ["instructions"] = (v => v.Shop.OpenInstructions(), v => !v.Shop.InstructionsPanel.ActiveSelf),
        ["skins"] = (v => v.Shop.OpenSleighSelect(), v => !v.Shop.sleighPanel.ActiveSelf),

        // The no-internet panel has no way back: it waits for the connection, over the panel beneath.
        ["no internet over the skins"] = (
            v =>
            {
                // The skins open first so that there is a panel beneath to lose. The predicate
                // checks both, which catches a back key that passes through the top panel and
                // closes the lower one.
                v.Shop.OpenSleighSelect();
                v.Named("NoInternetPanel").SetActive(true);
            },
            v => v.Named("NoInternetPanel").ActiveSelf && v.Shop.sleighPanel.ActiveSelf),
    };

    public static TheoryData<string, Key> ShopBackRows() => KeyRows.WithEachBackKey(ShopBack.Keys);

    [Theory]
    [MemberData(nameof(ShopBackRows))]
    public void Esc_and_B_back_out_of_the_shop_panel_on_top_where_it_has_a_way_back(string where, Key key)
    {
        using var visit = new ShopVisit();
        ShopBack[where].Open(visit);
        visit.Game.Step(2);

        visit.Keys.Tap(key);

        Assert.True(ShopBack[where].After(visit), $"{key} on the {where}");
        // Backing out must close the panel only, not leave the shop for another scene as well.
        Assert.Equal("Shop", visit.Game.Scene.Name);
    }

    // A shop reached through the boot scene, as a launch reaches it, with the bank full.
    private sealed class ShopVisit : IDisposable
    {
        public ShopVisit()
        {
            // Order matters: the full bank goes into the save first, then the statics are reset,
            // so the boot starts as a new process would and finds the points in the save. In this
            // class Shop is also a property, yet the compiler still takes Shop.allPoints as the
            // static field and Shop.OpenSleighSelect() as a call on the instance.
            Shop.allPoints = 100_000f;
            SceneLoader.SaveGame(Game.Runtime);
            ProcessValues.ResetAll();
            Game.Start("Boot");
            Game.StepUntil(() => Game.Scene.Name == "Shop");
            Game.Step(2);
            // Hooked only once the shop is up, so Loaded leaves out the boot's own scene changes
            // and holds just what a press brings about.
            Game.Runtime.SceneLoaded += Loaded.Add;
            // The scene is passed as a function because a press can replace it, as PlayButton
            // does; a stored reference would go on pointing at the old one.
            Keys = new FocusDriver(Game.Runner, () => Game.Scene);
            LevelAtOpen = Shop.GiftValueLevel;
        }

        public int LevelAtOpen { get; }

        public GameLaunch Game { get; } = new();
        public FocusDriver Keys { get; }
        public List<string> Loaded { get; } = [];
        public Shop Shop => Game.Find<Shop>("Shop");
        public SleighSelection Skins => Shop.sleighPanel.RequireComponent<SleighSelection>();

        /// <summary>
        /// Finds inactive objects too, which the no-internet rows need in order to switch their
        /// panel on. Removed ones are skipped, and a name that isn't there throws.
        /// </summary>
        public SceneObject Named(string name) => Game.Scene.Objects.First(o => o.Name == name && !o.IsRemoved);

        /// <summary>
        /// Steps right from whatever skin is shown until the wanted one comes up. The skin must be
        /// one the panel browses, 0 to 4, or the loop never ends; no frame runs inside it, so Shown
        /// has to change within ArrowRight itself.
        /// </summary>
        public void OpenSkinsAt(int skin)
        {
            Shop.OpenSleighSelect();
            Game.Step();
            while (Skins.Shown != skin)
            {
                Skins.ArrowRight();
            }
        }

        // Cherry bought (and so selected), the classic browsed: it is owned and can be selected.
        public void OpenSkinsOwningCherryAt(int skin)
        {
            OpenSkinsAt(1);
            Game.Step();
            // Leaves slighSelector at 1, so the SleighPanelSelect row, which looks for 0, passes
            // only if its press really selects the classic.
            Skins.BuySleigh();
            OpenSkinsAt(skin);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    // ---- The run's panels ----

    private sealed record RunCase(string Panel, Func<RunVisit, bool> Pressed);

    /// <summary>
    /// Brings a new run to the point where the named panel can be worked. RunBack reads this table
    /// in its own initialiser, and static fields are initialised in the order they are written, so
    /// this one must stay above it.
    /// </summary>
    private static readonly Dictionary<string, Action<RunVisit>> RunPanels = new()
    {
        ["pause"] = v =>
        {
            v.Run.StepSeconds(2.5);
            v.Keys.Tap(Key.Escape);
        },
        ["revive"] = v => v.Crash(),
        ["game over"] = v =>
        {
            v.Crash();
            // Clicked directly, since reaching this button by keys is the matter of its own row.
            // The 3.1 s that follow outlast the delay before the end panel shows its controls,
            // which are still missing at 2.5 s.
            v.Run.Named("Give Up Button").RequireComponent<Button>().Click();
            v.Run.StepSeconds(3.1);
        },
        ["out of presents"] = v =>
        {
            // Without this a crash could bring up the revive panel before the empty sack ends the
            // run.
            v.Run.IgnoreObstacles();
            v.Run.StepSeconds(3);
            v.Run.Santa.presentCount = 0;
            v.Run.StepUntil(() => v.Run.OutOfPresentsPanel.ActiveSelf, 120);
            v.VideoReady();
            v.Run.StepSeconds(3.1);
        },
        ["no internet"] = v =>
        {
            v.Run.StepSeconds(2.5);
            v.Run.Named("NoInternetPanel").SetActive(true);
        },
    };

    /// <summary>
    /// Each visit has its own ad network, so a ShowRewardedAd count of exactly 1 means that the
    /// press showed the video, and showed it once. Opening the panels only loads a video.
    /// </summary>
    private static readonly Dictionary<string, RunCase> RunControls = new()
    {
        ["ResumeButton"] = new("pause", v => !v.Run.Named("PausePanel").ActiveSelf && v.Run.Runtime.Time.TimeScale == 1f),
        ["ShopButton"] = new("pause", v => v.Loaded.Contains("Shop")),
        ["PauseSettingsButton"] = new("pause", v => v.Run.Named("SettingsPanel").ActiveSelf),
        ["Revive Button"] = new("revive", v => v.Ads.Count("ShowRewardedAd") == 1 && !v.Run.RevivePanel.ActiveSelf),
        ["Give Up Button"] = new("revive", v => v.Run.GameOverPanel.ActiveSelf),
        ["Game Over Panel X3"] = new("game over", v => v.Ads.Count("ShowRewardedAd") == 1),
        ["Game Over Panel Play Again"] = new("game over", v => v.Loaded.Contains("MainGame")),
        ["Game Over Panel Main Menu"] = new("game over", v => v.Loaded.Contains("Shop")),
        ["Out Of Presents Panel X3"] = new("out of presents", v => v.Ads.Count("ShowRewardedAd") == 1),
        ["Out Of Presents Panel Play Again"] = new("out of presents", v => v.Loaded.Contains("MainGame")),
        ["Out Of Presents Panel Main Menu"] = new("out of presents", v => v.Loaded.Contains("Shop")),
        ["RetryButton"] = new("no internet", v => !v.Run.Named("NoInternetPanel").ActiveSelf),
    };

    public static TheoryData<string, Road> RunRows() => KeyRows.OnEachRoad(RunControls.Keys);

    [Theory]
    [MemberData(nameof(RunRows))]
    public void Every_run_panel_control_is_reached_and_pressed_from_the_keys(string control, Road road)
    {
        using var visit = new RunVisit();
        var row = RunControls[control];
        RunPanels[row.Panel](visit);
        // Comes after the panel is open, so Loaded holds only scenes that the key led to.
        visit.Listen();

        visit.Keys.Press(control, road);
        visit.Run.Step(2);

        Assert.True(row.Pressed(visit), $"{control} on the {row.Panel} panel did nothing from the {road}");
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("revive")]
    [InlineData("game over")]
    [InlineData("out of presents")]
    [InlineData("no internet")]
    public void A_run_panel_holds_the_focus_among_exactly_its_own_controls(string panel)
    {
        using var visit = new RunVisit();
        RunPanels[panel](visit);

        // For "game over" this gives X3, Play Again and Main Menu. The X3 button is expected too,
        // so the panel has to be opened with a video ready.
        var expected = RunControls.Where(c => c.Value.Panel == panel).Select(c => c.Key).ToHashSet();
        Assert.Equal(expected, visit.Keys.TabCycle().ToHashSet());
    }

    /// <summary>
    /// Keyed by situation, as the key acts in open flight too. The rows that leave an end panel
    /// compare Loaded with exactly one "Shop", so loading the scene twice fails as well.
    /// </summary>
    private static readonly Dictionary<string, (Action<RunVisit> Open, Func<RunVisit, bool> After)> RunBack = new()
    {
        ["in flight"] = (v => v.Run.StepSeconds(2.5), v => v.Run.Named("PausePanel").ActiveSelf && v.Run.Runtime.Time.TimeScale == 0f),
        ["pause"] = (RunPanels["pause"], v => !v.Run.Named("PausePanel").ActiveSelf && v.Run.Runtime.Time.TimeScale == 1f),

        // A crash: the key changes nothing, so a revive the player wanted is never lost to it.
        ["revive"] = (RunPanels["revive"], v => v.Run.RevivePanel.ActiveSelf && !v.Run.GameOverPanel.ActiveSelf && !v.Run.Named("PausePanel").ActiveSelf),
        ["game over before its controls"] = (
            v =>
            {
                // Same path as the "game over" panel but stopped at 2.5 s instead of 3.1 s, while
                // the controls are still hidden; an early key must load no scene.
                v.Crash();
                v.Run.Named("Give Up Button").RequireComponent<Button>().Click();
                v.Run.StepSeconds(2.5);
            },
            v => v.Run.GameOverPanel.ActiveSelf && v.Loaded.Count == 0),
        ["game over"] = (RunPanels["game over"], v => v.Loaded.SequenceEqual(["Shop"])),
        ["out of presents before its controls"] = (
            v =>
            {
                // Repeats the "out of presents" steps, again halting at 2.5 s. No video is made
                // ready, since no control is pressed here.
                v.Run.IgnoreObstacles();
                v.Run.StepSeconds(3);
                v.Run.Santa.presentCount = 0;
                v.Run.StepUntil(() => v.Run.OutOfPresentsPanel.ActiveSelf, 120);
                v.Run.StepSeconds(2.5);
            },
            v => v.Run.OutOfPresentsPanel.ActiveSelf && v.Loaded.Count == 0),
        ["out of presents"] = (RunPanels["out of presents"], v => v.Loaded.SequenceEqual(["Shop"])),
        ["no internet"] = (RunPanels["no internet"], v => v.Run.Named("NoInternetPanel").ActiveSelf && !v.Run.Named("PausePanel").ActiveSelf),
    };

    public static TheoryData<string, Key> RunBackRows() => KeyRows.WithEachBackKey(RunBack.Keys);

    [Theory]
    [MemberData(nameof(RunBackRows))]
    public void Esc_and_B_in_a_run_pause_resume_leave_an_end_panel_once_its_controls_show_and_leave_the_rest(string where, Key key)
    {
        using var visit = new RunVisit();
        RunBack[where].Open(visit);
        visit.Listen();

        visit.Keys.Tap(key);
        visit.Run.Step(2);

        Assert.True(RunBack[where].After(visit), $"{key} {where}: scenes loaded [{string.Join(", ", visit.Loaded)}]");
    }

    // A run on the scripted ad network, started as the run's ads object starts it.
    private sealed class RunVisit : IDisposable
    {
        public RunVisit()
        {
            Run = new RunHarness(ads: Ads).Quiet();
            // The network answers only when told to, and no ad is requested until it has reported
            // itself started. Both calls must therefore come before VideoReady, which answers a
            // rewarded load.
            Run.Named("ADS").RequireComponent<ApplovinInitialize>().InitializeApplovin();
            Ads.ReportInitialized();
            Keys = new FocusDriver(Run.Runner, () => Run.Scene);
        }

        public FakeAdNetwork Ads { get; } = new();
        public RunHarness Run { get; }
        public FocusDriver Keys { get; }
        public List<string> Loaded { get; } = [];

        /// <summary>
        /// Call once, after opening the panel; a second call would record each scene twice.
        /// </summary>
        public void Listen() => Run.Runtime.SceneLoaded += Loaded.Add;

        /// <summary>
        /// Answers the rewarded load for the unit in the run's own config, then runs a frame so
        /// that the buttons depending on a video can react.
        /// </summary>
        public void VideoReady()
        {
            Ads.RewardedLoads(Run.Runtime.GameServices.Config.RewardedAdUnitId);
            Run.Step();
        }

        // A crash with a video ready, so the revive control shows beside giving up.
        public void Crash()
        {
            Run.StepSeconds(3);
            Run.HitByBird();
            VideoReady();
        }

        public void Dispose() => Run.Dispose();
    }
}
