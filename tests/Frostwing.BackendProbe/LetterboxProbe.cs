using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using static Raylib_cs.Raylib;

namespace Frostwing.BackendProbe;

// A window of a given size showing a plain picture with a marked corner at each end, read back from the
// window's own framebuffer (the frame as drawn into the window, before it is shown), not from a capture
// target: the bars outside the 16:9 picture and where the picture lands are what a player sees.
internal static class LetterboxProbe
{
    public static readonly Rgba Sky = new(40, 90, 160);
    public static readonly Rgba TopLeft = new(255, 0, 0);
    public static readonly Rgba BottomRight = new(0, 255, 0);

    public static int Run(string path, string size)
    {
        var parts = size.Split('x');
        int width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("Fixture", Build);
        runtime.Start("Fixture");

        using var window = new RaylibWindow("Frostwing letterbox probe", ScreenSize.FullHd, icon: null);
        window.Place(0, 0, width, height);
        using var renderer = new RaylibRenderer();
        bool saved = SaveFramebuffer(runtime, window, renderer, path, frames: 10);
        Console.WriteLine($"window {GetScreenWidth()}x{GetScreenHeight()}");
        return saved ? 0 : 1;
    }

    // Some frames drawn (so every picture is uploaded), then one more read back before it is shown.
    public static bool SaveFramebuffer(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, string path, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }

        runtime.Step(1 / 60.0);
        window.BeginScene();
        renderer.Render(runtime);
        RaylibWindow.EndScene();
        bool saved = WindowPixels.Save(path);
        window.Present();
        return saved;
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Sky;
        Corner(scene, new ScreenRect(0, 0, 120, 120), TopLeft);
        Corner(scene, new ScreenRect(1800, 960, 120, 120), BottomRight);
    }

    private static void Corner(Scene scene, ScreenRect rect, Rgba color)
    {
        var image = scene.CreateObject("Corner").AddComponent<UIImage>();
        image.Rect = rect;
        image.Color = color;
    }
}
