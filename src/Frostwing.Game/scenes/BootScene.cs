using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Scenes;

// The boot scene: the events feed, the connectivity check and the gate to the shop, under a title.
public static class BootScene
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Boot, Build);

    private static void Build(Scene scene)
    {
        // The title stands on the night colour alone: the boot scene's first frame comes before the
        // painted sky is ready, and the shop shows the sky a second later.
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Palette.NightTop });

        MusicObject.Build(scene);

        UiParts.Label(scene, "Title", ScreenRect.Centered(960, 400, 1600, 240), "Frostwing", 210f, 10, colour: Palette.Gold, bold: true);
        UiParts.Label(scene, "Subtitle", ScreenRect.Centered(960, 570, 1600, 90), "Santa's night flight", 68f, 10, colour: Palette.SnowShade);
        UiParts.Label(scene, "Loading", ScreenRect.Centered(960, 900, 1200, 60), "Warming up the reindeer…", 40f, 10, colour: Palette.Ice);

        scene.CreateObject("JSONreader").AddComponent<JSONreader>();
        NoInternetPanel.BuildBootCheck(scene);
        scene.CreateObject("InitManager").AddComponent<InitManager>();
        AttributionObjects.Build(scene);

        // The consent flow starts the ad network once the player has answered (or the platform failed).
        AdsObject.Build(scene);
        ConsentObject.Build(scene);

        // A launch without a save file resets on the first frame here, which writes the first file.
        scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
    }
}
