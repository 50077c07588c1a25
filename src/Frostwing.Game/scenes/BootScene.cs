using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.progression;
using Frostwing.Game.remote;

namespace Frostwing.Game.scenes;

// The boot scene: the events feed, the connectivity check and the gate to the shop, under a title.
public static class BootScene
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Boot, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Rgba.FromHex(0x070b24) });

        MusicObject.Build(scene);

        UiParts.Image(scene, "Backround", new ScreenRect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight), UiStandIns.Backdrop, 0, stretch: true);
        var title = UiParts.Label(scene, "Title", ScreenRect.Centered(960, 400, 1600, 220), "Frostwing", 200f, 10, colour: UiParts.GoldText);
        title.Bold = true;
        UiParts.Label(scene, "Subtitle", ScreenRect.Centered(960, 560, 1600, 90), "Santa's night flight", 64f, 10);
        UiParts.Label(scene, "Loading", ScreenRect.Centered(960, 900, 1200, 60), "Warming up the reindeer…", 40f, 10);

        scene.CreateObject("JSONreader").AddComponent<JSONreader>();
        NoInternetPanel.BuildBootCheck(scene);
        scene.CreateObject("InitManager").AddComponent<InitManager>();

        // A launch without a save file resets on the first frame here, which writes the first file.
        scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
    }
}
