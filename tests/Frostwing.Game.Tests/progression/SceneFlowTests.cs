using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Progression;

public sealed class SceneFlowTests
{
    /// <summary>
    /// From a bank of 100 and a score of 250, leaving gives 100 + 250 = 350, or 100 + 3 × 250 = 850
    /// when tripled. The pause row also sets the triple flag, to show that the bank stays at 100
    /// even then.
    /// </summary>
    [Theory]
    [InlineData(nameof(SceneLoader.PlayAgain), false, 350f, "MainGame")]
    [InlineData(nameof(SceneLoader.LoadShop), false, 350f, "Shop")]
    [InlineData(nameof(SceneLoader.PlayAgain), true, 850f, "MainGame")]
    [InlineData(nameof(SceneLoader.LoadShop), true, 850f, "Shop")]
    [InlineData(nameof(SceneLoader.LoadShopFromPause), true, 100f, "Shop")]
    public void Leaving_a_finished_run_banks_its_score_tripled_once_and_leaving_from_the_pause_menu_banks_nothing(string road, bool triple, float bank, string next)
    {
        using var game = InRun(bank: 100f, score: 250f);
        SceneLoader.TriplePoints = triple;
        var loader = RunStandIn.Loader(game);

        // A video watched in the run counts on every road out of it, as the next scene loads the save.
        int videos = Shop.totalRv + 1;
        // Changed only in memory. The next scene loads the save over it, so the new count lasts
        // only if leaving the run writes it first.
        Shop.totalRv = videos;

        // Called by name so that one theory covers all the roads; the rows use nameof, so a
        // renamed method breaks the build rather than this lookup.
        typeof(SceneLoader).GetMethod(road)!.Invoke(loader, null);
        game.Step();

        Assert.Equal(next, game.Scene.Name);
        Assert.Equal(bank, Shop.allPoints);
        Assert.Equal(bank, SaveManeger.LoadGameState(game.Runtime)!.points);
        // One more frame, so that the new scene has loaded the save before the count is checked
        // again.
        game.Step();
        Assert.Equal(videos, Shop.totalRv);
        Assert.Equal(videos, SaveManeger.LoadGameState(game.Runtime)!.totalRv);
        // Banking uses the flag up. Leaving by the pause menu banks nothing, so there a set flag
        // must still be set.
        Assert.Equal(road == nameof(SceneLoader.LoadShopFromPause) && triple, SceneLoader.TriplePoints);
    }

    [Fact]
    public void PlayAgain_clears_the_hand_over_hides_the_end_panels_and_removes_the_chimneys_before_the_reload()
    {
        using var game = InRun(bank: 0f, score: 120f);
        var loader = RunStandIn.Loader(game);
        // Fetched before leaving, as these objects belong to the scene about to be replaced.
        var chimneys = game.Scene.FindAllWithTag("Chimny");
        Assert.Equal(3, chimneys.Length);

        loader.PlayAgain();

        // The default of -1 tells a slot that was set to 0 from one that does not exist.
        Assert.Equal(0f, game.Runtime.Settings.GetFloat("points", -1f));
        Assert.False(loader.gameOverPanel!.ActiveSelf);
        Assert.False(loader.presentsDealtPanel!.ActiveSelf);
        // Removal is only pending until the next step. The count of 3 after the reload then shows
        // that the new scene has its own chimneys and none of the old ones were left over.
        Assert.All(chimneys, c => Assert.True(c.IsRemovalPending));
        game.Step();
        Assert.Equal(120f, Shop.allPoints);
        Assert.Equal(3, game.Scene.FindAllWithTag("Chimny").Length);
    }

    [Fact]
    public void The_hand_over_keeps_the_last_banked_score_until_the_next_run_starts_and_is_never_banked_twice()
    {
        using var game = InRun(bank: 0f, score: 200f);
        RunStandIn.Loader(game).LoadShop();
        game.Step(2);
        // Banking does not empty the slot. It stays at 200 while the shop is open, and only
        // LoadGame below clears it.
        Assert.Equal(200f, game.Runtime.Settings.GetFloat("points"));

        // The shop's first frame loads the save; nothing there adds the slot again.
        Assert.Equal(200f, Shop.allPoints);

        game.Find<SceneLoader>("SceneLoader").LoadGame();
        Assert.Equal(0f, game.Runtime.Settings.GetFloat("points", -1f));
        game.Step(2);
        Assert.Equal("MainGame", game.Scene.Name);
        // Still 200: a second banking on the way into the run would have made it 400.
        Assert.Equal(200f, Shop.allPoints);
    }

    // By the Quit control, or by closing the window (the host then quits the game itself): a sleigh chosen
    // since the last save is kept either way.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_a_finished_run_saves_without_banking_and_clears_the_instructions_flag(bool byControl)
    {
        using var game = InRun(bank: 40f, score: 500f);
        CameraMovement.isInstructionsRead = true;
        SleighSelection.slighSelector = 3;
        // With the old save gone, the record read below can only come from the quit itself.
        File.Delete(game.SavePath);

        if (byControl)
        {
            RunStandIn.Loader(game).ExitGame();
        }
        else
        {
            game.Runtime.Quit();
        }

        Assert.True(game.Runtime.QuitRequested);
        // The score of 500 is not added, or this would be 540.
        Assert.Equal(40f, Shop.allPoints);
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.Equal(40f, saved.points);
        Assert.Equal(3, saved.sleighSelector);
        Assert.False(CameraMovement.isInstructionsRead);
    }

    [Fact]
    public void The_pause_control_and_Esc_stop_and_restart_time_and_swap_the_control_for_the_menu()
    {
        using var game = InRun(bank: 0f, score: 0f);
        var loader = RunStandIn.Loader(game);
        var pauseButton = loader.pauseButton!.RequireComponent<Button>();

        pauseButton.Click();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(loader.pausePanel!.ActiveSelf);
        Assert.False(loader.pauseButton.ActiveSelf);
        double frozenAt = game.Seconds;
        // Thirty frames run while the game clock stands still, so the pause stops time and not the
        // loop. That is also why Esc can still end it.
        game.Step(30);
        Assert.Equal(frozenAt, game.Seconds);

        // The key press is handled in the next Step, unlike Click, which takes effect at once.
        game.Runner.Input.Tap(Key.Escape);
        game.Step();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(loader.pausePanel.ActiveSelf);
        Assert.True(loader.pauseButton.ActiveSelf);

        game.Step();
        game.Runner.Input.Tap(Key.Escape);
        game.Step();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        loader.pausePanel.FindChild("ResumeButton")!.RequireComponent<Button>().Click();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Esc_does_not_unfreeze_a_world_that_something_else_has_stopped()
    {
        using var game = InRun(bank: 0f, score: 0f);
        // Time is stopped here without the pause menu. Esc must not take that for a pause of its
        // own: it neither opens the menu nor sets the scale back to 1.
        game.Runtime.Time.TimeScale = 0f;

        game.Runner.Input.Tap(Key.Escape);
        game.Step(2);
        game.Runner.Input.Tap(Key.Escape);
        game.Step(2);

        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(RunStandIn.Loader(game).pausePanel!.ActiveSelf);
    }

    [Fact]
    public void Back_to_the_shop_from_the_pause_menu_restores_time_for_the_shop()
    {
        using var game = InRun(bank: 0f, score: 300f);
        var loader = RunStandIn.Loader(game);
        loader.PauseGame();

        loader.pausePanel!.FindChild("ShopButton")!.RequireComponent<Button>().Click();
        game.Step();

        Assert.Equal("Shop", game.Scene.Name);
        // The time scale belongs to the runtime and not to the scene, so without being reset it
        // would leave the shop frozen.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(0f, Shop.allPoints);
    }

    [Fact]
    public void Starting_a_run_from_the_shop_saves_rings_the_bells_clears_the_hand_over_and_loads_the_run()
    {
        using var game = ShopFixture.OpenShop(points: 900f);
        RunStandIn.Register(game, score: 0f);
        // A leftover score, so that the 0 checked below shows the slot was cleared and not just
        // empty from the start.
        game.Runtime.Settings.SetFloat("points", 77f);
        // One more than the shop was opened with, so the saved 901 must come from the live value
        // and not from the old file.
        Shop.allPoints = 901f;

        game.Scene.Find("PlayButton")!.RequireComponent<Button>().Click();

        // Checked before any Step: the save, the bells and the cleared slot all have to be done in
        // the click itself, ahead of the scene change.
        Assert.Equal(901f, SaveManeger.LoadGameState(game.Runtime)!.points);
        Assert.Contains(game.Runner.Audio.Played, p => p.ClipName == "SleighBells" && p.OneShot);
        Assert.Equal(0f, game.Runtime.Settings.GetFloat("points", -1f));
        game.Step();
        Assert.Equal("MainGame", game.Scene.Name);
    }

    // A run scene entered from the shop, with this bank and this score on the board.
    private static GameLaunch InRun(float bank, float score)
    {
        // The order matters: the shop sets the bank, and the run scene must be registered before
        // it can be loaded. Two steps then make the change and give the scene a first frame. The
        // caller owns the returned game and disposes it.
        var game = ShopFixture.OpenShop(points: bank);
        RunStandIn.Register(game, score);
        game.Runtime.LoadScene("MainGame");
        game.Step(2);
        Assert.Equal("MainGame", game.Scene.Name);
        return game;
    }
}
