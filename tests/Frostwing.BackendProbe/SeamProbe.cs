using System.Globalization;
using Frostwing.Desktop.Content;
using Frostwing.Engine.Raylib;
using Frostwing.Game;

namespace Frostwing.BackendProbe;

// A run in flight in a window of each given size, read back from the window's own framebuffer: the
// picture scaled to the window as a player sees it, where a texture's edge can bleed into a seam that
// the 1920×1080 capture does not show; and the same frame with the sky drawn scaled instead of copied
// (run-WxH-drawn.png).
internal static class SeamProbe
{
    public static async Task<int> RunAsync(string folder, string[] sizes)
    {
        Directory.CreateDirectory(folder);
        var saves = Directory.CreateTempSubdirectory("frostwing-seams-");
        try
        {
            await using var content = await EmbeddedContentHost.StartAsync();
            var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
            using var window = new RaylibWindow("Frostwing seam probe", GameScreen.Size, icon: null, frameCap: false);
            using var renderer = new RaylibRenderer();
            var (runtime, services) = SkinProbe.Launch(config, saves.FullName, owned: 0, selected: 0, points: 0f);
            using (services)
            {
                runtime.Start("MainGame");

                // Past the first run's instructions, the sky moving.
                for (int i = 0; i < 240; i++)
                {
                    runtime.Step(1 / 60.0);
                }

                foreach (var size in sizes)
                {
                    var parts = size.Split('x');
                    window.Place(0, 0, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                    bool saved = LetterboxProbe.SaveFramebuffer(runtime, window, renderer, Path.Combine(folder, $"run-{size}.png"), frames: 5);
                    Console.WriteLine($"{size}: sky from its copy {renderer.CoverFromCopy}");

                    // The same frame with the sky drawn scaled and filtered, as the copy was painted.
                    renderer.CopiesCover = false;
                    window.BeginScene();
                    renderer.Render(runtime);
                    RaylibWindow.EndScene();
                    saved &= WindowPixels.Save(Path.Combine(folder, $"run-{size}-drawn.png"));
                    window.Present();
                    renderer.CopiesCover = true;
                    if (!saved)
                    {
                        return 1;
                    }
                }
            }
        }
        finally
        {
            saves.Delete(recursive: true);
        }

        return 0;
    }
}
