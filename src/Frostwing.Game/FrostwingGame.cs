using Frostwing.Engine;

namespace Frostwing.Game;

/// <summary>The game's front door for hosts: registers every scene with a runtime.</summary>
public static class FrostwingGame
{
    /// <summary>The scene a normal launch starts in.</summary>
    public const string BootScene = Scenes.SceneNames.Boot;

    /// <summary>
    /// Hands the runtime this launch's services and registers the scenes. A host that keeps the player's
    /// switches, or draws, hands them in with <paramref name="handover"/>; without one the switches stay as
    /// this process has them.
    /// </summary>
    public static void Register(Runtime runtime, GameServices services, GameHandover? handover = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(services);

        // Every panel and label is placed in this picture's pixels; a runtime laid out otherwise would misplace them all.
        if (runtime.Screen != GameScreen.Size)
        {
            throw new ArgumentException($"the game is laid out in {GameScreen.Width}×{GameScreen.Height}; this runtime's picture is {runtime.Screen.Width}×{runtime.Screen.Height}", nameof(runtime));
        }

        runtime.Services.Set(services);

        // A house advert clicked anywhere leads into the shop, whichever scene the click came in.
        var offers = new Services.AdvertisedOffer();
        offers.Follow(services.Ads);
        runtime.Services.Set(offers);
        Text.Languages.Follow(runtime);
        if (handover is not null)
        {
            Switches = handover.Switches;
            Art.FocusRingArt.Shared.Painter = handover.RingPainter;
        }

        // The keyboard's focus ring follows the outline of the control it is on, in the scenes and the overlay alike.
        runtime.Scene.Focus.RingArt = Art.FocusRingArt.Shared;
        runtime.Overlay.Scene.Focus.RingArt = Art.FocusRingArt.Shared;
        runtime.SceneLoaded += _ =>
        {
            Art.FocusRingArt.Shared.PaintAhead(runtime.Scene);
            Art.FocusRingArt.Shared.PaintAhead(runtime.Overlay.Scene);
        };

        // Each scene file registers itself here, one line per scene.
        Scenes.BootScene.Register(runtime);
        Scenes.ShopScene.Register(runtime);
        Scenes.MainGameScene.Register(runtime);
    }

    /// <summary>The player's switches as the game has them now: what a host keeps for the next launch.</summary>
    public static PlayerSwitches Switches
    {
        get => new(Audio.PlsDontStopTheMusic.isStopped, Run.ObstacleSpawner.isDontPlaySounds);
        private set => (Audio.PlsDontStopTheMusic.isStopped, Run.ObstacleSpawner.isDontPlaySounds) = (value.MusicOff, value.SoundOff);
    }
}
