/*
 * Checks that the theme plays on across scenes and that the music and sound switches keep their
 * state when the scene changes. Tests launch the game at boot or through ShopFixture, click the
 * buttons as a player would, and then look at the audio source, the static flags and the button
 * icons. The runner's list of played clips tells a restart from music that simply went on. The
 * helpers at the end search the current scene on each call, so after a scene change they return
 * that scene's objects.
 */
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.UI;
using Frostwing.Game.Audio;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Audio;

public sealed class MusicTests
{
    [Fact]
    public void The_music_starts_at_boot_and_plays_on_through_the_shop_and_a_run_without_a_restart()
    {
        using var game = new GameLaunch();
        RunStandIn.Register(game, score: 0f);
        game.Start("Boot");
        var music = Music(game);
        Assert.True(music.IsPlaying);

        game.StepUntil(() => game.Scene.Name == "Shop");
        game.Step();
        game.Runtime.LoadScene("MainGame");
        game.Step(2);

        // The three checks rule out different mistakes: a replaced source, a second music object
        // beside the first, and the same source started over.
        Assert.Same(music, Music(game));
        Assert.True(music.IsPlaying);
        Assert.Single(game.Scene.FindAllWithTag("Music"));
        Assert.Single(game.Runner.Audio.Played, p => p.ClipName == "Theme");

        // The theme goes round: past its end it still plays, from the one start.
        game.Runner.StepSeconds(music.Clip!.LengthSeconds + 1);
        Assert.True(music.IsPlaying);
        Assert.Single(game.Runner.Audio.Played, p => p.ClipName == "Theme");
    }

    [Fact]
    public void Music_switched_off_stays_off_across_a_scene_change_and_the_new_button_shows_it_muted()
    {
        using var game = ShopFixture.OpenShop();
        RunStandIn.Register(game, score: 0f);
        var music = Music(game);

        Button(game, "Music Button").Click();
        // The switch is a static flag and belongs to no scene object, so it can outlast the scene
        // the button was clicked in.
        Assert.True(PlsDontStopTheMusic.isStopped);
        Assert.False(music.IsPlaying);
        Assert.Same(Toggles(game).mutedMusicIcon, Button(game, "Music Button").Sprite);

        game.Runtime.LoadScene("MainGame");
        game.Step(2);

        Assert.False(music.IsPlaying);
        // Button and icons are looked up again here, so this tests what the newly loaded scene
        // shows and not the button clicked earlier.
        Assert.Same(Toggles(game).mutedMusicIcon, Button(game, "Music Button").Sprite);

        // Even if something starts the source, the player pauses it again in the next frame.
        music.Play();
        game.Step();
        Assert.False(music.IsPlaying);

        Button(game, "Music Button").Click();
        Assert.True(music.IsPlaying);
        Assert.False(PlsDontStopTheMusic.isStopped);
        Assert.Same(Toggles(game).musicIcon, Button(game, "Music Button").Sprite);
    }

    [Fact]
    public void Sound_switched_off_stays_off_across_a_scene_change_and_silences_the_run_start_bells()
    {
        using var game = ShopFixture.OpenShop();
        RunStandIn.Register(game, score: 0f);

        Button(game, "Sound Button").Click();
        Assert.True(ObstacleSpawner.isDontPlaySounds);
        Assert.Same(Toggles(game).mutedSoundIcon, Button(game, "Sound Button").Sprite);

        game.Scene.Find("PlayButton")!.RequireComponent<Button>().Click();
        game.Step(2);

        Assert.DoesNotContain(game.Runner.Audio.Played, p => p.ClipName == "SleighBells");
        Assert.True(game.Log.Contains("works on awake"));
        Assert.Same(Toggles(game).mutedSoundIcon, Button(game, "Sound Button").Sprite);
        // The music icon stays unmuted, as the two switches are independent.
        Assert.Same(Toggles(game).musicIcon, Button(game, "Music Button").Sprite);

        Button(game, "Sound Button").Click();
        Assert.False(ObstacleSpawner.isDontPlaySounds);
        Assert.Same(Toggles(game).soundIcon, Button(game, "Sound Button").Sprite);
    }

    [Fact]
    public void PlayMusic_while_playing_changes_nothing_and_the_button_turns_on_music_that_is_not_playing_for_any_reason()
    {
        using var game = ShopFixture.OpenShop();
        var music = Music(game);
        var player = game.Scene.FindWithTag("Music")!.RequireComponent<PlsDontStopTheMusic>();

        player.PlayMusic();
        // The one entry is the start made while the shop was opening; a second would mean that
        // PlayMusic restarted the theme.
        Assert.Single(game.Runner.Audio.Played, p => p.ClipName == "Theme");

        // Stops the source directly, without the button, so the music is silent although nobody
        // switched it off. The click must go by whether the source is playing: a plain flip of the
        // flag would switch the music off here.
        music.Stop();
        Button(game, "Music Button").Click();
        Assert.True(music.IsPlaying);
        // The start on opening and the one from the click.
        Assert.Equal(2, game.Runner.Audio.Played.Count(p => p.ClipName == "Theme"));
    }

    [Fact]
    public void The_bells_ring_over_the_music_when_sound_effects_are_on()
    {
        using var game = ShopFixture.OpenShop();
        var player = game.Scene.FindWithTag("Music")!.RequireComponent<PlsDontStopTheMusic>();

        player.PlayBells();

        // A one-shot plays over the source without replacing its clip, which is why the theme can
        // go on beneath the bells.
        Assert.Contains(game.Runner.Audio.Played, p => p.ClipName == "SleighBells" && p.OneShot);
        Assert.True(Music(game).IsPlaying);
    }

    private static AudioSource Music(GameLaunch game) => game.Scene.FindWithTag("Music")!.RequireComponent<AudioSource>();

    private static Button Button(GameLaunch game, string name) => game.Scene.Find(name)!.RequireComponent<Button>();

    /// <summary>
    /// One component holds the icons of both the music and the sound button, so each expected
    /// sprite is read from it.
    /// </summary>
    private static PauseManeger Toggles(GameLaunch game) => game.Find<PauseManeger>("Sound Toggles");
}
